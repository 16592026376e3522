/*
 * Splits a text into the ranges of its drawn lines without copying any characters. Rebuild cuts
 * the text at newlines and hands each paragraph to BreakParagraph, which reads the size, width and
 * wrap flag stored just before and appends to Lines. The ranges index the string given to the
 * latest Rebuild, so they must be used with that same string.
 */
using Marbles.Platform.Render;

namespace Marbles.Platform.UI;

/// <summary>A text broken into lines for one font size and width.</summary>
internal sealed class WrappedText
{
    private float _fontSize;
    private float _width;
    private bool _wrap;

    public readonly List<(int Start, int Length)> Lines = new();

    /// <summary>Greedy word wrap: break at the last space that fits, or mid-word when one word is too long.</summary>
    public void Rebuild(string text, float fontSize, float width, bool wrap, ITextRasterizer font)
    {
        _fontSize = fontSize;
        _width = width;
        _wrap = wrap;
        Lines.Clear();
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            BreakParagraph(text, start, end, font);
            if (end >= text.Length)
            {
                break;
            }

            // After a final newline this equals the text's length, so the next pass adds an empty
            // last line: "a\n" gives (0, 1) and (2, 0).
            start = end + 1;
        }
    }

    private void BreakParagraph(string text, int start, int end, ITextRasterizer font)
    {
        if (start == end || !_wrap)
        {
            Lines.Add((start, end - start));
            return;
        }

        var lineStart = start;
        while (lineStart < end)
        {
            var lastSpace = -1;
            var j = lineStart;
            for (; j < end; j++)
            {
                if (text[j] == ' ')
                {
                    lastSpace = j;
                }

                // A line's first character is taken unmeasured, however wide; otherwise a too
                // narrow width would yield empty lines forever.
                if (j > lineStart && font.Measure(text.AsSpan(lineStart, j - lineStart + 1), _fontSize) > _width)
                {
                    break;
                }
            }

            if (j >= end)
            {
                Lines.Add((lineStart, end - lineStart));
                return;
            }

            // With room for two equal-width characters, "ab cd" overflows at the space itself,
            // giving (0, 2) and (3, 2); the space is dropped.
            if (lastSpace > lineStart)
            {
                Lines.Add((lineStart, lastSpace - lineStart));
                lineStart = lastSpace + 1;
            }
            else
            {
                Lines.Add((lineStart, j - lineStart));
                lineStart = j;
            }
        }
    }
}
