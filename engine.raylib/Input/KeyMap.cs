/*
 * Pairs raylib's key, gamepad button and gamepad axis codes with the engine's own enums, as plain
 * arrays that callers can walk. Keys also feeds a reverse lookup: the first EngineKeyOf call turns
 * the pairs into an array indexed by raylib code and keeps it in s_EngineKeys, so later calls cost
 * one bounds check and one read. Buttons and axes have no such lookup. Nothing here polls a device
 * or holds input state.
 */
using Raylib_cs;
using TX.Engine;

namespace TX.Engine.Raylib;

/// <summary>Which raylib key and gamepad codes stand for the engine's keys and buttons.</summary>
public static class KeyMap
{
    /// <summary>
    /// The one list to edit when adding a key, since the reverse table is built from it. Order does
    /// not matter, but a raylib code listed twice would resolve to its later pair in EngineKeyOf.
    /// Changes to the elements after the first lookup do not reach the table already built.
    /// </summary>
    [ProcessWide("a fixed table")]
    public static readonly (KeyboardKey Key, eKey EngineKey)[] Keys =
    [
        (KeyboardKey.Space, eKey.Space), (KeyboardKey.Enter, eKey.Enter), (KeyboardKey.Escape, eKey.Escape),
        (KeyboardKey.Tab, eKey.Tab), (KeyboardKey.Backspace, eKey.Backspace),
        (KeyboardKey.Up, eKey.Up), (KeyboardKey.Down, eKey.Down), (KeyboardKey.Left, eKey.Left), (KeyboardKey.Right, eKey.Right),
        (KeyboardKey.A, eKey.A), (KeyboardKey.B, eKey.B), (KeyboardKey.C, eKey.C), (KeyboardKey.D, eKey.D),
        (KeyboardKey.E, eKey.E), (KeyboardKey.F, eKey.F), (KeyboardKey.G, eKey.G), (KeyboardKey.H, eKey.H),
        (KeyboardKey.I, eKey.I), (KeyboardKey.J, eKey.J), (KeyboardKey.K, eKey.K), (KeyboardKey.L, eKey.L),
        (KeyboardKey.M, eKey.M), (KeyboardKey.N, eKey.N), (KeyboardKey.O, eKey.O), (KeyboardKey.P, eKey.P),
        (KeyboardKey.Q, eKey.Q), (KeyboardKey.R, eKey.R), (KeyboardKey.S, eKey.S), (KeyboardKey.T, eKey.T),
        (KeyboardKey.U, eKey.U), (KeyboardKey.V, eKey.V), (KeyboardKey.W, eKey.W), (KeyboardKey.X, eKey.X),
        (KeyboardKey.Y, eKey.Y), (KeyboardKey.Z, eKey.Z),
        (KeyboardKey.Zero, eKey.Digit0), (KeyboardKey.One, eKey.Digit1), (KeyboardKey.Two, eKey.Digit2),
        (KeyboardKey.Three, eKey.Digit3), (KeyboardKey.Four, eKey.Digit4), (KeyboardKey.Five, eKey.Digit5),
        (KeyboardKey.Six, eKey.Digit6), (KeyboardKey.Seven, eKey.Digit7), (KeyboardKey.Eight, eKey.Digit8),
        (KeyboardKey.Nine, eKey.Digit9),
        (KeyboardKey.LeftShift, eKey.LeftShift), (KeyboardKey.RightShift, eKey.RightShift),
        (KeyboardKey.LeftControl, eKey.LeftControl), (KeyboardKey.RightControl, eKey.RightControl),
        (KeyboardKey.LeftAlt, eKey.LeftAlt), (KeyboardKey.RightAlt, eKey.RightAlt),
        (KeyboardKey.F1, eKey.F1), (KeyboardKey.F2, eKey.F2), (KeyboardKey.F3, eKey.F3), (KeyboardKey.F4, eKey.F4),
        (KeyboardKey.F5, eKey.F5), (KeyboardKey.F6, eKey.F6), (KeyboardKey.F7, eKey.F7), (KeyboardKey.F8, eKey.F8),
        (KeyboardKey.F9, eKey.F9), (KeyboardKey.F10, eKey.F10), (KeyboardKey.F11, eKey.F11), (KeyboardKey.F12, eKey.F12),
    ];

    /// <summary>
    /// Null until the first EngineKeyOf call. Indexed by raylib key code, not by position in Keys.
    /// </summary>
    [ProcessWide("a fixed table")]
    private static eKey[]? s_EngineKeys;

    /// <summary>The engine's key for a raylib key code, or <see cref="eKey.None"/> for a key the game does not read.</summary>
    public static eKey EngineKeyOf(int i_Code)
    {
        // Built without a lock: threads that arrive together may each build a table, with equal
        // contents as long as Keys is unchanged.
        var table = s_EngineKeys ??= buildEngineKeys();
        // Zero, raylib's code for no key, and negative codes are turned away before indexing, as
        // are codes past the highest mapped one.
        return i_Code > 0 && i_Code < table.Length ? table[i_Code] : eKey.None;
    }

    private static eKey[] buildEngineKeys()
    {
        int max = 0;
        foreach (var (key, _) in Keys)
        {
            max = Math.Max(max, (int)key);
        }
        // Codes are used directly as indexes, hence the extra slot: the highest is RightAlt at
        // 346, so the array has 347 entries. Unmapped codes in between, such as keypad 0 at 320,
        // keep the enum's zero value, so eKey.None has to be that value for the lookup to report
        // them as unread.
        var table = new eKey[max + 1];
        foreach (var (key, engineKey) in Keys)
        {
            table[(int)key] = engineKey;
        }
        return table;
    }

    /// <summary>Xbox-style names: A is the bottom face button, whatever the pad prints on it.</summary>
    [ProcessWide("a fixed table")]
    public static readonly (GamepadButton Button, eGamepadButton EngineButton)[] GamepadButtons =
    [
        (GamepadButton.RightFaceDown, eGamepadButton.A), (GamepadButton.RightFaceRight, eGamepadButton.B),
        (GamepadButton.RightFaceLeft, eGamepadButton.X), (GamepadButton.RightFaceUp, eGamepadButton.Y),
        (GamepadButton.LeftTrigger1, eGamepadButton.LeftShoulder), (GamepadButton.RightTrigger1, eGamepadButton.RightShoulder),
        (GamepadButton.MiddleRight, eGamepadButton.Start), (GamepadButton.MiddleLeft, eGamepadButton.Back),
        (GamepadButton.LeftFaceUp, eGamepadButton.DpadUp), (GamepadButton.LeftFaceDown, eGamepadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, eGamepadButton.DpadLeft), (GamepadButton.LeftFaceRight, eGamepadButton.DpadRight),
    ];

    /// <summary>
    /// Pairs identities only: no sign, range or dead zone is stored, so any such adjustment belongs
    /// to the code that reads the axis.
    /// </summary>
    [ProcessWide("a fixed table")]
    public static readonly (GamepadAxis Axis, eGamepadAxis EngineAxis)[] GamepadAxes =
    [
        (GamepadAxis.LeftX, eGamepadAxis.LeftX), (GamepadAxis.LeftY, eGamepadAxis.LeftY),
        (GamepadAxis.RightX, eGamepadAxis.RightX), (GamepadAxis.RightY, eGamepadAxis.RightY),
        (GamepadAxis.LeftTrigger, eGamepadAxis.LeftTrigger), (GamepadAxis.RightTrigger, eGamepadAxis.RightTrigger),
    ];
}
