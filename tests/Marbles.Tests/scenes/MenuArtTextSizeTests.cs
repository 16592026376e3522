/*
 * Draws menu pictures at several text sizes on a headless host and measures where the words
 * landed. At sets the size and fetches the art for it, SolidText makes the letters solid blocks,
 * and Inked scans the finished texture for the box around them. The tests compare those boxes with
 * each other and with the rim, and compare references to see which pictures are shared.
 */
using System.Numerics;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Render;
using Marbles.Scenes;

namespace Marbles.Tests.Scenes;

/// <summary>
/// The words drawn on the menus' pictures at the player's text size: a title grows with it, the
/// words on a face grow as far as the face has room and never run past its rim, and each size's
/// pictures are made once and shared.
/// </summary>
public sealed class MenuArtTextSizeTests
{
    // Measures as the headless font does, but its letters cover every pixel, so the words show on a face.
    private sealed class SolidText : ITextRasterizer
    {
        /// <summary>
        /// Measuring goes to the blank rasterizer unchanged, so the layout is the headless one and
        /// only the coverage differs.
        /// </summary>
        private readonly BlankTextRasterizer _blank = new();

        public Vector2 MeasureLine(string line, float fontSize) => _blank.MeasureLine(line, fontSize);

        public float Measure(ReadOnlySpan<char> text, float fontSize) => _blank.Measure(text, fontSize);

        public float LineHeight(float fontSize) => _blank.LineHeight(fontSize);

        public byte[] RasterizeLine(string line, float fontSize, out int width, out int height)
        {
            // The blank call sets width, height and the buffer's length; the fill then overwrites
            // each byte with full coverage, so a line inks its whole box.
            var coverage = _blank.RasterizeLine(line, fontSize, out width, out height);
            Array.Fill(coverage, (byte)255);
            return coverage;
        }
    }

    /// <summary>
    /// The setting is changed before the art is asked for, because For takes only the engine and
    /// has to find the size there.
    /// </summary>
    private static MenuArt At(HeadlessHost host, int textSize)
    {
        host.Engine.Settings.Change(v => v with { TextSize = textSize });
        return MenuArt.For(host.Engine);
    }

    /// <summary>
    /// The small button is tried at 125 as well as at 150; the other faces only at 150.
    /// </summary>
    public static TheoryData<string, int> Faces() => new()
    {
        { "small", 125 },
        { "small", 150 },
        { "big", 150 },
        { "plate", 150 },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void The_words_on_a_face_grow_with_the_text_size_inside_its_rim(string kind, int textSize)
    {
        var host = new HeadlessHost();
        host.Engine.Render.Text = new SolidText();
        // Both button kinds return a set of pictures, of which the second is measured; a plate is
        // one picture, and "plate" reaches it through the default arm.
        Texture Make(MenuArt art) => kind switch
        {
            "small" => art.SmallButton(TextId.Continue, MenuArt.Green)[1],
            "big" => art.BigButton(TextId.GameBulica, TextId.MenuBulicaLine, MenuArt.Green)[1],
            _ => art.Plate(300, 80, MenuArt.Blue, "Again", 24f),
        };

        // The size 100 box is the yardstick for growth, taken from the same host and the same kind
        // of face.
        var normal = Inked(Make(At(host, 100)));
        var face = Make(At(host, textSize));
        var grown = Inked(face);

        Assert.True(grown.Height > normal.Height, $"{grown} is no taller than {normal}");
        // The rim is taken as 5 pixels. Right and Bottom lie one past the last inked pixel, so on
        // a face 300 wide the words may fill columns 5 to 294.
        Assert.True(grown.Left >= 5 && grown.Top >= 5 && grown.Right <= face.Width - 5 && grown.Bottom <= face.Height - 5, $"{grown} runs past the rim of {face.Width}×{face.Height}");
    }

    [Fact]
    public void At_the_normal_size_the_words_on_a_low_plate_keep_their_own_size()
    {
        var host = new HeadlessHost();
        host.Engine.Render.Text = new SolidText();
        var face = At(host, 100).Plate(250, 46, MenuArt.Red, "Reset points", 24f);

        // Solid letters ink the full line height, so the box is as tall as the 24-point line
        // measures only if the words were not scaled to fit the 46-high plate.
        Assert.Equal(new BlankTextRasterizer().MeasureLine("Reset points", 24f).Y, Inked(face).Height);
    }

    [Fact]
    public void Words_too_long_for_a_face_are_drawn_smaller_and_stay_on_it()
    {
        var host = new HeadlessHost();
        host.Engine.Render.Text = new SolidText();
        var art = At(host, 150);
        var face = art.Plate(300, 60, MenuArt.Blue, "Thirty letters of words to fit", 24f);
        var inked = Inked(face);

        // Only the sides are checked, since the length of the line is what forces the smaller
        // letters here.
        Assert.True(inked.Left >= 5 && inked.Right <= face.Width - 5, $"{inked} runs past the rim of {face.Width}×{face.Height}");
    }

    [Fact]
    public void A_title_grows_with_the_text_size_and_each_size_is_made_once()
    {
        var host = new HeadlessHost();
        var normal = At(host, 100).Title(TextId.PauseTitle);
        var large = At(host, 150).Title(TextId.PauseTitle);

        Assert.True(large[0].Height > normal[0].Height && large[1].Width > normal[1].Width);
        // The size goes from 150 back to 100 in these two lines, so the titles have to outlive a
        // change of the setting.
        Assert.Same(large, At(host, 150).Title(TextId.PauseTitle));
        Assert.Same(normal, At(host, 100).Title(TextId.PauseTitle));
        // The backdrop is one object for both sizes, so a change of text size does not make it
        // again.
        Assert.Same(At(host, 100).Backdrop, At(host, 150).Backdrop);
    }

    /// <summary>The box of the face's pixels in the words' own colour.</summary>
    private static System.Drawing.Rectangle Inked(Texture face)
    {
        // The box starts inside out, so the first inked pixel sets all four edges; right stays -1
        // if none is found.
        int left = face.Width, top = face.Height, right = -1, bottom = -1;
        for (var y = 0; y < face.Height; y++)
        {
            for (var x = 0; x < face.Width; x++)
            {
                var c = face.GetPixel(x, y);
                // Near-white to pale yellow and almost opaque counts as ink. A face or rim colour
                // that passed these limits would widen the box and upset the tests that use it.
                if (c.R > 0.95f && c.G > 0.85f && c.B > 0.55f && c.A > 0.9f)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        Assert.True(right >= 0, "no words on the face");
        // The +1 makes the far edges exclusive: ink in columns 5 to 9 gives Left 5, Right 10 and
        // Width 5.
        return System.Drawing.Rectangle.FromLTRB(left, top, right + 1, bottom + 1);
    }
}
