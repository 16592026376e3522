using System.Numerics;
using Marbles.Platform.Physics;
using Marbles.RingTaw;
using Marbles.Scenes;
using Xunit.Abstractions;

namespace Marbles.Tests.RingTaw;

public class RingCalibrationTests(ITestOutputHelper output)
{
    // Targets across the inner circle, as the shooter at its start point sees them: at the centre,
    // nearer, farther, to the side, near the far edge.
    private static readonly Vector2[] Targets = [new(0f, 0f), new(0f, -12f), new(0f, 12f), new(12f, 0f), new(-8f, 8f), new(0f, 20f), new(-18f, -10f)];
    private static readonly float[] Factors = [0.9f, 1.1f, 1.3f];

    [Fact]
    public void The_CPU_strength_knocks_a_squarely_hit_target_out_of_the_inner_circle_in_most_shots()
    {
        var outs = 0;
        var shots = 0;
        foreach (var at in Targets)
        {
            foreach (var r in Factors)
            {
                var (knockedOut, strength, m) = SquareShot(at, r);
                output.WriteLine($"target ({at.X}, {at.Y}) r {r}: m {m:F1} strength {strength:F2} -> {(knockedOut ? "out" : "stays in")}");
                shots++;
                outs += knockedOut ? 1 : 0;
            }
        }

        output.WriteLine($"knocked out {outs} of {shots}");
        Assert.True(outs * 3 >= shots * 2, $"only {outs} of {shots} square hits knocked the target out");
    }

    /// <summary>
    /// The shooter of the seat in turn, hovering at its start point (-z side of the ring), shot
    /// straight at a lone target with the CPU's strength for factor <paramref name="r"/>.
    /// </summary>
    private static (bool KnockedOut, float Strength, float M) SquareShot(Vector2 at, float r)
    {
        using var rig = new RingRig(cpu1: false, cpu2: false, seed: 3);
        rig.Global.maxDesvioPlayer = 0f;
        rig.UntilPlaced("the first seat is placed");
        var target = rig.Targets[0];
        rig.ParkTargetsExcept(target);
        RingRig.Lay(target, at.X, at.Y);
        var ball = rig.Current.minhaBola;
        ball.Transform.Position = new Vector3(0f, 14f, -RingScene.StartRadius);
        rig.Host.RunFrames(60);

        var p = target.Transform.Position;
        var from = ball.Transform.Position;
        var dir = p - new Vector3(from.X, p.Y, from.Z);
        Assert.True(rig.Engine.Physics.Raycast(p, dir, float.PositiveInfinity, 1 << RingScene.EdgeLayer, out var hit), "the edge ray meets the rim");
        var m = MathF.Max(Vector3.Distance(from, p), hit.Distance);
        var strength = MathF.Min(2f, 4f * r * m / 115f);

        ball.Transform.LookAt(p);
        ball.force = strength;
        ball.Shot();
        var alvo = target.GetComponent<sc_BolaAlvoCirculo1>()!;
        var body = target.GetComponent<Rigidbody>()!;
        rig.Host.RunUntil(() => alvo.shot, 3 * RingRig.Fps, "the shooter reaches the target");
        // A marble resting outside may be nudged again by the shooter rolling in behind it; it is
        // removed 3 s after its first rest.
        rig.Host.RunUntil(() => target.IsDestroyed || (!alvo.shot && body.IsSleeping), 10 * RingRig.Fps, "the target comes to rest");
        return (target.IsDestroyed || !alvo.onCirculo, strength, m);
    }
}
