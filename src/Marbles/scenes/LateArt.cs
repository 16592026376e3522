using Marbles.Platform.Render;

namespace Marbles.Scenes;

/// <summary>
/// The pictures of a headless set (its words draw as nothing, in a run nobody sees) are drawn only if
/// something reads their pixels; a window's set draws them at once, while the menus prepare a match.
/// </summary>
internal static class LateArt
{
    /// <summary>The picture <paramref name="make"/> draws, of that size and name, for art made with <paramref name="font"/>.</summary>
    public static Texture Drawn(ITextRasterizer font, int width, int height, string name, Func<Texture> make) =>
        font is BlankTextRasterizer ? Texture.PaintedLater(width, height, name, t => make().Pixels.CopyTo(t.Pixels, 0)) : make();
}
