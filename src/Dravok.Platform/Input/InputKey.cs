namespace Dravok.Platform;

/// <summary>
/// Keys and mouse buttons by name, as a game stores and shows them; the front end maps each onto
/// its own key codes. The names are those players see on a keyboard, in English.
/// </summary>
public enum InputKey
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    Space, Enter, Escape, Tab, Backspace, Insert, Delete, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, CapsLock,
    Apostrophe, Comma, Minus, Period, Slash, Semicolon, Equal, LeftBracket, RightBracket, Backslash, Grave,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Kp0, Kp1, Kp2, Kp3, Kp4, Kp5, Kp6, Kp7, Kp8, Kp9, KpDecimal, KpDivide, KpMultiply, KpSubtract, KpAdd, KpEnter,
    MouseLeft, MouseRight, MouseMiddle,
}

/// <summary>How keys are written on screen.</summary>
public static class InputKeyNames
{
    /// <summary>A short caption for prompts: "E", "Space", "Left Shift", "Mouse 2".</summary>
    public static string Caption(InputKey key) => key switch
    {
        InputKey.None => "Unbound",
        >= InputKey.Zero and <= InputKey.Nine => ((int)(key - InputKey.Zero)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= InputKey.Kp0 and <= InputKey.Kp9 => "Num " + (int)(key - InputKey.Kp0),
        InputKey.Escape => "Esc",
        InputKey.PageUp => "Page Up",
        InputKey.PageDown => "Page Down",
        InputKey.LeftShift => "Left Shift",
        InputKey.RightShift => "Right Shift",
        InputKey.LeftControl => "Left Ctrl",
        InputKey.RightControl => "Right Ctrl",
        InputKey.LeftAlt => "Left Alt",
        InputKey.RightAlt => "Right Alt",
        InputKey.CapsLock => "Caps Lock",
        InputKey.Apostrophe => "'",
        InputKey.Comma => ",",
        InputKey.Minus => "-",
        InputKey.Period => ".",
        InputKey.Slash => "/",
        InputKey.Semicolon => ";",
        InputKey.Equal => "=",
        InputKey.LeftBracket => "[",
        InputKey.RightBracket => "]",
        InputKey.Backslash => "\\",
        InputKey.Grave => "`",
        InputKey.KpDecimal => "Num .",
        InputKey.KpDivide => "Num /",
        InputKey.KpMultiply => "Num *",
        InputKey.KpSubtract => "Num -",
        InputKey.KpAdd => "Num +",
        InputKey.KpEnter => "Num Enter",
        InputKey.MouseLeft => "Left click",
        InputKey.MouseRight => "Right click",
        InputKey.MouseMiddle => "Middle click",
        _ => key.ToString(),
    };

    /// <summary>Parses a stored name (the enum's, exact case); false for anything else, numbers included.</summary>
    public static bool TryParse(string text, out InputKey key)
    {
        key = InputKey.None;
        if (string.IsNullOrEmpty(text) || !char.IsLetter(text[0]))
        {
            return false;
        }
        return Enum.TryParse(text, ignoreCase: false, out key) && Enum.IsDefined(key) && key != InputKey.None;
    }
}
