/*
 * Lays out and colours text in two stages joined by a one-byte-per-pixel coverage mask. Render has
 * the rasterizer measure and draw each line, sizes the picture to the widest line and the summed
 * heights, and copies the lines into one mask. Paint turns that mask into texture pixels, and when
 * there is an outline it first has Dilate grow the mask into a rim to lay beneath the letters.
 * With a blank rasterizer the size is still worked out, but painting waits until the pixels are
 * first used.
 */
namespace Marbles.Platform.Render;

/// <summary>
/// Pictures that carry words (titles, button faces, phrases), made once from text with the game's
/// font: each line centred, in one colour, optionally with an outline so it reads over the field.
/// </summary>
public static class TextPicture
{
    /// <summary>The clear margin left round the letters and their outline unless asked otherwise.</summary>
    public const int Padding = 2;

    public static Texture Render(ITextRasterizer font, string text, float fontSize, Color color, Color? outline = null, int outlineWidth = 0, int padding = Padding)
    {
        var lines = text.Split('\n');
        var coverages = new byte[lines.Length][];
        var widths = new int[lines.Length];
        var heights = new int[lines.Length];
        // Starting at 1, like the floor on the height below, keeps the size positive for empty
        // text; Texture throws on zero.
        int maxW = 1, totalH = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            coverages[i] = font.RasterizeLine(lines[i], fontSize, out widths[i], out heights[i]);
            maxW = Math.Max(maxW, widths[i]);
            totalH += heights[i];
        }

        // The outline grows outwards from the letters, so its width is added on every side or the
        // rim would be cut off.
        var border = padding + (outline is null ? 0 : outlineWidth);
        var w = maxW + (2 * border);
        var h = Math.Max(1, totalH) + (2 * border);
        // Headless words draw as nothing: their pictures keep their size, and are drawn (clear, with
        // the colour of the words) only if something reads them.
        if (font is BlankTextRasterizer)
        {
            return Texture.PaintedLater(w, h, text, t => Paint(t, new byte[w * h], color, outline, outlineWidth));
        }

        var fill = new byte[w * h];
        var y0 = border;
        for (var i = 0; i < lines.Length; i++)
        {
            // Integer division: a 7-wide line in a width of 10 starts 1 pixel in, leaving the odd
            // pixel on the right.
            var x0 = border + ((maxW - widths[i]) / 2);
            for (var y = 0; y < heights[i]; y++)
            {
                // Coverage rows are packed at the line's own width, while the mask's rows are w
                // apart, so each row is copied separately.
                Array.Copy(coverages[i], y * widths[i], fill, ((y0 + y) * w) + x0, widths[i]);
            }

            y0 += heights[i];
        }

        var texture = new Texture(w, h, text);
        Paint(texture, fill, color, outline, outlineWidth);
        return texture;
    }

    /// <summary>
    /// The mask must match the texture's size, row for row. Version is not moved on here.
    /// </summary>
    private static void Paint(Texture texture, byte[] fill, Color color, Color? outline, int outlineWidth)
    {
        var w = texture.Width;
        var h = texture.Height;
        var rim = outline is not null && outlineWidth > 0 ? Dilate(fill, w, h, outlineWidth) : null;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var a = fill[(y * w) + x] / 255f;
                var c = color with { A = color.A * a };
                if (rim is not null)
                {
                    // The letter over its outline: straight-alpha "over".
                    var o2 = outline!.Value;
                    var ra = o2.A * (rim[(y * w) + x] / 255f);
                    var outA = c.A + (ra * (1f - c.A));
                    // Where neither letter nor rim covers, the division below would be by zero.
                    c = outA <= 0f
                        ? Color.Clear
                        : new Color(
                            ((c.R * c.A) + (o2.R * ra * (1f - c.A))) / outA,
                            ((c.G * c.A) + (o2.G * ra * (1f - c.A))) / outA,
                            ((c.B * c.A) + (o2.B * ra * (1f - c.A))) / outA,
                            outA);
                }

                texture.SetPixel(x, y, c);
            }
        }
    }

    /// <summary>
    /// Spreads each value over a disc of radius r by taking maxima: first along rows, then across
    /// them.
    /// </summary>
    private static byte[] Dilate(byte[] src, int w, int h, int r)
    {
        var n = src.Length;
        // Plane k holds, for each pixel, the highest coverage within k pixels along its row; plane
        // 0 is the source.
        var runs = new byte[(r + 1) * n];
        Array.Copy(src, runs, n);
        for (var k = 1; k <= r; k++)
        {
            var narrower = (k - 1) * n;
            var wider = k * n;
            for (var y = 0; y < h; y++)
            {
                var row = y * w;
                for (var x = 0; x < w; x++)
                {
                    var best = runs[narrower + row + x];
                    if (x - k >= 0)
                    {
                        best = Math.Max(best, src[row + x - k]);
                    }

                    if (x + k < w)
                    {
                        best = Math.Max(best, src[row + x + k]);
                    }

                    runs[wider + row + x] = best;
                }
            }
        }

        var dst = new byte[n];
        for (var dy = -r; dy <= r; dy++)
        {
            // Finds the disc's half-width at this row offset. For r = 2 it is 2 at dy 0, 1 at dy
            // ±1 and 0 at dy ±2.
            var k = 0;
            while (((k + 1) * (k + 1)) + (dy * dy) <= r * r)
            {
                k++;
            }

            var run = k * n;
            // These bounds keep y + dy inside the picture.
            for (var y = Math.Max(0, -dy); y < Math.Min(h, h - dy); y++)
            {
                var to = y * w;
                var from = run + ((y + dy) * w);
                for (var x = 0; x < w; x++)
                {
                    dst[to + x] = Math.Max(dst[to + x], runs[from + x]);
                }
            }
        }

        return dst;
    }
}
