/*
 * Numbers keys and buttons in one run whose order matters: KeyBindings tells bindable keys from
 * gamepad buttons by range.
 */
namespace Hollowvale.Runtime;

/// <summary>Keys and buttons the game reads. Mouse and gamepad buttons sit after the keyboard.</summary>
public enum KeyCode
{
    /// <summary>
    /// Zero, so FirstOrDefault in Rebind yields None when there is no key to swap.
    /// </summary>
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, RightArrow, LeftArrow,
    /// <summary>
    /// Keep consecutive: ShortName adds the offset from Alpha0 to '0', so Alpha7 reads "7".
    /// </summary>
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash, Semicolon, Quote, LeftBracket, RightBracket, Backslash, BackQuote,
    KeypadEnter,
    Mouse0, Mouse1, Mouse2,
    /// <summary>
    /// A key placed after this one is refused by IsBindableKey.
    /// </summary>
    JoystickButton0, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4, JoystickButton5,
    JoystickButton6, JoystickButton7, JoystickButton8, JoystickButton9,
    Count,
}
