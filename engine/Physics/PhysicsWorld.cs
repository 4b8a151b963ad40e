using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TX.Engine;

/// <summary>
/// The rigid-body world, run once per fixed step with the step length of that moment (the time-scale
/// manager may change it; a time scale of 0 runs no step). Each step: bring the library in line with the
/// scene (new and gone colliders, moved static and kinematic colliders, changed sizes, joints), simulate,
/// write dynamic poses back to their transforms, find trigger and solid contacts and deliver them.
/// The host makes one world after the engine (a new engine resets static state and disposes the world
/// before it) and registers it with <see cref="GameEngine.AddFixedSystem"/>.
/// Each job has its file: the step and its order here, scene sync, joints, contacts, queries, the
/// character sweep and the solver's pair filter beside it.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public PhysicsWorld? Current;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    // A pose jump longer than this in one step is a teleport (a respawn), not motion to sweep.
    internal const float k_MaxSweepDistance = 10f;

    private static PhysicsWorld? s_Current { get => s_State.Value.Current; set => s_State.Value.Current = value; }

    private readonly World m_World;
    private readonly World.SpanData m_Raw;
    private readonly ContactTracker m_Contacts;
    private readonly Dictionary<ulong, ColliderShape> m_ShapesById = new(1024);
    private float m_LastStep = 1f / 50f;
    private bool m_Disposed;

    /// <summary>The world queries and character controllers use: the last one made.</summary>
    public static PhysicsWorld? Current => s_Current;

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Where the steps' time went, for the benchmarks.</summary>
    public PhysicsStepTimings Timings { get; } = new();

    /// <summary>Solver iterations per step; more keeps ragdoll chains tighter.</summary>
    public int SolverIterations
    {
        get => m_World.SolverIterations.solver;
        set => m_World.SolverIterations = (value, m_World.SolverIterations.relaxation);
    }

    public PhysicsWorld()
    {
        m_World = new World();
        m_World.BroadPhaseFilter = new PairFilter(this);
        m_World.DynamicTree.Filter = treeFilter;
        m_World.SolverIterations = (8, 4);
        // The library walks its contact pairs in the order of a table hashed with the runtime's per-process seed; the
        // regular solver takes them in that order, so a crowd of ragdolls fell differently in each process. This
        // mode solves each island's contacts sorted by their bodies' ids and its joints by creation, the same
        // everywhere, at no cost we could measure on levels 1, 3 and 6.
        m_World.SolveMode = SolveMode.Deterministic;
        m_Raw = m_World.RawData;
        fitPairTable();
        m_Contacts = new ContactTracker();
        m_RayPre = rayFilter;
        m_SweepPre = sweepFilter;
        s_Current = this;
    }

    internal World Library => m_World;

    public void Step(float i_FixedDeltaTime)
    {
        if (m_Disposed || !(i_FixedDeltaTime > 0f))
        {
            return;
        }
        m_LastStep = i_FixedDeltaTime;
        var timings = Timings;
        timings.Begin();
        sync(i_FixedDeltaTime);
        timings.Charge(ePhysicsPart.Sync);
        m_World.Gravity = Physics.Gravity;
        m_World.Step(i_FixedDeltaTime, false);
        fitPairTable();
        timings.Charge(ePhysicsPart.Solver);
        timings.ChargeLibrary(m_World);
        writeBack();
        restWhatIsLeft();
        timings.Charge(ePhysicsPart.WriteBack);
        StepCount++;
        collectChanged();
        m_Contacts.BeginStep();
        detectTriggers();
        timings.Charge(ePhysicsPart.Triggers);
        collectSolidContacts();
        m_Contacts.EndStep();
        rememberPoses();
        timings.Charge(ePhysicsPart.Contacts);
        m_Contacts.Deliver();
        timings.Charge(ePhysicsPart.Delivery);
    }

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        m_World.Dispose();
        if (ReferenceEquals(s_Current, this))
        {
            s_Current = null;
        }
    }

    internal static void ClearCurrent()
    {
        s_Current?.Dispose();
        s_Current = null;
    }

    // ---------------------------------------------------------------- outlines

    /// <summary>Live colliders with their world shapes, for a debug view (e.g. outlines behind a development key).</summary>
    public static int ColliderCount => PhysicsRegistry.s_Colliders.Count;

    public static Collider GetCollider(int i_Index) => PhysicsRegistry.s_Colliders[i_Index];

    // ---------------------------------------------------------------- conversions

    internal static JQuaternion toJ(Quaternion i_Q) => new(i_Q.X, i_Q.Y, i_Q.Z, i_Q.W);

    internal static Quaternion fromJ(JQuaternion i_Q) => Quaternion.Normalize(new Quaternion(i_Q.X, i_Q.Y, i_Q.Z, i_Q.W));

    private static bool near(JVector i_A, JVector i_B) => (i_A - i_B).LengthSquared() < 1e-9f;

    private static bool near(JMatrix i_A, JMatrix i_B)
        => MathF.Abs(i_A.M11 - i_B.M11) + MathF.Abs(i_A.M12 - i_B.M12) + MathF.Abs(i_A.M13 - i_B.M13)
         + MathF.Abs(i_A.M21 - i_B.M21) + MathF.Abs(i_A.M22 - i_B.M22) + MathF.Abs(i_A.M23 - i_B.M23)
         + MathF.Abs(i_A.M31 - i_B.M31) + MathF.Abs(i_A.M32 - i_B.M32) + MathF.Abs(i_A.M33 - i_B.M33) < 1e-4f;
}
