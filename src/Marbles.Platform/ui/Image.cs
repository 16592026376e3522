using Marbles.Platform.Render;

namespace Marbles.Platform.UI;

/// <summary>A picture stretched over the widget's rectangle, tinted by its colour; with no texture, a filled rectangle.</summary>
public class Image : Widget
{
    public Texture? Texture { get; set; }
}
