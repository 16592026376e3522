using System.Drawing;
using Marbles.Platform.Render;

namespace Marbles.Platform.UI;

/// <summary>A texture drawn as it is, or a part of it chosen by <see cref="UvRect"/> (0 … 1, from the top-left).</summary>
public sealed class RawImage : Widget
{
    public Texture? Texture { get; set; }

    public RectangleF UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Sizes the widget to its picture's part, a reference pixel a picture pixel; its pivot stays where it is.</summary>
    public void SetNativeSize()
    {
        if (Texture is { } t)
        {
            Size = new System.Numerics.Vector2(t.Width * UvRect.Width, t.Height * UvRect.Height);
        }
    }
}
