namespace Marbles.Platform.Render;

/// <summary>
/// Generated pictures for the scenes: noise, marble glass with swirls or a cat's eye, seat patterns,
/// marbles seen as discs, packed earth.
/// All tile left to right (a sphere's u wraps), the same picture for the same seed.
/// </summary>
public static class ProceduralTextures
{
    private static readonly Color Light = new(0.97f, 0.97f, 0.93f);
    private static readonly Color Dark = new(0.08f, 0.07f, 0.06f);

    // Every picture is painted on first use (Texture.PaintedLater): a headless run never draws one.

    /// <summary>Blend of two colours by tiling fractal noise; <paramref name="cells"/> is the coarsest lattice across.</summary>
    public static Texture Noise(int size, Color a, Color b, int cells, int seed) =>
        Texture.PaintedLater(size, size, "noise", t => PaintNoise(t, a, b, cells, seed));

    private static void PaintNoise(Texture t, Color a, Color b, int cells, int seed)
    {
        var size = t.Width;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                t.SetPixel(x, y, Color.Lerp(a, b, Fractal((float)x / size, (float)y / size, cells, seed)));
            }
        }
    }

    /// <summary>
    /// A glass marble for a UV sphere: a base colour with bands that wind round it (u across, v pole to
    /// pole) and a faint speckle so it visibly rolls.
    /// </summary>
    public static Texture MarbleSwirl(int size, Color glass, Color swirl, int seed, int bands = 3) =>
        Texture.PaintedLater(size, size / 2, "marble", t => PaintMarbleSwirl(t, glass, swirl, seed, bands));

    private static void PaintMarbleSwirl(Texture t, Color glass, Color swirl, int seed, int bands)
    {
        var size = t.Width;
        var phase = Hash(seed, 7, 11) * MathF.Tau;
        for (var y = 0; y < t.Height; y++)
        {
            var v = (float)y / t.Height;
            for (var x = 0; x < size; x++)
            {
                var u = (float)x / size;
                var warp = Fractal(u, v, 4, seed) * 2f;
                var s = MathF.Sin((u * bands * MathF.Tau) + (v * 5f) + phase + warp);
                var band = Smooth(0.55f, 0.9f, s);
                var c = Color.Lerp(glass, swirl, band);
                var shade = 0.85f + (0.3f * Fractal(u, v, 16, seed + 1));
                t.SetPixel(x, y, new Color(c.R * shade, c.G * shade, c.B * shade, 1f));
            }
        }
    }

    /// <summary>A cat's eye: clear glass with <paramref name="vanes"/> coloured blades running pole to pole.</summary>
    public static Texture CatsEye(int size, Color glass, Color vane, int seed, int vanes = 4) =>
        Texture.PaintedLater(size, size / 2, "catseye", t => PaintCatsEye(t, glass, vane, seed, vanes));

    private static void PaintCatsEye(Texture t, Color glass, Color vane, int seed, int vanes)
    {
        var size = t.Width;
        var phase = Hash(seed, 3, 5);
        for (var y = 0; y < t.Height; y++)
        {
            var v = (float)y / t.Height;
            var pinch = MathF.Sin(v * MathF.PI); // blades are widest at the equator
            for (var x = 0; x < size; x++)
            {
                var u = ((float)x / size) + phase + (0.04f * MathF.Sin(v * MathF.Tau));
                var d = MathF.Abs((u * vanes) - MathF.Round(u * vanes));
                var blade = 1f - Smooth(0.04f * pinch, 0.1f * pinch + 0.01f, d);
                var c = Color.Lerp(glass, vane, blade);
                var shade = 0.9f + (0.2f * Fractal(u, v, 8, seed));
                t.SetPixel(x, y, new Color(c.R * shade, c.G * shade, c.B * shade, 1f));
            }
        }
    }

    /// <summary>
    /// A marble's picture with a pattern over its glass, so it is told apart by more than its colour:
    /// 0 rings round it, 1 spots, 2 stripes pole to pole, 3 a chequer, 4 a spiral, 5 caps on both
    /// poles. Marks are light on dark glass and dark on light glass, edged in the other, so they show
    /// on any glass.
    /// </summary>
    public static Texture Patterned(Texture map, int pattern) =>
        Texture.PaintedLater(map.Width, map.Height, map.Name + "-pattern" + pattern, t => PaintPatterned(t, map, pattern));

    private static void PaintPatterned(Texture t, Texture map, int pattern)
    {
        for (var y = 0; y < map.Height; y++)
        {
            var v = (y + 0.5f) / map.Height;
            for (var x = 0; x < map.Width; x++)
            {
                var u = (x + 0.5f) / map.Width;
                var d = PatternDistance(pattern, u, v);
                var c = map.GetPixel(x, y);
                var mark = 1f - Smooth(0.0f, 0.02f, d);
                var edge = (1f - Smooth(0.02f, 0.045f, d)) - mark;
                // Marks light on dark glass, dark on light glass, each edged in the other.
                var lightGlass = c.Luminance > 0.6f;
                var ink = lightGlass ? Dark : Light;
                var rim = lightGlass ? Light : Dark;
                c = Color.Lerp(c, rim, edge * 0.85f);
                t.SetPixel(x, y, Color.Lerp(c, ink, mark) with { A = 1f });
            }
        }
    }

    /// <summary>
    /// A marble seen from the front: its picture wrapped on a disc, shaded, with a highlight, clear
    /// outside (portraits, the scoreboard's swatches).
    /// </summary>
    public static Texture Disc(Texture map, int size) =>
        Texture.PaintedLater(size, size, map.Name + "-disc", t => PaintDisc(t, map));

    private static void PaintDisc(Texture t, Texture map)
    {
        var size = t.Width;
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - r) / r;
                var dy = (y + 0.5f - r) / r;
                var d2 = (dx * dx) + (dy * dy);
                if (d2 >= 1f)
                {
                    t.SetPixel(x, y, Color.Clear);
                    continue;
                }

                var z = MathF.Sqrt(1f - d2);
                var u = Math.Clamp((int)((0.5f + (MathF.Atan2(dx, z) / MathF.PI)) * map.Width), 0, map.Width - 1);
                var v = Math.Clamp((int)((0.5f + (MathF.Asin(dy) / MathF.PI)) * map.Height), 0, map.Height - 1);
                var light = 0.45f + (0.55f * Math.Max(0f, (-0.4f * dx) + (-0.5f * dy) + (0.77f * z)));
                var spot = MathF.Pow(Math.Max(0f, 1f - (((dx + 0.38f) * (dx + 0.38f)) + ((dy + 0.42f) * (dy + 0.42f))) * 9f), 2f);
                var c = map.GetPixel(u, v);
                t.SetPixel(x, y, new Color(
                    Math.Min(1f, (c.R * light) + spot),
                    Math.Min(1f, (c.G * light) + spot),
                    Math.Min(1f, (c.B * light) + spot),
                    Math.Clamp((1f - MathF.Sqrt(d2)) * r, 0f, 1f)));
            }
        }
    }

    /// <summary>How far (in picture widths) a point lies from the nearest mark of the pattern; 0 inside it.</summary>
    private static float PatternDistance(int pattern, float u, float v)
    {
        switch (pattern)
        {
            case 0:
                // Three rings round the marble, the middle one on its equator.
                return MathF.Max(0f, MathF.Abs((v * 4f) - MathF.Round(v * 4f)) / 4f - 0.03f);
            case 1:
            {
                // Spots: six round the marble in three rows, staggered.
                var row = MathF.Round(v * 4f);
                var du = (u * 6f) + (row % 2 == 0 ? 0.5f : 0f);
                var dx = (du - MathF.Round(du)) / 6f * MathF.Sin(MathF.PI * Math.Clamp(row / 4f, 0.15f, 0.85f)) * 2f;
                var dy = (v - (row / 4f)) * 0.5f;
                return row is < 1 or > 3 ? 1f : MathF.Max(0f, MathF.Sqrt((dx * dx) + (dy * dy)) - 0.05f);
            }
            case 2:
                // Four stripes pole to pole.
                return MathF.Max(0f, MathF.Abs((u * 4f) - MathF.Round(u * 4f)) / 4f - 0.025f);
            case 3:
            {
                // A chequer: every other square of an 8 × 4 grid is marked whole.
                var marked = ((int)MathF.Floor(u * 8f) + (int)MathF.Floor(v * 4f)) % 2 == 0;
                var eu = MathF.Abs((u * 8f) - MathF.Round(u * 8f)) / 8f;
                var ev = MathF.Abs((v * 4f) - MathF.Round(v * 4f)) / 4f;
                return marked ? 0f : MathF.Min(eu, ev);
            }

            case 4:
            {
                // Two bands winding round the marble from pole to pole.
                var w = (u * 2f) + v;
                return MathF.Max(0f, MathF.Abs(w - MathF.Round(w)) / 2f - 0.04f);
            }

            default:
                // A cap on each pole, the glass bare between them.
                return MathF.Max(0f, MathF.Min(v, 1f - v) - 0.3f);
        }
    }

    /// <summary>Packed earth: brown noise with darker patches and light grit; tiles both ways.</summary>
    public static Texture Earth(int size, int seed) => Texture.PaintedLater(size, size, "earth", t => PaintEarth(t, seed));

    private static void PaintEarth(Texture t, int seed)
    {
        var size = t.Width;
        var light = new Color(0.66f, 0.52f, 0.36f);
        var dark = new Color(0.42f, 0.31f, 0.2f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                var c = Color.Lerp(light, dark, Fractal(u, v, 6, seed));
                var grit = Hash(seed + 9, x, y);
                var k = grit > 0.97f ? 1.25f : grit < 0.03f ? 0.75f : 1f;
                t.SetPixel(x, y, new Color(c.R * k, c.G * k, c.B * k, 1f));
            }
        }
    }

    /// <summary>Tiling fractal value noise at (u, v) in 0 … 1, four octaves from <paramref name="cells"/> across, 0 … 1.</summary>
    public static float Fractal(float u, float v, int cells, int seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (var o = 0; o < 4; o++)
        {
            sum += amp * Value(u, v, cells << o, seed + (o * 131));
            norm += amp;
            amp *= 0.5f;
        }

        return sum / norm;
    }

    private static float Value(float u, float v, int period, int seed)
    {
        var x = u * period;
        var y = v * period;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Fade(x - x0);
        var fy = Fade(y - y0);
        float Corner(int cx, int cy) => Hash(seed, Mod(cx, period), Mod(cy, period));
        var top = Lerp(Corner(x0, y0), Corner(x0 + 1, y0), fx);
        var bottom = Lerp(Corner(x0, y0 + 1), Corner(x0 + 1, y0 + 1), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>A repeatable pseudo-random 0 … 1 for a lattice point.</summary>
    private static float Hash(int seed, int x, int y)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA6Bu;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE35u;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    private static int Mod(int a, int m) => ((a % m) + m) % m;
    private static float Fade(float t) => t * t * (3f - (2f * t));
    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Smooth(float edge0, float edge1, float x) => Fade(Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f));
}
