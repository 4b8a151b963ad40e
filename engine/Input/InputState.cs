using System.Numerics;

namespace TX.Engine;

/// <summary>One frame of raw input, filled by a backend or a scripted test timeline.</summary>
public sealed class InputState
{
    /// <summary>Primary pointer in window pixels, origin top-left (the mouse is the finger).</summary>
    public Vector2 PointerPosition;
    public bool PointerDown;
    public float ScrollDelta;
    public readonly bool[] Keys = new bool[(int)eKey.Count];
    public bool GamepadConnected;
    public readonly bool[] GamepadButtons = new bool[(int)eGamepadButton.Count];
    public readonly float[] GamepadAxes = new float[(int)eGamepadAxis.Count];

    // The edges the backend saw during the frame. A quick click or key tap can go down and up between two
    // polls, so the held state alone would never show it; these keep it. Cleared at the start of every frame.
    public bool PointerPressed;
    public bool PointerReleased;
    public readonly bool[] KeysPressed = new bool[(int)eKey.Count];
    public readonly bool[] KeysReleased = new bool[(int)eKey.Count];
    public readonly bool[] GamepadButtonsPressed = new bool[(int)eGamepadButton.Count];
    public readonly bool[] GamepadButtonsReleased = new bool[(int)eGamepadButton.Count];

    /// <summary>Window size in pixels this frame.</summary>
    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;

    /// <summary>The window's DPI scale this frame: 1 on an ordinary monitor, 2 on a doubled one.</summary>
    public float ScreenDpiScale = 1f;

    public void CopyTo(InputState i_Other)
    {
        i_Other.PointerPosition = PointerPosition;
        i_Other.PointerDown = PointerDown;
        i_Other.ScrollDelta = ScrollDelta;
        Array.Copy(Keys, i_Other.Keys, Keys.Length);
        i_Other.GamepadConnected = GamepadConnected;
        Array.Copy(GamepadButtons, i_Other.GamepadButtons, GamepadButtons.Length);
        Array.Copy(GamepadAxes, i_Other.GamepadAxes, GamepadAxes.Length);
        i_Other.ScreenWidth = ScreenWidth;
        i_Other.ScreenHeight = ScreenHeight;
        i_Other.ScreenDpiScale = ScreenDpiScale;
    }

    /// <summary>Forgets last frame's edges; the held state stays.</summary>
    public void ClearEdges()
    {
        PointerPressed = false;
        PointerReleased = false;
        Array.Clear(KeysPressed);
        Array.Clear(KeysReleased);
        Array.Clear(GamepadButtonsPressed);
        Array.Clear(GamepadButtonsReleased);
    }

    public void Clear()
    {
        ClearEdges();
        PointerDown = false;
        ScrollDelta = 0;
        Array.Clear(Keys);
        GamepadConnected = false;
        Array.Clear(GamepadButtons);
        Array.Clear(GamepadAxes);
    }
}

/// <summary>Fills the next frame's input: the window backend, or a scripted timeline in tests.</summary>
public interface IInputSource
{
    void Poll(InputState i_State);
}
