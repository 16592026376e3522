/*
 * Puts one very long name, full of line breaks and tabs, into the seat screen, a match of either
 * game and the leaderboard, and checks that what is shown stays short. Labels are checked for
 * their ellipsis flag, while the winner's line is built as a sentence and is checked for its own
 * length and characters. Each test plants the name before the step that shows it.
 */
using Marbles.Bulica;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Render;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.RingTaw;
using Marbles.Results;
using Marbles.Scenes;
using Marbles.Tests.Core;
using Marbles.Tests.Screens;

namespace Marbles.Tests.Hardening;

/// <summary>A name of 10,000 characters over many lines, as a saved profile or a leaderboard file may hold, wherever a name is drawn.</summary>
public sealed class HostileNameTests
{
    /// <summary>
    /// Twelve characters repeated 770 times make 9,240, with a line break and a tab in every
    /// repeat.
    /// </summary>
    private static readonly string Hostile = string.Concat(Enumerable.Repeat("Zé\nda\tSilva ", 770));

    [Fact]
    public void The_seat_screen_cuts_the_name_to_its_space()
    {
        using var rig = new ScreenRig();
        // Seat 1 is named by the signed-in player's name, which the games service gives.
        rig.Global.localUserName = Hostile;
        rig.StartWithController(1);
        rig.Load(Menu01Scene.Name);
        rig.Click("BotaoBulica");
        rig.Host.Step();

        var name = rig.Widget<Label>("Nome1");
        // The label holds the very same string, so the cutting happens at drawing and the stored
        // name stays whole.
        Assert.Same(Hostile, name.Text);
        Assert.True(name.Ellipsis);

        // As the window lays it out for drawing: one line inside the label's box.
        var font = new BlankTextRasterizer();
        var drawn = new LabelText();
        drawn.Update(name, screenScale: 1f, textScale: 1f, font);
        Assert.Single(drawn.Lines.Lines);
        Assert.EndsWith(EllipsisLine.Mark, drawn.Drawn, StringComparison.Ordinal);
        Assert.DoesNotContain(drawn.Drawn, char.IsControl);
        // The lower bound matters too: a cut that left only the mark or a few letters would fit
        // the box, yet fail for filling less than half of it.
        Assert.InRange(font.Measure(drawn.Drawn, drawn.Size), name.ScreenRect.Width / 2, name.ScreenRect.Width);
    }

    [Theory]
    [InlineData(BulicaScene.Name)]
    [InlineData(RingScene.Name)]
    public void The_match_board_the_results_and_the_winners_line_cut_the_name(string scene)
    {
        using var state = new GameStateScope();
        var host = new HeadlessHost(seed: 3);
        state.Attach(host.Engine);
        SmokeCommand.PrepareMatch(host.Engine, new SmokeOptions { Scene = scene, Cpus = true });
        // Written before the scene starts, so the scene's own start-up already meets the name.
        state.Global.playerNames[0] = Hostile;
        BulicaScene.Register(host.Engine.Scenes);
        RingScene.Register(host.Engine.Scenes);
        host.Engine.StartScene(scene);
        host.RunFrames(3);

        var board = host.Engine.Find("Text_Txt_Jogador")!.GetComponent<Label>()!;
        Assert.True(board.Ellipsis);
        var results = scene == BulicaScene.Name
            ? host.Engine.Find("TelaGameOver")!.GetComponent<sc_Bulica3Win>()!.txtPlayerNames
            : host.Engine.Find("TelaGameOver")!.GetComponent<sc_Circulo1Win>()!.txtPlayerNames;
        Assert.All(results, label => Assert.True(label.Ellipsis));

        // The line the winner's seat writes at the end of the match.
        var seat = host.Engine.FindWithTag("Player")!;
        // Bulica's message gets only the number 1, so the name must come from playerNames[0]; the
        // ring's message is handed the name directly.
        if (scene == BulicaScene.Name)
        {
            seat.GetComponent<sc_PlayerMsn>()!.WriteMsn((int)playMsn.Fim, 1);
        }
        else
        {
            seat.GetComponent<sc_PlayerMsnCirculo1>()!.WriteMsn(9, Hostile);
        }

        var line = host.Engine.Find("Text_Help")!.GetComponent<Label>()!.Text;
        Assert.DoesNotContain(line, char.IsControl);
        Assert.Contains(PlayerName.InSentence(Hostile), line, StringComparison.Ordinal);
        // Against a name of 9,240 characters, a line under 100 shows that the name was shortened,
        // not merely rid of its control characters.
        Assert.True(line.Length < 100, line);
    }

    [Fact]
    public void The_leaderboard_cuts_the_name()
    {
        using var rig = new ScreenRig(adverts: false);
        var mail = new MainThreadMail();
        var games = new LocalGamesServices(mail, rig.State.DataFolder, offline: false, "maria");
        rig.Engine.AddPump(mail);
        var screen = new LeaderboardScreen(rig.Engine, games, GameSetup.Leaderboards, GameSetup.ServiceTexts);
        games.LeaderboardScreenRequested += screen.Open;
        rig.Engine.AddPump(screen);
        games.Authenticate(_ => { });
        rig.StartWithController(1);
        rig.Load(Menu01Scene.Name);
        // Stored before the leaderboard is asked for, so the list it shows already holds the name.
        games.Store.Report(GooglePlay.leaderboard_bulica, "someone", Hostile, 9000);

        games.ShowLeaderboardUI();
        rig.Host.Step();

        var name = rig.Widget<Label>("Name0.0");
        Assert.Same(Hostile, name.Text);
        Assert.True(name.Ellipsis);
    }
}
