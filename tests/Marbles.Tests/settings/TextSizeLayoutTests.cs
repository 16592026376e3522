using System.Drawing;
using Marbles.Core;
using Marbles.Platform.Audio;
using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Tests.Screens;

namespace Marbles.Tests.Settings;

/// <summary>
/// Every menu screen, the settings card's two pages and the pause panel at each text size, on a
/// 1280 × 720 and a 1920 × 1080 screen: each label's text, at the size it is drawn, stays inside its
/// box (measured as the headless font measures), and no two labels, nor two things to press, overlap.
/// </summary>
public sealed class TextSizeLayoutTests : IDisposable
{
    private static readonly BlankTextRasterizer Font = new();

    private readonly ScreenRig _rig = new();

    public TextSizeLayoutTests()
    {
        _rig.Engine.Scenes.Register("PausedMatch", static e =>
        {
            var music = e.Create("Musica").AddComponent<AudioSource>();
            music.Clip = Synth.Tone("music", 220f, 1f);
            Global.gameOver = false;
            PauseBuilder.AddTo(e, music).Pause();
        });
        _rig.StartWithController(1);
    }

    public void Dispose() => _rig.Dispose();

    public static TheoryData<int, int, int> Sizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            foreach (var size in SettingsValues.TextSizes)
            {
                data.Add(w, h, size);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_screen_lays_out_without_overflow_or_overlap(int width, int height, int textSize)
    {
        _rig.Engine.Settings.Change(v => v with { TextSize = textSize });
        _rig.Host.SetScreenSize(width, height);
        var problems = new List<string>();
        foreach (var (scene, card) in new[] { (Menu01Scene.Name, 0), (MenuJogadoresScene.Name, 0), (FimScene.Name, 0), (Menu01Scene.Name, 1), (Menu01Scene.Name, 2), ("PausedMatch", 0) })
        {
            _rig.Load(scene);
            _rig.SkipAdvert();
            if (card > 0)
            {
                var settings = SettingsBuilder.Open(_rig.Engine);
                if (card == 2)
                {
                    settings.ShowKeys(true);
                }
            }

            _rig.Host.RunFrames(2);
            Check($"{scene}{(card > 0 ? " settings " + card : "")}", textSize / 100f, problems);
            _rig.Engine.Input.KeysCaptured = false;
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private void Check(string screen, float textScale, List<string> problems)
    {
        var labels = new List<(Label Label, RectangleF Box)>();
        var presses = new List<(Widget Widget, RectangleF Box)>();
        foreach (var w in _rig.Engine.Ui.Widgets)
        {
            if (!Shown(w))
            {
                continue;
            }

            if (w is Label { Text.Length: > 0 } label)
            {
                var box = label.ScreenRect;
                var text = new LabelText();
                text.Update(label, _rig.Engine.Ui.Scale, textScale, Font);
                var tall = LabelText.Height(text.Lines.Lines.Count, text.Size, Font);
                var wide = text.Lines.Lines.Max(l => Font.Measure(text.Drawn.AsSpan(l.Start, l.Length), text.Size));
                if (tall > box.Height + 1f || wide > box.Width + 1f)
                {
                    problems.Add($"{screen}: \"{label.Name}\" needs {wide:0}×{tall:0} in {box.Width:0}×{box.Height:0}");
                }

                labels.Add((label, box));
            }
            else if (w.Focusable && w.ScreenRect.Width > 1f)
            {
                presses.Add((w, w.ScreenRect));
            }
        }

        Overlaps(screen, labels.ConvertAll(l => ((Widget)l.Label, l.Box)), problems);
        Overlaps(screen, presses, problems);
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

    /// <summary>Drawn now: active, of some size, not under a panel (the pause panel and the settings card cover the screen below), and inside its scroll view.</summary>
    private bool Shown(Widget w)
    {
        if (!w.IsActiveAndEnabled || w.ScreenRect.Width < 1f || w.ScreenRect.Height < 1f || w.EnclosingScrollView is not null)
        {
            return false;
        }

        var top = TopPanel();
        return top is null || IsUnder(w.Transform, top);
    }

    private Transform? TopPanel()
    {
        Transform? top = null;
        foreach (var o in _rig.Engine.Objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<FocusScope>() is not null)
            {
                top = o.Transform;
            }
        }

        return top;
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
