using System.Diagnostics;

namespace TX.Engine;

/// <summary>The parts of a physics step that are timed, in step order.</summary>
public enum ePhysicsPart
{
    /// <summary>Bringing the library in line with the scene: new, gone and moved colliders, bodies, joints.</summary>
    Sync,

    /// <summary>The library's own step: broad phase, narrow phase, solver, integration.</summary>
    Solver,

    /// <summary>Dynamic poses written back to their transforms.</summary>
    WriteBack,

    /// <summary>Trigger overlap and sweep tests.</summary>
    Triggers,

    /// <summary>Solid contacts read from the solver and turned into enter, stay and exit.</summary>
    Contacts,

    /// <summary>The contact callbacks of the behaviours.</summary>
    Delivery,
}

/// <summary>
/// Where a physics step's time goes, summed over the steps since <see cref="Reset"/>, with the counts that
/// explain it (colliders synced, trigger queries and their candidates) and the bytes each part allocated. The
/// headless benchmark prints it beside the frame split. Stopwatch ticks and the thread's allocation counter, no allocation.
/// </summary>
public sealed class PhysicsStepTimings
{
    public const int k_Parts = (int)ePhysicsPart.Delivery + 1;

    private readonly long[] m_Total = new long[k_Parts];
    private readonly long[] m_Bytes = new long[k_Parts];
    private readonly double[] m_Library = new double[(int)Jitter2.World.Timings.Last];
    private long m_Mark;
    private long m_ByteMark;

    /// <summary>The names of the library's own stages, in the order of <see cref="LibraryMilliseconds"/>.</summary>
    public static string LibraryStageName(int i_Stage) => ((Jitter2.World.Timings)i_Stage).ToString();

    public static int LibraryStages => (int)Jitter2.World.Timings.Last;

    /// <summary>Milliseconds of one of the library's own stages of its step, over every step since <see cref="Reset"/>.</summary>
    public double LibraryMilliseconds(int i_Stage) => m_Library[i_Stage];

    /// <summary>Bodies awake in the library, summed over the steps.</summary>
    public long BodiesAwake { get; internal set; }

    /// <summary>Broad-phase proxies the library moved in its tree, summed over the steps.</summary>
    public long ProxiesMoved { get; internal set; }

    /// <summary>Slots of the library's table of potential pairs, which its step walks whole, summed over the steps.</summary>
    public long PairSlots { get; internal set; }

    /// <summary>Steps summed since <see cref="Reset"/>.</summary>
    public long Steps { get; private set; }

    /// <summary>Colliders whose pose or shape was brought in line, summed over the steps.</summary>
    public long CollidersSynced { get; internal set; }

    /// <summary>Live colliders, summed over the steps.</summary>
    public long CollidersLive { get; internal set; }

    /// <summary>Trigger queries against the broad phase, summed over the steps.</summary>
    public long TriggerQueries { get; internal set; }

    /// <summary>Candidates those queries returned, summed over the steps.</summary>
    public long TriggerCandidates { get; internal set; }

    /// <summary>Milliseconds the part took over every step since <see cref="Reset"/>.</summary>
    public double TotalMilliseconds(ePhysicsPart i_Part) => m_Total[(int)i_Part] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Bytes the part allocated on the stepping thread over every step since <see cref="Reset"/>.</summary>
    public long AllocatedBytes(ePhysicsPart i_Part) => m_Bytes[(int)i_Part];

    public void Reset()
    {
        Array.Clear(m_Total);
        Array.Clear(m_Bytes);
        Array.Clear(m_Library);
        BodiesAwake = 0;
        ProxiesMoved = 0;
        PairSlots = 0;
        Steps = 0;
        CollidersSynced = 0;
        CollidersLive = 0;
        TriggerQueries = 0;
        TriggerCandidates = 0;
    }

    internal void Begin()
    {
        m_Mark = Stopwatch.GetTimestamp();
        m_ByteMark = GC.GetAllocatedBytesForCurrentThread();
        Steps++;
    }

    internal void ChargeLibrary(Jitter2.World i_World)
    {
        var stages = i_World.DebugTimings;
        for (int i = 0; i < stages.Length && i < m_Library.Length; i++)
        {
            m_Library[i] += stages[i];
        }
        BodiesAwake += i_World.RigidBodies.ActiveCount;
        ProxiesMoved += i_World.DynamicTree.UpdatedProxyCount;
        PairSlots += i_World.DynamicTree.HashSetInfo.TotalSize;
    }

    internal void Charge(ePhysicsPart i_Part)
    {
        long now = Stopwatch.GetTimestamp();
        m_Total[(int)i_Part] += now - m_Mark;
        m_Mark = now;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        m_Bytes[(int)i_Part] += bytes - m_ByteMark;
        m_ByteMark = bytes;
    }
}
