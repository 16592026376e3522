using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Marbles.Platform.UI;

/// <summary>
/// Unicode's format characters (category Cf: the bidirectional overrides and isolates, zero-width joiners and
/// spaces, the soft hyphen, tag characters) draw as nothing, yet one turns the text after it around or makes a
/// name pass for another. Names lose them wherever they are drawn, logged or sent.
/// </summary>
public static class FormatCharacters
{
    /// <summary>Whether a character of the Basic Multilingual Plane is one of them (what the font draws one by one).</summary>
    public static bool Is(char c) => char.GetUnicodeCategory(c) == UnicodeCategory.Format;

    /// <summary>The text without them; the same string when it holds none (an absent text stays absent), so a clean name costs nothing.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Strip(string? text)
    {
        if (text is null || !Holds(text))
        {
            return text;
        }

        var kept = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.GetUnicodeCategory(rune) != UnicodeCategory.Format)
            {
                kept.Append(rune);
            }
        }

        return kept.ToString();
    }

    private static bool Holds(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format)
            {
                return true;
            }
        }

        return false;
    }
}
