/*
 * Tests the Bulica results screen through ResultsRig, without playing a match. A test opens the
 * match scene with OpenMatch, sets any totals it needs, then calls EndMatch, which puts ready-made
 * players into the screen's entries and sets gameOver. On the next frame the screen ranks the
 * players, fills its table, adds the points to the totals and saves them. It appears only four
 * seconds later, so tests of the data need one step while tests of the display run on.
 */
using System.Numerics;
using Marbles.Bulica;
using Marbles.Core;
using Marbles.Platform.Input;
using Marbles.Platform.UI;
using Marbles.Results;

namespace Marbles.Tests.Results;

public sealed class BulicaResultsTests
{
    private const string Board = GooglePlay.leaderboard_bulica;

    /// <summary>
    /// A negative result puts the first player higher: 500 against 300 gives -1. A missing player
    /// comes after one with no points at all, and two missing ones are equal.
    /// </summary>
    [Theory]
    [InlineData(500, 300, -1)]
    [InlineData(300, 500, 1)]
    [InlineData(400, 400, 0)]
    [InlineData(-20, 0, 1)]
    [InlineData(null, 0, 1)]
    [InlineData(0, null, -1)]
    [InlineData(null, null, 0)]
    public void The_ranking_compares_points_highest_first_a_missing_player_last(int? a, int? b, int expected)
    {
        using var rig = new ResultsRig();
        sc_PlayerCtrl? Make(int? points) => points is { } v ? rig.Player(1, false, v) : null;
        // Only the sign is compared, since a comparer may return any size of number.
        Assert.Equal(expected, Math.Sign(new SortPontuacao().Compare(Make(a), Make(b))));
    }

    [Fact]
    public void The_table_shows_the_players_by_points_rows_past_the_seats_keep_their_scene_text()
    {
        using var rig = new ResultsRig();
        rig.OpenMatch(3);
        // With three seats the fourth row is never filled, so text put there beforehand shows
        // whether the screen touches it.
        rig.Win.txtPlayerNames[3].Text = "(scene)";
        rig.EndMatch(
            rig.Player(2, cpu: true, points: 1500, won: 0, shots: 9, hits: 2, name: "Player 2 "),
            rig.Player(1, cpu: false, points: 12000, won: 3, shots: 14, hits: 5, name: "Ana"),
            rig.Player(3, cpu: true, points: 4000, won: 1, shots: 11, hits: 0, name: "Player 3 "));
        rig.Host.Step();

        Assert.Equal(("Ana", "14", "5", "3", "12000"), rig.Row(0));
        Assert.Equal(("Player 3 ", "11", "0", "1", "4000"), rig.Row(1));
        Assert.Equal(("Player 2 ", "9", "2", "0", "1500"), rig.Row(2));
        Assert.Equal(("(scene)", "", "", "", ""), rig.Row(3));
        Assert.True(rig.Win.dadosPreenchidos);
    }

    [Fact]
    public void A_missing_player_ranks_last_and_keeps_his_row_the_present_ones_still_count()
    {
        using var rig = new ResultsRig();
        rig.OpenMatch(3);
        rig.Global.scoreBulica3 = [100, 0, 0, 0];
        // The gap stands first in play order and must end up last. The points go by seat number:
        // seat 1 has 100 + 2000 = 2100 and seat 2 has 0 + 700.
        rig.EndMatch(null, rig.Player(2, cpu: true, points: 700), rig.Player(1, cpu: false, points: 2000));
        rig.Host.Step();

        Assert.Equal(new[] { 1, 2 }, rig.Win.players.Take(2).Select(p => p!.playerNum));
        Assert.Null(rig.Win.players[2]);
        Assert.Equal(("", "", "", "", ""), rig.Row(2));
        Assert.Equal(new long[] { 2100, 700, 0, 0 }, rig.Global.scoreBulica3);
        Assert.True(rig.Win.dadosPreenchidos);
    }

    [Fact]
    public void Players_with_equal_points_are_both_shown()
    {
        using var rig = new ResultsRig();
        rig.OpenMatch(3);
        rig.EndMatch(rig.Player(1, false, 800, name: "Ana"), rig.Player(2, true, 100, name: "Bia"), rig.Player(3, true, 800, name: "Caio"));
        rig.Host.Step();
        // Either of the tied players may come first, so their names are sorted before the
        // comparison; only Bia's last place is fixed.
        Assert.Equal(new[] { "Ana", "Caio" }, new[] { rig.Row(0).Item1, rig.Row(1).Item1 }.Order());
        Assert.Equal("Bia", rig.Row(2).Item1);
    }

    // Totals start at [1000, 200, 300, 400] and a bank of 20; seat 3 wins the match, seat 2 comes last.
    [Theory]
    [InlineData(false, true, 20 + 4, new long[] { 1000 + 3000, 200 + 500, 300 + 6000, 400 + 2500 }, true)]
    [InlineData(false, false, 20 + 4, new long[] { 1000 + 3000, 200 + 500, 300 + 6000, 400 + 2500 }, false)]
    [InlineData(true, true, 20, new long[] { 1000, 200 + 500, 300 + 6000, 400 + 2500 }, false)]
    [InlineData(true, false, 20, new long[] { 1000, 200 + 500, 300 + 6000, 400 + 2500 }, false)]
    public void The_match_goes_into_the_bank_and_totals_is_saved_and_seat_ones_total_is_posted_when_human_and_signed_in(
        bool seat1Cpu, bool signedIn, int bank, long[] totals, bool posted)
    {
        using var rig = new ResultsRig(signedIn: signedIn);
        rig.OpenMatch(4);
        rig.Global.numBalls = 20;
        rig.Global.scoreBulica3 = [1000, 200, 300, 400];
        // The players come in the order 3, 1, 4, 2, so totals added by position or rank would land
        // in the wrong entries. Seat 2 is human and won 3 marbles, yet the bank gains only the 4
        // of a human seat 1: 20 + 4 = 24.
        rig.EndMatch(
            rig.Player(3, cpu: true, points: 6000, won: 2),
            rig.Player(1, cpu: seat1Cpu, points: 3000, won: 4),
            rig.Player(4, cpu: true, points: 2500, won: 1),
            rig.Player(2, cpu: false, points: 500, won: 3));
        rig.Host.Step();

        Assert.Equal(bank, rig.Global.numBalls);
        Assert.Equal(totals, rig.Global.scoreBulica3);
        // Read back from the file, so the test covers what was written as well as what is in
        // memory.
        var saved = rig.Saved();
        Assert.Equal(bank, saved.NumBalls[0]);
        Assert.Equal(totals, saved.ScoreBulica3.Take(4));
        // The running total goes out, not the match's points.
        Assert.Equal(posted ? [(totals[0], Board)] : Array.Empty<(long, string)>(), rig.Service.Reported);

        // Once a match: the rest of the screen's life adds and posts nothing more.
        rig.Host.RunFrames(6 * 60);
        Assert.Equal(totals, rig.Global.scoreBulica3);
        Assert.Equal(posted ? 1 : 0, rig.Service.Reported.Count);
    }

    [Fact]
    public void Hidden_until_four_seconds_after_the_match_then_grows_in_twenty_frames_with_its_sound()
    {
        using var rig = new ResultsRig();
        rig.OpenMatch(2);
        var win = rig.Win;
        Assert.Equal(Vector3.Zero, win.Transform.LocalScale);
        Assert.False(win.fundo.ActiveSelf || win.fundoFume.ActiveSelf);
        Assert.Same(win.audioCli[0], win.audioSur.Clip);

        // Half a second of match passes first, so a delay counted from the scene's opening would
        // come out too short.
        rig.Host.RunFrames(30);
        rig.EndMatch(rig.Player(1, false, 10), rig.Player(2, true, 20));
        var over = rig.Now;
        rig.Host.RunUntil(() => win.fundo.ActiveSelf, 6 * 60, "the screen begins to appear");
        // The screen can react only on a frame, so it may be up to one and a half frames late
        // (4.025 s) but never early.
        Assert.InRange(rig.Now - over, 4.0, 4.0 + (1.5 / 60));
        Assert.True(win.fundoFume.ActiveSelf);
        Assert.True(win.audioSur.IsPlaying);
        Assert.Same(win.audioCli[0], win.audioSur.Clip);

        // mostraTela stays true while the screen grows and turns false at full size, so this
        // counts the frames of the growth alone.
        var frames = rig.Host.RunUntil(() => !win.mostraTela, 60, "the screen has grown");
        Assert.Equal(Vector3.One, win.size);
        Assert.Equal(Vector3.One, win.Transform.LocalScale);
        Assert.Equal(20, frames);
    }

    [Fact]
    public void The_back_key_before_the_screen_appears_returns_to_the_menu_with_the_match_already_saved()
    {
        using var rig = new ResultsRig();
        rig.OpenMatch(2);
        rig.Global.scoreBulica3 = [50, 0, 0, 0];

        // During the match the key is not the screen's.
        rig.Host.Press(Key.Escape);
        rig.Host.Step();
        Assert.Equal(ResultsRig.MatchScene, rig.Scene);

        rig.EndMatch(rig.Player(1, false, 900), rig.Player(2, true, 20));
        // One second is well short of the four, so the key arrives while the screen is still at
        // zero scale.
        rig.Host.RunFrames(60);
        Assert.Equal(Vector3.Zero, rig.Win.Transform.LocalScale);
        rig.Host.Press(Key.Escape);
        rig.Host.Step();
        Assert.Equal(ResultsRig.MenuScene, rig.Scene);
        // The 50 from before plus the match's 900: the saving did not wait for the screen to show.
        Assert.Equal(950, rig.Saved().ScoreBulica3[0]);
    }

    [Fact]
    public void Continue_returns_to_the_menu_with_the_click_sound()
    {
        using var rig = new ResultsRig();
        rig.OpenMatch(2);
        var win = rig.Win;
        rig.EndMatch(rig.Player(1, false, 900), rig.Player(2, true, 20));
        // The wait comes before the button's rectangle is read, because until then the screen is
        // hidden or still growing. Four seconds and twenty frames make about 260 frames, within
        // the 360 allowed.
        rig.Host.RunUntil(() => win.size.X == 1f, 6 * 60, "the screen is shown");

        var button = rig.Host.Engine.Find("BotaoContinuar")!.GetComponent<Button>()!.ScreenRect;
        // The finger goes down in the middle of the button and stays for a frame, so the press and
        // the lift are seen in separate frames.
        rig.Host.Finger(0, button.X + (button.Width / 2), button.Y + (button.Height / 2));
        rig.Host.Step();
        rig.Host.Lift(0);
        rig.Host.Step();
        Assert.Equal(ResultsRig.MenuScene, rig.Scene);
        Assert.Same(win.audioCli[1], win.audioSur.Clip);
    }

    /// <summary>
    /// Spanish gets the English title, headings and button: only Portuguese uses the first title.
    /// </summary>
    [Theory]
    [InlineData("Portuguese", 0, "Jogador", "Bolas ganhas", "Continuar")]
    [InlineData("English", 1, "Player", "Marbles won", "Continue")]
    [InlineData("Spanish", 1, "Player", "Marbles won", "Continue")]
    public void The_title_and_headings_follow_the_language(string language, int title, string nameHeading, string wonHeading, string button)
    {
        using var rig = new ResultsRig(language);
        rig.OpenMatch(2);
        Assert.Same(rig.Win.titulos[title], rig.Win.tituloDestino.Texture);
        // Were both titles the same texture, the check above would pass for either language.
        Assert.NotSame(rig.Win.titulos[0], rig.Win.titulos[1]);
        Assert.Equal((nameHeading, wonHeading), (rig.Label("TituloPlayer").Text, rig.Label("TituloMarbles won").Text));
        // The button's word is looked for in its texture's name, since the button is checked by
        // its picture and not by a label.
        Assert.Contains(button, rig.Host.Engine.Find("BotaoContinuar")!.GetComponent<Button>()!.Texture!.Name, StringComparison.Ordinal);
    }
}
