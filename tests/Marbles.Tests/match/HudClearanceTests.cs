/*
 * Sweeps a human seat through three headings and twelve tilts, 36 views in all, and projects its
 * marble and target hole to the screen in each. Neither point may fall inside the rectangle of the
 * pause button or the help line. A final count proves that the sweep reached views where one of
 * the two had left its usual place.
 */
using System.Numerics;
using Marbles.Platform.UI;
using Marbles.Tests.Bulica;

namespace Marbles.Tests.Match;

/// <summary>In a real Bulica match, the pause button and the help line stay off the player's marble and target hole however he tilts and turns.</summary>
public sealed class HudClearanceTests
{
    [Fact]
    public void At_every_tilt_and_turn_neither_the_pause_button_nor_the_help_line_covers_the_marble_or_the_target_hole()
    {
        var rig = new BulicaRig([false, true]);
        rig.UntilPlaced("seat 1's opening throw");
        var p = rig.Current;
        var engine = rig.Host.Engine;
        var pause = engine.Find("BotaoPause")!.GetComponent<Button>()!;
        var help = engine.Find("Text_Help")!.GetComponent<Label>()!;
        var screen = engine.Input.ScreenSize;
        var moved = 0;
        for (var turn = -30; turn <= 30; turn += 30)
        {
            // Turning about the marble swings the view but leaves the marble where it lies.
            p.Transform.RotateAround(p.minhaBola.Transform.Position, Vector3.UnitY, turn);
            for (var pit = -15f; pit <= 40f; pit += 5f)
            {
                p.pit = pit;
                rig.Host.RunFrames(2);
                var camera = engine.Render.ActiveCamera!;
                Assert.Same(p.myCamera, camera);
                foreach (var world in new[] { p.minhaBola.Transform.Position, BulicaRig.Hole(p.bulicaNum) })
                {
                    var at = camera.Project(world, screen);
                    // A point behind the camera has no place on the screen, so nothing can cover
                    // it.
                    if (at.Z <= 0f)
                    {
                        continue;
                    }

                    foreach (var w in new Widget[] { pause, help })
                    {
                        Assert.False(w.ScreenRect.Contains(at.X, at.Y), $"{w.Name} covers {world} at tilt {pit}, turn {turn}");
                    }
                }

                moved += pause.AnchoredPosition.X != 0f || help.Anchor.Y == 0f ? 1 : 0;
            }

            // Undone after each sweep, so that the headings are -30, 0 and 30 degrees from the
            // start instead of adding up.
            p.Transform.RotateAround(p.minhaBola.Transform.Position, Vector3.UnitY, -turn);
        }

        Assert.True(moved > 0, "some tilt asked one of them to move");
    }
}
