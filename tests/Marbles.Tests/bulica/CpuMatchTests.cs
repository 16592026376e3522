/*
 * Plays whole matches between CPU seats, from the dispute to game over, for several seat counts
 * and random seeds. It then counts the seats not marked Derrotado, which must be exactly one, and
 * checks that the win screen lists all the seats.
 */
using Marbles.Bulica;
using Xunit.Abstractions;

namespace Marbles.Tests.Bulica;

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
        // The limit is 60 × 60 × 60 = 216,000 frames, one simulated hour.
        var rig = new BulicaRig(cpu, seed);
        // Generous: these end within a few simulated minutes.
        var frames = rig.Host.RunUntil(() => rig.Global.gameOver, 60 * 60 * BulicaRig.Fps, "an all-CPU match ends with one player left");
        var left = 0;
        foreach (var p in rig.Ctrl.player)
        {
            // Written before the asserts, so a wrong count of survivors comes with the seats'
            // figures.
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
}
