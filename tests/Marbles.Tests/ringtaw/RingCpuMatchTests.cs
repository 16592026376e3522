/*
 * Plays whole ring matches between two CPU seats, one per seed, and checks that each clears the
 * ring and hands both seats to the results screen.
 */
namespace Marbles.Tests.RingTaw;

public class RingCpuMatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void An_all_CPU_match_ends_with_every_target_removed(int seed)
    {
        using var rig = new RingRig(cpu1: true, cpu2: true, seed);
        // Generous: over 50 seeds they end within 5 simulated minutes.
        rig.Host.RunUntil(() => rig.Global.gameOver, 12 * 60 * RingRig.Fps, "the CPUs clear the ring within 12 simulated minutes");
        // The counter and the targets in the scene are checked separately.
        Assert.Equal(0, rig.Ctrl.numBolasAlvo);
        Assert.Empty(rig.Targets);
        Assert.Equal(rig.Ctrl.player, rig.Win.players);
    }
}
