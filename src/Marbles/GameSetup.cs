using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Engine;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Replay;
using Marbles.Scenes;

namespace Marbles;

/// <summary>Wires the machine's services and the game's scenes into an engine, for either host.</summary>
public static class GameSetup
{
    /// <summary>The game's leaderboards in the order the service shows them.</summary>
    public static readonly string[] Leaderboards = [GooglePlay.leaderboard_bulica, GooglePlay.leaderboard_ringer_taw];

    /// <summary>The service screens' words, from the game's text catalogue.</summary>
    public static readonly ServiceTexts ServiceTexts = new();

    /// <summary>The scores service's names of <see cref="Leaderboards"/>, in the same order.</summary>
    public static readonly string[] OnlineGames = ScoresGames.Names;

    /// <summary>
    /// The window's recorder: every match played to its end goes into the data folder's replays, under
    /// the scores account when there is one, and while <paramref name="scores"/> gives a service a match
    /// whose seat 1 was the player, played to the end its rules set, is queued to be posted.
    /// </summary>
    public static MatchRecorder Recorder(Engine engine, Func<OnlineScores?>? scores = null) => new(engine, replay =>
    {
        var online = scores?.Invoke();
        var mine = replay with { Player = online?.Account?.Id ?? "" };
        if (ReplayLibrary.Add(mine) is not null)
        {
            MatchStart.Of(engine).LastKept = mine;
        }

        if (online is null || mine.Header.Seats[0].Cpu)
        {
            return;
        }

        if (mine.EndedEarly)
        {
            engine.Log("scores: the match is not posted: it was ended early");
            return;
        }

        // The service takes no match played over the network: its shots come as applied, which it cannot check.
        if (mine.Link is not null)
        {
            engine.Log("scores: the match is not posted: it was played over the network");
            return;
        }

        if (mine.Player.Length == 0)
        {
            engine.Log("scores: the match is not posted: the scores service has not made this game's account yet");
            return;
        }

        online.Enqueue(mine.Key(), ReplayFile.Write(mine));
    });

    public static void Configure(Engine engine, LaunchOptions options, Func<string, string?> environment)
    {
        Device.Configure(DeviceOptions.FromLaunch(options, environment));
        engine.Log = Device.Log;
        // The settings file lives in the data folder; the command line's options win over it for this run.
        var settings = GameSettings.Load(Device.DataFolder, SettingsOverrides.FromLaunch(options), SystemLanguage.Resolve(environment, null), MatchChoices.Defaults);
        engine.Settings = settings;
        Device.Configure(new DeviceOptions(Device.DataFolder, settings.LanguageName));
        if (options.Seed is { } seed)
        {
            engine.Random.Reseed(seed);
        }

        var mail = new MainThreadMail();
        var games = new LocalGamesServices(mail, Device.DataFolder, options.Offline, Environment.UserName);
        engine.Games = games;
        engine.AddPump(mail);
        var notice = new NoticeLine(engine, static plugged => Texts.Of(plugged ? TextId.GamepadConnected : TextId.GamepadDisconnected));
        // A new account is made before the profile names seat 1: it takes the signed-in or the computer's user name until the game tells it the player's.
        var scores = Scores(engine, () => games.UserName is { Length: > 0 } name ? name : Environment.UserName, notice, ScoresRetry.Default);

        var leaderboards = new LeaderboardScreen(engine, games, Leaderboards, ServiceTexts, () => scores.Current, OnlineGames, seq =>
        {
            if (scores.Current is { } online)
            {
                WatchPosted(engine, online, seq);
            }
        });
        games.LeaderboardScreenRequested += leaderboards.Open;
        engine.AddPump(leaderboards);
        var adverts = new HouseAdverts(engine, ServiceTexts, enabled: !options.NoAds);
        engine.Adverts = adverts;
        engine.AddPump(adverts);
        engine.AddPump(Recorder(engine, () => scores.Current));
        engine.AddPump(notice);
        engine.DebugOverlays = options.Debug;
        var net = NetMatch.Of(engine);
        net.listenAt = options.NetListen ?? NetMatch.DefaultListen;
        net.discoverAt = options.NetDiscover ?? NetMatch.DefaultDiscover;
        net.lobby = () => scores.Current?.Lobby;
        net.watchAt = options.WatchAt;
        engine.AddPump(new NetMatchPump(engine));
        engine.AddPump(new FrameRateSwitch(engine));
        GameScenes.Register(engine.Scenes);
        engine.AddPump(new MatchPreparation(engine));
    }

    /// <summary>
    /// The engine's way to the scores service the settings name, its accounts in the data folder: a new
    /// one takes <paramref name="accountName"/> until the game tells the player's, and a name the service
    /// refuses is said on <paramref name="notice"/>.
    /// </summary>
    public static ScoresLink Scores(Engine engine, Func<string> accountName, NoticeLine notice, ScoresRetry retry)
    {
        var scores = ScoresLink.Of(engine);
        scores.Make = url => new OnlineScores(url, Device.DataFolder, accountName, retry);
        scores.NameRefused = (name, _) => notice.Tell(Texts.Format(TextId.ScoresNameRefused, PlayerName.InSentence(name)));
        engine.AddPump(scores);
        return scores;
    }

    /// <summary>Fetches a verified match off the scores service and watches it, back to the main menu after.</summary>
    public static void WatchPosted(Engine engine, OnlineScores online, long seq) => online.LoadReplay(seq, file =>
    {
        if (file is null)
        {
            return;
        }

        try
        {
            ReplayWatch.Start(engine, ReplayFile.Read(file), sc_Inicializacao.MenuScene);
        }
        catch (ReplayFileException e)
        {
            engine.Log($"scores: match {seq} cannot be watched: {e.Message}");
        }
    });
}
