using System.Runtime.CompilerServices;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;

namespace Marbles.Match;

/// <summary>
/// A marble's own colour, for the marks that stand for it: the mean of its picture under its
/// material's tint. Each picture is averaged once and remembered while it lives.
/// </summary>
public static class MarbleColour
{
    private static readonly ConditionalWeakTable<Texture, StrongBox<Color>> Means = new();

    public static Color Of(SceneObject marble)
    {
        var material = marble.GetComponent<MeshRenderer>()?.Material;
        if (material?.Texture is not { } picture)
        {
            return material?.Color ?? Color.White;
        }

        var mean = Means.GetValue(picture, static t => new StrongBox<Color>(Mean(t))).Value;
        return (mean * material.Color) with { A = 1f };
    }

    private static Color Mean(Texture t)
    {
        float r = 0f, g = 0f, b = 0f;
        var n = 0;
        for (var y = 0; y < t.Height; y += 2)
        {
            for (var x = 0; x < t.Width; x += 2)
            {
                var c = t.GetPixel(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }

        return new Color(r / n, g / n, b / n);
    }
}
