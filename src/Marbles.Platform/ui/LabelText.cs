using Marbles.Platform.Render;

namespace Marbles.Platform.UI;

/// <summary>
/// A label's text as it is drawn: its font grown by the player's text size as far as the label's box
/// allows, then broken into lines; text that does not fit its box even at the label's own size is
/// drawn smaller, by the rule of <see cref="TextFit"/>. A line needs its font size in height, the
/// lines after it a line's height each. Worked out again only when the text, the box, the screen or
/// the text size change.
/// </summary>
internal sealed class LabelText
{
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
        if (label.Ellipsis)
        {
            // One line, cut to the width: it grows only as far as the box is high.
            var size = TextFit.Grown(own, textScale);
            while (size > own && size > box.Height + 0.5f)
            {
                size = TextFit.Smaller(size, own);
            }

            Drawn = EllipsisLine.Fit(label.Text, box.Width, s => font.Measure(s, size));
            Lines.Rebuild(Drawn, size, box.Width, wrap: false, font);
            Size = size;
            return;
        }

        Drawn = label.Text;
        // Each try leaves the lines broken at the size tried, so the last one's are the lines drawn.
        Size = TextFit.Size(own, textScale, (Self: this, Label: label, Box: box, Font: font), static (size, p) =>
        {
            p.Self.Lines.Rebuild(p.Label.Text, size, p.Box.Width, p.Label.WordWrap, p.Font);
            return p.Self.Fits(p.Label.Text, size, p.Box.Width, p.Box.Height, p.Font);
        });
    }

    private bool Fits(string text, float size, float width, float height, ITextRasterizer font)
    {
        if (Height(Lines.Lines.Count, size, font) > height + 0.5f)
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

    /// <summary>Height that lines of text need: the first its font size, each one after a line's height.</summary>
    public static float Height(int lines, float size, ITextRasterizer font) => lines == 0 ? 0f : size + ((lines - 1) * font.LineHeight(size));
}
