namespace TX.Engine;

/// <summary>
/// Frame clock of the running engine. Gameplay reads scaled time; interface animations that must
/// not slow down read the unscaled values. Set by <see cref="GameEngine"/> once per frame.
/// </summary>
public static class Time
{
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public float DeltaTime;
        public float UnscaledDeltaTime;
        public float TimeSinceStart;
        public float UnscaledTime;
        public float RealtimeSinceStartup;
        public int FrameCount;
        public int TickSerial;
        public float TimeScale = 1f;
        public float FixedDeltaTime = k_DefaultFixedDeltaTime;
        public bool InFixedStep;
        public int TargetFrameRate = 60;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    /// <summary>Longest frame the game will simulate: a slower frame (a window drag, a pause, a hitch)
    /// is treated as this long, so real-time countdowns do not expire at once and nothing tunnels.</summary>
    public const float k_MaxFrameDelta = 0.1f;

    public const float k_DefaultFixedDeltaTime = 0.02f;

    /// <summary>Fixed steps allowed per frame; beyond that simulated time is dropped, so a slow frame cannot spiral.</summary>
    public const int k_MaxFixedStepsPerFrame = 5;

    public static float DeltaTime { get => s_State.Value.DeltaTime; internal set => s_State.Value.DeltaTime = value; }
    public static float UnscaledDeltaTime { get => s_State.Value.UnscaledDeltaTime; internal set => s_State.Value.UnscaledDeltaTime = value; }
    public static float TimeSinceStart { get => s_State.Value.TimeSinceStart; internal set => s_State.Value.TimeSinceStart = value; }
    public static float UnscaledTime { get => s_State.Value.UnscaledTime; internal set => s_State.Value.UnscaledTime = value; }
    public static float RealtimeSinceStartup { get => s_State.Value.RealtimeSinceStartup; internal set => s_State.Value.RealtimeSinceStartup = value; }
    public static int FrameCount { get => s_State.Value.FrameCount; internal set => s_State.Value.FrameCount = value; }

    /// <summary>Moves at the start of every frame, so work done between frames belongs to the previous one.</summary>
    internal static int TickSerial { get => s_State.Value.TickSerial; set => s_State.Value.TickSerial = value; }

    private static float s_TimeScale { get => s_State.Value.TimeScale; set => s_State.Value.TimeScale = value; }

    /// <summary>Scale applied to game time; 0 freezes gameplay and runs no physics step.</summary>
    public static float TimeScale
    {
        get => s_TimeScale;
        set => s_TimeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    private static float s_FixedDeltaTime { get => s_State.Value.FixedDeltaTime; set => s_State.Value.FixedDeltaTime = value; }

    /// <summary>Length of one physics step in game time. The time-scale manager shortens it in slow motion.</summary>
    public static float FixedDeltaTime
    {
        get => s_FixedDeltaTime;
        set => s_FixedDeltaTime = float.IsFinite(value) && value > 1e-5f ? value : k_DefaultFixedDeltaTime;
    }

    /// <summary>True inside FixedUpdate and the physics step; DeltaTime then returns the fixed step.</summary>
    public static bool InFixedStep { get => s_State.Value.InFixedStep; internal set => s_State.Value.InFixedStep = value; }

    public static int TargetFrameRate { get => s_State.Value.TargetFrameRate; set => s_State.Value.TargetFrameRate = value; }

    internal static void Reset()
    {
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        TimeSinceStart = 0;
        UnscaledTime = 0;
        RealtimeSinceStartup = 0;
        FrameCount = 0;
        TickSerial = 0;
        s_TimeScale = 1f;
        s_FixedDeltaTime = k_DefaultFixedDeltaTime;
        InFixedStep = false;
        TargetFrameRate = 60;
    }
}
