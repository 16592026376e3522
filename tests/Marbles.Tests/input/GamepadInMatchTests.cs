/*
 * Runs one continuous session on a Bulica rig: steer, hold A, unplug, plug in again, pull the
 * trigger. Each step starts from the state the one before left, so their order matters, and yaw
 * and built are snapshots that later asserts compare against.
 */
using Marbles.Core;
using Marbles.Platform.Input;
using Marbles.Platform.UI;
using Marbles.Tests.Bulica;

namespace Marbles.Tests.Input;

/// <summary>A gamepad in a real Bulica match: it aims and shoots, and pulled out mid-shot it faults nothing and shoots nothing.</summary>
public sealed class GamepadInMatchTests
{
    [Fact]
    public void A_pad_pulled_out_while_the_strength_builds_shoots_nothing_and_plugged_in_again_it_shoots()
    {
        var rig = new BulicaRig([false, true]);
        var notice = new NoticeLine(rig.Host.Engine, static plugged => Texts.Of(plugged ? TextId.GamepadConnected : TextId.GamepadDisconnected));
        rig.Host.Engine.AddPump(notice);
        rig.UntilPlaced("seat 1's dispute throw");
        var p = rig.Current;
        var yaw = p.Transform.EulerAngles.Y;

        rig.Host.Gamepad(true);
        rig.Host.Stick(0.6f, 0f);
        rig.Host.RunFrames(20);
        Assert.NotEqual(yaw, p.Transform.EulerAngles.Y);
        Assert.Equal(Texts.Of(TextId.GamepadConnected), notice.Showing);

        // The stick is centred first, so that only A is held while the strength builds.
        rig.Host.Stick(0f, 0f);
        rig.Host.HoldPad(PadButton.A);
        rig.Host.RunFrames(30);
        var built = p.minhaBola.force;
        Assert.True(built > 0f, "holding A builds the strength");

        rig.Host.Gamepad(false);
        rig.Host.RunFrames(60);
        Assert.False(p.minhaBola.shot, "a pad pulled out is no release");
        // Equal, not merely above zero: sixty frames without the pad neither add to the strength
        // nor clear it.
        Assert.Equal(built, p.minhaBola.force);
        Assert.Equal(Texts.Of(TextId.GamepadDisconnected), notice.Showing);

        rig.Host.Gamepad(true);
        rig.Host.Stick(0f, 0f, trigger: 1f);
        rig.Host.RunFrames(10);
        // Going from 1 to 0 is the release; the shot must follow within five frames.
        rig.Host.Stick(0f, 0f, trigger: 0f);
        rig.Host.RunUntil(() => p.minhaBola.shot, 5, "letting the trigger go shoots");
        Assert.True(p.minhaBola.force > built, "the trigger built on what A had built");
    }
}
