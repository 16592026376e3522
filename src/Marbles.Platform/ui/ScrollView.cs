using System.Numerics;

namespace Marbles.Platform.UI;

/// <summary>
/// A clipped vertical list: the widgets on its object's direct children are stacked from the top of
/// its rectangle in child order, centred across it, <see cref="Spacing"/> apart, and scrolled by
/// dragging inside it or by the mouse wheel. Whatever lies outside its rectangle is not drawn or hit.
/// </summary>
public sealed class ScrollView : Widget
{
    /// <summary>No background unless given a colour.</summary>
    public ScrollView() => Color = Render.Color.Clear;

    /// <summary>Reference pixels between rows.</summary>
    public float Spacing { get; set; } = 8f;

    /// <summary>Reference pixels a wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>How far the list is scrolled, reference pixels from the top (0 … <see cref="MaxOffset"/>).</summary>
    public float Offset { get; private set; }

    /// <summary>Height of all the rows and the gaps between them, reference pixels.</summary>
    public float ContentHeight { get; private set; }

    public float MaxOffset => MathF.Max(0f, ContentHeight - Size.Y);

    public void ScrollTo(float offset) => Offset = Math.Clamp(offset, 0f, MaxOffset);

    internal int DragFinger { get; set; } = -1;
    internal float DragTravel { get; set; }

    /// <summary>Places the rows for the current offset and screen.</summary>
    internal void PlaceRows()
    {
        var k = UiSystem.ScaleFor(Engine.Input.ScreenSize);
        var view = ScreenRect;
        var height = 0f;
        var rows = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Object;
            if (!child.ActiveSelf || child.GetComponent<Widget>() is not { } row)
            {
                continue;
            }

            if (rows++ > 0)
            {
                height += Spacing;
            }

            var rowTop = view.Bottom - ((height - Offset) * k); // RectangleF.Bottom is the top edge here: y grows up
            var size = row.Size * k;
            var x = view.X + (view.Width / 2f) + ((row.Pivot.X - 0.5f) * size.X);
            var y = rowTop - ((1f - row.Pivot.Y) * size.Y);
            row.SetScreenPosition(new Vector2(x, y));
            height += row.Size.Y;
        }

        ContentHeight = height;
        Offset = Math.Clamp(Offset, 0f, MaxOffset);
    }

    internal bool Contains(Vector2 screenPoint)
    {
        var r = ScreenRect;
        return r.Contains(screenPoint.X, screenPoint.Y);
    }

    internal void ScrollBy(float referencePixels) => Offset = Math.Clamp(Offset + referencePixels, 0f, MaxOffset);

}
