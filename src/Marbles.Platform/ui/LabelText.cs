using Marbles.Platform.Render;

namespace Marbles.Platform.UI;

/// <summary>
/// A label's text as it is drawn: its font grown by the player's text size as far as the label's box
/// allows (never smaller than the label's own size), then broken into lines. Worked out again only
/// when the text, the box, the screen or the text size change.
/// </summary>
internal sealed class LabelText
{
    // Each try is this much smaller than the last, until the text fits or is back at its own size.
    private const float Shrink = 0.92f;

    private string? _text;
    private float _base = -1f;
    private float _textScale = -1f;
    private float _width = -1f;
    private float _height = -1f;
    private bool _wrap;
    private bool _ellipsis;

    public WrappedText Lines { get; } = new();

    /// <summary>What the lines index into: the label's text, or a cut label's one line as drawn.</summary>
    public string Drawn { get; private set; } = "";

    /// <summary>The font size drawn, screen pixels.</summary>
    public float Size { get; private set; }

    public void Update(Label label, float screenScale, float textScale, ITextRasterizer font)
    {
        var box = label.ScreenRect;
        var own = label.FontSize * screenScale * MathF.Abs(label.Transform.LossyScale.Y);
        if (ReferenceEquals(_text, label.Text) && own == _base && textScale == _textScale && box.Width == _width && box.Height == _height && label.WordWrap == _wrap && label.Ellipsis == _ellipsis)
        {
            return;
        }

        _text = label.Text;
        _base = own;
        _textScale = textScale;
        _width = box.Width;
        _height = box.Height;
        _wrap = label.WordWrap;
        _ellipsis = label.Ellipsis;
        var size = own * MathF.Max(1f, textScale);
        if (label.Ellipsis)
        {
            Drawn = EllipsisLine.Fit(label.Text, box.Width, s => font.Measure(s, size));
            Lines.Rebuild(Drawn, size, box.Width, wrap: false, font);
            Size = size;
            return;
        }

        Drawn = label.Text;
        while (true)
        {
            Lines.Rebuild(label.Text, size, box.Width, label.WordWrap, font);
            if (size <= own || Fits(label.Text, size, box.Width, box.Height, font))
            {
                break;
            }

            size = MathF.Max(own, size * Shrink);
        }

        Size = size;
    }

    private bool Fits(string text, float size, float width, float height, ITextRasterizer font)
    {
        if (Lines.Lines.Count * font.LineHeight(size) > height + 0.5f)
        {
            return false;
        }

        for (var i = 0; i < Lines.Lines.Count; i++)
        {
            var (start, length) = Lines.Lines[i];
            if (font.Measure(text.AsSpan(start, length), size) > width + 0.5f)
            {
                return false;
            }
        }

        return true;
    }
}
