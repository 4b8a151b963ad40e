namespace TX.Engine;

/// <summary>
/// The share of the window's width and height the 3D scene is drawn at; the picture is then stretched over the
/// window and the interface drawn on top at full size, so text and buttons stay sharp while the scene costs a
/// quarter of its pixels at 0.5. <see cref="Setting"/> 0 is automatic: full size while frames have room, lower
/// (down to <see cref="k_Min"/>) while they miss the frame rate (see <see cref="RenderScaleGovernor"/>).
/// </summary>
public static class RenderScale
{
    public const float k_Min = 0.5f;
    public const float k_Max = 1f;

    /// <summary>The automatic setting.</summary>
    public const float k_Auto = 0f;

    private static float s_Setting { get => s_State.Value.Setting; set => s_State.Value.Setting = value; }
    private static float s_Current { get => s_State.Value.Current; set => s_State.Value.Current = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public float Setting = k_Auto;
        public float Current = k_Max;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    /// <summary><see cref="k_Auto"/>, or a fixed share from <see cref="k_Min"/> to <see cref="k_Max"/> (others are brought into that range).</summary>
    public static float Setting
    {
        get => s_Setting;
        set => s_Setting = value <= 0f || float.IsNaN(value) ? k_Auto : Math.Clamp(value, k_Min, k_Max);
    }

    public static bool IsAuto => s_Setting == k_Auto;

    /// <summary>The share the last frame was drawn at (set by the window's renderer).</summary>
    public static float Current
    {
        get => s_Current;
        set => s_Current = Math.Clamp(value, k_Min, k_Max);
    }
}
