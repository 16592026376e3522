using Marbles.Platform.Input;
using Marbles.Tests.Bulica;

namespace Marbles.Tests.Settings;

/// <summary>A key rebound in the settings turns the human's aim in a real Bulica match; the key it replaced no longer does.</summary>
public sealed class ReboundAimTests
{
    [Fact]
    public void A_rebound_key_turns_the_aim_and_the_old_key_does_nothing()
    {
        var rig = new BulicaRig([false, true]);
        var keys = KeyBindings.Defaults();
        Assert.Equal(BindResult.Bound(), keys.Bind(GameAction.AimRight, 0, Key.L));
        keys.Clear(GameAction.AimRight, 1);
        rig.Host.Engine.Settings.Change(v => v with { Keys = keys });
        rig.UntilPlaced("seat 1's dispute throw");
        var p = rig.Current;
        var yaw = p.Transform.EulerAngles.Y;

        foreach (var old in (Key[])[Key.Right, Key.D])
        {
            rig.Host.Hold(old);
            rig.Host.RunFrames(10);
            rig.Host.Release(old);
        }

        Assert.Equal(yaw, p.Transform.EulerAngles.Y, 2);

        rig.Host.Hold(Key.L);
        rig.Host.RunFrames(20);
        rig.Host.Release(Key.L);
        rig.Host.RunFrames(1);
        Assert.True(DegreesBetween(yaw, p.Transform.EulerAngles.Y) > 5f, "L turned the aim to the right");
        Assert.Equal(p.Transform.Rotation, p.minhaBola.Transform.Rotation);
    }

    /// <summary>Signed degrees from one heading to another, −180 … 180 (positive clockwise from above).</summary>
    private static float DegreesBetween(float from, float to) => ((to - from + 540f) % 360f) - 180f;
}
