using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Scenes;

/// <summary>The scoreboard lettering both match scenes share: one size and colour, over the field, under the controls.</summary>
public static class MatchBoard
{
    public const float FontSize = 28f;
    public const int Order = 5;
    public static readonly Color Colour = new(1f, 0.97f, 0.85f);

    public static Label Text(Engine engine, string name, Vector2 anchor, Vector2 at, Vector2 size, TextAnchor alignment)
    {
        var label = engine.Create(name).AddComponent<Label>();
        label.Layout(anchor, at, size);
        label.FontSize = FontSize;
        label.Alignment = alignment;
        label.Color = Colour;
        label.SortOrder = Order;
        return label;
    }
}
