using Raylib_cs;
using TX.Engine;
using RL = Raylib_cs.Raylib;

namespace TX.Engine.Raylib;

/// <summary>
/// Mouse, keyboard and the first gamepad as the engine's input. The left mouse button is the finger;
/// raylib polls its events when the previous frame was presented, so this reads that state.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private const int k_Gamepad = 0;

    public void Poll(InputState i_State)
    {
        var mouse = RL.GetMousePosition();
        i_State.PointerPosition = mouse;
        i_State.PointerDown = RL.IsMouseButtonDown(MouseButton.Left);
        i_State.ScrollDelta = RL.GetMouseWheelMove();
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            i_State.Keys[(int)keys[i].EngineKey] = RL.IsKeyDown(keys[i].Key);
        }
        bool pad = RL.IsGamepadAvailable(k_Gamepad);
        i_State.GamepadConnected = pad;
        var buttons = KeyMap.GamepadButtons;
        for (int i = 0; i < buttons.Length; i++)
        {
            i_State.GamepadButtons[(int)buttons[i].EngineButton] = pad && RL.IsGamepadButtonDown(k_Gamepad, buttons[i].Button);
        }
        var axes = KeyMap.GamepadAxes;
        for (int i = 0; i < axes.Length; i++)
        {
            i_State.GamepadAxes[(int)axes[i].EngineAxis] = pad ? RL.GetGamepadAxisMovement(k_Gamepad, axes[i].Axis) : 0f;
        }
        i_State.ScreenWidth = RL.GetScreenWidth();
        i_State.ScreenHeight = RL.GetScreenHeight();
    }
}
