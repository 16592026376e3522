using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Services;
using Marbles.Replay;
using Marbles.Scenes;

namespace Marbles;

/// <summary>Wires the machine's services and the game's scenes into an engine, for either host.</summary>
public static class GameSetup
{
    /// <summary>The game's leaderboards as the service lists them.</summary>
    public static readonly LeaderboardDefinition[] Leaderboards =
    [
        new(GooglePlay.leaderboard_bulica, "Bulica", "Bulica"),
        new(GooglePlay.leaderboard_ringer_taw, "Círculo", "Ring Taw"),
    ];

    public static void Configure(Engine engine, LaunchOptions options, Func<string, string?> environment)
    {
        Device.Configure(DeviceOptions.FromLaunch(options, environment));
        engine.Log = Device.Log;
        if (options.Seed is { } seed)
        {
            engine.Random.Reseed(seed);
        }

        var mail = new MainThreadMail();
        var games = new LocalGamesServices(mail, Device.DataFolder, options.Offline, Environment.UserName);
        Social.Active = games;
        engine.AddPump(mail);
        var leaderboards = new LeaderboardScreen(engine, games, Leaderboards);
        games.LeaderboardScreenRequested += leaderboards.Open;
        engine.AddPump(leaderboards);
        var adverts = new HouseAdverts(engine, enabled: !options.NoAds);
        Advertisement.Active = adverts;
        engine.AddPump(adverts);
        engine.AddPump(new MatchRecorder(engine, static replay => ReplayLibrary.Add(replay)));
        DiagnosticsBuilder.Enabled = options.Debug;
        GameScenes.Register(engine.Scenes);
    }
}
