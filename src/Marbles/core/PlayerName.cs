using System.Globalization;
using System.Text;
using Marbles.Platform.UI;

namespace Marbles.Core;

/// <summary>
/// A player's name as a sentence carries it, and as a player may give it. Names come from the profile and the
/// leaderboards and may be of any length or hold line breaks; a label that shows a name alone cuts it to its
/// own width instead (<see cref="Platform.UI.Label.Ellipsis"/>).
/// </summary>
public static class PlayerName
{
    /// <summary>Room for any real name; a longer one ends in "...".</summary>
    public const int MaxInSentence = 24;

    /// <summary>The longest name a player may give a seat, in characters as the eye counts them.</summary>
    public const int MaxLength = 16;

    public static string InSentence(string? name) => EllipsisLine.Short(name, MaxInSentence);

    /// <summary>
    /// A name as a seat may keep it: no control or format characters (nothing that breaks a line, reverses the
    /// text or hides), blanks made one space, trimmed, at most <see cref="MaxLength"/> characters.
    /// </summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "";
        }

        var kept = new StringBuilder(name.Length);
        var elements = StringInfo.GetTextElementEnumerator(name);
        var count = 0;
        while (elements.MoveNext() && count < MaxLength)
        {
            var element = elements.GetTextElement();
            if (char.IsWhiteSpace(element[0]))
            {
                if (kept.Length > 0 && kept[^1] != ' ')
                {
                    kept.Append(' ');
                    count++;
                }

                continue;
            }

            if (Visible(element))
            {
                kept.Append(element);
                count++;
            }
        }

        return kept.ToString().Trim();
    }

    private static bool Visible(string element)
    {
        var rest = element.AsSpan();
        while (!rest.IsEmpty)
        {
            // A lone half of a surrogate pair stands for nothing.
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                return false;
            }

            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
            {
                return false;
            }

            rest = rest[used..];
        }

        return true;
    }
}
