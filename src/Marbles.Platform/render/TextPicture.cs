/*
 * Turns text into a texture by way of one 8-bit coverage buffer the size of the whole picture.
 * Render rasterizes every line first, because the widest line and the summed heights fix the
 * picture's size, then copies each line into the buffer. Dilate grows that buffer into a second
 * one for the outline, and a last pass colours both, pixel by pixel.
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
        // Starting at 1, like the Math.Max on the height below, keeps the size positive for empty
        // text without padding; Texture throws on zero.
        int maxW = 1, totalH = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            coverages[i] = font.RasterizeLine(lines[i], fontSize, out widths[i], out heights[i]);
            maxW = Math.Max(maxW, widths[i]);
            totalH += heights[i];
        }

        // The outline grows outwards, so its width joins the margin: padding 2 and outline 3 give
        // 5 pixels on each side.
        var border = padding + (outline is null ? 0 : outlineWidth);
        var w = maxW + (2 * border);
        var h = Math.Max(1, totalH) + (2 * border);
        var fill = new byte[w * h];
        var y0 = border;
        for (var i = 0; i < lines.Length; i++)
        {
            // Integer division leaves an odd spare pixel on the right: width 8 within 11 starts 1
            // pixel in.
            var x0 = border + ((maxW - widths[i]) / 2);
            for (var y = 0; y < heights[i]; y++)
            {
                // Coverage rows are packed at the line's own width, while the buffer's stride is
                // w.
                Array.Copy(coverages[i], y * widths[i], fill, ((y0 + y) * w) + x0, widths[i]);
            }

            y0 += heights[i];
        }

        var texture = new Texture(w, h, text);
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
                    // The rim also lies beneath the letters, so a half-transparent letter over an
                    // opaque outline gives alpha 1 and an even mix of both colours.
                    var outA = c.A + (ra * (1f - c.A));
                    // Zero alpha would divide by zero below.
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

        return texture;
    }

    /// <summary>The coverage grown by <paramref name="r"/> pixels in every direction (a round brush).</summary>
    private static byte[] Dilate(byte[] src, int w, int h, int r)
    {
        // Written apart from the source, so pixels already grown are not grown again.
        var dst = new byte[src.Length];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                byte best = 0;
                for (var dy = -r; dy <= r && best < 255; dy++)
                {
                    var yy = y + dy;
                    // A negative value cast to uint becomes huge, so one comparison covers both
                    // borders.
                    if ((uint)yy >= (uint)h)
                    {
                        continue;
                    }

                    for (var dx = -r; dx <= r; dx++)
                    {
                        var xx = x + dx;
                        // The circle test rounds the brush: radius 1 takes the centre and four
                        // neighbours, not the diagonals (1 + 1 > 1).
                        if ((uint)xx < (uint)w && (dx * dx) + (dy * dy) <= r * r)
                        {
                            best = Math.Max(best, src[(yy * w) + xx]);
                        }
                    }
                }

                dst[(y * w) + x] = best;
            }
        }

        return dst;
    }
}
