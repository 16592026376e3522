using Marbles.Bulica;
using Marbles.Core;
using Marbles.Results;
using Marbles.Tests.Bulica;
using Marbles.Tests.RingTaw;

namespace Marbles.Tests.Results;

/// <summary>Both results screens name the winner at the top, in one line, as the match ended.</summary>
public sealed class WinnerLineTests
{
    [Fact]
    public void The_bulica_results_name_the_last_player_standing()
    {
        var rig = new BulicaRig([true, true], seed: 2, names: ["Ana", "Rui", "", ""]);
        rig.Host.RunUntil(() => rig.Global.gameOver, 60 * 60 * BulicaRig.Fps, "the match ends");
        rig.Host.RunFrames(2);
        var left = rig.Ctrl.player.Single(p => p.status != (int)pStatus.Derrotado);
        Assert.Equal(Texts.Format(TextId.BulicaMsnWinner, left.playerName), rig.Win.txtVencedor!.Text);
        Assert.Contains(left.playerName, rig.Win.txtVencedor.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_ring_results_name_the_best_placed_player_or_a_draw()
    {
        using var rig = new RingRig(cpu1: true, cpu2: true, seed: 3);
        rig.Host.RunUntil(() => rig.Global.gameOver, 60 * 60 * RingRig.Fps, "the match ends");
        rig.Host.RunFrames(2);
        var win = rig.Win;
        var order = new SortPontuacao2().Compare(rig.Ctrl.player[0], rig.Ctrl.player[1]);
        var expected = order == 0
            ? Texts.Of(TextId.ResultsDraw)
            : Texts.Format(TextId.RingMsnWinner, (order < 0 ? rig.Ctrl.player[0] : rig.Ctrl.player[1]).playerName);
        Assert.Equal(expected, win.txtVencedor!.Text);
    }
}
