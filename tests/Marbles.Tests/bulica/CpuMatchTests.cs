using System.Text.RegularExpressions;
using Marbles.Bulica;
using Marbles.Tests.Core;
using Xunit.Abstractions;

namespace Marbles.Tests.Bulica;

[Collection(Support.ProcessWide.Name)]
public sealed class CpuMatchTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 1)]
    [InlineData(4, 2)]
    [InlineData(4, 4)]
    public void All_cpu_matches_finish(int seats, int seed)
    {
        var cpu = new bool[seats];
        Array.Fill(cpu, true);
        var rig = new BulicaRig(cpu, seed);
        // Generous: these end within a few simulated minutes.
        var frames = rig.Host.RunUntil(() => rig.Global.gameOver, 60 * 60 * BulicaRig.Fps, "an all-CPU match ends with one player left");
        var left = 0;
        foreach (var p in rig.Ctrl.player)
        {
            output.WriteLine($"seat {p.playerNum}: status {(pStatus)p.status} pts {p.pontuacao} shots {p.numArremessos} hits {p.numTecosAcertados} won {p.bolasGanhas}");
            if (p.status != (int)pStatus.Derrotado)
            {
                left++;
            }
        }

        output.WriteLine($"{frames / (float)BulicaRig.Fps:0} s");
        Assert.Equal(1, left);
        Assert.Equal(seats, rig.Win.players.Length);
    }

    [Fact]
    public void Simulate_reports_a_match_the_same_way_for_the_same_seed()
    {
        using var scope = new GameStateScope();
        var first = SimulateCommand.PlayBulica(3, 7);
        var second = SimulateCommand.PlayBulica(3, 7);

        Assert.Matches(
            """^\{"game":"bulica","seed":7,"players":3,"winner":[1-3],"turns":\d+,"simSeconds":[\d.]+,"wallSeconds":[\d.]+,"seats":\[(\{"seat":\d,"cpu":true,"level":"normal","points":\d+,"shots":\d+,"hits":\d+,"marblesWon":-?\d+\},?){3}\]\}$""",
            first);
        Assert.Equal(WithoutWall(first), WithoutWall(second));
    }

    private static string WithoutWall(string json) => Regex.Replace(json, "\"wallSeconds\":[\\d.]+", "");
}
