/*
 * Runs the leaderboard screen headless against a scores service started for the test, or against a
 * port where nothing listens, and checks the texts it shows. Menu joins the rig, the local games
 * services, the online scores and the screen; a test then presses keys or clicks, and steps frames
 * until the network answer has reached the labels. Widget names such as "Name0.1" carry the board
 * first and the row second, both counted from 0.
 */
using Marbles.Core;
using Marbles.Platform.Input;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Replay;
using Marbles.Scenes;
using Marbles.Tests.Screens;

namespace Marbles.Tests.Server;

/// <summary>
/// The leaderboard screen with a scores service: tabs under the boards, Right and Left (or a click)
/// change them, the service's boards come when they come with the player's row lit at its rank, and
/// a service that is not there is said so in the board's place. Nothing waits for the network.
/// </summary>
public sealed class WorldBoardTests
{
    // Headless menu frames are quick; the bound is wide because the answer comes over the network.
    private const int AnswerFrames = 400_000;
    private static readonly ScoresRetry Quick = new(TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(400));

    private sealed class Menu : IDisposable
    {
        /// <summary>
        /// The screen is given a function that reads Online, not the object itself. The mail, the
        /// online scores and the screen are added as pumps so that the engine's frames carry their
        /// work forward. Online is only built here: a test that needs an account calls its Start.
        /// </summary>
        public Menu(Uri service)
        {
            Rig = new ScreenRig("English", adverts: false);
            var mail = new MainThreadMail();
            var games = new LocalGamesServices(mail, Rig.State.DataFolder, offline: false, "maria");
            Rig.Engine.Games = games;
            Rig.Engine.AddPump(mail);
            Online = new OnlineScores(service, Rig.State.DataFolder, () => "Ana", Quick);
            Rig.Engine.AddPump(Online);
            BulicaScene.Register(Rig.Engine.Scenes);
            Screen = new LeaderboardScreen(Rig.Engine, games, GameSetup.Leaderboards, GameSetup.ServiceTexts, () => Online, GameSetup.OnlineGames,
                seq => GameSetup.WatchPosted(Rig.Engine, Online, seq));
            games.LeaderboardScreenRequested += Screen.Open;
            Rig.Engine.AddPump(Screen);
            games.Authenticate(_ => { });
            Rig.StartWithController(1);
            Rig.Load(Menu01Scene.Name);
        }

        public ScreenRig Rig { get; }

        public OnlineScores Online { get; }

        public LeaderboardScreen Screen { get; }

        public string Text(string name) => Rig.Widget<Label>(name).Text;

        public bool Has(string name) => Rig.Engine.Find(name) is not null;

        /// <summary>
        /// Asks through the games services, so that the request reaches the screen by the event
        /// wired in the constructor.
        /// </summary>
        public void Open()
        {
            Rig.Engine.Games!.ShowLeaderboardUI();
            Rig.Host.Step();
        }

        /// <summary>
        /// The frame after the press lets the screen handle the key before the next assertion reads
        /// it.
        /// </summary>
        public void Tap(Key key)
        {
            Rig.Host.Press(key);
            Rig.Host.Step();
        }

        /// <summary>
        /// Online goes first, since it was given the rig's data folder and is pumped by the rig's
        /// engine.
        /// </summary>
        public void Dispose()
        {
            Online.Dispose();
            Rig.Dispose();
        }
    }

    [Fact]
    public async Task The_world_tab_shows_the_services_board_with_the_players_rank_lit_and_the_local_tab_is_left_as_it_was()
    {
        var ana = ScoresRig.PlayMatch((int)tiposDeJogos.Bulica3, seed: 3, longerPress: 30);
        var bia = ScoresRig.PlayMatch((int)tiposDeJogos.Bulica3, seed: 4, longerPress: 75);
        await using var service = await ScoresRig.Start();
        using var m = new Menu(new Uri(service.Url));
        m.Online.Start();
        // Ana must be the game's own account, or no row would be lit as the player's; so her id
        // and secret are taken from Online once it has them.
        m.Rig.Host.RunUntil(() => m.Online.Account is not null, AnswerFrames, "the game's account was made");
        var me = new ScoresRig.Player(m.Online.Account!.Id, m.Online.Account.Secret, "Ana");
        var other = await service.NewPlayer("Bia");
        Assert.Equal("verified", (await service.Post(me, ReplayFile.Write(ana with { Player = me.Id }))).Answer.State);
        Assert.Equal("verified", (await service.Post(other, ReplayFile.Write(bia with { Player = other.Id }))).Answer.State);

        m.Open();
        Assert.Equal(LeaderboardTab.Local, m.Screen.Tab);
        Assert.Equal("No scores yet", m.Text("Empty0"));
        m.Tap(Key.Right);
        Assert.Equal(LeaderboardTab.World, m.Screen.Tab);
        // Read straight after the key's single frame, while the answer is still on its way.
        Assert.Equal("Loading...", m.Text("Empty0"));
        // Each board comes by itself: both are waited for.
        m.Rig.Host.RunUntil(() => m.Has("Name0.1") && m.Text("Empty1") != "Loading...", AnswerFrames, "the world boards came");

        // Ana's match was posted first, yet Bia's 3000 stands above her 1000: the rank follows the
        // score, not the order of posting.
        Assert.Equal(("1", "Bia", "3000"), (m.Text("Rank0.0"), m.Text("Name0.0"), m.Text("Score0.0")));
        Assert.Equal(("2", "Ana", "1000"), (m.Text("Rank0.1"), m.Text("Name0.1"), m.Text("Score0.1")));
        Assert.True(m.Has("Own0.1") && !m.Has("Own0.0"), "the player's own row is lit");
        // Nothing was posted for the second game, so its board must go from loading to empty.
        Assert.Equal("No scores yet", m.Text("Empty1"));
        Assert.Equal(("This computer", "World", "This week", "Today's challenge"), (m.Text("TabName0"), m.Text("TabName1"), m.Text("TabName2"), m.Text("TabName3")));

        m.Tap(Key.Left);
        Assert.Equal(LeaderboardTab.Local, m.Screen.Tab);
        Assert.Equal("No scores yet", m.Text("Empty0"));
        m.Rig.Click("Tab3");
        Assert.Equal(LeaderboardTab.Today, m.Screen.Tab);
        Assert.True(m.Screen.IsShowing, "a click on a tab does not close the screen");

        m.Rig.Click("Tab1");
        m.Rig.Host.RunUntil(() => m.Has("Name0.1"), AnswerFrames, "the world board came again");
        // Row 0 of board 0 is Bia's, so the match fetched and watched must be hers.
        m.Rig.Click("Row0.0");
        Assert.False(m.Screen.IsShowing);
        m.Rig.Host.RunUntil(() => m.Rig.Engine.Driver is ReplayWatch, AnswerFrames, "Bia's match came and is being watched");
        var watched = ((ReplayWatch)m.Rig.Engine.Driver!).Player.Replay;
        Assert.Equal(bia.Key(), watched.Key());
        // The id was put into the replay just before posting, so it is checked apart from the
        // match's key.
        Assert.Equal(other.Id, watched.Player);
    }

    [Fact]
    public void A_service_that_is_not_there_is_said_so_in_the_boards_place_and_the_screen_still_closes()
    {
        // FreePort closes its listener before it returns, so requests to this address find no
        // service.
        using var m = new Menu(new Uri($"http://127.0.0.1:{ServiceProcess.FreePort()}"));
        m.Open();
        m.Tap(Key.Right);

        // Each board gets its own answer, so waiting for one would leave the other perhaps still
        // loading.
        m.Rig.Host.RunUntil(() => m.Text("Empty0") != "Loading..." && m.Text("Empty1") != "Loading...", AnswerFrames, "both games' failed reads were answered");

        Assert.Equal("The scores server does not answer", m.Text("Empty0"));
        Assert.Equal("The scores server does not answer", m.Text("Empty1"));
        m.Tap(Key.Escape);
        Assert.False(m.Screen.IsShowing);
    }
}
