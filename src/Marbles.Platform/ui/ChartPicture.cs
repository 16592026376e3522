using Marbles.Platform.Render;

namespace Marbles.Platform.UI;

/// <summary>
/// Charts drawn into a picture a widget shows (a <see cref="RawImage"/>): a line through a series, or bars.
/// The picture is drawn again in place, so a chart costs nothing to show once drawn; a series longer than the
/// picture is wide is drawn as each column's lowest to highest value, so the work is bounded by the series
/// once and the width.
/// </summary>
public static class ChartPicture
{
    public static readonly Color Background = new(0.04f, 0.05f, 0.04f, 0.75f);
    public static readonly Color Grid = new(1f, 1f, 1f, 0.12f);

    // Room kept inside the picture's edge, in picture pixels.
    private const int Margin = 6;
    private const int GridLines = 4;
    private const int LineWidth = 2;
    private const int DotSize = 6;

    /// <summary>The highest value a chart of <paramref name="values"/> reaches to: their largest, and never less than one.</summary>
    public static float Top(ReadOnlySpan<float> values)
    {
        var top = 1f;
        foreach (var v in values)
        {
            top = MathF.Max(top, v);
        }

        return top;
    }

    /// <summary>A line through <paramref name="values"/> from left to right, from 0 at the bottom to <paramref name="top"/>; a single value is a dot.</summary>
    public static void Line(Texture picture, ReadOnlySpan<float> values, float top, Color colour)
    {
        Clear(picture);
        var width = picture.Width - (2 * Margin);
        if (values.Length == 1)
        {
            var (x, y) = (picture.Width / 2, Y(picture, values[0], top));
            Rect(picture, x - (DotSize / 2), y - (DotSize / 2), DotSize, DotSize, colour);
        }
        else if (values.Length > width)
        {
            // A column a run of values: its lowest to its highest.
            for (var c = 0; c < width; c++)
            {
                var from = (int)((long)c * values.Length / width);
                var to = (int)((long)(c + 1) * values.Length / width);
                float low = float.MaxValue, high = float.MinValue;
                for (var i = from; i < to; i++)
                {
                    low = MathF.Min(low, values[i]);
                    high = MathF.Max(high, values[i]);
                }

                var yHigh = Y(picture, high, top);
                Rect(picture, Margin + c, yHigh, 1, Y(picture, low, top) - yHigh + LineWidth, colour);
            }
        }
        else if (values.Length > 1)
        {
            for (var i = 1; i < values.Length; i++)
            {
                Segment(picture, X(picture, i - 1, values.Length), Y(picture, values[i - 1], top), X(picture, i, values.Length), Y(picture, values[i], top), colour);
            }
        }

        picture.MarkChanged();
    }

    /// <summary>
    /// The trend of <paramref name="values"/> over the line already drawn: the mean of the last twentieth of the
    /// series at each point, so a long run of ups and downs still shows where it goes.
    /// </summary>
    public static void Trend(Texture picture, ReadOnlySpan<float> values, float top, Color colour)
    {
        if (values.Length < 2)
        {
            return;
        }

        var window = Math.Max(1, values.Length / 20);
        var columns = Math.Min(values.Length, picture.Width - (2 * Margin));
        var sum = 0.0;
        int lastX = -1, lastY = 0;
        for (var i = 0; i < values.Length; i++)
        {
            sum += values[i] - (i >= window ? values[i - window] : 0f);
            // One point a column: the last value that falls in it.
            if (i + 1 < values.Length && (long)(i + 1) * columns / values.Length == (long)i * columns / values.Length)
            {
                continue;
            }

            var x = X(picture, i, values.Length);
            var y = Y(picture, (float)(sum / Math.Min(i + 1, window)), top);
            if (lastX >= 0)
            {
                Segment(picture, lastX, lastY, x, y, colour);
            }

            (lastX, lastY) = (x, y);
        }

        picture.MarkChanged();
    }

    /// <summary>One bar a value, side by side with a gap between, from 0 at the bottom to <paramref name="top"/>, each in its colour (the colours taken in turn).</summary>
    public static void Bars(Texture picture, ReadOnlySpan<float> values, float top, ReadOnlySpan<Color> colours)
    {
        Clear(picture);
        if (values.Length > 0)
        {
            var slot = (float)(picture.Width - (2 * Margin)) / values.Length;
            var gap = (int)(slot * 0.2f);
            for (var i = 0; i < values.Length; i++)
            {
                var left = Margin + (int)(i * slot) + (gap / 2);
                var y = Y(picture, values[i], top);
                Rect(picture, left, y, (int)slot - gap, picture.Height - Margin - y, colours[i % colours.Length]);
            }
        }

        picture.MarkChanged();
    }

    private static void Clear(Texture picture)
    {
        picture.Fill(Background);
        for (var g = 1; g < GridLines; g++)
        {
            var y = Margin + ((picture.Height - (2 * Margin)) * g / GridLines);
            Rect(picture, Margin, y, picture.Width - (2 * Margin), 1, Grid);
        }
    }

    private static int X(Texture picture, int i, int count) => Margin + (int)((long)i * (picture.Width - (2 * Margin) - 1) / Math.Max(1, count - 1));

    private static int Y(Texture picture, float value, float top) =>
        picture.Height - Margin - 1 - (int)(Math.Clamp(value / top, 0f, 1f) * (picture.Height - (2 * Margin) - 1));

    private static void Segment(Texture picture, int x0, int y0, int x1, int y1, Color colour)
    {
        var steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (var s = 0; s <= steps; s++)
        {
            var x = x0 + ((x1 - x0) * s / Math.Max(1, steps));
            var y = y0 + ((y1 - y0) * s / Math.Max(1, steps));
            Rect(picture, x, y - (LineWidth / 2), LineWidth, LineWidth, colour);
        }
    }

    private static void Rect(Texture picture, int x, int y, int w, int h, Color colour)
    {
        var x1 = Math.Min(picture.Width, x + w);
        var y1 = Math.Min(picture.Height, y + h);
        for (var yy = Math.Max(0, y); yy < y1; yy++)
        {
            for (var xx = Math.Max(0, x); xx < x1; xx++)
            {
                picture.SetPixel(xx, yy, colour);
            }
        }
    }
}
