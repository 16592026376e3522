using Marbles.Core;
using Marbles.Platform.Input;
using Marbles.Tests.Bulica;

namespace Marbles.Tests.Results;

/// <summary>The results screen at the end of a real match played out by the CPU.</summary>
public sealed class BulicaMatchResultsTests
{
    [Fact]
    public void A_finished_match_fills_the_table_from_its_players_adds_each_seat_to_its_own_total_and_the_back_key_leads_to_the_menu()
    {
        var rig = new BulicaRig([true, true, true], seed: 3);
        rig.Global.scoreBulica3 = [70, 10, 20, 30];
        rig.Global.numBalls = 15;
        rig.Host.RunUntil(() => rig.Win.dadosPreenchidos, 60 * 60 * 60, "the match ends and the screen fills its table");

        var win = rig.Win;
        var ranked = rig.Ctrl.player.Select(p => p.pontuacao).OrderDescending().ToArray();
        Assert.Equal(ranked, win.players.Select(p => p!.pontuacao));
        for (var i = 0; i < ranked.Length; i++)
        {
            var p = win.players[i]!;
            Assert.Equal((p.playerName, p.pontuacao.ToString()), (win.txtPlayerNames[i].Text, win.txtRecords[i].Text));
        }

        // Seat 1 is a CPU: its total and the bank stay; the others add their points to their own entries.
        Assert.Equal(new long[] { 70, 10 + rig.Seat(2).pontuacao, 20 + rig.Seat(3).pontuacao, 30 }, rig.Global.scoreBulica3);
        Assert.Equal(15, rig.Global.numBalls);

        rig.Host.Press(Key.Escape);
        rig.Host.Step();
        Assert.Equal(sc_Inicializacao.MenuScene, rig.Host.Engine.CurrentScene);
    }
}
