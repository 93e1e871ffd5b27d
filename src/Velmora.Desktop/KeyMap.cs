/*
 * Translates keyboard input for the engine along two separate paths: ToKey turns a pressed key
 * into an engine key, and IsTypedText decides which characters count as text. Both are pure
 * functions without state, so they can be called in any order.
 */
using Velmora.Engine.Input;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Velmora.Desktop;

/// <summary>MonoGame's key codes onto the engine's keys; keys the game never reads map to None.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Letters, digits and function keys are mapped by their distance from the start of their run:
    /// Keys.C is 2 past Keys.A and becomes Key.A + 2. This needs the same runs to be consecutive in
    /// the engine's Key enum, so a member inserted inside one would shift the keys after it.
    /// Number-pad digits and operators share the main keys' values, so NumPad5 and D5 cannot be
    /// told apart afterwards.
    /// </summary>
    public static Key ToKey(Keys k) => k switch
    {
        >= Keys.A and <= Keys.Z => Key.A + (k - Keys.A),
        >= Keys.D0 and <= Keys.D9 => Key.D0 + (k - Keys.D0),
        >= Keys.NumPad0 and <= Keys.NumPad9 => Key.D0 + (k - Keys.NumPad0),
        >= Keys.F1 and <= Keys.F12 => Key.F1 + (k - Keys.F1),
        Keys.Escape => Key.Escape,
        Keys.Enter => Key.Enter,
        Keys.Tab => Key.Tab,
        Keys.Back => Key.Backspace,
        Keys.Delete => Key.Delete,
        Keys.Insert => Key.Insert,
        Keys.Space => Key.Space,
        Keys.Left => Key.Left,
        Keys.Right => Key.Right,
        Keys.Up => Key.Up,
        Keys.Down => Key.Down,
        Keys.Home => Key.Home,
        Keys.End => Key.End,
        Keys.PageUp => Key.PageUp,
        Keys.PageDown => Key.PageDown,
        Keys.LeftShift => Key.LeftShift,
        Keys.RightShift => Key.RightShift,
        Keys.LeftControl => Key.LeftControl,
        Keys.RightControl => Key.RightControl,
        Keys.LeftAlt => Key.LeftAlt,
        Keys.RightAlt => Key.RightAlt,
        Keys.LeftWindows => Key.LeftSuper,
        Keys.RightWindows => Key.RightSuper,
        Keys.OemMinus or Keys.Subtract => Key.Minus,
        Keys.OemPlus or Keys.Add => Key.Plus,
        Keys.OemComma => Key.Comma,
        Keys.OemPeriod or Keys.Decimal => Key.Period,
        Keys.OemQuestion or Keys.Divide => Key.Slash,
        Keys.OemSemicolon => Key.Semicolon,
        Keys.OemQuotes => Key.Quote,
        Keys.OemOpenBrackets => Key.OpenBracket,
        Keys.OemCloseBrackets => Key.CloseBracket,
        Keys.OemPipe or Keys.OemBackslash => Key.Backslash,
        Keys.OemTilde => Key.Tilde,
        _ => Key.None,
    };

    /// <summary>Typed characters the text controls take; editing keys (backspace, enter, tab) arrive as keys instead.</summary>
    public static bool IsTypedText(char c) => !char.IsControl(c);
}
