namespace TX.Engine;

/// <summary>
/// Frame clock of the running engine. Gameplay reads scaled time; interface animations that must
/// not slow down read the unscaled values. Set by <see cref="GameEngine"/> once per frame.
/// </summary>
public static class Time
{
    static Time() => StaticRegistry.Register(typeof(Time), Reset, nameof(DeltaTime), nameof(UnscaledDeltaTime), nameof(TimeSinceStart), nameof(UnscaledTime), nameof(RealtimeSinceStartup), nameof(FrameCount), nameof(TickSerial), nameof(s_TimeScale), nameof(s_FixedDeltaTime), nameof(InFixedStep), nameof(TargetFrameRate));

    /// <summary>Longest frame the game will simulate: a slower frame (a window drag, a pause, a hitch)
    /// is treated as this long, so real-time countdowns do not expire at once and nothing tunnels.</summary>
    public const float k_MaxFrameDelta = 0.1f;

    public const float k_DefaultFixedDeltaTime = 0.02f;

    /// <summary>Fixed steps allowed per frame; beyond that simulated time is dropped, so a slow frame cannot spiral.</summary>
    public const int k_MaxFixedStepsPerFrame = 5;

    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float TimeSinceStart { get; internal set; }
    public static float UnscaledTime { get; internal set; }
    public static float RealtimeSinceStartup { get; internal set; }
    public static int FrameCount { get; internal set; }

    /// <summary>Moves at the start of every frame, so work done between frames belongs to the previous one.</summary>
    internal static int TickSerial { get; set; }

    private static float s_TimeScale = 1f;

    /// <summary>Scale applied to game time; 0 freezes gameplay and runs no physics step.</summary>
    public static float TimeScale
    {
        get => s_TimeScale;
        set => s_TimeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    private static float s_FixedDeltaTime = k_DefaultFixedDeltaTime;

    /// <summary>Length of one physics step in game time. The time-scale manager shortens it in slow motion.</summary>
    public static float FixedDeltaTime
    {
        get => s_FixedDeltaTime;
        set => s_FixedDeltaTime = float.IsFinite(value) && value > 1e-5f ? value : k_DefaultFixedDeltaTime;
    }

    /// <summary>True inside FixedUpdate and the physics step; DeltaTime then returns the fixed step.</summary>
    public static bool InFixedStep { get; internal set; }

    public static int TargetFrameRate { get; set; } = 60;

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
