/*
 * Plays one match of each game to its end and compares the winner line with a result worked out
 * from the seats themselves. In bulica that is the one seat not defeated. In the ring it is the
 * higher final score, or a draw when both are equal.
 */
using Marbles.Bulica;
using Marbles.Core;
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
        // The limit counts frames and comes to one simulated hour.
        rig.Host.RunUntil(() => rig.Global.gameOver, 60 * 60 * BulicaRig.Fps, "the match ends");
        rig.Host.RunFrames(2);
        // Single throws unless exactly one seat is still undefeated.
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
        // The ring ranks by points plus 500 a marble won.
        var (one, two) = (rig.Ctrl.player[0], rig.Ctrl.player[1]);
        // For example, 1200 points with -1 marble make 700 and lose to 300 points with 1 marble,
        // which make 800.
        var (first, second) = (one.pontuacao + (500 * one.bolasGanhas), two.pontuacao + (500 * two.bolasGanhas));
        var expected = first == second
            ? Texts.Of(TextId.ResultsDraw)
            : Texts.Format(TextId.RingMsnWinner, (first > second ? one : two).playerName);
        Assert.Equal(expected, rig.Win.txtVencedor!.Text);
    }
}
