using System.Drawing;
using Marbles.Controls;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Tests.Bulica;

namespace Marbles.Tests.Match;

/// <summary>
/// In a real Bulica match, the hole numbers standing over the holes never show over the help line or
/// the first match's notes: from a seat whose view puts one there, it hides, and shows again once clear.
/// </summary>
public sealed class HoleNumberClearanceTests
{
    // Pixels round a number within which it may hide or show: the clearance keeps a few from the words.
    private const float Slack = 12f;

    [Fact]
    public void From_a_seat_whose_view_puts_a_number_over_the_help_line_the_number_hides_and_shows_again_once_clear()
    {
        var rig = new BulicaRig([false, true]);
        rig.UntilPlaced("seat 1's opening throw");
        var p = rig.Current;
        var engine = rig.Host.Engine;
        var help = engine.Find("Text_Help")!.GetComponent<Label>()!;
        Assert.NotEqual("", help.Text);
        var signs = Signs(engine);
        var (hidden, shown) = (0, 0);
        for (var pit = -15f; pit <= 20f; pit += 0.5f)
        {
            p.pit = pit; // the seat's view tilts with the aim: the numbers sweep down the screen past the help line
            rig.Host.RunFrames(2);
            var camera = engine.Render.ActiveCamera!;
            Assert.Same(p.myCamera, camera);
            foreach (var (sign, faces) in signs)
            {
                var over = Footprint(camera, sign, engine, 0f) is { } at && at.IntersectsWith(help.ScreenRect);
                var clear = Footprint(camera, sign, engine, Slack) is not { } near || !near.IntersectsWith(help.ScreenRect);
                if (over)
                {
                    Assert.All(faces, f => Assert.False(f.IsDrawn, $"{sign.Object.Name} shows over the help line at tilt {pit}"));
                    hidden++;
                }
                else if (clear)
                {
                    Assert.All(faces, f => Assert.True(f.IsDrawn, $"{sign.Object.Name} hides at tilt {pit}, clear of the help line"));
                    shown++;
                }
            }
        }

        Assert.True(hidden > 0, "some tilt put a number over the help line");
        Assert.True(shown > 0, "the numbers showed wherever they were clear");
    }

    [Fact]
    public void Under_the_first_matchs_notes_a_number_the_view_puts_over_a_note_hides_until_the_notes_are_gone()
    {
        var rig = new BulicaRig([false, true], firstMatch: true);
        rig.Host.RunFrames(2);
        var engine = rig.Host.Engine;
        var notes = engine.FindComponent<sc_SpeedHelp>()!;
        Assert.True(rig.Global.pause, "the notes are up");
        var help = engine.Find("Text_Help")!.GetComponent<Label>()!;
        var signs = Signs(engine);

        // Under the notes the observer's view shows the field; tipped by hand, it sweeps the numbers past every note.
        var view = engine.Render.ActiveCamera!;
        Assert.Equal("ObsCamera", view.Object.Name);
        var heading = view.Transform.EulerAngles;
        (Transform Sign, float Pitch)? underNote = null;
        var hidden = 0;
        for (var pitch = heading.X - 30f; pitch <= heading.X + 30f; pitch += 0.5f)
        {
            view.Transform.EulerAngles = heading with { X = pitch };
            rig.Host.RunFrames(1);
            Assert.Same(view, engine.Render.ActiveCamera);
            foreach (var (sign, faces) in signs)
            {
                var note = Array.Find(notes.txtHelp, n => Footprint(view, sign, engine, 0f) is { } at && at.IntersectsWith(n.ScreenRect));
                if (note is not null)
                {
                    Assert.All(faces, f => Assert.False(f.IsDrawn, $"{sign.Object.Name} shows over the note \"{note.Text}\" at pitch {pitch}"));
                    hidden++;
                    var nearHelp = Footprint(view, sign, engine, Slack)!.Value.IntersectsWith(help.ScreenRect);
                    underNote ??= nearHelp ? null : (sign, pitch);
                }
            }
        }

        Assert.True(hidden > 0, "some pitch put a number over a note");
        Assert.NotNull(underNote);

        // Once the notes are gone the same view shows the number: nothing it covers needs reading.
        var (shownSign, shownPitch) = underNote.Value;
        rig.Host.Press(Key.Escape);
        rig.Host.RunFrames(2);
        Assert.False(rig.Global.pause, "the notes are gone");
        view.Transform.EulerAngles = heading with { X = shownPitch };
        rig.Host.RunFrames(1);
        Assert.All(signs.Single(s => s.Sign == shownSign).Faces, f => Assert.True(f.IsDrawn, $"{shownSign.Object.Name} stays hidden with the notes gone"));
    }

    /// <summary>Each hole's sign and the faces drawn for it.</summary>
    private static (Transform Sign, Sprite[] Faces)[] Signs(Engine engine) =>
        [.. Enumerable.Range(1, 3).Select(hole =>
        {
            var spinner = engine.Find("NumBulica0" + hole)!;
            var faces = new List<Sprite>();
            spinner.GetComponentsInChildren(faces);
            Assert.Equal(4, faces.Count);
            return (spinner.Transform, faces.ToArray());
        })];

    /// <summary>The square a sign (8 units across) fills on the screen, grown by <paramref name="margin"/> pixels; null behind the camera.</summary>
    private static RectangleF? Footprint(Camera camera, Transform sign, Engine engine, float margin)
    {
        var screen = engine.Input.ScreenSize;
        var at = camera.Project(sign.Position, screen);
        if (at.Z <= 0f)
        {
            return null;
        }

        var half = (camera.ProjectedDiameter(sign.Position, 4f, screen) / 2f) + margin;
        return new RectangleF(at.X - half, at.Y - half, 2f * half, 2f * half);
    }
}
