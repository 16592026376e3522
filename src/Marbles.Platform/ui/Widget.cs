using System.Drawing;
using System.Numerics;
using Marbles.Platform.Engine;
using Color = Marbles.Platform.Render.Color;

namespace Marbles.Platform.UI;

/// <summary>
/// A screen-space widget. It is laid out on the 1280 × 800 reference screen: hung from an
/// <see cref="Anchor"/> (a point of the screen, 0 … 1 each way), offset from it by
/// <see cref="AnchoredPosition"/> reference pixels, <see cref="Size"/> reference pixels big, all
/// scaled uniformly by <see cref="UiSystem.Scale"/>. Its object's transform holds where it is now, in
/// screen pixels from the bottom-left corner (y up, as touches are): game code reads and moves the
/// transform, and the layout follows such moves so a window resize keeps the widget where it was
/// relative to its anchor. The transform's scale scales the widget about its pivot. Shown while its
/// object is active and it is enabled.
/// </summary>
public abstract class Widget : Component
{
    private Vector2 _anchor = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _size = new(100f, 100f);
    private int _sortOrder;
    private Vector3 _written;
    private Vector2 _writtenScreen;
    private bool _placed;

    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            // A move not yet followed keeps the offset it made from the old anchor.
            FollowMove();
            _anchor = value;
            Place();
        }
    }

    /// <summary>Reference pixels from the anchor point to the pivot.</summary>
    public Vector2 AnchoredPosition
    {
        get { FollowMove(); return _anchoredPosition; }
        set { _anchoredPosition = value; Place(); }
    }

    /// <summary>Reference pixels.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = value;
    }

    /// <summary>The point of the widget's own rectangle that sits at its position (0 … 1 each way; centre by default).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Whether the keyboard and the gamepad can move the focus onto it (buttons of menus, sliders).</summary>
    public bool Focusable { get; set; }

    /// <summary>Takes the focus first when its screen or panel opens.</summary>
    public bool FocusFirst { get; set; }

    /// <summary>Tint of what the widget draws.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Higher draws later, on top; equal orders draw in creation order.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            if (Awoken)
            {
                Engine.Ui.Resort();
            }
        }
    }

    /// <summary>Puts the widget on the reference screen in one go.</summary>
    public void Layout(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        _anchor = anchor;
        _size = size;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Where it is drawn and hit: screen pixels, (x, y) its bottom-left corner, y up.</summary>
    public RectangleF ScreenRect
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            var k = UiSystem.ScaleFor(Engine.Input.ScreenSize);
            var w = _size.X * k * MathF.Abs(s.X);
            var h = _size.Y * k * MathF.Abs(s.Y);
            return new RectangleF(p.X - (Pivot.X * w), p.Y - (Pivot.Y * h), w, h);
        }
    }

    /// <summary>The viewport of the scroll view this widget lies in, or null.</summary>
    public ScrollView? EnclosingScrollView
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.Object.GetComponent<ScrollView>() is { } view)
                {
                    return view;
                }
            }

            return null;
        }
    }

    internal int Depth
    {
        get
        {
            var d = 0;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                d++;
            }

            return d;
        }
    }

    protected internal override void Awake()
    {
        Place();
        Engine.Ui.Add(this);
    }

    protected internal override void OnDestroy() => Engine.Ui.Remove(this);

    /// <summary>A move of the transform by game code becomes the new layout (in the screen it was made on).</summary>
    internal void FollowMove()
    {
        if (!_placed)
        {
            return;
        }

        var p = Transform.Position;
        if (p.X == _written.X && p.Y == _written.Y)
        {
            return;
        }

        var k = UiSystem.ScaleFor(_writtenScreen);
        _anchoredPosition = new Vector2(p.X - (_anchor.X * _writtenScreen.X), p.Y - (_anchor.Y * _writtenScreen.Y)) / k;
        _written = p;
    }

    /// <summary>Lays the widget out again if the screen changed size since it was placed.</summary>
    internal bool NeedsPlacing => !_placed || _writtenScreen != Engine.Input.ScreenSize;

    internal void Place()
    {
        if (Object is null)
        {
            return;
        }

        var screen = Engine.Input.ScreenSize;
        SetScreenPosition(UiSystem.ToScreen(_anchor, _anchoredPosition, screen));
    }

    /// <summary>Moves the transform without it counting as a move by game code (scroll views place their rows).</summary>
    internal void SetScreenPosition(Vector2 screenPoint)
    {
        var old = Transform.Position;
        Transform.Position = new Vector3(screenPoint.X, screenPoint.Y, old.Z);
        _written = Transform.Position;
        _writtenScreen = Engine.Input.ScreenSize;
        _placed = true;
    }
}
