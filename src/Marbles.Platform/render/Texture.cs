namespace Marbles.Platform.Render;

/// <summary>
/// A picture held on the CPU as RGBA bytes, top row first. The window host uploads it the first time
/// it is drawn and again whenever <see cref="Version"/> moves on; headless nothing is uploaded.
/// </summary>
public sealed class Texture
{
    // Only for a picture painted later: its painter and the lock the first users wait on.
    private readonly Lock? _painting;
    private Action<Texture>? _paint;
    private byte[]? _pixels;

    // The pixels once drawn; until then only the painter, on its own thread, writes into _pixels.
    private volatile byte[]? _ready;

    public Texture(int width, int height, string name = "")
        : this(width, height, name, null)
    {
    }

    private Texture(int width, int height, string name, Action<Texture>? paint)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}×{height}.");
        }

        Width = width;
        Height = height;
        Name = name;
        if (paint is null)
        {
            _ready = _pixels = new byte[width * height * 4];
        }
        else
        {
            _painting = new Lock();
            _paint = paint;
        }
    }

    /// <summary>
    /// A picture of a known size whose pixels <paramref name="paint"/> draws the first time anything reads
    /// or writes them (once, on whichever thread asks first): a picture nobody looks at, as in a headless
    /// run, costs only its size.
    /// </summary>
    public static Texture PaintedLater(int width, int height, string name, Action<Texture> paint) => new(width, height, name, paint);

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, row y = 0 at the top.</summary>
    public byte[] Pixels => _ready ?? PaintFirst();

    /// <summary>Whether the pixels are drawn (false only for a picture painted later, until it is used).</summary>
    public bool IsPainted => _ready is not null;

    /// <summary>Draws a picture painted later now, ahead of its first use (the menus preparing a match); nothing for any other.</summary>
    public void PaintNow() => _ = Pixels;

    /// <summary>Moves on with every <see cref="MarkChanged"/>, so the host knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; off for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>
    /// Smooth sampling blends the two nearest levels of detail; off, it reads the nearest level only,
    /// half the reads a pixel, for wide ground where the step from one level to the next does not show.
    /// </summary>
    public bool BlendLevels { get; set; } = true;

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        var p = Pixels;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = Index(x, y);
        var p = Pixels;
        p[i] = c.RByte;
        p[i + 1] = c.GByte;
        p[i + 2] = c.BByte;
        p[i + 3] = c.AByte;
    }

    public void Fill(Color c)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                SetPixel(x, y, c);
            }
        }

        MarkChanged();
    }

    /// <summary>Call after writing pixels once the texture may have been drawn.</summary>
    public void MarkChanged() => Version++;

    private byte[] PaintFirst()
    {
        // The painter's own reads and writes, on its thread, while it paints.
        if (_painting!.IsHeldByCurrentThread)
        {
            return _pixels!;
        }

        lock (_painting)
        {
            // Another thread may have drawn it meanwhile.
            if (_ready is { } pixels)
            {
                return pixels;
            }

            _pixels = new byte[Width * Height * 4];
            _paint!(this);
            _paint = null;
            return _ready = _pixels;
        }
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside {Width}×{Height}.");
        }

        return ((y * Width) + x) * 4;
    }
}
