using System.Numerics;

namespace Marbles.Tests.Bulica;

/// <summary>The earth is tuned so the CPU's mean hole strength rolls a marble about to its hole.</summary>
public sealed class CalibrationTests
{
    [Theory]
    // A short shot comes up a few centimetres short: the glass marble spends its first centimetres
    // sliding before it rolls, which a straight strength formula does not know.
    [InlineData(30f, 0.8f)]
    [InlineData(62.5f, 0.9f)]
    [InlineData(100f, 0.9f)]
    public void The_mean_hole_strength_rolls_the_distance_on_flat_ground(float distance, float shortest)
    {
        var rig = new BulicaRig([false, true]);
        // No turns, no placing: the marble is shot by hand on open ground.
        rig.Global.gameOver = true;
        var bola = rig.Seat(2).minhaBola;
        bola.disputaInico = false;
        var start = new Vector3(100f, 32f, -200f);
        bola.rBody.UseGravity = false;
        bola.Transform.Position = start;
        bola.Transform.Rotation = Quaternion.Identity;
        rig.Host.RunFrames(2);

        // CalcForce's mean: distance ÷ 125 × 2 × 1.1.
        bola.force = distance / 125f * 2f * 1.1f;
        bola.Shot();
        rig.UntilRest(rig.Seat(2), "the marble comes to rest");

        var rolled = bola.Transform.Position - start;
        Assert.InRange(rolled.Z, distance * shortest, distance * 1.1f);
        Assert.InRange(MathF.Abs(rolled.X), 0f, 0.5f);
    }
}
