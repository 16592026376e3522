using System.Numerics;
using Marbles.Platform.Input;

namespace Marbles.Platform.UI;

/// <summary>
/// Menus without a mouse: the focus sits on one focusable widget of the topmost panel (or of the
/// screen, when no panel is open; a panel with nothing to press, such as an advert card, leaves
/// nothing focused); the arrows and the d-pad move it to the nearest widget that way,
/// Tab (Shift+Tab back) in reading order; Enter, Space or A presses a focused button, and left and
/// right move a focused slider. It reads the keys even while a screen holds the keyboard, since that
/// screen's own widgets are what it moves among.
/// </summary>
internal sealed class FocusNavigator
{
    // PERF: filled again each frame, never reallocated.
    private readonly List<Widget> _candidates = new();

    public Widget? Focused { get; private set; }

    public void Focus(Widget? widget) => Focused = widget;

    /// <summary>Keeps the focus on a widget that can take it, then acts on the keys of <paramref name="input"/> (none when null).</summary>
    public void Update(IReadOnlyList<Widget> widgets, IReadOnlyList<FocusScope> scopes, InputState? input, Action<Button> click)
    {
        Gather(widgets, scopes);
        if (_candidates.Count == 0)
        {
            Focused = null;
            return;
        }

        if (Focused is null || !_candidates.Contains(Focused))
        {
            Focused = First();
        }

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

    private void Gather(IReadOnlyList<Widget> widgets, IReadOnlyList<FocusScope> scopes)
    {
        _candidates.Clear();
        FocusScope? top = null;
        for (var i = 0; i < scopes.Count; i++)
        {
            var scope = scopes[i];
            if (scope.IsActiveAndEnabled && (top is null || scope.Opened > top.Opened))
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

    /// <summary>The nearest widget whose middle lies that way, preferring one straight ahead over one off to the side.</summary>
    private void Move(Vector2 direction)
    {
        var from = Centre(Focused!);
        Widget? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var v = Centre(_candidates[i]) - from;
            var along = Vector2.Dot(v, direction);
            if (along < 1f)
            {
                continue;
            }

            var score = along + (2f * MathF.Abs((v.X * direction.Y) - (v.Y * direction.X)));
            if (score < bestScore)
            {
                bestScore = score;
                best = _candidates[i];
            }
        }

        Focused = best ?? Focused;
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
