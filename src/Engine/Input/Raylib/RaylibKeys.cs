/*
 * Translates the engine's key codes into raylib's, so that RaylibInputBackend can ask about a key
 * in the window library's own numbering. Runs of consecutive codes are shifted by arithmetic, and
 * the remaining keys are matched by name. It keeps no state, so the result depends on the argument
 * alone.
 */
using Raylib_cs;

namespace Engine;

/// <summary>Our key codes to the window library's keys.</summary>
internal static class RaylibKeys
{
    /// <summary>
    /// A code with no counterpart gives KeyboardKey.Null, which IsKeyDown and WasKeyPressed in the
    /// backend both test for and report as not pressed.
    /// </summary>
    public static KeyboardKey Map(KeyCode k)
    {
        int c = (int)k;
        // Letters: raylib numbers them as upper-case ASCII, 32 below the lower-case codes, so 97
        // becomes 65 (A) and 122 becomes 90 (Z).
        if (c >= 97 && c <= 122) return (KeyboardKey)(c - 32);
        // Keypad digits: 256 becomes 320 (Kp0) and 265 becomes 329 (Kp9). The shift holds only
        // while both enums keep these ten in the same order.
        if (c >= 256 && c <= 265) return (KeyboardKey)(320 + c - 256);
        // Function keys: 282 becomes 290 (F1) and 293 becomes 301 (F12).
        if (c >= 282 && c <= 293) return (KeyboardKey)(290 + c - 282);
        // Left and right variants stay distinct, but some codes share a target: LeftWindows and
        // LeftCommand both read LeftSuper, so the two cannot be told apart. The Alpha digits pass
        // through with their number unchanged.
        return k switch
        {
            KeyCode.Space => KeyboardKey.Space,
            KeyCode.Quote => KeyboardKey.Apostrophe,
            KeyCode.Comma => KeyboardKey.Comma,
            KeyCode.Minus => KeyboardKey.Minus,
            KeyCode.Period => KeyboardKey.Period,
            KeyCode.Slash => KeyboardKey.Slash,
            >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => (KeyboardKey)c,
            KeyCode.Semicolon => KeyboardKey.Semicolon,
            KeyCode.Equals => KeyboardKey.Equal,
            KeyCode.LeftBracket => KeyboardKey.LeftBracket,
            KeyCode.Backslash => KeyboardKey.Backslash,
            KeyCode.RightBracket => KeyboardKey.RightBracket,
            KeyCode.BackQuote => KeyboardKey.Grave,
            KeyCode.Escape => KeyboardKey.Escape,
            KeyCode.Return => KeyboardKey.Enter,
            KeyCode.Tab => KeyboardKey.Tab,
            KeyCode.Backspace => KeyboardKey.Backspace,
            KeyCode.Insert => KeyboardKey.Insert,
            KeyCode.Delete => KeyboardKey.Delete,
            KeyCode.RightArrow => KeyboardKey.Right,
            KeyCode.LeftArrow => KeyboardKey.Left,
            KeyCode.DownArrow => KeyboardKey.Down,
            KeyCode.UpArrow => KeyboardKey.Up,
            KeyCode.PageUp => KeyboardKey.PageUp,
            KeyCode.PageDown => KeyboardKey.PageDown,
            KeyCode.Home => KeyboardKey.Home,
            KeyCode.End => KeyboardKey.End,
            KeyCode.CapsLock => KeyboardKey.CapsLock,
            KeyCode.ScrollLock => KeyboardKey.ScrollLock,
            KeyCode.Numlock => KeyboardKey.NumLock,
            KeyCode.Print => KeyboardKey.PrintScreen,
            KeyCode.Pause => KeyboardKey.Pause,
            KeyCode.KeypadPeriod => KeyboardKey.KpDecimal,
            KeyCode.KeypadDivide => KeyboardKey.KpDivide,
            KeyCode.KeypadMultiply => KeyboardKey.KpMultiply,
            KeyCode.KeypadMinus => KeyboardKey.KpSubtract,
            KeyCode.KeypadPlus => KeyboardKey.KpAdd,
            KeyCode.KeypadEnter => KeyboardKey.KpEnter,
            KeyCode.KeypadEquals => KeyboardKey.KpEqual,
            KeyCode.LeftShift => KeyboardKey.LeftShift,
            KeyCode.LeftControl => KeyboardKey.LeftControl,
            KeyCode.LeftAlt => KeyboardKey.LeftAlt,
            KeyCode.LeftWindows or KeyCode.LeftCommand => KeyboardKey.LeftSuper,
            KeyCode.RightShift => KeyboardKey.RightShift,
            KeyCode.RightControl => KeyboardKey.RightControl,
            KeyCode.RightAlt or KeyCode.AltGr => KeyboardKey.RightAlt,
            KeyCode.RightWindows or KeyCode.RightCommand => KeyboardKey.RightSuper,
            KeyCode.Menu => KeyboardKey.KeyboardMenu,
            _ => KeyboardKey.Null,
        };
    }
}
