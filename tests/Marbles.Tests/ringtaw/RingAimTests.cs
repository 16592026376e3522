/*
 * Drives the ring scene through simulated keys and frames, and reads back where the seat, its
 * marble and the cameras end up. A human seat is placed behind its hovering marble, turns and
 * pitches together with it, and charges a shot with space. The remaining tests cover the observer
 * camera of a CPU seat, placing after the match has ended, and the aiming error taken from the
 * stored score.
 */
using System.Numerics;
using Marbles.Controls;
using Marbles.Platform.Engine;
using Marbles.Platform.Input;
using Marbles.Platform.Render;

namespace Marbles.Tests.RingTaw;

/// <summary>Placing a seat and a human's aim and shot, in the real scene.</summary>
public class RingAimTests
{
    private const int Fps = RingRig.Fps;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_human_is_placed_behind_his_hovering_marble_5_to_9_degrees_off_the_centre(int seed)
    {
        using var rig = new RingRig(cpu1: false, cpu2: false, seed);
        var seat = rig.Current;
        var ball = seat.minhaBola.Transform;
        var rig0 = seat.Transform;
        Assert.Equal(14f, ball.Position.Y);
        Assert.Equal(25f, rig0.Position.Y);
        // The distance is measured on the ground plane; the seat also sits 11 higher than the
        // marble.
        Assert.Equal(15f, Vector2.Distance(new Vector2(rig0.Position.X, rig0.Position.Z), new Vector2(ball.Position.X, ball.Position.Z)), 2);

        // The ring's centre is the origin, so the negated ground position points from the marble
        // to it.
        var toCentre = -new Vector2(ball.Position.X, ball.Position.Z);
        var facing = new Vector2(rig0.Forward.X, rig0.Forward.Z);
        // Acos gives an angle without a sign, so an error to the left and one to the right pass
        // alike.
        var off = Angles.ToDegrees(MathF.Acos(Vector2.Dot(Vector2.Normalize(toCentre), Vector2.Normalize(facing))));
        Assert.InRange(off, 4.99f, 9.01f);
        // The shot leaves along the marble's own rotation, so it has to match what the seat is
        // looking at.
        Assert.Equal(rig0.Rotation, ball.Rotation);
        Assert.Equal(5f, rig0.EulerAngles.X, 3); // the aiming pitch after placement
        Assert.True(seat.Transform.GetChild(0).Object.GetComponent<Camera>()!.Enabled);
        Assert.False(rig.Engine.Find("ObsCamera")!.GetComponent<Camera>()!.Enabled);
        Assert.True(ball.GetChild(0).Object.GetComponent<Sprite>()!.Visible); // the aim arrow
    }

    [Fact]
    public void Holding_space_charges_to_2_5_at_most_and_its_release_shoots_within_the_random_factor()
    {
        using var rig = new RingRig(cpu1: false, cpu2: false);
        var seat = rig.Current;
        var ball = seat.minhaBola;
        var button = rig.Engine.Find("Controles")!.GetComponent<sc_MovePowerBar>()!.botaoPBar.Transform;
        // Kept from before the charge, to check that the button returns to exactly this place.
        var rest = button.Position;
        rig.Host.Hold(Key.Space);
        rig.Host.RunFrames(Fps);
        // One second of holding gives about 0.5. Five more would bring it to 3.0, so the 2.5
        // expected next shows the cap and not just the elapsed time.
        Assert.Equal(0.5f, ball.force, 1);
        rig.Host.RunFrames(5 * Fps);
        Assert.Equal(2.5f, ball.force);
        Assert.True(button.Position.Y < rest.Y * 0.5f, "the power button shows the charge");
        rig.Host.Release(Key.Space);
        rig.Host.RunUntil(() => ball.shot, 2, "the release shoots");
        // The range is the capped 2.5 less or plus a fifth: 2.5 * 0.8 = 2.0 and 2.5 * 1.2 = 3.0.
        Assert.InRange(ball.force, 2.0f, 3.0f);
        Assert.Equal(rest, button.Position);
        Assert.Equal((1, 0, false), (seat.numArremessos, seat.numTecos, seat.posicionado));
        // The arrow is checked one frame after the shot, not on the frame of the release.
        rig.Host.RunFrames(1);
        Assert.False(ball.Transform.GetChild(0).Object.GetComponent<Sprite>()!.Visible);
    }

    [Theory]
    [InlineData(Key.Up, -15f)]
    [InlineData(Key.Down, 40f)]
    public void Pitch_input_stops_at_its_limits(Key key, float limit)
    {
        using var rig = new RingRig(cpu1: false, cpu2: false);
        rig.Host.Hold(key);
        // Placement leaves the pitch at 5 degrees, so three seconds must cover 20 degrees up or 35
        // down to reach the limit.
        rig.Host.RunFrames(3 * Fps);
        // Euler angles read back from 0 to 360, so the upper limit of -15 is compared as 345; 40
        // stays as it is.
        Assert.Equal(Angles.Wrap360(limit), rig.Current.Transform.EulerAngles.X, 2);
        Assert.Equal(rig.Current.Transform.Rotation, rig.Current.minhaBola.Transform.Rotation);
    }

    [Fact]
    public void Turning_keys_swing_the_rig_round_the_marble()
    {
        using var rig = new RingRig(cpu1: false, cpu2: false);
        var seat = rig.Current;
        var yaw = seat.Transform.EulerAngles.Y;
        var centre = seat.minhaBola.Transform.Position;
        rig.Host.Hold(Key.Right);
        // With 60 frames the ramp counts as 8.5 full frames and the other 43 count whole: 51.5 *
        // 1.2 = 61.8 degrees.
        rig.Host.RunFrames(Fps);
        // 1.2 degrees a frame at 60 frames a second once the key's ramp is up (k/18 of it on the k-th frame).
        Assert.Equal(Angles.Wrap360(yaw + (1.2f * ((17f * 18f / 2f / 18f) + (Fps - 17)))), seat.Transform.EulerAngles.Y, 1);
        var flat = seat.Transform.Position - centre;
        // Turning is an orbit: the distance on the ground stays at the 15 set by the placement.
        Assert.Equal(15f, new Vector2(flat.X, flat.Z).Length(), 2);
    }

    [Fact]
    public void A_CPU_seat_shows_its_shot_from_a_watch_point_more_than_150_away()
    {
        using var rig = new RingRig(cpu1: true, cpu2: true);
        var obs = rig.Engine.Find("ObsCamera")!;
        Assert.True(obs.GetComponent<Camera>()!.Enabled);
        Assert.Equal(50f, obs.Transform.Position.Y);
        var points = rig.Engine.FindAllWithTag("PosicaoInicial");
        var rigAt = rig.Current.Transform.Position;
        var nearest = float.MaxValue;
        foreach (var p in points)
        {
            var d = Vector3.Distance(p.Transform.Position, rigAt);
            // Points at 150 or nearer are passed over. If none lay farther, nearest would keep its
            // starting value and the comparison below would fail.
            if (d > 150f)
            {
                nearest = MathF.Min(nearest, d);
            }
        }

        Assert.Equal(nearest, Vector3.Distance(obs.Transform.Position with { Y = 50f }, rigAt), 2);
        Assert.Equal(0f, obs.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void Once_the_match_is_over_placing_leaves_the_seat_and_its_marble_alone()
    {
        using var rig = new RingRig(cpu1: false, cpu2: false);
        var seat = rig.Waiting;
        // Q ends the match. The positions are read only after the frame that handles it, so that
        // what is compared is the effect of PosicionaPlayer alone.
        rig.Host.Press(Key.Q);
        rig.Host.RunFrames(1);
        var (at, ballAt) = (seat.Transform.Position, seat.minhaBola.Transform.Position);
        seat.PosicionaPlayer();
        Assert.Equal((at, ballAt), (seat.Transform.Position, seat.minhaBola.Transform.Position));
        Assert.False(seat.posicionado);
    }

    /// <summary>
    /// The scores sit on the edges of the steps: 20000 still gives 5 and 20001 gives 4. The last
    /// row shows that a CPU in seat 1 keeps 5 whatever the stored score.
    /// </summary>
    [Theory]
    [InlineData(false, 20000, 5f)]
    [InlineData(false, 20001, 4f)]
    [InlineData(false, 50001, 3f)]
    [InlineData(false, 100001, 2f)]
    [InlineData(false, 500001, 1f)]
    [InlineData(true, 600000, 5f)]
    public void The_stored_ring_score_of_a_human_seat_1_narrows_the_aiming_error(bool cpu1, long score, float error)
    {
        using var rig = new RingRig(cpu1, cpu2: false, ringScore: score);
        Assert.Equal(error, rig.Global.maxDesvioPlayer);
    }
}
