namespace StoreShift.Engine.Input;

/// <summary>The keyboard keys the game reads. Values are stable so scripts and settings can store them.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Escape, Space, Enter, Tab, Backspace, Delete,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, Comma, Period,
}

/// <summary>Where the pointer is in its press cycle this frame.</summary>
public enum PointerPhase
{
    /// <summary>Not pressed and not released this frame.</summary>
    None,
    /// <summary>Pressed this frame.</summary>
    Began,
    /// <summary>Held and moved since last frame.</summary>
    Moved,
    /// <summary>Held without moving.</summary>
    Stationary,
    /// <summary>Released this frame (or lost with the window's focus).</summary>
    Ended,
}
