using System.Drawing;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Tests.Support;

/// <summary>What a screen shows now, checked for text out of its box, widgets on top of each other and text, titles or buttons off the screen.</summary>
internal static class LayoutCheck
{
    private static readonly BlankTextRasterizer Font = new();

    public static void Run(Engine engine, string screen, float textScale, List<string> problems)
    {
        var labels = new List<(Label Label, RectangleF Box)>();
        var presses = new List<(Widget Widget, RectangleF Box)>();
        var pictures = new List<(Widget Widget, RectangleF Box)>();
        var titles = new List<(Widget Widget, RectangleF Box)>();
        foreach (var w in engine.Ui.Widgets)
        {
            if (!Shown(engine, w))
            {
                continue;
            }

            if (w is Label { Text.Length: > 0 } label)
            {
                var box = label.ScreenRect;
                var text = new LabelText();
                text.Update(label, engine.Ui.Scale, textScale, Font);
                var tall = LabelText.Height(text.Lines.Lines.Count, text.Size, Font);
                var wide = text.Lines.Lines.Max(l => Font.Measure(text.Drawn.AsSpan(l.Start, l.Length), text.Size));
                if (tall > box.Height + 1f || wide > box.Width + 1f)
                {
                    problems.Add($"{screen}: \"{label.Name}\" needs {wide:0}×{tall:0} in {box.Width:0}×{box.Height:0}");
                }

                labels.Add((label, box));
            }
            else if (w is not Label)
            {
                pictures.Add((w, w.ScreenRect));
                if (w.Focusable && w.ScreenRect.Width > 1f)
                {
                    presses.Add((w, w.ScreenRect));
                }
                else if (w.Name.StartsWith("Titulo", StringComparison.Ordinal))
                {
                    titles.Add((w, w.ScreenRect));
                }
            }
        }

        Straddles(screen, labels, pictures, problems);

        // Titles and button faces carry words too: none of them on a label or on each other; no text, title or button off the screen.
        var worded = new List<(Widget Widget, RectangleF Box)>(presses);
        worded.AddRange(titles);
        var texts = labels.ConvertAll(l => ((Widget)l.Label, l.Box));
        texts.AddRange(titles);
        Overlaps(screen, texts, problems);
        Overlaps(screen, worded, problems);
        var all = new List<(Widget Widget, RectangleF Box)>(presses);
        all.AddRange(texts);
        OnScreen(screen, engine.Ui.ScreenSize, all, problems);
    }

    private static void OnScreen(string screen, System.Numerics.Vector2 size, List<(Widget Widget, RectangleF Box)> widgets, List<string> problems)
    {
        var whole = new RectangleF(0f, 0f, size.X, size.Y);
        foreach (var (widget, box) in widgets)
        {
            if (!Holds(whole, box))
            {
                problems.Add($"{screen}: \"{widget.Name}\" at {box} is not all on the {size.X:0}×{size.Y:0} screen");
            }
        }
    }

    private static void Overlaps(string screen, List<(Widget Widget, RectangleF Box)> widgets, List<string> problems)
    {
        for (var a = 0; a < widgets.Count; a++)
        {
            for (var b = a + 1; b < widgets.Count; b++)
            {
                var overlap = RectangleF.Intersect(widgets[a].Box, widgets[b].Box);
                if (overlap.Width > 1f && overlap.Height > 1f)
                {
                    problems.Add($"{screen}: \"{widgets[a].Widget.Name}\" and \"{widgets[b].Widget.Name}\" overlap by {overlap.Width:0}×{overlap.Height:0}");
                }
            }
        }
    }

    /// <summary>A label sits on a picture (a plate, a button, a row) or clear of it: one that lies partly over a picture runs under its edge.</summary>
    private static void Straddles(string screen, List<(Label Label, RectangleF Box)> labels, List<(Widget Widget, RectangleF Box)> pictures, List<string> problems)
    {
        foreach (var (label, box) in labels)
        {
            foreach (var (picture, under) in pictures)
            {
                var overlap = RectangleF.Intersect(box, under);
                if (overlap.Width > 1f && overlap.Height > 1f && !Holds(under, box) && !Holds(box, under))
                {
                    problems.Add($"{screen}: \"{label.Name}\" runs over the edge of \"{picture.Name}\" by {overlap.Width:0}×{overlap.Height:0}");
                }
            }
        }
    }

    private static bool Holds(RectangleF outer, RectangleF inner) =>
        inner.Left >= outer.Left - 1f && inner.Right <= outer.Right + 1f && inner.Top >= outer.Top - 1f && inner.Bottom <= outer.Bottom + 1f;

    /// <summary>Drawn now: active, of some size, not under a panel (the pause panel and the settings card cover the screen below), and inside its scroll view.</summary>
    private static bool Shown(Engine engine, Widget w)
    {
        if (!w.IsActiveAndEnabled || w.ScreenRect.Width < 1f || w.ScreenRect.Height < 1f || w.EnclosingScrollView is not null)
        {
            return false;
        }

        var top = TopPanel(engine);
        return top is null || IsUnder(w.Transform, top);
    }

    /// <summary>The last panel opened that shows anything (a match's results wait shrunk to nothing).</summary>
    private static Transform? TopPanel(Engine engine)
    {
        Transform? top = null;
        foreach (var o in engine.Objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<FocusScope>() is not null && ShowsAnything(engine, o.Transform))
            {
                top = o.Transform;
            }
        }

        return top;
    }

    private static bool ShowsAnything(Engine engine, Transform panel)
    {
        foreach (var w in engine.Ui.Widgets)
        {
            if (w.IsActiveAndEnabled && w.ScreenRect.Width >= 1f && w.ScreenRect.Height >= 1f && IsUnder(w.Transform, panel))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }
}
