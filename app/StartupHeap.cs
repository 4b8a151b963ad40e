using System.Runtime;

namespace TX.App;

/// <summary>
/// Keeps the garbage collector out of the start-up. Nearly everything the start allocates (content, templates,
/// meshes, the interface) lives for the whole run, so each collection on the way only copies it from one
/// generation to the next while the player waits. The start runs without collections instead, and one
/// collection that keeps everything where it lies settles the heap before the first frame is drawn.
/// </summary>
public sealed class StartupHeap
{
    /// <summary>What the start may allocate without a collection; more (a start far heavier than today's) simply collects early.</summary>
    public const long k_Budget = 160L * 1024 * 1024;

    private bool m_Holding;

    /// <summary>Stops collections until <see cref="Settle"/>; does nothing where the runtime refuses.</summary>
    public void Hold()
    {
        try
        {
            m_Holding = GC.TryStartNoGCRegion(k_Budget);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
        {
            m_Holding = false;
        }
    }

    /// <summary>Lets collections run again, after one that promotes the start's objects in place (no copying).</summary>
    public void Settle()
    {
        if (!m_Holding)
        {
            return;
        }
        m_Holding = false;
        bool held = GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;
        if (held)
        {
            try
            {
                GC.EndNoGCRegion();
            }
            catch (InvalidOperationException)
            {
                // The start went past the budget and the runtime already collected: nothing is held.
            }
        }
        // Each collection moves what lives up one generation: two take the start's objects to the oldest, where the
        // young collections of play do not look at them again.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        // A start that collected on the way (it went past the budget) says so beside its time.
        TX.Engine.StartupMarks.Mark(held ? "settle" : "settle (held no longer)");
    }
}
