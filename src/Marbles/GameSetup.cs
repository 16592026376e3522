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
    public static readonly string[] OnlineGames = ["bulica", "ring"];

    /// <summary>
    /// The window's recorder: every match played to its end goes into the data folder's replays, under
    /// the scores account when there is one, and with <paramref name="online"/> a match whose seat 1
    /// was the player, played to the end its rules set, is queued to be posted.
    /// </summary>
    public static MatchRecorder Recorder(Engine engine, OnlineScores? online = null) => new(engine, replay =>
    {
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
        var online = Online(settings.Current.ScoresUrl, games);
        if (online is not null)
        {
            engine.AddPump(online);
            online.Start();
        }

        var leaderboards = new LeaderboardScreen(engine, games, Leaderboards, ServiceTexts, online, OnlineGames, online is null ? null : seq => WatchPosted(engine, online, seq));
        games.LeaderboardScreenRequested += leaderboards.Open;
        engine.AddPump(leaderboards);
        var adverts = new HouseAdverts(engine, ServiceTexts, enabled: !options.NoAds);
        engine.Adverts = adverts;
        engine.AddPump(adverts);
        engine.AddPump(Recorder(engine, online));
        engine.AddPump(new GamepadNotice(engine, static plugged => Texts.Of(plugged ? TextId.GamepadConnected : TextId.GamepadDisconnected)));
        engine.DebugOverlays = options.Debug;
        var net = NetMatch.Of(engine);
        net.listenAt = options.NetListen ?? NetMatch.DefaultListen;
        net.discoverAt = options.NetDiscover ?? NetMatch.DefaultDiscover;
        net.lobby = online is null ? null : new Platform.Network.LobbyClient(new Uri(settings.Current.ScoresUrl), online.SignIn);
        engine.AddPump(new NetMatchPump(engine));
        engine.AddPump(new FrameRateSwitch(engine));
        GameScenes.Register(engine.Scenes);
        engine.AddPump(new MatchPreparation(engine));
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

    /// <summary>The scores service the settings name, or null for none.</summary>
    private static OnlineScores? Online(string url, LocalGamesServices games)
    {
        if (!OnlineScores.IsServiceAddress(url))
        {
            return null;
        }

        Device.Log($"scores: posting finished matches to {url}");
        // The account is made at start-up, before the profile names seat 1: it takes the signed-in or the computer's user name.
        return new OnlineScores(new Uri(url), Device.DataFolder, () => games.UserName is { Length: > 0 } name ? name : Environment.UserName, ScoresRetry.Default);
    }
}
