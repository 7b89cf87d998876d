namespace AckAck.Engine;

/// <summary>
/// Physical keys, mouse buttons and game-pad buttons. The names are the ones the bindings file uses.
/// Pad buttons follow the common layout: A is the bottom face button, B the right one, X the left, Y the top.
/// </summary>
public enum KeyCode
{
    None = 0,

    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,

    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,

    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus,

    UpArrow, DownArrow, LeftArrow, RightArrow,

    Space, Escape, Return, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Minus, Equals, Comma, Period, Slash, Semicolon, Quote, LeftBracket, RightBracket, Backslash, BackQuote,

    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,

    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    /// <summary>Left mouse button.</summary>
    Mouse0,
    /// <summary>Right mouse button.</summary>
    Mouse1,
    /// <summary>Middle mouse button.</summary>
    Mouse2,

    PadA, PadB, PadX, PadY,
    PadLeftBumper, PadRightBumper,
    /// <summary>The left trigger pulled more than half way.</summary>
    PadLeftTrigger,
    /// <summary>The right trigger pulled more than half way.</summary>
    PadRightTrigger,
    PadBack, PadStart, PadGuide,
    PadLeftStick, PadRightStick,
    PadDpadUp, PadDpadDown, PadDpadLeft, PadDpadRight,
}
