using System.Reflection;
using Jitter2.Collision;

namespace TX.Engine;

// The library keeps its potential pairs in an open-addressed table that starts at 16 384 slots, never shrinks below
// that, and is walked slot by slot in every step: on level 6, with a few hundred pairs, that walk was half of the
// library's step. Its size is no setting of the library, so the world fits it to the pairs itself: the table is
// resized by the library's own resize (rehashing what it holds) to four times the pairs, at least
// k_MinPairSlots, whenever it holds fewer than an eighth of its slots. The library still grows it when it fills
// past half (straight back to 16 384), and the next step fits it again; in steady play neither happens, so nothing
// is allocated. The order the pairs are walked in changes with the size, which the deterministic solve mode makes
// harmless.
public sealed partial class PhysicsWorld
{
    /// <summary>The fewest slots the pair table is fitted to (8 KB).</summary>
    internal const int k_MinPairSlots = 1024;

    private static readonly FieldInfo? s_PairTableField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    private static readonly MethodInfo? s_PairTableResize = pairTableResize();

    // The table's type is internal to the library: it is named here rather than taken from the field, so a trimmed
    // build sees which method is wanted and keeps it. A library whose field holds another type fits nothing.
    private static MethodInfo? pairTableResize()
    {
        var table = Type.GetType("Jitter2.Collision.PairHashSet, Jitter2");
        return table is not null && table == s_PairTableField?.FieldType
            ? table.GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)])
            : null;
    }

    /// <summary>
    /// False when this build of the library keeps its pair table elsewhere: the table then stays at the library's
    /// size (slower, never wrong), and a test says so.
    /// </summary>
    internal static bool CanFitPairTable => s_PairTableResize is not null;

    private void fitPairTable()
    {
        var (slots, pairs) = m_World.DynamicTree.HashSetInfo;
        if (slots <= k_MinPairSlots || pairs * 8 >= slots || s_PairTableResize is null)
        {
            return;
        }
        int size = k_MinPairSlots;
        while (size < pairs * 4)
        {
            size *= 2;
        }
        if (size < slots)
        {
            s_PairTableResize.Invoke(s_PairTableField!.GetValue(m_World.DynamicTree), [size]);
        }
    }
}
