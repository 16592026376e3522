using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.RingTaw;
using Marbles.Scenes;

namespace Marbles.Tests.RingTaw;

/// <summary>What the CPU in turn aims at, and with what, in the real scene (two CPU seats).</summary>
public class RingCpuTests
{
    private const int Fps = RingRig.Fps;

    [Fact]
    public void With_the_rival_in_the_circle_and_no_capture_yet_the_CPU_aims_at_the_rival_however_far()
    {
        using var rig = new RingRig(cpu1: true, cpu2: true);
        var (seat, cpu) = (rig.Current, rig.Current.GetComponent<sc_CpuCirculo1>()!);
        var rival = rig.Waiting.minhaBola;
        Hover(seat, 0f, -45f);
        RingRig.Lay(rival.Object, 0f, 23f);
        rig.Host.RunFrames(6);
        Assert.Same(rival.Object, Aim(seat, cpu));

        seat.shootOtherPlayer = true;
        Assert.Equal("BolaAlvo", Aim(seat, cpu)!.Tag);
    }

    [Fact]
    public void Otherwise_the_CPU_takes_the_nearest_target_more_than_20_away()
    {
        using var rig = new RingRig(cpu1: true, cpu2: true);
        var (seat, cpu) = (rig.Current, rig.Current.GetComponent<sc_CpuCirculo1>()!);
        // From here the target at (0, -14) lies within 20; the first of the list, at (4.2, 4.2), does not.
        Hover(seat, 0f, -30f);
        var from = seat.minhaBola.Transform.Position;
        var targets = rig.Targets;
        SceneObject? expected = null;
        var best = float.MaxValue;
        var passedOver = 0;
        foreach (var t in targets)
        {
            var d = Vector3.Distance(t.Transform.Position, from);
            if (d <= 20f)
            {
                passedOver++;
            }
            else if (d < best)
            {
                (expected, best) = (t, d);
            }
        }

        Assert.True(passedOver > 0 && Vector3.Distance(targets[0].Transform.Position, from) > 20f, "the fixture has a near target to pass over");
        Assert.Same(expected, Aim(seat, cpu));
    }

    [Fact]
    public void The_first_target_of_the_list_is_taken_even_within_20()
    {
        using var rig = new RingRig(cpu1: true, cpu2: true);
        var (seat, cpu) = (rig.Current, rig.Current.GetComponent<sc_CpuCirculo1>()!);
        var first = rig.Targets[0].Transform.Position;
        Hover(seat, first.X + 12f, first.Z + 12f);
        Assert.InRange(Vector3.Distance(first, seat.minhaBola.Transform.Position), 0f, 20f);
        Assert.Same(rig.Targets[0], Aim(seat, cpu));
    }

    [Fact]
    public void When_the_edge_ray_meets_nothing_the_edge_distance_of_the_earlier_shot_is_kept()
    {
        using var rig = new RingRig(cpu1: true, cpu2: true);
        var (seat, cpu) = (rig.Current, rig.Current.GetComponent<sc_CpuCirculo1>()!);
        Hover(seat, 0f, -45f);
        var target = Aim(seat, cpu)!.Transform.Position;
        var from = seat.minhaBola.Transform.Position;
        var first = cpu.DistanciaBorda;
        // The rim lies beyond the target on the line from the marble: its inner face, less the target's way there.
        Assert.InRange(first, 10f, RingScene.RingRadius * 2f);
        Assert.True(first > RingScene.RingRadius - new Vector2(target.X, target.Z).Length() - 1f);

        rig.Engine.Find("Borda")!.SetActive(false);
        rig.Host.RunFrames(1);
        Hover(seat, -45f, 0f);
        Aim(seat, cpu);
        Assert.Equal(first, cpu.DistanciaBorda);
        Assert.NotEqual(from, seat.minhaBola.Transform.Position);
    }

    [Fact]
    public void The_CPU_shoots_3_seconds_after_aiming_and_a_pause_holds_the_shot()
    {
        using var rig = new RingRig(cpu1: true, cpu2: true);
        var seat = rig.Current;
        var ball = seat.minhaBola;
        Assert.False(seat.posicionado); // it aimed on the frame of its placing
        rig.Host.RunFrames((3 * Fps) - 10);
        rig.Global.pause = true;
        rig.Host.RunFrames(2 * Fps);
        Assert.False(ball.shot);
        rig.Global.pause = false;
        rig.Host.RunUntil(() => ball.shot, 2, "the shot follows the pause");
        Assert.Equal(1, seat.numArremessos);
        Assert.InRange(rig.Current.GetComponent<sc_CpuCirculo1>()!.CalcForce(Vector3.Zero, new Vector3(1000f, 0f, 0f)), 2f, 2f);
    }

    /// <summary>Lifts the seat's marble over (x, z), as a placing would.</summary>
    private static void Hover(sc_PlayerCtrlCirculo1 seat, float x, float z) =>
        seat.minhaBola.Transform.Position = new Vector3(x, 14f, z);

    /// <summary>Has the CPU aim once more from where its marble hovers; returns what it aimed at.</summary>
    private static SceneObject? Aim(sc_PlayerCtrlCirculo1 seat, sc_CpuCirculo1 cpu)
    {
        seat.posicionado = true;
        cpu.CpuCtrl();
        return cpu.Alvo;
    }
}
