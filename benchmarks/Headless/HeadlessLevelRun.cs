using System.Diagnostics;
using TX.Benchmarks.Knight;
using TX.Engine;
using TX.Game.Boot;

namespace TX.Benchmarks.Headless;

/// <summary>
/// A level played by the bot headless, the way tests and benchmarks run it: a fixed 1/60 s step, the pointer
/// driven by the bot, won and lost levels restarted. Measures how many times faster than real time the game
/// simulates on one core, where the time goes (physics, animation, game logic), and what each steady half second
/// allocates (the level builds after a win or a loss are left out: building allocates by nature).
/// </summary>
public sealed class HeadlessLevelRun : IDisposable
{
    public const double k_FrameSeconds = 1.0 / 60.0;
    /// <summary>Half a second: short enough that a busy fight still has quiet windows, long enough to hold many frames.</summary>
    public const int k_FramesPerWindow = 30;

    private readonly GameEngine m_Engine;
    private readonly PhysicsWorld m_Physics;
    private bool m_LevelBuilt;
    private int m_Deaths;

    private sealed class Source(LevelBot i_Bot) : IInputSource
    {
        public void Poll(InputState i_State) => i_Bot.Apply(i_State);
    }

    public HeadlessLevelRun(int i_Level)
    {
        m_Engine = new GameEngine(new FixedClock(k_FrameSeconds), new Source(new LevelBot()));
        m_Physics = StandardSystems.Install(m_Engine);
        StoredSettings.Store = new MemorySettingsStore();
        GameScene.Build(ContentFolder.Find(), new GameBootstrapOptions { SessionLevel = i_Level });
        new GameObject("RestartOnLevelEnd").AddComponent<RestartOnLevelEnd>();
        // A win can bring the rating popup: answered as autoplay answers it, so the run goes on to the next level
        // instead of measuring an idle welcome screen behind the popup.
        new GameObject("RateUsAutoAnswer").AddComponent<RateUsAutoAnswer>();
        TX.Game.Managers.LevelSpawner.SpawnCompletedListeners.AddListener(() => m_LevelBuilt = true);
        TX.Game.Characters.CharacterBase.DieListeners.AddListener((_, _) => m_Deaths++);
    }

    /// <summary>What a run measured.</summary>
    public sealed class Result
    {
        public double SimulatedSeconds;
        public double WallSeconds;
        public double PhysicsMs;
        public double AnimationMs;
        public double GameLogicMs;
        public long Frames;

        /// <summary>Milliseconds of each part of the physics steps (<see cref="ePhysicsPart"/> order).</summary>
        public double[] PhysicsPartMs = new double[PhysicsStepTimings.k_Parts];

        /// <summary>Bytes each part of the physics steps allocated, level builds included (<see cref="ePhysicsPart"/> order).</summary>
        public long[] PhysicsPartBytes = new long[PhysicsStepTimings.k_Parts];
        public long PhysicsSteps;
        public long CollidersLive;
        public long CollidersSynced;
        public long TriggerQueries;
        public long TriggerCandidates;
        public long BodiesAwake;
        public long ProxiesMoved;
        public long PairSlots;

        /// <summary>Milliseconds of each of the physics library's own stages.</summary>
        public double[] LibraryMs = new double[PhysicsStepTimings.LibraryStages];

        /// <summary>Bytes allocated in each steady half-second window, in order.</summary>
        public List<long> WindowBytes = [];

        /// <summary>For each of <see cref="WindowBytes"/>: true when a character died in it or in the window before
        /// (a death's ragdoll joints are built in the physics step after it, which may fall in the next window).</summary>
        public List<bool> WindowHasDeath = [];

        /// <summary>Windows left out because a level was built in them.</summary>
        public int BuildWindows;
        public int Gen0Collections;

        /// <summary>Of <see cref="Gen0Collections"/>, those in steady half seconds (the rest came with level builds).</summary>
        public int SteadyGen0Collections;

        /// <summary>With the probe: behaviour types by bytes allocated, largest first.</summary>
        public List<KeyValuePair<Type, long>> Allocators = [];

        public double TimesRealTime => WallSeconds > 0 ? SimulatedSeconds / WallSeconds : 0;
    }

    /// <summary>Runs <paramref name="i_WarmUpSeconds"/> unmeasured, then <paramref name="i_Seconds"/> measured.</summary>
    public Result Run(double i_WarmUpSeconds, double i_Seconds, bool i_Probe = false)
    {
        for (int i = 0; i < (int)(i_WarmUpSeconds / k_FrameSeconds); i++)
        {
            m_Engine.Tick();
        }
        var result = new Result();
        var timings = m_Engine.Timings;
        timings.Reset();
        var physicsTimings = m_Physics.Timings;
        physicsTimings.Reset();
        var probe = i_Probe ? new AllocationProbe() : null;
        m_Engine.Scene.Probe = probe;
        int gen0 = GC.CollectionCount(0);
        int frames = (int)(i_Seconds / k_FrameSeconds);
        long start = Stopwatch.GetTimestamp();
        long windowStart = GC.GetAllocatedBytesForCurrentThread();
        int windowGen0 = GC.CollectionCount(0);
        m_LevelBuilt = false;
        bool builtBefore = false;
        m_Deaths = 0;
        bool diedBefore = false;
        for (int f = 1; f <= frames; f++)
        {
            m_Engine.Tick();
            if (f % k_FramesPerWindow == 0)
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                // A build's merge and first uploads come a few frames after it: the window after a build is left out too.
                if (m_LevelBuilt || builtBefore)
                {
                    result.BuildWindows++;
                }
                else
                {
                    result.SteadyGen0Collections += GC.CollectionCount(0) - windowGen0;
                    result.WindowBytes.Add(now - windowStart);
                    result.WindowHasDeath.Add(m_Deaths > 0 || diedBefore);
                }
                builtBefore = m_LevelBuilt;
                m_LevelBuilt = false;
                diedBefore = m_Deaths > 0;
                m_Deaths = 0;
                windowStart = GC.GetAllocatedBytesForCurrentThread();
                windowGen0 = GC.CollectionCount(0);
            }
        }
        result.WallSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        m_Engine.Scene.Probe = null;
        if (probe is not null)
        {
            result.Allocators = probe.Largest().ToList();
        }
        result.Gen0Collections = GC.CollectionCount(0) - gen0;
        result.Frames = timings.Frames;
        result.SimulatedSeconds = frames * k_FrameSeconds;
        for (int i = 0; i < PhysicsStepTimings.k_Parts; i++)
        {
            result.PhysicsPartMs[i] = physicsTimings.TotalMilliseconds((ePhysicsPart)i);
            result.PhysicsPartBytes[i] = physicsTimings.AllocatedBytes((ePhysicsPart)i);
        }
        result.PhysicsSteps = physicsTimings.Steps;
        result.CollidersLive = physicsTimings.CollidersLive;
        result.CollidersSynced = physicsTimings.CollidersSynced;
        result.TriggerQueries = physicsTimings.TriggerQueries;
        result.TriggerCandidates = physicsTimings.TriggerCandidates;
        result.BodiesAwake = physicsTimings.BodiesAwake;
        result.ProxiesMoved = physicsTimings.ProxiesMoved;
        result.PairSlots = physicsTimings.PairSlots;
        for (int i = 0; i < PhysicsStepTimings.LibraryStages; i++)
        {
            result.LibraryMs[i] = physicsTimings.LibraryMilliseconds(i);
        }
        // The contact callbacks run inside the physics step but are the game's own code: they count as game logic.
        double delivery = result.PhysicsPartMs[(int)ePhysicsPart.Delivery];
        result.PhysicsMs = timings.TotalMilliseconds(eFramePart.Physics) - delivery;
        result.AnimationMs = timings.TotalMilliseconds(eFramePart.Animation);
        result.GameLogicMs = timings.TotalMilliseconds(eFramePart.Input) + timings.TotalMilliseconds(eFramePart.FixedUpdate)
            + timings.TotalMilliseconds(eFramePart.Update) + timings.TotalMilliseconds(eFramePart.Systems) + timings.TotalMilliseconds(eFramePart.LateUpdate)
            + delivery;
        return result;
    }

    public void Dispose()
    {
        m_Engine.Scene.Clear();
        m_Physics.Dispose();
    }
}
