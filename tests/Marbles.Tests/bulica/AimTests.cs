/*
 * Plays human and CPU turns in the headless Bulica scene through simulated keys and fingers, then
 * checks the aim, the shot's force and the active camera. Input takes effect only as frames run,
 * so a test sets a key or finger, runs frames, and then reads the player or his marble. The tests
 * wait for seat 1 to be placed for the dispute throw before they touch anything, because the
 * current player and his marble are taken from that turn.
 */
using Marbles.Platform.Input;

namespace Marbles.Tests.Bulica;

/// <summary>A human's aim and shot from the keyboard, and whose camera shows the play.</summary>
public sealed class AimTests
{
    [Fact]
    public void Arrows_turn_and_tilt_the_aim_within_its_limits()
    {
        // Seat 1 is human and seat 2 a CPU, so the first placed player answers to the keyboard.
        var rig = new BulicaRig([false, true]);
        rig.UntilPlaced("seat 1's dispute throw");
        var p = rig.Current;
        var yaw = p.Transform.EulerAngles.Y;

        // 72 degrees a second at full deflection, which a held key reaches in 0.3 s: at 60 frames a
        // second the k-th frame turns k/18 of 1.2 degrees.
        rig.Host.Hold(Key.Right);
        rig.Host.RunFrames(10);
        rig.Host.Release(Key.Right);
        // The ramp adds 1 + 2 + … + 10 = 55 eighteenths of 1.2 degrees, about 3.67 degrees in ten
        // frames. The sum may pass 360, hence the wrap.
        Assert.Equal(Wrap(yaw + (1.2f * 55f / 18f)), p.Transform.EulerAngles.Y, 2);
        Assert.Equal(p.Transform.Rotation, p.minhaBola.Transform.Rotation);

        // The key is held well past the time the tilt needs, so pit is read at its limit and not
        // on the way there.
        rig.Host.Hold(Key.S);
        rig.Host.RunFrames(120);
        rig.Host.Release(Key.S);
        Assert.Equal(40f, p.pit);
        rig.Host.Hold(Key.Up);
        rig.Host.RunFrames(200);
        rig.Host.Release(Key.Up);
        Assert.Equal(-15f, p.pit);
        // Euler angles come back as 0 to 360, so a pitch of -15 reads as 345.
        Assert.Equal(345f, p.Transform.EulerAngles.X, 2);
    }

    /// <summary>
    /// At 0.5 a second, 60 frames build about 0.5 and 3 frames about 0.025; low and high leave room
    /// for a frame either way.
    /// </summary>
    [Theory]
    [InlineData(60, 0.4f, 0.6f)]
    [InlineData(3, 0.02f, 0.03f)]
    public void Space_held_and_released_shoots_with_the_strength_it_built(int frames, float low, float high)
    {
        var rig = new BulicaRig([false, true]);
        rig.UntilPlaced("seat 1's dispute throw");
        var b = rig.Current.minhaBola;
        var start = b.Transform.Position;
        rig.Host.Hold(Key.Space);
        rig.Host.RunFrames(frames);
        rig.Host.Release(Key.Space);
        // The release is seen only when a frame runs, and that frame fires the shot.
        rig.Host.RunFrames(1);

        Assert.True(b.shot);
        // 0.5 a second, × 0.8 … 1.2, doubled for the dispute throw.
        Assert.InRange(b.force, 2f * low * 0.8f, 2f * high * 1.2f);
        rig.UntilRest(rig.Current, "the throw stops");
        Assert.InRange((b.Transform.Position - start).Length(), frames > 10 ? 20f : 0f, frames > 10 ? 100f : 5f);
    }

    [Fact]
    public void The_power_button_dragged_down_and_let_go_shoots()
    {
        var rig = new BulicaRig([false, true]);
        rig.UntilPlaced("seat 1's dispute throw");
        var p = rig.Current;
        // The button's position is read only after the controls have a radius, since the drag
        // starts from it.
        rig.Host.RunUntil(() => p.touchCtrl.raioLimiteDirecional > 0f, 30, "the controls measure themselves");
        rig.Host.RunFrames(1);
        var button = p.touchCtrl.botaoPowerBar.Transform.Position;
        rig.Host.Finger(0, button.X, button.Y);
        rig.Host.RunFrames(1);
        for (var k = 1; k <= 10; k++)
        {
            // Ten steps of 8% take the finger from the button's height down to a fifth of it, a
            // frame apart so that it counts as a drag.
            rig.Host.Finger(0, button.X, button.Y * (1f - (0.08f * k)));
            rig.Host.RunFrames(1);
        }

        // Read before the finger lifts, because the expected force is worked out from the power at
        // that moment.
        var power = p.touchCtrl.dadosControles.Z;
        Assert.True(power > 0.3f);
        rig.Host.Lift(0);
        rig.Host.RunUntil(() => p.minhaBola.shot, 5, "letting go of the button shoots");

        // The button's power × 2.5 × 0.8 … 1.2, doubled for the dispute throw.
        Assert.InRange(p.minhaBola.force, 2f * 2.5f * power * 0.8f, 2f * 2.5f * power * 1.2f);
        Assert.False(p.posicionado);
    }

    [Fact]
    public void A_human_sees_his_own_camera_and_a_cpu_turn_the_observer()
    {
        var rig = new BulicaRig([false, true]);
        rig.UntilPlaced("seat 1's dispute throw");
        var human = rig.Current;
        Assert.Same(human.myCamera, rig.Host.Engine.Render.ActiveCamera);
        Assert.True(human.minhaBola.spSeta.Visible);

        // A scripted throw ends the human's turn so that the CPU's can start.
        BulicaRig.Shoot(human, BulicaRig.Hole(1), 1f);
        rig.UntilRest(human, "the throw stops");
        rig.UntilPlaced("the CPU's dispute throw");
        var cpu = rig.Current;
        Assert.True(cpu.cpuCtrl);
        Assert.Same(cpu.obsCamera, rig.Host.Engine.Render.ActiveCamera);
        Assert.False(cpu.myCamera.Enabled);
        Assert.False(cpu.minhaBola.spSeta.Visible);
        Assert.Equal(24f, cpu.myCamera.FieldOfView);
        rig.Host.RunUntil(() => cpu.minhaBola.shot, 5 * BulicaRig.Fps, "the CPU shoots");
        rig.Host.RunFrames(20);
        Assert.False(cpu.myCamera.Enabled);
        Assert.Same(cpu.obsCamera, rig.Host.Engine.Render.ActiveCamera);
    }

    /// <summary>
    /// The remainder keeps the sign of its operand, so 360 is added before the second one: -10
    /// becomes 350, and 370 becomes 10.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
