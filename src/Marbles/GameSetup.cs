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

    /// <summary>The window's recorder: every match played to its end goes into the data folder's replays.</summary>
    public static MatchRecorder Recorder(Engine engine) => new(engine, replay =>
    {
        if (ReplayLibrary.Add(replay) is not null)
        {
            MatchStart.Of(engine).LastKept = replay;
        }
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
        var leaderboards = new LeaderboardScreen(engine, games, Leaderboards, ServiceTexts);
        games.LeaderboardScreenRequested += leaderboards.Open;
        engine.AddPump(leaderboards);
        var adverts = new HouseAdverts(engine, ServiceTexts, enabled: !options.NoAds);
        engine.Adverts = adverts;
        engine.AddPump(adverts);
        engine.AddPump(Recorder(engine));
        engine.AddPump(new GamepadNotice(engine, static plugged => Texts.Of(plugged ? TextId.GamepadConnected : TextId.GamepadDisconnected)));
        engine.DebugOverlays = options.Debug;
        var net = NetMatch.Of(engine);
        net.listenAt = options.NetListen ?? NetMatch.DefaultListen;
        net.discoverAt = options.NetDiscover ?? NetMatch.DefaultDiscover;
        engine.AddPump(new NetMatchPump(engine));
        engine.AddPump(new FrameRateSwitch(engine));
        GameScenes.Register(engine.Scenes);
        engine.AddPump(new MatchPreparation(engine));
    }
}
