namespace TX.Engine;

/// <summary>
/// Runs the frame, the same way in the window and headless:
/// input → fixed steps (FixedUpdate, then the physics step and its contacts) → Update → timed routines →
/// after-update systems (tweens, animation, particles) → LateUpdate → after-late systems → deferred destroys.
/// Drawing is the backend's, after <see cref="Tick(double)"/> returns.
/// </summary>
public sealed class GameEngine
{
    private readonly IClock m_Clock;
    private readonly List<IEngineSystem> m_Systems = [];
    private readonly List<IFixedStepSystem> m_FixedSystems = [];
    private double m_FixedAccumulator;

    /// <summary>The engine of the game on this thread; null before one is made.</summary>
    public static GameEngine? Current { get => s_Current.Value.Engine; private set => s_Current.Value.Engine = value; }

    private sealed class Holder
    {
        public GameEngine? Engine;
    }

    private static readonly PerGame<Holder> s_Current = new(static () => new Holder());

    /// <summary>This game's state: current on the thread that ticks it, handed to work it starts elsewhere.</summary>
    public GameContext Context { get; }

    public Scene Scene { get; }

    /// <summary>Pointer routing to interface elements; runs right after input is read.</summary>
    public UIEventSystem UI { get; } = new();
    public IInputSource? InputSource { get; set; }

    /// <summary>Pause: no fixed steps and no scaled time; real-time interface keeps running. Not a time scale.</summary>
    public bool GameplayFrozen { get; set; }

    /// <summary>Where the time of each frame went (input, fixed update, physics, update, animation, systems, late update).</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>Fixed steps run in the last frame (0 when time is frozen).</summary>
    public int LastFixedSteps { get; private set; }

    public GameEngine(IClock i_Clock, IInputSource? i_Input = null)
    {
        m_Clock = i_Clock;
        InputSource = i_Input;
        ResetStatics();
        Context = GameContext.Current;
        Scene = new Scene();
        Scene.Current = Scene;
        Current = this;
    }

    /// <summary>
    /// Starts a fresh game on this thread: the state kept in statics (time, input, events, random, store and every
    /// registry of the engine, the platform layer and the game) is held per game (<see cref="PerGame{T}"/>), and a
    /// new context holds none of the last one's, so one game cannot leak into the next or into one beside it.
    /// </summary>
    public static void ResetStatics() => GameContext.Current = new GameContext();

    public void AddSystem(IEngineSystem i_System)
    {
        m_Systems.Add(i_System);
        // Stable by order: insertion keeps registration order for equal orders.
        for (int i = m_Systems.Count - 1; i > 0 && m_Systems[i - 1].Order > m_Systems[i].Order; i--)
        {
            (m_Systems[i - 1], m_Systems[i]) = (m_Systems[i], m_Systems[i - 1]);
        }
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in m_Systems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        foreach (var s in m_FixedSystems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }

    public void AddFixedSystem(IFixedStepSystem i_System) => m_FixedSystems.Add(i_System);

    /// <summary>One frame with the clock's elapsed time.</summary>
    public void Tick() => Tick(m_Clock.NextFrameSeconds());

    /// <summary>One frame of <paramref name="i_RealSeconds"/>, clamped to <see cref="Time.k_MaxFrameDelta"/>.</summary>
    public void Tick(double i_RealSeconds)
    {
        Context.MakeCurrent();
        Scene.Current = Scene;
        Current = this;
        Time.TickSerial++;
        float real = (float)Math.Clamp(i_RealSeconds, 0.0, Time.k_MaxFrameDelta);
        Time.UnscaledDeltaTime = real;
        Time.UnscaledTime += real;
        Time.RealtimeSinceStartup += (float)Math.Max(0.0, i_RealSeconds);
        float scaled = GameplayFrozen ? 0f : real * Time.TimeScale;

        var timings = Timings;
        timings.BeginFrame();
        Input.BeginFrame(InputSource);
        UI.Dispatch();
        timings.Charge(eFramePart.Input);
        Scene.RunStarts();

        runFixedSteps(scaled);

        Time.DeltaTime = scaled;
        Time.TimeSinceStart += scaled;
        Scene.RunStarts();
        Scene.RunUpdate();
        Scene.Routines.Tick();
        timings.Charge(eFramePart.Update);
        runSystems(eSystemPhase.AfterUpdate, scaled, real);
        Scene.RunLateUpdate();
        runSystems(eSystemPhase.AfterLateUpdate, scaled, real);
        Scene.ProcessDestroys();
        // This frame's stored changes go to the writer together: ten coins in one frame are one write.
        StoredSettings.Store.CommitFrame();
        timings.Charge(eFramePart.LateUpdate);
        timings.EndFrame();
        Time.FrameCount++;
    }

    private void runFixedSteps(float i_Scaled)
    {
        LastFixedSteps = 0;
        if (i_Scaled <= 0f)
        {
            return;
        }
        m_FixedAccumulator += i_Scaled;
        float step = Time.FixedDeltaTime;
        Time.InFixedStep = true;
        Time.DeltaTime = step;
        try
        {
            while (m_FixedAccumulator >= step - 1e-7 && LastFixedSteps < Time.k_MaxFixedStepsPerFrame)
            {
                Scene.RunStarts();
                Scene.RunFixedUpdate();
                Timings.Charge(eFramePart.FixedUpdate);
                for (int i = 0; i < m_FixedSystems.Count; i++)
                {
                    m_FixedSystems[i].Step(step);
                }
                Timings.Charge(eFramePart.Physics);
                m_FixedAccumulator -= step;
                LastFixedSteps++;
                // The time-scale manager may change the step inside a step; the next one uses the new length.
                step = Time.FixedDeltaTime;
                Time.DeltaTime = step;
            }
            if (LastFixedSteps == Time.k_MaxFixedStepsPerFrame && m_FixedAccumulator > step)
            {
                // Too far behind: drop the backlog instead of spiralling.
                m_FixedAccumulator = 0;
            }
            if (m_FixedAccumulator < 0)
            {
                m_FixedAccumulator = 0;
            }
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private void runSystems(eSystemPhase i_Phase, float i_Scaled, float i_Real)
    {
        for (int i = 0; i < m_Systems.Count; i++)
        {
            var s = m_Systems[i];
            if (s.Phase == i_Phase)
            {
                // Time before a system belongs to the part that ran it (Update, LateUpdate); the system's own to its part.
                Timings.Charge(i_Phase == eSystemPhase.AfterUpdate ? eFramePart.Update : eFramePart.LateUpdate);
                s.Tick(i_Scaled, i_Real);
                Timings.Charge(s.Order == SystemOrder.k_Animation ? eFramePart.Animation : eFramePart.Systems);
            }
        }
    }

    /// <summary>Window focus changed: raises focus, then pause (lost focus = paused), on every live behaviour.</summary>
    public void RaiseFocus(bool i_HasFocus)
    {
        Scene.Broadcast(b => b.OnApplicationFocus(i_HasFocus));
        Scene.Broadcast(b => b.OnApplicationPause(!i_HasFocus));
        if (!i_HasFocus)
        {
            // A player who switches away may never come back: what they did is on disk before they go.
            StoredSettings.Flush();
        }
    }

    /// <summary>The window is closing: quit hooks run, then every stored change is written.</summary>
    public void RaiseQuit()
    {
        Scene.Broadcast(static b => b.OnApplicationQuit());
        StoredSettings.Flush();
    }
}
