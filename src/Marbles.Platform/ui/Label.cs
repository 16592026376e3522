using Marbles.Platform.Render;

namespace Marbles.Platform.UI;

/// <summary>
/// Text in the widget's rectangle, wrapped at word breaks to its width. Drawn in its colour times
/// its material colour (the material tints every label that shares the look).
/// </summary>
public sealed class Label : Widget
{
    public string Text { get; set; } = "";

    /// <summary>Reference pixels; scaled with the screen like the rectangle.</summary>
    public float FontSize { get; set; } = 24f;

    public Color MaterialColor { get; set; } = Color.White;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool WordWrap { get; set; } = true;

    /// <summary>
    /// One line cut to the rectangle's width, ending in "..." when the text is wider (see
    /// <see cref="EllipsisLine"/>): for names, which may be long or hold line breaks.
    /// </summary>
    public bool Ellipsis { get; set; }

    public Color DrawColor => Color * MaterialColor;
}
