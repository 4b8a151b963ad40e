using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Input as the game reads it this frame: held state plus the edges (down and up this frame).
/// Updated once at the start of every frame, before any hook runs. An edge counts when the held state
/// changed since the last frame or when the backend reported it, so a press and its release that both
/// fell within one frame show as down and up in the same frame while the button reads as not held.
/// </summary>
public static class Input
{
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public InputState Current = new();
        public InputState Previous = new();
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    private static InputState s_Current { get => s_State.Value.Current; set => s_State.Value.Current = value; }
    private static InputState s_Previous { get => s_State.Value.Previous; set => s_State.Value.Previous = value; }

    public static Vector2 MousePosition => s_Current.PointerPosition;
    public static float ScrollDelta => s_Current.ScrollDelta;
    public static bool GamepadConnected => s_Current.GamepadConnected;

    /// <summary>Button 0 is the primary pointer (mouse left, a finger).</summary>
    public static bool GetMouseButton(int i_Button) => i_Button == 0 && s_Current.PointerDown;
    public static bool GetMouseButtonDown(int i_Button) => i_Button == 0 && (s_Current.PointerPressed || (s_Current.PointerDown && !s_Previous.PointerDown));
    public static bool GetMouseButtonUp(int i_Button) => i_Button == 0 && (s_Current.PointerReleased || (!s_Current.PointerDown && s_Previous.PointerDown));

    public static bool GetKey(eKey i_Key) => s_Current.Keys[(int)i_Key];
    public static bool GetKeyDown(eKey i_Key) => s_Current.KeysPressed[(int)i_Key] || (s_Current.Keys[(int)i_Key] && !s_Previous.Keys[(int)i_Key]);
    public static bool GetKeyUp(eKey i_Key) => s_Current.KeysReleased[(int)i_Key] || (!s_Current.Keys[(int)i_Key] && s_Previous.Keys[(int)i_Key]);

    public static bool GetGamepadButton(eGamepadButton i_Button) => s_Current.GamepadButtons[(int)i_Button];
    public static bool GetGamepadButtonDown(eGamepadButton i_Button)
        => s_Current.GamepadButtonsPressed[(int)i_Button] || (s_Current.GamepadButtons[(int)i_Button] && !s_Previous.GamepadButtons[(int)i_Button]);
    public static bool GetGamepadButtonUp(eGamepadButton i_Button)
        => s_Current.GamepadButtonsReleased[(int)i_Button] || (!s_Current.GamepadButtons[(int)i_Button] && s_Previous.GamepadButtons[(int)i_Button]);
    public static float GetGamepadAxis(eGamepadAxis i_Axis) => s_Current.GamepadAxes[(int)i_Axis];

    internal static void BeginFrame(IInputSource? i_Source)
    {
        (s_Previous, s_Current) = (s_Current, s_Previous);
        s_Previous.CopyTo(s_Current);
        s_Current.ScrollDelta = 0;
        s_Current.ClearEdges();
        i_Source?.Poll(s_Current);
        Screen.Width = s_Current.ScreenWidth;
        Screen.Height = s_Current.ScreenHeight;
        Screen.DpiScale = s_Current.ScreenDpiScale;
    }

    internal static void Reset()
    {
        s_Current = new InputState();
        s_Previous = new InputState();
        Screen.Width = s_Current.ScreenWidth;
        Screen.Height = s_Current.ScreenHeight;
        Screen.DpiScale = s_Current.ScreenDpiScale;
    }
}

/// <summary>The window's size in pixels and its pixel density.</summary>
public static class Screen
{
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public int Width = 1280;
        public int Height = 720;
        public float DpiScale = 1f;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    /// <summary>Dots per inch of a screen at DPI scale 1, the density at which a pixel is a density-independent pixel.</summary>
    public const float k_BaseDpi = 160f;

    public static int Width { get => s_State.Value.Width; set => s_State.Value.Width = value; }
    public static int Height { get => s_State.Value.Height; set => s_State.Value.Height = value; }

    /// <summary>The window's DPI scale (1 on an ordinary monitor).</summary>
    public static float DpiScale { get => s_State.Value.DpiScale; set => s_State.Value.DpiScale = value; }

    /// <summary>The screen's density in dots per inch: the base density times the window's DPI scale.</summary>
    public static float Dpi => k_BaseDpi * DpiScale;
    public static float Aspect => Height > 0 ? Width / (float)Height : 1f;
}
