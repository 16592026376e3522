using Marbles.Platform.UI;

namespace Marbles.Platform.Raylib;

/// <summary>A label's text broken into lines for one font size and width; rebuilt only when one of them changes.</summary>
internal sealed class WrappedText
{
    public string Text = "";
    public float FontSize = -1f;
    public float Width = -1f;
    public bool Wrap;
    public bool Ellipsis;

    /// <summary>What the lines index into: the text, or for a cut line the line as it is drawn.</summary>
    public string Drawn = "";
    public readonly List<(int Start, int Length)> Lines = new();

    public bool Matches(string text, float fontSize, float width, bool wrap, bool ellipsis) =>
        ReferenceEquals(text, Text) && fontSize == FontSize && width == Width && wrap == Wrap && ellipsis == Ellipsis;

    /// <summary>Greedy word wrap: break at the last space that fits, or mid-word when one word is too long. A cut line is one line fitted to the width.</summary>
    public void Rebuild(string text, float fontSize, float width, bool wrap, bool ellipsis, RaylibFont font)
    {
        Text = text;
        FontSize = fontSize;
        Width = width;
        Wrap = wrap;
        Ellipsis = ellipsis;
        Lines.Clear();
        if (ellipsis)
        {
            Drawn = EllipsisLine.Fit(text, width, s => font.Measure(s, fontSize));
            Lines.Add((0, Drawn.Length));
            return;
        }

        Drawn = text;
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

            start = end + 1;
        }
    }

    private void BreakParagraph(string text, int start, int end, RaylibFont font)
    {
        if (start == end || !Wrap)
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

                if (j > lineStart && font.Measure(text.AsSpan(lineStart, j - lineStart + 1), FontSize) > Width)
                {
                    break;
                }
            }

            if (j >= end)
            {
                Lines.Add((lineStart, end - lineStart));
                return;
            }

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
