using System.Text.RegularExpressions;
using Marbles.Tests.Core;

namespace Marbles.Tests.RingTaw;

[Collection(Support.ProcessWide.Name)]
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
        Assert.Equal(0, rig.Ctrl.numBolasAlvo);
        Assert.Empty(rig.Targets);
        Assert.Equal(rig.Ctrl.player, rig.Win.players);
    }

    [Fact]
    public void Simulate_reports_a_ring_match_the_same_way_for_the_same_seed()
    {
        using var scope = new GameStateScope();
        var first = SimulateCommand.PlayRing(5);
        var second = SimulateCommand.PlayRing(5);

        Assert.Matches(
            """^\{"game":"ring","seed":5,"players":2,"winner":[0-2],"turns":\d+,"targetsLeft":0,"simSeconds":[\d.]+,"wallSeconds":[\d.]+,"seats":\[(\{"seat":[12],"cpu":true,"level":"normal","points":\d+,"shots":\d+,"hits":\d+,"marblesWon":-?\d+\},?){2}\]\}$""",
            first);
        Assert.Equal(WithoutWall(first), WithoutWall(second));
        Assert.False(File.Exists(scope.SavePath)); // a simulated match leaves the profile alone
    }

    private static string WithoutWall(string json) => Regex.Replace(json, "\"wallSeconds\":[\\d.]+", "");
}
