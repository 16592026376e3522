using System.Numerics;
using Marbles.Platform.Render;

namespace Marbles.Scenes;

/// <summary>The field map's pictures: the field seen from above, a marble's dot, the ring round the target hole.</summary>
public static class FieldMapArt
{
    private static readonly Color Border = new(0.12f, 0.08f, 0.04f, 0.95f);
    // Map pixels of the border round the field.
    private const int BorderWidth = 3;

    private static readonly Lazy<Texture> DotPicture = new(() => ControlsArt.Round(32, 0f, 1f, Color.White, shade: true));
    private static readonly Lazy<Texture> RingPicture = new(() => ControlsArt.Round(64, 0.72f, 1f, Color.White, shade: false));

    // The pictures drawn so far and what each was drawn from: one for each game.
    private static readonly List<(int Width, int Height, Vector2 Min, Vector2 Max, Color Ground, MapCircle[] Circles, Texture Picture)> Drawn = new();

    /// <summary>A white disc, shaded: tinted to a marble's colour.</summary>
    public static Texture Dot() => DotPicture.Value;

    /// <summary>A white ring: tinted to the player's colour round his target hole.</summary>
    public static Texture Ring() => RingPicture.Value;

    /// <summary>
    /// The field from above, <paramref name="width"/> × <paramref name="height"/> pixels over the area
    /// <paramref name="min"/> … <paramref name="max"/> (x right, z up), earth <paramref name="ground"/>
    /// with each circle filled and outlined over it, later circles on top, and a dark border.
    /// </summary>
    /// <remarks>PERF: each game's picture is drawn once a process, not at every build of its scene.</remarks>
    public static Texture Picture(int width, int height, Vector2 min, Vector2 max, Color ground, MapCircle[] circles)
    {
        lock (Drawn)
        {
            for (var i = 0; i < Drawn.Count; i++)
            {
                var (w, h, lo, hi, g, c, picture) = Drawn[i];
                if (w == width && h == height && lo == min && hi == max && g == ground && c.AsSpan().SequenceEqual(circles))
                {
                    return picture;
                }
            }

            var drawn = Draw(width, height, min, max, ground, circles);
            Drawn.Add((width, height, min, max, ground, [.. circles], drawn));
            return drawn;
        }
    }

    private static Texture Draw(int width, int height, Vector2 min, Vector2 max, Color ground, MapCircle[] circles)
    {
        var t = new Texture(width, height, "field map");
        var cell = (max - min) / new Vector2(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var border = x < BorderWidth || y < BorderWidth || x >= width - BorderWidth || y >= height - BorderWidth;
                if (border)
                {
                    t.SetPixel(x, y, Border);
                    continue;
                }

                // Row 0 is the top: the far end of the field.
                var at = new Vector2(min.X + ((x + 0.5f) * cell.X), max.Y - ((y + 0.5f) * cell.Y));
                var c = ground;
                for (var i = 0; i < circles.Length; i++)
                {
                    var m = circles[i];
                    var r = Vector2.Distance(at, m.Centre);
                    if (r <= m.Radius)
                    {
                        c = Over(c, m.Fill);
                    }

                    if (m.LineWidth > 0f && MathF.Abs(r - m.Radius) <= m.LineWidth / 2f)
                    {
                        c = Over(c, m.Line);
                    }
                }

                t.SetPixel(x, y, c);
            }
        }

        t.MarkChanged();
        return t;
    }

    private static Color Over(Color under, Color over) => Color.Lerp(under, over with { A = 1f }, over.A) with { A = MathF.Max(under.A, over.A) };
}
