using System.Numerics;
using Marbles.Match;
using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Scenes;

/// <summary>
/// The pictures and sounds of the menus, made by the game: titles and button faces rendered from
/// text in pairs (Portuguese [0], English [1]), the screens' backdrop, the seat portraits and the
/// key click. The words are made for one text size: titles and captions grow with it, the words on
/// a face as far as the face has room (then smaller, as labels are). Made once per font and text
/// size and shared by every menu scene; the pictures without words are shared by every size.
/// </summary>
public sealed class MenuArt
{
    public const int BigButtonWidth = 460;
    public const int BigButtonHeight = 170;
    public const int SmallButtonWidth = 260;
    public const int SmallButtonHeight = 90;
    public const int PortraitSize = 128;
    public const int PosterWidth = 860;
    public const int PosterHeight = 360;

    private const float TitleFontSize = 110f;
    private const float BigButtonFontSize = 64f;
    private const float SubtitleFontSize = 30f;
    private const float SmallButtonFontSize = 40f;
    private const float CaptionFontSize = 34f;
    private const float PosterFontSize = 96f;
    private const float PosterLineFontSize = 40f;
    private const int ButtonCorner = 26;
    private const int ButtonRim = 5;
    // The letters on a face keep this far from its sides, and clear of its rim above and below.
    private const int FaceInset = ButtonRim + 6;

    public static readonly Color TitleColour = new(1f, 0.84f, 0.22f);
    public static readonly Color TitleOutline = new(0.28f, 0.1f, 0.02f);
    public static readonly Color Ink = new(1f, 0.98f, 0.92f);
    public static readonly Color InkOutline = new(0.1f, 0.06f, 0.02f, 0.85f);
    public static readonly Color Green = new(0.16f, 0.52f, 0.28f);
    public static readonly Color Blue = new(0.16f, 0.36f, 0.66f);
    public static readonly Color Orange = new(0.80f, 0.42f, 0.12f);
    public static readonly Color Grey = new(0.38f, 0.38f, 0.42f);
    public static readonly Color Red = new(0.70f, 0.18f, 0.16f);
    private static readonly Color SeatGlass = new(0.80f, 0.86f, 0.90f);
    private static readonly Color SeatSwirl = new(0.55f, 0.62f, 0.70f);

    private readonly ITextRasterizer _font;
    private readonly float _textScale;

    // Every picture is drawn once per font and text size: scenes that open again reuse their faces.
    private readonly Dictionary<string, object> _pictures = new(StringComparer.Ordinal);

    private MenuArt(ITextRasterizer font, int textSize, MenuArt? other)
    {
        _font = font;
        _textScale = textSize / 100f;
        if (other is not null)
        {
            Backdrop = other.Backdrop;
            Click = other.Click;
            BankMarble = other.BankMarble;
            SeatPicture = other.SeatPicture;
            return;
        }

        Backdrop = ProceduralTextures.Earth(256, seed: 7);
        Click = Synth.Click("key-click", 1800f, 0.05f, 0.55f);
        BankMarble = ProceduralTextures.Disc(ShooterBalls.LoadAll()[0], PortraitSize);
        // Every match deals the shooters anew, so no seat is shown one before the match: a plain glass marble for all.
        SeatPicture = ProceduralTextures.Disc(ProceduralTextures.MarbleSwirl(128, SeatGlass, SeatSwirl, seed: 3), PortraitSize);
    }

    public Texture Backdrop { get; }

    public AudioClip Click { get; }

    /// <summary>The marble beside the bank's count.</summary>
    public Texture BankMarble { get; }

    /// <summary>A seat's picture until the player's own picture is known: the same for every seat.</summary>
    public Texture SeatPicture { get; }

    /// <summary>The art for the engine's font at the player's text size now.</summary>
    public static MenuArt For(Engine engine) =>
        ArtBySize<MenuArt>.For(engine, static (font, textSize, other) => new MenuArt(font, textSize, other));

    /// <summary>A screen title, Portuguese [0] and English [1].</summary>
    public WordPictures Title(TextId text) => Pair($"title|{text}", text, words =>
        TextPicture.Render(_font, words, TextFit.Grown(TitleFontSize, _textScale), TitleColour, TitleOutline, outlineWidth: 7));

    /// <summary>A caption over the backdrop, Portuguese [0] and English [1].</summary>
    public WordPictures Caption(TextId text) => Pair($"caption|{text}", text, words =>
        TextPicture.Render(_font, words, TextFit.Grown(CaptionFontSize, _textScale), Ink, InkOutline, outlineWidth: 3));

    /// <summary>A large button face with a name and a smaller line under it, Portuguese [0] and English [1].</summary>
    public WordPictures BigButton(TextId name, TextId line, Color fill) =>
        Once($"big|{name}|{line}|{fill}", () => new WordPictures(language => BigFace(Texts.Pair(name, language), Texts.Pair(line, language), fill)));

    /// <summary>A small button face with one word, Portuguese [0] and English [1].</summary>
    public WordPictures SmallButton(TextId text, Color fill) => Pair($"small|{text}|{fill}", text, words => SmallFace(words, fill));

    /// <summary>A large promotion card: a headline and a line under it.</summary>
    public Texture Poster(string title, string line, Color fill) => Once($"poster|{title}|{line}|{fill}", () => Face(
        PosterWidth,
        PosterHeight,
        fill,
        new Words(title, PosterFontSize, TitleColour, TitleOutline, 6),
        new Words(line, PosterLineFontSize, Ink, InkOutline, 3)));

    /// <summary>A plain face of any size with one line of text (tick rows, small buttons).</summary>
    public Texture Plate(int width, int height, Color fill, string text, float fontSize) =>
        Once($"plate|{width}|{height}|{fill}|{text}|{fontSize}", () => Face(width, height, fill, new Words(text, fontSize, Ink, InkOutline, 2), null));

    /// <summary>
    /// A plate for words that come and go (a list's rows): made afresh each time and never kept here, so
    /// a long session of new rows does not pile up pictures.
    /// </summary>
    public Texture ListRow(int width, int height, Color fill, string text, float fontSize) =>
        Face(width, height, fill, new Words(text, fontSize, Ink, InkOutline, 2), null);

    /// <summary>Pictures made and kept for sharing.</summary>
    internal int Kept
    {
        get
        {
            lock (_pictures)
            {
                return _pictures.Count;
            }
        }
    }

    /// <summary>The pictures of <paramref name="text"/> that <paramref name="draw"/> makes from its words in a language, kept under <paramref name="key"/>.</summary>
    private WordPictures Pair(string key, TextId text, Func<string, Texture> draw) =>
        Once(key, () => new WordPictures(language => draw(Texts.Pair(text, language))));

    private T Once<T>(string key, Func<T> draw) where T : class
    {
        // The headless set is shared by engines on other threads (tests, a server checking replays): one
        // picture is drawn and kept however many ask for it at once.
        lock (_pictures)
        {
            if (_pictures.TryGetValue(key, out var made))
            {
                return (T)made;
            }

            var picture = draw();
            _pictures[key] = picture;
            return picture;
        }
    }

    /// <summary>The match's pause button: two bars on a round plate.</summary>
    public static Texture PauseIcon(int size)
    {
        var t = new Texture(size, size, "pause");
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var edge = Math.Clamp(r - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                var bar = MathF.Abs(dy) < size * 0.22f && MathF.Abs(MathF.Abs(dx) - (size * 0.12f)) < size * 0.055f;
                var c = bar ? Ink : new Color(0.08f, 0.08f, 0.06f, 0.6f);
                t.SetPixel(x, y, c with { A = c.A * edge });
            }
        }

        return t;
    }

    /// <summary>A white tick on clear, so the widget's colour lights it (white) or darkens it (black).</summary>
    public static Texture Tick(int size)
    {
        var t = new Texture(size, size, "tick");
        var width = size * 0.11f;
        // Two strokes: down to the bottom point, then up to the top right.
        var a = new Vector2(size * 0.18f, size * 0.52f);
        var b = new Vector2(size * 0.42f, size * 0.76f);
        var c = new Vector2(size * 0.84f, size * 0.22f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = MathF.Min(DistanceToSegment(p, a, b), DistanceToSegment(p, b, c));
                var alpha = Math.Clamp(width - d + 0.5f, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }

        return t;
    }

    private Texture BigFace(string name, string line, Color fill) => Face(
        BigButtonWidth,
        BigButtonHeight,
        fill,
        new Words(name, BigButtonFontSize, Ink, InkOutline, 4),
        new Words(line, SubtitleFontSize, new Color(1f, 0.9f, 0.6f), InkOutline, 2));

    private Texture SmallFace(string text, Color fill) =>
        Face(SmallButtonWidth, SmallButtonHeight, fill, new Words(text, SmallButtonFontSize, Ink, InkOutline, 3), null);

    /// <summary>The room the letters of <paramref name="text"/> take at <paramref name="size"/> (their outline may reach over the rim).</summary>
    private Vector2 Need(string text, float size)
    {
        var need = Vector2.Zero;
        foreach (var line in text.Split('\n'))
        {
            var one = _font.MeasureLine(line, size);
            need = new Vector2(MathF.Max(need.X, one.X), need.Y + one.Y);
        }

        return need;
    }

    /// <summary>
    /// The size the words on a face of <paramref name="width"/> × <paramref name="height"/> are drawn
    /// at: the first words' size; the second line keeps its proportion to them.
    /// </summary>
    private float FaceFontSize(int width, int height, Words words, Words? under)
    {
        var room = new Vector2(width - (2 * FaceInset), height - (2 * ButtonRim));
        return TextFit.Size(words.FontSize, _textScale, (Art: this, Room: room, Words: words, Under: under), static (size, p) =>
        {
            var first = p.Art.Need(p.Words.Text, size);
            var below = p.Under is { } u ? p.Art.Need(u.Text, u.FontSize * size / p.Words.FontSize) : Vector2.Zero;
            return MathF.Max(first.X, below.X) <= p.Room.X && first.Y + below.Y <= p.Room.Y;
        });
    }

    /// <summary>Words to put on a face: the text, its own font size, its colours.</summary>
    private readonly record struct Words(string Text, float FontSize, Color Colour, Color Outline, int OutlineWidth)
    {
        /// <summary>How far the picture of the words reaches past their letters on each side.</summary>
        public int Border => TextPicture.Padding + OutlineWidth;
    }

    /// <summary>A rounded, lit-from-above plate with a darker rim, the words centred on it (and a second line below), as large as the text size asks and the plate has room for.</summary>
    private Texture Face(int width, int height, Color fill, Words words, Words? under) =>
        LateArt.Drawn(_font, width, height, words.Text, () => FaceNow(width, height, fill, words, under));

    private Texture FaceNow(int width, int height, Color fill, Words words, Words? under)
    {
        var size = FaceFontSize(width, height, words, under);
        var text = TextPicture.Render(_font, words.Text, size, words.Colour, words.Outline, words.OutlineWidth);
        var second = under is { } u ? TextPicture.Render(_font, u.Text, u.FontSize * size / words.FontSize, u.Colour, u.Outline, u.OutlineWidth) : null;
        var face = new Texture(width, height, text.Name);
        var rim = fill * new Color(0.55f, 0.55f, 0.55f);
        var corner = Math.Min(ButtonCorner, Math.Min(width, height) / 2);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var inside = RoundedInside(x + 0.5f, y + 0.5f, width, height, corner);
                if (inside <= -1f)
                {
                    face.SetPixel(x, y, Color.Clear);
                    continue;
                }

                // Lighter at the top, darker at the bottom, a rim all round.
                var shade = 1.18f - (0.36f * y / height);
                var body = new Color(Math.Min(1f, fill.R * shade), Math.Min(1f, fill.G * shade), Math.Min(1f, fill.B * shade));
                var c = inside < ButtonRim ? rim : body;
                face.SetPixel(x, y, c with { A = Math.Clamp(inside + 1f, 0f, 1f) });
            }
        }

        // The letters are centred and stacked; their outlines and margins may lie over each other and the rim.
        var letters = text.Height - (2 * words.Border);
        var underBorder = under?.Border ?? 0;
        var below = second is null ? 0 : second.Height - (2 * underBorder);
        var top = ((height - letters - below) / 2) - words.Border;
        Blend(face, text, (width - text.Width) / 2, top);
        if (second is not null)
        {
            Blend(face, second, (width - second.Width) / 2, top + words.Border + letters - underBorder);
        }

        return face;
    }

    /// <summary>Signed distance inside a rounded rectangle, pixels (negative outside).</summary>
    private static float RoundedInside(float x, float y, int w, int h, int r)
    {
        var cx = Math.Clamp(x, r, w - r);
        var cy = Math.Clamp(y, r, h - r);
        var dx = x - cx;
        var dy = y - cy;
        var edge = MathF.Min(MathF.Min(x, w - x), MathF.Min(y, h - y));
        return dx == 0f && dy == 0f ? edge : r - MathF.Sqrt((dx * dx) + (dy * dy));
    }

    /// <summary>Straight-alpha "over" of a picture onto another, clipped to it.</summary>
    private static void Blend(Texture dst, Texture src, int left, int top)
    {
        for (var y = 0; y < src.Height; y++)
        {
            var ty = top + y;
            if ((uint)ty >= (uint)dst.Height)
            {
                continue;
            }

            for (var x = 0; x < src.Width; x++)
            {
                var tx = left + x;
                if ((uint)tx >= (uint)dst.Width)
                {
                    continue;
                }

                var s = src.GetPixel(x, y);
                if (s.A <= 0f)
                {
                    continue;
                }

                var d = dst.GetPixel(tx, ty);
                var a = s.A + (d.A * (1f - s.A));
                dst.SetPixel(tx, ty, new Color(
                    ((s.R * s.A) + (d.R * d.A * (1f - s.A))) / a,
                    ((s.G * s.A) + (d.G * d.A * (1f - s.A))) / a,
                    ((s.B * s.A) + (d.B * d.A * (1f - s.A))) / a,
                    a));
            }
        }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
