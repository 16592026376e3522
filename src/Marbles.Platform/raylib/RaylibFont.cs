/*
 * Finds a TTF by running fc-match, loads it through raylib, and falls back to raylib's built-in
 * font when that fails. Loading puts the glyphs in a GPU texture, so the window must be open
 * before the constructor runs. Measure and Draw step through text with the same glyph table, skip
 * rule and advances, so a measured width matches what is drawn. RasterizeLine sizes its buffer
 * with MeasureLine and fills it from an image raylib renders on the CPU.
 */
using System.Diagnostics;
using System.Numerics;
using Marbles.Platform.Render;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Marbles.Platform.Raylib;

/// <summary>
/// The game's font: a TTF found through fontconfig, rasterised for all of Latin-1 (32–255) so every
/// Portuguese letter draws; raylib's own font if none is found. Measures and draws text without
/// allocating, and rasterises lines into pictures for <see cref="TextPicture"/>.
/// </summary>
internal sealed class RaylibFont : ITextRasterizer, IDisposable
{
    private const int BaseSize = 64;
    private const float LineSpacing = 1.15f;

    /// <summary>
    /// Glyph index by character code, filled once in the constructor so that measuring and drawing
    /// need no search through the font for each letter.
    /// </summary>
    private readonly int[] _glyphOf = new int[256];
    /// <summary>
    /// True only when the font came from a file and has glyphs and a texture; it decides the letter
    /// spacing and whether Dispose unloads the font.
    /// </summary>
    private readonly bool _owned;

    public RaylibFont(Action<string> log)
    {
        var path = FindFontFile();
        if (path is not null)
        {
            var codepoints = new int[224];
            for (var i = 0; i < codepoints.Length; i++)
            {
                codepoints[i] = 32 + i;
            }

            Font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            _owned = Font.GlyphCount > 0 && Font.Texture.Id != 0;
            if (!_owned)
            {
                log($"window: could not load the font {path}; using raylib's own");
            }
        }
        else
        {
            log("window: no TTF font found through fc-match; using raylib's own");
        }

        if (!_owned)
        {
            Font = RL.GetFontDefault();
        }

        RL.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        for (var c = 0; c < 256; c++)
        {
            _glyphOf[c] = RL.GetGlyphIndex(Font, c);
        }

        Source = _owned ? path! : "raylib default";
    }

    public Font Font { get; }

    /// <summary>Which font is in use, for the log.</summary>
    public string Source { get; }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>
    /// Raylib's own font gets a tenth of the size between letters, 2 pixels at size 20; a TTF's
    /// advances already include its spacing.
    /// </summary>
    private float Spacing(float fontSize) => _owned ? 0f : fontSize / 10f;

    /// <summary>Width of a run of characters at a size, as raylib draws it; control and format characters take no room.</summary>
    public unsafe float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var scale = fontSize / Font.BaseSize;
        var width = 0f;
        var drawn = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsControl(text[i]) || UI.FormatCharacters.Is(text[i]))
            {
                continue;
            }

            var g = GlyphIndex(text[i]);
            var advance = Font.Glyphs[g].AdvanceX;
            // A zero advance means the font gives none, so the glyph's width in the atlas stands
            // in; Draw does the same.
            width += (advance == 0 ? Font.Recs[g].Width : advance) * scale;
            // Spacing goes only between drawn characters: three letters have two gaps, and skipped
            // characters add none.
            if (drawn++ > 0)
            {
                width += Spacing(fontSize);
            }
        }

        return width;
    }

    /// <summary>Draws a run of characters with its top-left corner at a point (window pixels, top-left origin).</summary>
    public unsafe void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Raylib_cs.Color tint)
    {
        var scale = fontSize / Font.BaseSize;
        var x = topLeft.X;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // A control character (a tab, a stray line break inside a line) or a format one (a direction
            // override) is drawn as nothing.
            if (char.IsControl(c) || UI.FormatCharacters.Is(c))
            {
                continue;
            }

            var g = GlyphIndex(c);
            if (c != ' ')
            {
                // Characters past 255 become '?', as in GlyphIndex, so the drawn glyph fits the
                // advance used for it.
                RL.DrawTextCodepoint(Font, c < 256 ? c : '?', new Vector2(x, topLeft.Y), fontSize, tint);
            }

            var advance = Font.Glyphs[g].AdvanceX;
            x += ((advance == 0 ? Font.Recs[g].Width : advance) * scale) + Spacing(fontSize);
        }
    }

    public Vector2 MeasureLine(string line, float fontSize) => new(MathF.Ceiling(Measure(line, fontSize)), MathF.Ceiling(LineHeight(fontSize)));

    public unsafe byte[] RasterizeLine(string line, float fontSize, out int width, out int height)
    {
        var size = MeasureLine(line, fontSize);
        // At least one pixel each way: an empty line measures zero wide and returns a blank column
        // one pixel wide.
        width = Math.Max(1, (int)size.X);
        height = Math.Max(1, (int)size.Y);
        var coverage = new byte[width * height];
        if (line.Length == 0)
        {
            return coverage;
        }

        var image = RL.ImageTextEx(Font, line, fontSize, Spacing(fontSize), Raylib_cs.Color.White);
        var colors = RL.LoadImageColors(image);
        // Centres the image in the line: height 12 and image 10 give 1. A taller image gives a
        // negative offset, 16 giving -2, and loses rows at both ends.
        var top = (height - image.Height) / 2;
        for (var y = 0; y < image.Height; y++)
        {
            var yy = y + top;
            // The cast turns a negative row into a huge number, so one comparison rejects rows
            // above and below the buffer.
            if ((uint)yy >= (uint)height)
            {
                continue;
            }

            for (var x = 0; x < Math.Min(image.Width, width); x++)
            {
                // The text is rendered white, so only its alpha is kept, one byte a pixel, row by
                // row.
                coverage[(yy * width) + x] = colors[(y * image.Width) + x].A;
            }
        }

        RL.UnloadImageColors(colors);
        RL.UnloadImage(image);
        return coverage;
    }

    public void Dispose()
    {
        // Raylib's default font belongs to raylib and must not be unloaded here.
        if (_owned)
        {
            RL.UnloadFont(Font);
        }
    }

    private int GlyphIndex(char c) => _glyphOf[c < 256 ? c : '?'];

    private static string? FindFontFile()
    {
        // The second pattern is tried only when the first yields no existing .ttf file; other
        // formats are passed over.
        foreach (var pattern in new[] { "DejaVu Sans", "sans" })
        {
            try
            {
#pragma warning disable RS0030 // The window host asks fontconfig for a font file: a fixed program with fixed arguments, no shell.
                using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                });
#pragma warning restore RS0030
                if (p is null)
                {
                    continue;
                }

                // Output is read to its end before waiting, since a child blocked on a full pipe
                // would never exit.
                var file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit();
                if (file.Length > 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
                {
                    return file;
                }
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null; // no fontconfig on this machine
            }
        }

        return null;
    }
}
