using Marbles.Platform.Render;

namespace Marbles.Platform.UI;

/// <summary>A picture stretched over the widget's rectangle, tinted by its colour; with no texture, a filled rectangle.</summary>
public class Image : Widget
{
    public Texture? Texture { get; set; }

    /// <summary>
    /// A cover laid over the whole 3D scene (a results or pause screen's): while it is shown the scene
    /// behind is only a backdrop, whose own motion (a spinning sign) the window draws at a low rate.
    /// </summary>
    public bool CoversScene { get; set; }
}
