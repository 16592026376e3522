using System.Numerics;
using Marbles.Platform.Input;

namespace Marbles.Platform.UI;

/// <summary>
/// Menus without a mouse: the focus sits on one focusable widget of the topmost panel (or of the
/// screen, when no panel is open; a panel with nothing to press, such as an advert card, leaves
/// nothing focused); the arrows and the d-pad move it to the nearest widget that way,
/// Tab (Shift+Tab back) in reading order; Enter, Space or A presses a focused button, and left and
/// right move a focused slider. It reads the keys even while a screen holds the keyboard, since that
/// screen's own widgets are what it moves among. The focus goes back to the control that opened a
/// panel when the panel closes, and to the control that left a screen when the player comes back to
/// that screen from the one it opened.
/// </summary>
internal sealed class FocusNavigator
{
    // Out of the band, the squared distance straight on weighs this many times the squared distance
    // aside: a widget a little further but nearly straight ahead beats a nearer one far to the side.
    private const float StraightWeight = 13f;

    // PERF: filled again each frame, never reallocated.
    private readonly List<Widget> _candidates = new();

    // Scene name → the scene it was opened from and the names down to the control that opened it.
    private readonly Dictionary<string, (string From, string[] Names)> _openedFrom = new();

    // The topmost panel of the last frame, to see one open or close, and what had the focus as that frame
    // began: a panel that puts the focus on one of its own controls as it opens was opened from that.
    private FocusScope? _top;
    private Widget? _focusedBefore;

    // The control to focus first on a screen the player came back to, by its names from the root.
    private string[]? _comeBackTo;

    public Widget? Focused { get; private set; }

    public void Focus(Widget? widget) => Focused = widget;

    /// <summary>The engine is leaving scene <paramref name="from"/> (null at the start) for <paramref name="to"/>.</summary>
    public void SceneChanging(string? from, string to)
    {
        _comeBackTo = from is not null && _openedFrom.TryGetValue(from, out var opened) && opened.From == to ? opened.Names : null;
        if (from is not null && Focused is { } control)
        {
            _openedFrom[to] = (from, Names(control));
        }
    }

    /// <summary>Keeps the focus on a widget that can take it, then acts on the keys of <paramref name="input"/> (none when null).</summary>
    public void Update(IReadOnlyList<Widget> widgets, IReadOnlyList<FocusScope> scopes, InputState? input, Action<Button> click)
    {
        // Follow sees a panel the frame after it opened: its opener is what had the focus before the
        // press (or whatever else) that opened it.
        var before = Focused;
        Act(widgets, scopes, input, click);
        _focusedBefore = before;
    }

    private void Act(IReadOnlyList<Widget> widgets, IReadOnlyList<FocusScope> scopes, InputState? input, Action<Button> click)
    {
        Follow(Gather(widgets, scopes));
        if (_candidates.Count == 0)
        {
            Focused = null;
            return;
        }

        if (Focused is null || !_candidates.Contains(Focused))
        {
            Focused = ComeBackTo() ?? First();
        }

        _comeBackTo = null;

        if (input is null)
        {
            return;
        }

        if (Pressed(input, Key.Enter, PadButton.A) || input.RawKeyDown(Key.Space))
        {
            if (Focused is Button b)
            {
                click(b);
            }

            return;
        }

        var slider = Focused as Slider;
        if (Pressed(input, Key.Left, PadButton.DPadLeft))
        {
            Step(slider, -1, new Vector2(-1f, 0f));
        }
        else if (Pressed(input, Key.Right, PadButton.DPadRight))
        {
            Step(slider, 1, new Vector2(1f, 0f));
        }
        else if (Pressed(input, Key.Up, PadButton.DPadUp))
        {
            Move(new Vector2(0f, 1f));
        }
        else if (Pressed(input, Key.Down, PadButton.DPadDown))
        {
            Move(new Vector2(0f, -1f));
        }
        else if (input.RawKeyDown(Key.Tab))
        {
            var back = input.RawKey(Key.LeftShift) || input.RawKey(Key.RightShift);
            _candidates.Sort(ReadingOrder);
            var at = _candidates.IndexOf(Focused!);
            Focused = _candidates[(at + (back ? _candidates.Count - 1 : 1)) % _candidates.Count];
        }
    }

    private static bool Pressed(InputState input, Key key, PadButton pad) => input.RawKeyDown(key) || input.RawPadButtonDown(pad);

    private void Step(Slider? slider, int steps, Vector2 direction)
    {
        if (slider is not null)
        {
            slider.Nudge(steps);
        }
        else
        {
            Move(direction);
        }
    }

    /// <summary>
    /// A panel opened over the screen or over another notes what had the focus; one made again in place
    /// of a panel that closed keeps that panel's note; when the topmost panel closes, its note has the focus.
    /// </summary>
    private void Follow(FocusScope? now)
    {
        var was = _top;
        _top = now;
        if (now == was)
        {
            return;
        }

        var wasOpen = was is not null && IsOpen(was);
        if (now is not null && (was is null || now.Opened > was.Opened))
        {
            now.Opener = was is null || wasOpen ? OpenedFrom(now) : was.Opener;
        }
        else if (was is not null && !wasOpen)
        {
            Focused = was.Opener;
        }
    }

    /// <summary>What had the focus before <paramref name="panel"/> opened, if it is still there outside it; else what has it now.</summary>
    private Widget? OpenedFrom(FocusScope panel) =>
        _focusedBefore is { IsActiveAndEnabled: true } before && !before.Object.DestroyPending && !Inside(before, panel) ? before : Focused;

    private static bool IsOpen(FocusScope scope) => scope.IsActiveAndEnabled && !scope.Object.DestroyPending;

    /// <summary>The topmost panel open (null: none), its widgets (or the screen's) the candidates.</summary>
    private FocusScope? Gather(IReadOnlyList<Widget> widgets, IReadOnlyList<FocusScope> scopes)
    {
        _candidates.Clear();
        FocusScope? top = null;
        for (var i = 0; i < scopes.Count; i++)
        {
            var scope = scopes[i];
            if (IsOpen(scope) && (top is null || scope.Opened > top.Opened))
            {
                top = scope;
            }
        }

        for (var i = 0; i < widgets.Count; i++)
        {
            if (CanFocus(widgets[i]) && (top is null || Inside(widgets[i], top)))
            {
                _candidates.Add(widgets[i]);
            }
        }

        return top;
    }

    /// <summary>Shown, taking input, of some size (a screen scaled to nothing is hidden) and inside its scroll view's window.</summary>
    private static bool CanFocus(Widget w)
    {
        if (!w.Focusable || !w.IsActiveAndEnabled || w is Button { AcceptsInput: false })
        {
            return false;
        }

        var r = w.ScreenRect;
        if (r.Width < 1f || r.Height < 1f)
        {
            return false;
        }

        var view = w.EnclosingScrollView;
        return view is null || (view.IsActiveAndEnabled && view.Contains(Centre(w)));
    }

    private static bool Inside(Widget w, FocusScope scope)
    {
        for (var t = w.Transform; t is not null; t = t.Parent)
        {
            if (t == scope.Transform)
            {
                return true;
            }
        }

        return false;
    }

    private Widget? ComeBackTo()
    {
        if (_comeBackTo is null)
        {
            return null;
        }

        for (var i = 0; i < _candidates.Count; i++)
        {
            if (HasNames(_candidates[i], _comeBackTo))
            {
                return _candidates[i];
            }
        }

        return null;
    }

    /// <summary>The names of the objects from the root down to the widget's own.</summary>
    private static string[] Names(Widget w)
    {
        var names = new List<string>();
        for (var t = w.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.Object.Name);
        }

        names.Reverse();
        return [.. names];
    }

    private static bool HasNames(Widget w, string[] names)
    {
        var at = names.Length - 1;
        for (var t = w.Transform; t is not null; t = t.Parent, at--)
        {
            if (at < 0 || t.Object.Name != names[at])
            {
                return false;
            }
        }

        return at < 0;
    }

    private Widget First()
    {
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].FocusFirst)
            {
                return _candidates[i];
            }
        }

        _candidates.Sort(ReadingOrder);
        return _candidates[0];
    }

    /// <summary>
    /// The widget the eye goes to that way. One lies that way when both its edges do; of those, one that
    /// shares a band with this one (overlaps it across the way of travel: the same row for left and right,
    /// the same column for up and down) wins over any that does not, the nearest edge first, then the one
    /// least aside; among the rest the nearest by middles, going straight weighing far more than aside.
    /// </summary>
    private void Move(Vector2 direction)
    {
        var from = Span.Of(Focused!.ScreenRect, direction);
        Widget? best = null;
        (bool OutOfBand, float First, float Then) bestRank = (true, float.MaxValue, float.MaxValue);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var to = Span.Of(_candidates[i].ScreenRect, direction);
            if (to.Near <= from.Near || to.Far <= from.Far)
            {
                continue;
            }

            var inBand = to.AsideFar > from.AsideNear && to.AsideNear < from.AsideFar;
            var along = to.Along - from.Along;
            var aside = MathF.Abs(to.Aside - from.Aside);
            var rank = inBand
                ? (false, MathF.Max(0f, to.Near - from.Far), aside)
                : (true, (StraightWeight * along * along) + (aside * aside), 0f);
            if (rank.CompareTo(bestRank) < 0)
            {
                best = _candidates[i];
                bestRank = rank;
            }
        }

        Focused = best ?? Focused;
    }

    /// <summary>A rectangle measured along a way of travel (Near and Far its edges that way) and across it.</summary>
    private readonly record struct Span(float Near, float Far, float Along, float AsideNear, float AsideFar, float Aside)
    {
        public static Span Of(System.Drawing.RectangleF r, Vector2 direction)
        {
            // The same measures for all four ways: flip so travel is towards +along, and read x and y across.
            var horizontal = direction.X != 0f;
            var sign = horizontal ? direction.X : direction.Y;
            var (lo, hi) = horizontal ? (r.Left, r.Right) : (r.Top, r.Bottom);
            var (near, far) = sign > 0f ? (lo, hi) : (-hi, -lo);
            var (asideLo, asideHi) = horizontal ? (r.Top, r.Bottom) : (r.Left, r.Right);
            return new Span(near, far, (near + far) / 2f, asideLo, asideHi, (asideLo + asideHi) / 2f);
        }
    }

    private static Vector2 Centre(Widget w)
    {
        var r = w.ScreenRect;
        return new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
    }

    /// <summary>Rows from the top of the screen, left to right in a row; widgets whose middles are within half a height count as one row.</summary>
    private static int ReadingOrder(Widget a, Widget b)
    {
        var ca = Centre(a);
        var cb = Centre(b);
        var rowGap = MathF.Min(a.ScreenRect.Height, b.ScreenRect.Height) / 2f;
        if (MathF.Abs(ca.Y - cb.Y) > rowGap)
        {
            return cb.Y.CompareTo(ca.Y);
        }

        return ca.X != cb.X ? ca.X.CompareTo(cb.X) : a.Object.Serial.CompareTo(b.Object.Serial);
    }
}
