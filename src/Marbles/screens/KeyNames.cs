/*
 * Turns a key slot's binding into the short text shown on the settings' key page, reading
 * translated names from Texts on each call, so a refresh after a language change shows the new
 * words.
 */
using Marbles.Core;
using Marbles.Platform.Input;

namespace Marbles.Screens;

/// <summary>A key as the settings show it: its letter or digit, or its name in the game's language.</summary>
public static class KeyNames
{
    /// <summary>
    /// Arms are tried in order, so the Digit arm must stay above the last one: it cuts the
    /// five-letter prefix, turning Digit7 into 7. Any other unlisted key shows its enum name
    /// untranslated, so renaming a Key member can change what players read.
    /// </summary>
    public static string Of(Key? key) => key switch
    {
        null => Texts.Of(TextId.KeyNone),
        Key.Left => Texts.Of(TextId.KeyLeft),
        Key.Right => Texts.Of(TextId.KeyRight),
        Key.Up => Texts.Of(TextId.KeyUp),
        Key.Down => Texts.Of(TextId.KeyDown),
        Key.Space => Texts.Of(TextId.KeySpace),
        Key.LeftShift => Texts.Of(TextId.KeyLeftShift),
        Key.RightShift => Texts.Of(TextId.KeyRightShift),
        Key.LeftControl => Texts.Of(TextId.KeyLeftControl),
        Key.RightControl => Texts.Of(TextId.KeyRightControl),
        Key.LeftAlt => Texts.Of(TextId.KeyLeftAlt),
        Key.RightAlt => Texts.Of(TextId.KeyRightAlt),
        Key.Escape => "Esc",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        { } k when k.ToString().StartsWith("Digit", StringComparison.Ordinal) => k.ToString()[5..],
        { } k => k.ToString(),
    };
}
