namespace MotoCourse.Engine.Input;

/// <summary>The keys the game reads. Escape is the back key.</summary>
public enum Key
{
    Escape, Enter, Space, Backspace, Tab,
    Up, Down, Left, Right,
    W, A, S, D, Q, E, R, P, C, F, M, N, T, Y, Z, V,
    LeftShift, LeftControl, RightControl, Delete,
    F1, F2, F3, F4, F5, F12,
    Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9, Digit0,
}
