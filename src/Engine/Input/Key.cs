namespace MotoCourse.Engine.Input;

/// <summary>The keys the game reads, every key the window reports. Escape is the back key.</summary>
public enum Key
{
    Escape, Enter, Space, Backspace, Tab,
    Up, Down, Left, Right,
    W, A, S, D, Q, E, R, P, C, F, M, N, T, Y, Z, V,
    LeftShift, LeftControl, RightControl, Delete,
    F1, F2, F3, F4, F5, F12,
    Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9, Digit0,
    // Every other key the window reports, so any of them can be bound (kept after the first ones: saved names stay valid).
    B, G, H, I, J, K, L, O, U, X,
    F6, F7, F8, F9, F10, F11,
    RightShift, LeftAlt, RightAlt, Insert, Home, End, PageUp, PageDown, CapsLock,
    Apostrophe, Comma, Minus, Period, Slash, Semicolon, Equal, LeftBracket, Backslash, RightBracket, Grave,
    Numpad0, Numpad1, Numpad2, Numpad3, Numpad4, Numpad5, Numpad6, Numpad7, Numpad8, Numpad9,
    NumpadDecimal, NumpadDivide, NumpadMultiply, NumpadSubtract, NumpadAdd, NumpadEnter,
}
