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
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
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
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
    }
}
