/*
 * Turns a key code into a short label through a single switch, with no state and no language
 * lookup, so a key reads the same in every language.
 */
using Zelvanto.Engine.Hosting;

namespace Zelvanto.Menus;

/// <summary>How a key is written on the screen: arrows as arrows, letters and digits as they are printed on the key.</summary>
public static class KeyNames
{
    /// <summary>
    /// The digit arms count from the first key of their range, so Digit7 gives '0' + 7, "7"; this
    /// relies on the enum keeping each range consecutive and ascending. Keypad keys carry "Num " to
    /// tell them from the main row, and unlisted keys show their enum name.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "—",
        Key.Left => "←", Key.Right => "→", Key.Up => "↑", Key.Down => "↓",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (char)('0' + (key - Key.Keypad0)),
        Key.KeypadAdd => "Num +", Key.KeypadSubtract => "Num −", Key.KeypadMultiply => "Num ×", Key.KeypadDivide => "Num ÷",
        Key.KeypadDecimal => "Num .",
        Key.LeftShift => "L Shift", Key.RightShift => "R Shift", Key.LeftControl => "L Ctrl", Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt", Key.RightAlt => "R Alt", Key.PageUp => "PgUp", Key.PageDown => "PgDn", Key.Insert => "Ins",
        Key.Delete => "Del", Key.Backspace => "⌫",
        Key.Comma => ",", Key.Period => ".", Key.Slash => "/", Key.Semicolon => ";", Key.Apostrophe => "'", Key.Minus => "-",
        Key.Equal => "=", Key.LeftBracket => "[", Key.RightBracket => "]", Key.Backslash => "\\", Key.Grave => "`",
        _ => key.ToString(),
    };
}
