/*
 * Sets the seats' scores in the real ring scene, ends the match with Q and checks what the results
 * screen makes of them. The totals, the marble balance and the save are checked straight after
 * EndWithQ; the screen then appears, grows and counts the marbles up over many frames, which the
 * tests follow with RunUntil until fimAddBolas is true. Scores must therefore be set before Q is
 * pressed. The last test checks the ranking comparer on its own, using the scene only for two real
 * seats.
 */
using Marbles.Tests.Core;
using Marbles.Platform.Input;
using Marbles.Results;

namespace Marbles.Tests.RingTaw;

/// <summary>The results screen of the real scene, reached with Q after the seats' scores are set.</summary>
public class RingResultsTests
{
    private const int Fps = RingRig.Fps;

    [Fact]
    public void The_ranking_counts_500_a_marble_and_the_count_adds_them_one_pass_at_a_time()
    {
        // The profile is needed because SavePath reads it and would fail without one; the rig
        // disposes of it.
        using var rig = new RingRig(cpu1: false, cpu2: false, profile: new GameStateScope());
        // Read after the rig has taken the stake of 5, so the later difference is only what the
        // match paid out.
        var bank = rig.Global.numBalls;
        var (one, two) = (rig.Ctrl.player[0], rig.Ctrl.player[1]);
        // Seat 2 has more points, seat 1 more marbles: 1000 + 1500 beats 2000 + 500.
        (one.pontuacao, one.bolasGanhas, one.numArremessos, one.numTecosAcertados) = (1000, 3, 7, 5);
        (two.pontuacao, two.bolasGanhas, two.numArremessos, two.numTecosAcertados) = (2000, 1, 6, 4);
        EndWithQ(rig);

        var win = rig.Win;
        // Both totals come to 2500 (1000 + 3 * 500 and 2000 + 1 * 500), so this pins the order of
        // a tie: seat 1 stays first.
        Assert.Same(one, win.players[0]);
        Assert.Equal([one.playerName, "7", "5", "0", "1000"], Row(win, 0));
        Assert.Equal([two.playerName, "6", "4", "0", "2000"], Row(win, 1));
        // Only seat 1's three marbles reach the shared balance; seat 2's one does not.
        Assert.Equal(bank + 3, rig.Global.numBalls);
        Assert.Equal((2500L, 2500L), (rig.Global.scoreRingTaw[0], rig.Global.scoreRingTaw[1]));
        Assert.True(File.Exists(rig.SavePath));

        // Hidden for 3 s, grows for 20 frames, counts 1 s after.
        Assert.Equal(0f, win.Transform.LocalScale.X);
        rig.Host.RunUntil(() => win.mostraTela, (3 * Fps) + 2, "the screen appears after 3 s");
        Assert.True(win.fundo.ActiveSelf && win.fundoFume.ActiveSelf);
        rig.Host.RunUntil(() => win.Transform.LocalScale.X == 1f, 25, "it grows to full size in about 20 frames");

        // Counts text changes by sampling both labels once a frame. Seat 1 goes 0 to 3 in three
        // changes and seat 2 goes 0 to 1 in one, which makes 4; a count that jumped several
        // marbles at once would give fewer.
        var ticks = 0;
        var shown = (win.txtBolasGanhas[0].Text, win.txtBolasGanhas[1].Text);
        rig.Host.RunUntil(
            () =>
            {
                var now = (win.txtBolasGanhas[0].Text, win.txtBolasGanhas[1].Text);
                ticks += (now.Item1 != shown.Item1 ? 1 : 0) + (now.Item2 != shown.Item2 ? 1 : 0);
                shown = now;
                return win.fimAddBolas;
            },
            4 * Fps,
            "the count ends");
        Assert.Equal(4, ticks);
        Assert.Equal(["3", "2500"], new[] { win.txtBolasGanhas[0].Text, win.txtRecords[0].Text });
        Assert.Equal(["1", "2500"], new[] { win.txtBolasGanhas[1].Text, win.txtRecords[1].Text });
        // The count ends with each seat's own points raised to its total, while the records,
        // already at 2500 before it began, must not be added to again.
        Assert.Equal((2500, 2500), (one.pontuacao, two.pontuacao));
        Assert.Equal((2500L, 2500L), (rig.Global.scoreRingTaw[0], rig.Global.scoreRingTaw[1])); // the count only shows
    }

    [Fact]
    public void Continuing_waits_for_the_count_then_returns_to_the_main_menu()
    {
        using var rig = new RingRig(cpu1: false, cpu2: false);
        rig.Ctrl.player[0].bolasGanhas = 2;
        EndWithQ(rig);
        var win = rig.Win;
        rig.Host.RunUntil(() => win.Transform.LocalScale.X == 1f, 5 * Fps, "the screen is shown");
        // The count starts 1 s after the screen is full size, so 65 frames land just inside it,
        // with two marbles to add and fimAddBolas still false.
        rig.Host.RunFrames(Fps + 5); // the count has begun
        rig.Host.Press(Key.Escape);
        rig.Host.RunFrames(1);
        Assert.Equal(Marbles.Scenes.RingScene.Name, rig.Engine.CurrentScene);
        // The button's handler is called directly because it is a second way out besides Escape,
        // and both must be held back until the count ends.
        win.ClickContinue();
        rig.Host.RunFrames(1);
        Assert.Equal(Marbles.Scenes.RingScene.Name, rig.Engine.CurrentScene);

        rig.Host.RunUntil(() => win.fimAddBolas, 2 * Fps, "the count ends");
        rig.Host.Press(Key.Escape);
        rig.Host.RunFrames(1);
        Assert.Equal("Menu01", rig.Engine.CurrentScene);
    }

    [Fact]
    public void A_CPU_at_seat_1_adds_nothing_for_seat_1_but_seat_2_and_the_save_go_on()
    {
        using var rig = new RingRig(cpu1: true, cpu2: false, profile: new GameStateScope());
        // No CPU shot left waiting: one going off after the end could still knock a marble out.
        rig.Ctrl.player[0].GetComponent<Marbles.RingTaw.sc_CpuCirculo1>()!.StopAllRoutines();
        var bank = rig.Global.numBalls;
        (rig.Ctrl.player[0].pontuacao, rig.Ctrl.player[0].bolasGanhas) = (3000, 4);
        (rig.Ctrl.player[1].pontuacao, rig.Ctrl.player[1].bolasGanhas) = (500, -1);
        EndWithQ(rig);
        // Seat 1 is a CPU here, so its 4 marbles stay out of the balance.
        Assert.Equal(bank, rig.Global.numBalls);
        // Seat 1's 3000 + 4 * 500 = 5000 is not recorded; seat 2's total is 500 - 1 * 500 = 0, so
        // its record is 0 as well.
        Assert.Equal((0L, 0L), (rig.Global.scoreRingTaw[0], rig.Global.scoreRingTaw[1]));
        Assert.True(File.Exists(rig.SavePath));
        rig.Host.RunUntil(() => rig.Win.fimAddBolas, 8 * Fps, "the count still runs");
        Assert.Equal(["4", "5000"], new[] { rig.Win.txtBolasGanhas[0].Text, rig.Win.txtRecords[0].Text });
    }

    /// <summary>
    /// The totals compared are 1000 against 1500, 1500 against 1500, and -1500 + 1500 = 0 against
    /// 0. A positive result puts the first seat later, so the higher total comes first and a
    /// missing seat sorts last.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, 500, 2, 1)]
    [InlineData(1000, 1, 500, 2, 0)]
    [InlineData(-1500, 3, 0, 0, 0)]
    public void SortPontuacao2_ranks_by_points_plus_500_a_marble(int p1, int b1, int p2, int b2, int expected)
    {
        using var rig = new RingRig(cpu1: true, cpu2: true);
        var (a, b) = (rig.Ctrl.player[0], rig.Ctrl.player[1]);
        (a.pontuacao, a.bolasGanhas, b.pontuacao, b.bolasGanhas) = (p1, b1, p2, b2);
        var sort = new SortPontuacao2();
        Assert.Equal(expected, sort.Compare(a, b));
        Assert.Equal(-1, sort.Compare(a, null));
        Assert.Equal(1, sort.Compare(null, b));
        Assert.Equal(0, sort.Compare(null, null));
    }

    /// <summary>
    /// Ends the match and makes sure the screen's data is filled in before the caller reads any
    /// label.
    /// </summary>
    private static void EndWithQ(RingRig rig)
    {
        rig.Host.Press(Key.Q);
        rig.Host.RunFrames(2);
        Assert.True(rig.Win.dadosPreenchidos);
    }

    private static string[] Row(sc_Circulo1Win win, int i) =>
        [win.txtPlayerNames[i].Text, win.txtArremessos[i].Text, win.txtTecos[i].Text, win.txtBolasGanhas[i].Text, win.txtRecords[i].Text];

}
