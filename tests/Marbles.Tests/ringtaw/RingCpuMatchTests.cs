using Marbles.Core;

namespace Marbles.Tests.RingTaw;

public class RingCpuMatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void An_all_CPU_match_ends_with_every_target_removed(int seed)
    {
        using var rig = new RingRig(cpu1: true, cpu2: true, seed);
        rig.Host.RunUntil(() => Global.gameOver, 12 * 60 * RingRig.Fps, "the CPUs clear the ring within 12 simulated minutes");
        Assert.Equal(0, rig.Ctrl.numBolasAlvo);
        Assert.Empty(rig.Targets);
    }
}
