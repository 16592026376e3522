/*
 * Plays real matches headless and checks, frame by frame, that the inset camera keeps the right
 * marbles framed. The first test takes either game through Follow, which fires or awaits a shot
 * and asserts inside the condition it hands to RunUntil, so a bad frame fails at once. The second
 * lets a CPU shoot in the ring and checks the targets it moved once the shooter rests. Both rely
 * on AssertInView, which projects a world point for one fixed screen size and compares it with the
 * inset's pixel rectangle.
 */
using System.Numerics;
using Marbles.Match;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Tests.Bulica;
using Marbles.Tests.RingTaw;

namespace Marbles.Tests.Match;

/// <summary>
/// The shot view in the real match scenes: from the frame a shot leaves until the turn's player is
/// placed again, the inset shows the shooter marble, inside it and big enough to read.
/// </summary>
public sealed class ShotViewTests
{
    private static readonly Vector2 Screen = new(1280f, 800f);

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_shooter_stays_in_the_shot_view_at_a_readable_size_until_the_turn_passes(bool ring, bool cpu)
    {
        if (ring)
        {
            using var rig = new RingRig(cpu1: cpu, cpu2: true, seed: 2);
            var seat = rig.Ctrl.player[0];
            // The CPU begins and keeps the turn while its shots knock targets out.
            rig.Host.RunUntil(() => rig.Current == seat && seat.minhaBola.Transform.Position.Y > 10f && !seat.minhaBola.shot, 90 * RingRig.Fps, "seat 1 is placed");
            // The seat may keep its turn, so the end shows in any of three ways: another seat is
            // current, this one is positioned again, or its marble is back above height 10, the
            // mark of a placed marble in the wait above.
            Follow(rig.Host, cpu, seat.minhaBola.Transform, () => seat.minhaBola.shot, () => rig.Current != seat || seat.posicionado || seat.minhaBola.Transform.Position.Y > 10f);
        }
        else
        {
            var rig = new BulicaRig([cpu, true], seed: 2);
            rig.UntilPlaced("the first dispute throw");
            var p = rig.Current;
            Follow(rig.Host, cpu, p.minhaBola.Transform, () => p.minhaBola.shot, () => rig.Current.posicionado);
        }
    }

    [Fact]
    public void The_marbles_a_shot_sets_moving_are_in_view_when_it_stops()
    {
        using var rig = new RingRig(cpu1: true, cpu2: true, seed: 2);
        var view = View(rig.Host);
        var shooter = rig.Current.minhaBola;
        var before = new Dictionary<SceneObject, Vector3>();
        foreach (var t in rig.Targets)
        {
            before[t] = t.Transform.Position;
        }

        rig.Host.RunUntil(() => shooter.shot, 5 * RingRig.Fps, "the CPU shoots");
        rig.Host.RunUntil(() => !shooter.shot, 20 * RingRig.Fps, "the shot comes to rest");
        var moved = 0;
        foreach (var (target, at) in before)
        {
            // Only targets still active, over 0.5 from where they began and nearer the shooter
            // than half of MaxDistance must be framed. The radius 0 passed below asks for the
            // target's centre alone to be inside.
            if (target.ActiveInHierarchy && Vector3.Distance(target.Transform.Position, at) > 0.5f
                && Vector3.Distance(target.Transform.Position, shooter.Transform.Position) < view.MaxDistance / 2f)
            {
                moved++;
                AssertInView(view, target.Transform.Position, 0f);
            }
        }

        Assert.True(moved > 0, "the shot moved a target near enough to frame with the shooter");
    }

    private static ShotView View(HeadlessHost host) => host.Engine.FindComponent<ShotView>()!;

    /// <summary>
    /// Shoots (a human holds Space for a second), then checks every frame until <paramref name="placedAgain"/>
    /// that the view follows <paramref name="marble"/>; the view is shut once the player is placed.
    /// </summary>
    private static void Follow(HeadlessHost host, bool cpu, Transform marble, Func<bool> inFlight, Func<bool> placedAgain)
    {
        var view = View(host);
        // A shot before this one may still be held on.
        host.RunUntil(() => !view.Showing, (int)(ShotView.HoldSeconds * 60) + 2, "no earlier shot is shown");
        if (!cpu)
        {
            host.Hold(Key.Space);
            host.RunFrames(60);
            host.Release(Key.Space);
        }

        host.RunUntil(inFlight, 5 * 60, "the shot leaves");
        var frames = 0;
        var radius = view.raioBola;
        host.RunUntil(
            () =>
            {
                // Flight is checked first, so placedAgain cannot end the wait while the shot
                // lasts; between rest and placing the view must still show the marble.
                if (!inFlight() && placedAgain())
                {
                    return true;
                }

                Assert.True(view.Showing, $"the view shows on frame {frames} of the shot");
                Assert.Same(marble, view.Following);
                AssertInView(view, marble.Position, radius);
                Assert.True(view.camera.ProjectedDiameter(marble.Position, radius, Screen) >= ShotView.MinMarblePixels, $"the marble reads on frame {frames}");
                frames++;
                return false;
            },
            30 * 60,
            "the turn's player is placed again");
        // Keeps the test from passing on a shot too short to prove much: at least 61 checks must
        // have run.
        Assert.True(frames > 60, "the view followed the shot for a while");
        host.RunUntil(() => !view.Showing, (int)(ShotView.HoldSeconds * 60) + 2, "the view closes once it has held on the rest long enough");
    }

    private static void AssertInView(ShotView view, Vector3 world, float radius)
    {
        var rect = view.camera.PixelRect(Screen);
        var at = view.camera.Project(world, Screen);
        // The bounds below shrink by the marble's projected radius, so its whole disc must fit:
        // with r 20 and an inset from 100 to 500, the centre must lie between 120 and 480.
        var r = view.camera.ProjectedDiameter(world, radius, Screen) / 2f;
        Assert.True(at.Z > 0f, "in front of the inset's camera");
        Assert.InRange(at.X, rect.Left + r, rect.Right - r);
        Assert.InRange(at.Y, rect.Top + r, rect.Bottom - r);
    }
}
