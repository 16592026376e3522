using System.Text;

namespace Marbles.Platform.UI;

/// <summary>
/// One line of text fitted to a space: control characters (line breaks too) are dropped, and a line
/// wider than the space keeps as much as fits followed by "...". For names and other text from
/// outside, which may be of any length and hold anything.
/// </summary>
public static class EllipsisLine
{
    /// <summary>Three full stops: every font the game draws with has them.</summary>
    public const string Mark = "...";

    /// <param name="text">The text as given.</param>
    /// <param name="width">The space, in the units <paramref name="measure"/> gives.</param>
    /// <param name="measure">The width a run of text takes; it grows with the run.</param>
    public static string Fit(string text, float width, Func<string, float> measure)
    {
        var visible = WithoutControls(text);
        if (measure(visible) <= width)
        {
            return visible;
        }

        if (measure(Mark) > width)
        {
            return "";
        }

        // The longest start that fits with the mark after it.
        int fits = 0, over = visible.Length;
        while (over - fits > 1)
        {
            var mid = (fits + over) / 2;
            if (measure(string.Concat(visible.AsSpan(0, mid), Mark)) <= width)
            {
                fits = mid;
            }
            else
            {
                over = mid;
            }
        }

        if (fits > 0 && char.IsHighSurrogate(visible[fits - 1]))
        {
            fits--;
        }

        return string.Concat(visible.AsSpan(0, fits).TrimEnd(), Mark);
    }

    /// <summary>The text fitted to a number of characters, for a name set inside a sentence.</summary>
    public static string Short(string? text, int maxCharacters) =>
        Fit(text ?? "", maxCharacters, static s => s.Length);

    /// <summary>The text with every control character taken out; the same string when it holds none.</summary>
    public static string WithoutControls(string text)
    {
        var first = 0;
        while (first < text.Length && !char.IsControl(text[first]))
        {
            first++;
        }

        if (first == text.Length)
        {
            return text;
        }

        var kept = new StringBuilder(text.Length);
        kept.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            if (!char.IsControl(text[i]))
            {
                kept.Append(text[i]);
            }
        }

        return kept.ToString();
    }
}
