using System.Numerics;
using Marbles.Platform.Input;

namespace Marbles.Platform.UI;

/// <summary>
/// Screen-space widgets: their layout on the 1280 × 800 reference screen, scaled uniformly by
/// min(width / 1280, height / 800) to the window, and the fingers' work on buttons and scroll views.
/// Runs each frame after input and before the per-frame steps, so it works the same headless.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 800f;

    /// <summary>Screen pixels a finger must travel inside a scroll view before it drags instead of pressing.</summary>
    public const float DragThreshold = 10f;

    private readonly Engine.Engine _engine;
    private readonly List<Widget> _widgets = new();
    private readonly List<Widget> _placing = new();
    private readonly List<ScrollView> _scrollViews = new();
    private readonly List<FocusScope> _scopes = new();
    private readonly FocusNavigator _focus = new();
    private long _scopeStamp;
    private float _wheel;
    private Vector2 _wheelAt;
    private Vector2 _laidOutFor;
    private bool _somePressed;

    // PERF: made once; a method group passed every frame is a new delegate every frame.
    private readonly Action<Button> _click;

    internal UiSystem(Engine.Engine engine)
    {
        _engine = engine;
        _click = Click;
    }

    /// <summary>Every awake widget in drawing order: sort order, then creation order.</summary>
    public IReadOnlyList<Widget> Widgets => _widgets;

    public Vector2 ScreenSize => _engine.Input.ScreenSize;

    /// <summary>The widget the keyboard and gamepad act on, drawn with a frame; null when nothing on screen can take it.</summary>
    public Widget? Focused => _focus.Focused;

    /// <summary>While set, the keys move no focus and press nothing (a screen is waiting for a key to bind).</summary>
    public bool NavigationPaused { get; set; }

    /// <summary>Moves the focus (it goes back to the first widget if this one cannot take it).</summary>
    public void Focus(Widget? widget) => _focus.Focus(widget);

    /// <summary>Screen pixels per reference pixel now.</summary>
    public float Scale => ScaleFor(ScreenSize);

    public static float ScaleFor(Vector2 screen) => MathF.Min(screen.X / ReferenceWidth, screen.Y / ReferenceHeight);

    /// <summary>The screen point (pixels from the bottom-left) of a reference offset from an anchor.</summary>
    public static Vector2 ToScreen(Vector2 anchor, Vector2 referenceOffset, Vector2 screen) =>
        (anchor * screen) + (referenceOffset * ScaleFor(screen));

    /// <summary>The reference offset from an anchor of a screen point; the inverse of <see cref="ToScreen"/>.</summary>
    public static Vector2 ToReference(Vector2 anchor, Vector2 screenPoint, Vector2 screen) =>
        (screenPoint - (anchor * screen)) / ScaleFor(screen);

    /// <summary>The window host reports wheel notches (positive: away from the user) over a screen point.</summary>
    public void AddWheel(float notches, Vector2 screenPoint)
    {
        _wheel += notches;
        _wheelAt = screenPoint;
    }

    internal void Add(Widget w)
    {
        var at = _widgets.Count;
        while (at > 0 && Before(w, _widgets[at - 1]))
        {
            at--;
        }

        _widgets.Insert(at, w);
        if (w is ScrollView s)
        {
            _scrollViews.Add(s);
        }
    }

    internal void Remove(Widget w)
    {
        _widgets.Remove(w);
        if (w is ScrollView s)
        {
            _scrollViews.Remove(s);
        }
    }

    internal void SceneChanging(string? from, string to) => _focus.SceneChanging(from, to);

    internal void Add(FocusScope scope) => _scopes.Add(scope);

    internal void Remove(FocusScope scope) => _scopes.Remove(scope);

    internal long NextScopeStamp() => ++_scopeStamp;

    internal void Resort() => _widgets.Sort(static (a, b) => Before(a, b) ? -1 : Before(b, a) ? 1 : 0);

    internal void ProcessInput()
    {
        FollowLayout();
        for (var i = 0; i < _scrollViews.Count; i++)
        {
            if (_scrollViews[i].IsActiveAndEnabled)
            {
                _scrollViews[i].PlaceRows();
            }
        }

        ApplyWheel();
        var input = _engine.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(touch);
                    break;
                case TouchPhase.Moved:
                    Drag(touch);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    Release(touch);
                    break;
                case TouchPhase.Stationary:
                    break;
            }
        }

        DropDisabledPresses();
        // PERF: with nobody to see the focus or move it (simulate), keeping it on a widget is work for
        // nothing: a match scene's widgets were a tenth of a headless frame.
        if (_engine.Render.Watched)
        {
            _focus.Update(_widgets, _scopes, NavigationPaused ? null : input, _click);
        }
    }

    /// <summary>True when the point is on the widget and, inside a scroll view, within its viewport.</summary>
    public static bool HitTest(Widget w, Vector2 screenPoint)
    {
        if (!w.ScreenRect.Contains(screenPoint.X, screenPoint.Y))
        {
            return false;
        }

        var view = w.EnclosingScrollView;
        return view is null || (view.IsActiveAndEnabled && view.Contains(screenPoint));
    }

    private void FollowLayout()
    {
        // PERF: every widget is placed when it wakes and follows its moves whenever its layout is read,
        // so only a new screen size lays them out again; walking them all every frame cost a match 3 %.
        var screen = _engine.Input.ScreenSize;
        if (screen == _laidOutFor)
        {
            return;
        }

        _laidOutFor = screen;
        var resized = false;
        for (var i = 0; i < _widgets.Count; i++)
        {
            _widgets[i].FollowMove();
            resized |= _widgets[i].NeedsPlacing;
        }

        if (!resized)
        {
            return;
        }

        // Parents before children: placing a parent carries its children along.
        _placing.Clear();
        _placing.AddRange(_widgets);
        _placing.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        for (var i = 0; i < _placing.Count; i++)
        {
            _placing[i].Place();
        }

        _placing.Clear();
    }

    private void ApplyWheel()
    {
        if (_wheel == 0f)
        {
            return;
        }

        for (var i = _scrollViews.Count - 1; i >= 0; i--)
        {
            var view = _scrollViews[i];
            if (view.IsActiveAndEnabled && view.Contains(_wheelAt))
            {
                view.ScrollBy(-_wheel * view.WheelStep);
                view.PlaceRows();
                break;
            }
        }

        _wheel = 0f;
    }

    private void Press(Touch touch)
    {
        for (var i = _scrollViews.Count - 1; i >= 0; i--)
        {
            var view = _scrollViews[i];
            if (view.DragFinger < 0 && view.IsActiveAndEnabled && view.Contains(touch.Position))
            {
                view.DragFinger = touch.FingerId;
                view.DragTravel = 0f;
                break;
            }
        }

        // The topmost button or slider under the finger takes the press (and the focus).
        for (var i = _widgets.Count - 1; i >= 0; i--)
        {
            if (_widgets[i] is Button { AcceptsInput: true, IsPressed: false } b && HitTest(b, touch.Position))
            {
                b.PressedBy = touch.FingerId;
                _somePressed = true;
                FocusIfFocusable(b);
                return;
            }

            if (_widgets[i] is Slider { IsActiveAndEnabled: true, DraggedBy: < 0 } slider && HitTest(slider, touch.Position))
            {
                slider.DraggedBy = touch.FingerId;
                FocusIfFocusable(slider);
                slider.SetFromScreenX(touch.Position.X);
                return;
            }
        }
    }

    private void FocusIfFocusable(Widget w)
    {
        if (w.Focusable)
        {
            _focus.Focus(w);
        }
    }

    private void Click(Button b)
    {
        try
        {
            b.OnClick?.Invoke();
        }
        catch (Exception e)
        {
            _engine.Fault(b, e);
        }
    }

    private void Drag(Touch touch)
    {
        for (var i = 0; i < _widgets.Count; i++)
        {
            if (_widgets[i] is Slider slider && slider.DraggedBy == touch.FingerId)
            {
                slider.SetFromScreenX(touch.Position.X);
            }
        }

        for (var i = 0; i < _scrollViews.Count; i++)
        {
            var view = _scrollViews[i];
            if (view.DragFinger != touch.FingerId)
            {
                continue;
            }

            view.DragTravel += touch.DeltaPosition.Length();
            if (view.DragTravel < DragThreshold)
            {
                continue;
            }

            // Dragging the list, not pressing a row: a finger moving up pulls the rows up.
            view.ScrollBy(touch.DeltaPosition.Y / Scale);
            view.PlaceRows();
            CancelPressesIn(view, touch.FingerId);
        }
    }

    private void Release(Touch touch)
    {
        for (var i = 0; i < _scrollViews.Count; i++)
        {
            if (_scrollViews[i].DragFinger == touch.FingerId)
            {
                _scrollViews[i].DragFinger = -1;
            }
        }

        for (var i = 0; i < _widgets.Count; i++)
        {
            if (_widgets[i] is Slider slider && slider.DraggedBy == touch.FingerId)
            {
                slider.DraggedBy = -1;
            }

            if (_widgets[i] is not Button b || b.PressedBy != touch.FingerId)
            {
                continue;
            }

            b.PressedBy = -1;
            if (touch.Phase == TouchPhase.Ended && b.AcceptsInput && HitTest(b, touch.Position))
            {
                Click(b);
            }
        }
    }

    private void CancelPressesIn(ScrollView view, int finger)
    {
        for (var i = 0; i < _widgets.Count; i++)
        {
            if (_widgets[i] is Button b && b.PressedBy == finger && b.EnclosingScrollView == view)
            {
                b.PressedBy = -1;
            }
        }
    }

    private void DropDisabledPresses()
    {
        // PERF: only a touch presses a button, so with none held there is nothing to look for.
        if (!_somePressed)
        {
            return;
        }

        _somePressed = false;
        for (var i = 0; i < _widgets.Count; i++)
        {
            if (_widgets[i] is Button { IsPressed: true } b)
            {
                if (b.AcceptsInput)
                {
                    _somePressed = true;
                }
                else
                {
                    b.PressedBy = -1;
                }
            }
        }
    }

    private static bool Before(Widget a, Widget b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Object.Serial < b.Object.Serial);
}
