using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Scenes;

/// <summary>
/// The scoreboard lettering both match scenes share: one size and colour, over the field, under the
/// controls; each seat's row starts with the swatch of its marble.
/// </summary>
public static class MatchBoard
{
    public const float FontSize = 28f;
    public const int Order = 5;
    public static readonly Color Colour = new(1f, 0.97f, 0.85f);

    // The seat's swatch fills most of the row's height and stands a little apart from the name.
    private const float SwatchOfRow = 0.9f;
    private const float SwatchGap = 6f;

    /// <summary>A row's seat: the swatch of its marble at the left of the box, its name in the rest.</summary>
    public static Label Seat(Engine engine, string suffix, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var side = size.Y * SwatchOfRow;
        var swatch = engine.Create("Img_Jogador" + suffix).AddComponent<Image>();
        swatch.Layout(anchor, new Vector2(at.X - (size.X / 2f) + (side / 2f), at.Y), new Vector2(side, side));
        swatch.SortOrder = Order;
        // Shown once the row has a seat: an empty swatch would draw as a grey square over the field.
        swatch.Enabled = false;
        var shift = side + SwatchGap;
        var name = Text(engine, "Text_Txt_Jogador" + suffix, anchor, at + new Vector2(shift / 2f, 0f), size - new Vector2(shift, 0f), TextAnchor.MiddleLeft);
        name.Ellipsis = true;
        return name;
    }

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
