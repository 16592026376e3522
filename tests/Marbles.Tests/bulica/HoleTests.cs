using System.Numerics;

namespace Marbles.Tests.Bulica;

/// <summary>What the holes tell a marble, and a human's aim handicap.</summary>
public sealed class HoleTests
{
    [Fact]
    public void A_marble_rolling_across_a_hole_is_in_it_only_while_over()
    {
        var rig = new BulicaRig([false, true]);
        // No turns, no placing: the marble is shot by hand across hole 2.
        rig.Global.gameOver = true;
        var bola = rig.Seat(2).minhaBola;
        bola.disputaInico = false;
        bola.rBody.UseGravity = false;
        bola.Transform.Position = BulicaRig.Hole(2) + new Vector3(0f, 1.5f, -30f);
        rig.Host.RunFrames(2);
        var sawHole = false;
        // Fast enough to fly over the hole's far side: the glass marble is three times as heavy, and at
        // the speed strength 1.5 now gives (about 0.9 m/s at the hole) it drops into the far wall and stays.
        // Not so fast that it leaps the hole from the lip of its rim without dipping in (strength 4 does).
        BulicaRig.Shoot(rig.Seat(2), BulicaRig.Hole(2), 3.5f);
        rig.Host.RunUntil(
            () =>
            {
                sawHole |= bola.onBulicaNum == 2;
                return !bola.shot;
            },
            20 * BulicaRig.Fps,
            "the marble crosses the hole and stops beyond it");

        Assert.True(sawHole);
        Assert.Equal(0, bola.onBulicaNum);
        Assert.True(bola.Transform.Position.Z > BulicaRig.Hole(2).Z + 20f);
    }

    [Fact]
    public void Resting_in_a_hole_that_is_not_the_target_ends_the_turn()
    {
        var rig = new BulicaRig([false, false]);
        rig.Dispute(0.5f, 1f);
        var p = rig.Current;
        p.minhaBola.Transform.Position = BulicaRig.Hole(3) + new Vector3(0f, 32f - BulicaRig.Hole(3).Y, -5f);
        BulicaRig.Shoot(p, BulicaRig.Hole(3), 0.05f);
        rig.UntilRest(p, "the marble rests in hole 3");

        Assert.Equal(3, p.minhaBola.onBulicaNum);
        Assert.Equal(0, p.pontuacao);
        Assert.Equal(1, p.bulicaNum);
        Assert.False(p.minhaVez);
        Assert.True(rig.Ctrl.novaJogada);
    }

    [Theory]
    [InlineData(0, 5f)]
    [InlineData(30000, 4f)]
    [InlineData(60000, 3f)]
    [InlineData(200000, 2f)]
    [InlineData(600000, 1f)]
    public void A_seasoned_seat_one_aims_more_truly(long lifetimeScore, float handicap)
    {
        var rig = new BulicaRig([false, true], lifetimeScore: lifetimeScore, aimError: 5f);
        Assert.Equal(handicap, rig.Global.maxDesvioPlayer);
    }
}
