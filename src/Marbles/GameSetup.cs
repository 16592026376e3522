using Marbles.Platform.Engine;
using Marbles.Platform.Services;
using Marbles.Scenes;

namespace Marbles;

/// <summary>Wires the machine's services and the game's scenes into an engine, for either host.</summary>
public static class GameSetup
{
    public static void Configure(Engine engine, LaunchOptions options, Func<string, string?> environment)
    {
        Device.Configure(DeviceOptions.FromLaunch(options, environment));
        engine.Log = Device.Log;
        if (options.Seed is { } seed)
        {
            engine.Random.Reseed(seed);
        }

        var mail = new MainThreadMail();
        Social.Active = new LocalGamesServices(mail, Device.DataFolder, options.Offline, Environment.UserName);
        engine.AddPump(mail);
        var adverts = new HouseAdverts(engine, enabled: !options.NoAds);
        Advertisement.Active = adverts;
        engine.AddPump(adverts);
        DiagnosticsBuilder.Enabled = options.Debug;
        GameScenes.Register(engine.Scenes);
    }
}
