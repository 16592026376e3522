using Marbles.Match;
using Marbles.Platform.Input;
using Marbles.Tests.Bulica;

namespace Marbles.Tests.Match;

/// <summary>The keyboard's aim in a real Bulica match: a ramp like a stick's, the same degrees a second at any frame rate, Shift for fine aim.</summary>
public sealed class KeyboardAimTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Held_the_aim_turns_at_one_rate_whatever_the_frames_a_tap_barely_moves_it(int fps)
    {
        var rig = new BulicaRig([false, true]);
        rig.UntilPlaced("seat 1's opening throw");
        rig.Host.FrameTime = 1f / fps;
        var seat = rig.Current;

        var tap = Turned(rig, seat, Key.Right, frames: 1);
        Assert.InRange(tap, 0f, 0.5f);

        // Two seconds held: full rate after the ramp, which costs half its length.
        var held = Turned(rig, seat, Key.Right, frames: 2 * fps);
        var expected = SeatRig.GiroPorSegundo * (2f - (AimRamp.RampSeconds / 2f));
        Assert.InRange(held, expected * 0.98f, expected * 1.02f);

        rig.Host.Hold(Key.LeftShift);
        var fine = Turned(rig, seat, Key.Left, frames: 2 * fps);
        rig.Host.Release(Key.LeftShift);
        Assert.InRange(-fine, expected * SeatRig.MiraFina * 0.98f, expected * SeatRig.MiraFina * 1.02f);
    }

    [Fact]
    public void The_ramp_reaches_the_full_rate_within_a_third_of_a_second_and_starts_again_on_turning_back()
    {
        var ramp = default(AimRamp);
        var frames = 0;
        while (ramp.Advance(1f, keys: true, 1f / 60f) < 1f)
        {
            frames++;
        }

        Assert.InRange(frames, 1, (int)(AimRamp.RampSeconds * 60f));
        Assert.True(ramp.Advance(-1f, keys: true, 1f / 60f) > -0.1f);
        Assert.Equal(0.4f, ramp.Advance(0.4f, keys: false, 1f / 60f));
    }

    /// <summary>Degrees the seat turns with <paramref name="key"/> held for so many frames (then let go).</summary>
    private static float Turned(BulicaRig rig, Marbles.Bulica.sc_PlayerCtrl seat, Key key, int frames)
    {
        var before = seat.Transform.EulerAngles.Y;
        rig.Host.Hold(key);
        rig.Host.RunFrames(frames);
        rig.Host.Release(key);
        rig.Host.RunFrames(1);
        var d = seat.Transform.EulerAngles.Y - before;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
