using System.Collections.Frozen;
using Marbles.Platform.Input;

namespace Marbles.Core;

/// <summary>A key as the game names it: its letter or digit, or its name in a language's table.</summary>
public static class KeyNames
{
    /// <summary>The key's name in the game's language; no key reads "(none)".</summary>
    public static string Of(Key? key) => Of(key, Texts.Current);

    /// <summary>The key's name in the language of <paramref name="table"/>; no key reads "(none)".</summary>
    public static string Of(Key? key, FrozenDictionary<TextId, string> table) => key switch
    {
        null => table[TextId.KeyNone],
        Key.Left => table[TextId.KeyLeft],
        Key.Right => table[TextId.KeyRight],
        Key.Up => table[TextId.KeyUp],
        Key.Down => table[TextId.KeyDown],
        Key.Space => table[TextId.KeySpace],
        Key.LeftShift => table[TextId.KeyLeftShift],
        Key.RightShift => table[TextId.KeyRightShift],
        Key.LeftControl => table[TextId.KeyLeftControl],
        Key.RightControl => table[TextId.KeyRightControl],
        Key.LeftAlt => table[TextId.KeyLeftAlt],
        Key.RightAlt => table[TextId.KeyRightAlt],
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
