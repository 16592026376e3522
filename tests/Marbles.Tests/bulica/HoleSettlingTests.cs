using System.Numerics;

namespace Marbles.Tests.Bulica;

/// <summary>
/// A hole's bowl is loose earth: a marble that rolls into it settles at the bottom within three seconds
/// of its shot (on the earth outside it rocked across the bowl for seven).
/// </summary>
public sealed class HoleSettlingTests
{
    private const int MostSeconds = 3;

    [Theory]
    // Shots from 20, 40 and 60 cm that reach the hole slowly.
    [InlineData(20f, 0.45f)]
    [InlineData(40f, 0.8f)]
    [InlineData(60f, 1.1f)]
    public void A_marble_rolled_into_a_hole_settles_at_its_bottom(float distance, float force)
    {
        var rig = new BulicaRig([false, true]);
        // No turns: the marble is shot by hand.
        rig.Global.gameOver = true;
        var bola = rig.Seat(2).minhaBola;
        bola.disputaInico = false;
        var hole = BulicaRig.Hole(1);
        bola.rBody.UseGravity = false;
        bola.Transform.Position = new Vector3(hole.X, 32f, hole.Z - distance);
        bola.Transform.Rotation = Quaternion.Identity;
        rig.Host.RunFrames(2);

        bola.force = force;
        bola.Shot();
        rig.Host.RunUntil(() => !bola.shot, MostSeconds * BulicaRig.Fps, "the marble comes to rest in the hole");

        Assert.Equal(1, bola.onBulicaNum);
    }
}
