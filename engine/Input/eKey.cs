namespace TX.Engine;

/// <summary>Keys the game reads. Backends map their own key codes onto these.</summary>
public enum eKey
{
    None = 0,
    Space, Enter, Escape, Tab, Backspace,
    Up, Down, Left, Right,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

/// <summary>The gamepad buttons the game reads, in a layout every pad maps to.</summary>
public enum eGamepadButton
{
    A = 0, B, X, Y, LeftShoulder, RightShoulder, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}

/// <summary>The gamepad sticks and triggers the game reads.</summary>
public enum eGamepadAxis
{
    LeftX = 0, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count,
}
