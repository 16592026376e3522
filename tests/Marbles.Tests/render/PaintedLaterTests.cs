/*
 * Tests textures whose painter waits for the first read of Pixels. One test releases eight threads
 * at once onto the same texture and counts the painter's runs. The other renders the same text
 * with the headless rasterizer, which defers, and with a wrapper that measures and draws alike but
 * is painted at once. In both, IsPainted is checked before Pixels is read, because that read
 * triggers the painting.
 */
using System.Numerics;
using Marbles.Platform.Render;

namespace Marbles.Tests.Render;

/// <summary>Pictures drawn when first used: nothing is drawn before, the painter runs once, and what it draws is what drawing at once gives.</summary>
public sealed class PaintedLaterTests
{
    [Fact]
    public void A_picture_painted_later_is_drawn_once_on_first_use_whichever_threads_ask()
    {
        // Red runs from 0 to 1 across the 64 columns and green down the 32 rows, so a shifted or
        // swapped pixel would show in the comparison.
        static void Gradient(Texture p)
        {
            for (var y = 0; y < p.Height; y++)
            {
                for (var x = 0; x < p.Width; x++)
                {
                    p.SetPixel(x, y, new Color(x / 63f, y / 31f, 0.5f, 1f));
                }
            }
        }

        var paints = 0;
        var t = Texture.PaintedLater(64, 32, "later", p =>
        {
            // Counted atomically: if two threads did paint together, a plain increment could lose
            // one and hide it.
            Interlocked.Increment(ref paints);
            Gradient(p);
        });
        var atOnce = new Texture(64, 32, "later");
        Gradient(atOnce);
        Assert.False(t.IsPainted);
        Assert.Equal((64, 32, "later"), (t.Width, t.Height, t.Name));
        Assert.Equal(0, paints);

        // The barrier opens only when all eight threads have arrived, so its count must match the
        // number of readers.
        using var start = new Barrier(8);
        var seen = new byte[8][];
        var readers = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            // Each thread copies the pixels into its own slot, so the array needs no lock.
            seen[i] = [.. t.Pixels];
        })).ToArray();
        foreach (var r in readers)
        {
            r.Start();
        }

        // Joining has to wait until every thread is started; a join in the first loop would block
        // on a reader held at the barrier.
        foreach (var r in readers)
        {
            r.Join();
        }

        Assert.Equal(1, paints);
        Assert.True(t.IsPainted);
        Assert.All(seen, s => Assert.Equal(atOnce.Pixels, s));
    }

    [Theory]
    [InlineData("Olá\nmundo", 20f, 0)]
    [InlineData("+1500", 80f, 4)]
    public void A_headless_text_picture_drawn_when_read_is_the_one_drawn_at_once(string text, float size, int outline)
    {
        Color? rim = outline > 0 ? new Color(0.15f, 0.08f, 0.02f, 0.9f) : null;
        var later = TextPicture.Render(new BlankTextRasterizer(), text, size, new Color(1f, 0.86f, 0.2f), rim, outline);
        var atOnce = TextPicture.Render(new SilentFont(), text, size, new Color(1f, 0.86f, 0.2f), rim, outline);
        Assert.False(later.IsPainted);
        Assert.True(atOnce.IsPainted);
        Assert.Equal((atOnce.Width, atOnce.Height, atOnce.Name), (later.Width, later.Height, later.Name));
        Assert.Equal(atOnce.Pixels, later.Pixels);
    }

    /// <summary>Measures and draws as the headless font does, but is not it: its pictures are drawn at once.</summary>
    private sealed class SilentFont : ITextRasterizer
    {
        /// <summary>
        /// Every call is passed on to this one, so the two pictures can differ only through the
        /// rasterizer's type.
        /// </summary>
        private readonly BlankTextRasterizer _blank = new();

        public Vector2 MeasureLine(string line, float fontSize) => _blank.MeasureLine(line, fontSize);

        public float Measure(ReadOnlySpan<char> text, float fontSize) => _blank.Measure(text, fontSize);

        public float LineHeight(float fontSize) => _blank.LineHeight(fontSize);

        public byte[] RasterizeLine(string line, float fontSize, out int width, out int height) => _blank.RasterizeLine(line, fontSize, out width, out height);
    }
}
