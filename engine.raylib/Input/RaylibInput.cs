using Raylib_cs;
using TX.Engine;
using RL = Raylib_cs.Raylib;

namespace TX.Engine.Raylib;

/// <summary>
/// Mouse, keyboard and the first gamepad as the engine's input. The left mouse button is the finger;
/// raylib polls its events when the previous frame was presented, so this reads that state: the held
/// state and raylib's edges of the frame. A key pressed and released between two polls is not held and
/// has no edge in raylib's state, but it stands in raylib's queue of pressed keys, so it still counts as
/// pressed and released in this frame.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private const int k_Gamepad = 0;

    // Opened on the first poll, when the window exists; null where there is no X server to ask.
    private X11Clicks? m_Clicks;
    private bool m_ClicksTried;

    public void Dispose()
    {
        m_Clicks?.Dispose();
        m_Clicks = null;
    }

    public void Poll(InputState i_State)
    {
        var mouse = RL.GetMousePosition();
        i_State.PointerPosition = mouse;
        i_State.PointerDown = RL.IsMouseButtonDown(MouseButton.Left);
        i_State.PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        i_State.PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        catchWholeClicks(i_State);
        i_State.ScrollDelta = RL.GetMouseWheelMove();
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            int key = (int)keys[i].EngineKey;
            i_State.Keys[key] = RL.IsKeyDown(keys[i].Key);
            i_State.KeysPressed[key] = RL.IsKeyPressed(keys[i].Key);
            i_State.KeysReleased[key] = RL.IsKeyReleased(keys[i].Key);
        }
        // The queue empties as it is read; raylib refills it at the next poll.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var engineKey = KeyMap.EngineKeyOf(code);
            if (engineKey == eKey.None)
            {
                continue;
            }
            i_State.KeysPressed[(int)engineKey] = true;
            if (!i_State.Keys[(int)engineKey])
            {
                i_State.KeysReleased[(int)engineKey] = true;
            }
        }
        bool pad = RL.IsGamepadAvailable(k_Gamepad);
        i_State.GamepadConnected = pad;
        var buttons = KeyMap.GamepadButtons;
        for (int i = 0; i < buttons.Length; i++)
        {
            int button = (int)buttons[i].EngineButton;
            i_State.GamepadButtons[button] = pad && RL.IsGamepadButtonDown(k_Gamepad, buttons[i].Button);
            i_State.GamepadButtonsPressed[button] = pad && RL.IsGamepadButtonPressed(k_Gamepad, buttons[i].Button);
            i_State.GamepadButtonsReleased[button] = pad && RL.IsGamepadButtonReleased(k_Gamepad, buttons[i].Button);
        }
        var axes = KeyMap.GamepadAxes;
        for (int i = 0; i < axes.Length; i++)
        {
            i_State.GamepadAxes[(int)axes[i].EngineAxis] = pad ? RL.GetGamepadAxisMovement(k_Gamepad, axes[i].Axis) : 0f;
        }
        i_State.ScreenWidth = RL.GetScreenWidth();
        i_State.ScreenHeight = RL.GetScreenHeight();
        float dpiScale = RL.GetWindowScaleDPI().Y;
        i_State.ScreenDpiScale = dpiScale > 0f && float.IsFinite(dpiScale) ? dpiScale : 1f;
    }

    /// <summary>
    /// A click that raylib saw nothing of (no edge, not held) but the X server reported whole while the
    /// pointer is over the window (raylib follows the pointer entering and leaving the window itself, so a
    /// click on another window lying above ours does not count): a press and a release in this frame, at the
    /// place of the click's own press, which raylib's polled position may not have caught up with.
    /// </summary>
    private void catchWholeClicks(InputState i_State)
    {
        if (!m_ClicksTried)
        {
            m_ClicksTried = true;
            m_Clicks = X11Clicks.TryOpen();
        }
        if (m_Clicks is null)
        {
            return;
        }
        m_Clicks.Read();
        m_Clicks.Log.Apply(i_State, RL.IsCursorOnScreen());
    }
}
