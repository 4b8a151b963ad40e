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
/// explain it (colliders synced, trigger queries and their candidates). The headless benchmark prints it beside
/// the frame split. Stopwatch ticks, no allocation.
/// </summary>
public sealed class PhysicsStepTimings
{
    public const int k_Parts = (int)ePhysicsPart.Delivery + 1;

    private readonly long[] m_Total = new long[k_Parts];
    private long m_Mark;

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

    public void Reset()
    {
        Array.Clear(m_Total);
        Steps = 0;
        CollidersSynced = 0;
        CollidersLive = 0;
        TriggerQueries = 0;
        TriggerCandidates = 0;
    }

    internal void Begin()
    {
        m_Mark = Stopwatch.GetTimestamp();
        Steps++;
    }

    internal void Charge(ePhysicsPart i_Part)
    {
        long now = Stopwatch.GetTimestamp();
        m_Total[(int)i_Part] += now - m_Mark;
        m_Mark = now;
    }
}
