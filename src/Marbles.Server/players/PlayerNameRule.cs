using System.Globalization;
using System.Text;

namespace Marbles.Server.Players;

/// <summary>
/// What a board may show as a name: 1 to <see cref="MaxLength"/> letters once trimmed, none of them a
/// control or format character (no line breaks, no right-to-left overrides, no zero-width joins that
/// would let two names look alike), no lone surrogate. Boards tell players apart by id, not by name.
/// </summary>
public static class PlayerNameRule
{
    public const int MaxLength = 24;

    /// <summary>The name to keep, or null with <paramref name="problem"/> saying why not.</summary>
    public static string? Check(string? name, out string problem)
    {
        var trimmed = (name ?? "").Trim();
        problem = "";
        if (trimmed.Length == 0)
        {
            problem = "the name is empty";
            return null;
        }

        var letters = new StringInfo(trimmed).LengthInTextElements;
        if (letters > MaxLength || trimmed.Length > MaxLength * 4)
        {
            problem = $"the name is longer than {MaxLength} letters";
            return null;
        }

        foreach (var rune in trimmed.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (rune == Rune.ReplacementChar || category is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse
                or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned)
            {
                problem = $"the name holds the character U+{rune.Value:X4}, which a board cannot show";
                return null;
            }
        }

        // EnumerateRunes turns a lone surrogate into U+FFFD, which was refused above.
        return trimmed;
    }
}
