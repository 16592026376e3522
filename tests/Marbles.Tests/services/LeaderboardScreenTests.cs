/*
 * Runs the leaderboard screen over a driven main menu and checks what it shows and which presses
 * reach the menu beneath. Each test builds its own Menu, which ties a rig, a local score service
 * and the screen together. Scores go straight into the service's store before the screen opens,
 * either at once through OpenNow or through the menu's button and its wait. Tests then move the
 * game on by frames or seconds and read widgets by name, where board and row numbers count from 0.
 */
using Marbles.Core;
using Marbles.Platform.Input;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Screens;
using Marbles.Tests.Screens;

namespace Marbles.Tests.Services;

/// <summary>The local service's leaderboard screen over the main menu, opened by the menu's leaderboard button.</summary>
public sealed class LeaderboardScreenTests
{
    private const string Bulica = GooglePlay.leaderboard_bulica;
    private const string Ring = GooglePlay.leaderboard_ringer_taw;

    /// <summary>The main menu with the local service signed in (unless offline) and its leaderboard screen.</summary>
    private sealed class Menu : IDisposable
    {
        /// <summary>
        /// The screen's Open is subscribed before the menu scene loads, so a request raised by the
        /// menu's button already has its listener. The same mail object is given to the services
        /// and to the engine's pumps.
        /// </summary>
        public Menu(string language = "English", bool offline = false)
        {
            Rig = new ScreenRig(language, adverts: false);
            var mail = new MainThreadMail();
            Games = new LocalGamesServices(mail, Rig.State.DataFolder, offline, "maria");
            Rig.Engine.Games = Games;
            Rig.Engine.AddPump(mail);
            Screen = new LeaderboardScreen(Rig.Engine, Games, GameSetup.Leaderboards, GameSetup.ServiceTexts);
            Games.LeaderboardScreenRequested += Screen.Open;
            Rig.Engine.AddPump(Screen);
            // The result is ignored here; with offline set, IsSignedIn stays false.
            Games.Authenticate(_ => { });
            Rig.StartWithController(1);
            Rig.Load(Menu01Scene.Name);
        }

        public ScreenRig Rig { get; }
        public LocalGamesServices Games { get; }
        public LeaderboardScreen Screen { get; }

        public string Text(string name) => Rig.Widget<Label>(name).Text;

        /// <summary>
        /// Gives the texture's name, so a translated picture is told apart by its asset; an image
        /// without a texture fails the test here.
        /// </summary>
        public string Picture(string name) => Rig.Widget<Image>(name).Texture!.Name;

        /// <summary>
        /// Row(0, 1) reads Rank0.1, Name0.1 and Score0.1, all as shown text, so scores compare as
        /// "700" and not as numbers.
        /// </summary>
        public (string Rank, string Name, string Score) Row(int board, int row) =>
            (Text($"Rank{board}.{row}"), Text($"Name{board}.{row}"), Text($"Score{board}.{row}"));

        /// <summary>
        /// A row counts as lit when its Own object exists at all; nothing about its look is read.
        /// </summary>
        public bool Lit(int board, int row) => Rig.Engine.Find($"Own{board}.{row}") is not null;

        /// <summary>
        /// Goes round the menu button and its two-second wait; the one step lets the engine run
        /// before widgets are read.
        /// </summary>
        public void OpenNow()
        {
            Games.ShowLeaderboardUI();
            Rig.Host.Step();
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Both_boards_with_rank_name_and_score_the_signed_in_players_row_lit()
    {
        using var m = new Menu();
        // Only board 0 gets scores, so board 1 must show its empty text and have no first row.
        m.Games.Store.Report(Bulica, "someone-else", "Zé", 9000);
        m.Games.Store.Report(Bulica, m.Games.UserId, "maria", 700);
        m.OpenNow();

        Assert.True(m.Screen.IsShowing);
        Assert.Equal(("1", "Zé", "9000"), m.Row(0, 0));
        Assert.Equal(("2", "maria", "700"), m.Row(0, 1));
        Assert.Equal((false, true), (m.Lit(0, 0), m.Lit(0, 1)));
        Assert.Equal("No scores yet", m.Text("Empty1"));
        Assert.Null(m.Rig.Engine.Find("Name1.0"));
        Assert.Equal(("Leaderboards", "Bulica", "Ring Taw"), (m.Picture("Heading"), m.Picture("Title0"), m.Picture("Title1")));
        Assert.Equal(("Name", "Points"), (m.Text("NameHead0"), m.Text("ScoreHead1")));
    }

    [Fact]
    public void The_screen_in_Portuguese()
    {
        using var m = new Menu("Portuguese");
        m.OpenNow();
        // The Bulica title has the same texture name as in English; the heading and the ring title
        // change.
        Assert.Equal(("Classificação", "Bulica", "Círculo"), (m.Picture("Heading"), m.Picture("Title0"), m.Picture("Title1")));
        Assert.Equal(("Nome", "Pontos"), (m.Text("NameHead0"), m.Text("ScoreHead1")));
        Assert.Equal("Ainda ninguém marcou pontos", m.Text("Empty0"));
        Assert.Equal("Clique ou aperte Esc para voltar ao jogo", m.Text("Hint"));
    }

    [Fact]
    public void A_player_ranked_below_the_shown_rows_takes_the_last_one()
    {
        using var m = new Menu();
        // Rivals 0 to 9 score 1000 down to 991, so the player's 5 ranks eleventh.
        for (var i = 0; i < 10; i++)
        {
            m.Games.Store.Report(Ring, "p" + i, "Rival " + i, 1000 - i);
        }

        m.Games.Store.Report(Ring, m.Games.UserId, "maria", 5);
        m.OpenNow();
        // Rival 6 has 1000 - 6 = 994 and rank 7, expected in the row before the last. The literals
        // therefore hold only while MaxRows is 8: the last row, which rank 8 would have filled,
        // goes to the player with the true rank 11.
        var last = LeaderboardScreen.MaxRows - 1;
        Assert.Equal(("7", "Rival 6", "994"), m.Row(1, last - 1));
        Assert.Equal(("11", "maria", "5"), m.Row(1, last));
        Assert.True(m.Lit(1, last));
        Assert.Null(m.Rig.Engine.Find($"Name1.{LeaderboardScreen.MaxRows}"));
    }

    [Fact]
    public void Escape_closes_it_and_the_menu_below_does_not_take_that_escape_for_leaving()
    {
        using var m = new Menu();
        m.OpenNow();
        // Closing waits for the release: ten frames with the key down leave the screen up.
        m.Rig.Host.Hold(Key.Escape);
        m.Rig.Host.RunFrames(10);
        Assert.True(m.Screen.IsShowing);
        m.Rig.Host.Release(Key.Escape);
        m.Rig.Host.RunFrames(3);

        Assert.False(m.Screen.IsShowing);
        Assert.Null(m.Rig.Engine.Find(LeaderboardScreen.CardName));
        // Three seconds leave time for a late reaction; the menu must neither pause nor change
        // scene because of the Escape that closed the screen.
        m.Rig.RunSeconds(3);
        Assert.False(m.Rig.Global.pause);
        Assert.Equal(Menu01Scene.Name, m.Rig.Scene);

        // The keys are the game's again.
        m.Rig.Host.Hold(Key.Escape);
        m.Rig.Host.RunFrames(2);
        Assert.True(m.Rig.Global.pause);
    }

    [Fact]
    public void A_click_anywhere_closes_it_without_pressing_the_button_below_but_not_in_its_first_half_second()
    {
        using var m = new Menu();
        m.OpenNow();
        // This click comes within the first half second after opening, so it must not close the
        // screen.
        m.Rig.Click("BotaoBulica");
        Assert.True(m.Screen.IsShowing);
        m.Rig.RunSeconds(0.5f);
        m.Rig.Click("BotaoBulica");
        Assert.False(m.Screen.IsShowing);
        Assert.Equal(Menu01Scene.Name, m.Rig.Scene);

        // The same click now loads the players' scene, which proves that the button was live and
        // that the open screen had kept the earlier clicks from it.
        m.Rig.Click("BotaoBulica");
        Assert.Equal(sc_Menu1.PlayersScene, m.Rig.Scene);
    }

    [Fact]
    public void Closed_the_focus_is_on_the_leaderboard_button_again()
    {
        using var m = new Menu();
        // Focus is put on the button first, so the last check shows that closing gives it back to
        // where it was.
        m.Rig.Engine.Ui.Focus(m.Rig.Widget<Widget>("BotaoPodio"));
        m.Rig.Host.Press(Key.Enter);
        m.Rig.Host.RunUntil(() => m.Screen.IsShowing, 4 * 60, "the button opens the screen");
        m.Rig.Host.RunFrames(2);
        m.Rig.Host.Press(Key.Escape);
        m.Rig.Host.RunFrames(2);

        Assert.False(m.Screen.IsShowing);
        Assert.Equal("BotaoPodio", m.Rig.Engine.Ui.Focused?.Name);
    }

    [Fact]
    public void It_stays_open_across_a_scene_change()
    {
        using var m = new Menu();
        m.OpenNow();
        m.Rig.Load(ScreenRig.Stand);
        Assert.True(m.Screen.IsShowing);
        // IsShowing alone could stay true with the widgets gone, so the heading itself is looked
        // up after the new scene loads.
        Assert.NotNull(m.Rig.Engine.Find("Heading"));
    }

    [Fact]
    public void The_button_twice_within_two_seconds_opens_the_screen_twice_two_seconds_after_each_press()
    {
        using var m = new Menu();
        var opened = new List<double>();
        // A second listener beside Screen.Open, noting the game time of each request.
        m.Games.LeaderboardScreenRequested += () => opened.Add(m.Rig.Now);
        var first = m.Rig.Now;
        m.Rig.Click("BotaoPodio");
        // At once the button dims and says what is coming.
        Assert.True(m.Rig.Widget<Button>("BotaoPodio").Color.A < 1f);
        Assert.NotEqual("", m.Rig.Widget<Label>("AvisoPodio").Text);
        // The second press falls one second into the first one's wait. Each press keeps its own
        // two seconds, so the openings come at about 2 and 3 seconds after the first press.
        m.Rig.RunSeconds(1);
        var second = m.Rig.Now;
        m.Rig.Click("BotaoPodio");
        Assert.Empty(opened);

        m.Rig.Host.RunUntil(() => opened.Count == 2, 4 * 60, "both presses open the screen");
        // Opened counts the second request too, although the screen was still up from the first.
        Assert.Equal(2, m.Screen.Opened);
        Assert.InRange(opened[0] - first, 2.0, 2.05);
        Assert.InRange(opened[1] - second, 2.0, 2.05);
        Assert.True(m.Screen.IsShowing);
        Assert.Equal("", m.Rig.Widget<Label>("AvisoPodio").Text);
        Assert.Equal(1f, m.Rig.Widget<Button>("BotaoPodio").Color.A);
    }

    [Fact]
    public void Not_signed_in_the_button_does_nothing()
    {
        using var m = new Menu(offline: true);
        Assert.False(m.Games.IsSignedIn);
        m.Rig.Click("BotaoPodio");
        // Longer than the button's two-second wait, so a delayed opening would be caught as well.
        m.Rig.RunSeconds(3);
        Assert.Equal(0, m.Screen.Opened);
    }
}
