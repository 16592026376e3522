/*
 * Hands the process to a subcommand when the first argument names one, and its result becomes the
 * exit code; otherwise the arguments are parsed as launch options and a window opens. That path
 * configures the device, then claims the data folder, then runs the game, or a notice scene if the
 * claim fails.
 */
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Raylib;
using Marbles.Platform.Services;
using Marbles.Scenes;

namespace Marbles;

public static class Program
{
    /// <summary>The game's name in both its languages, whatever the language of the moment.</summary>
    public static readonly string WindowTitle = $"{Texts.English[TextId.MenuTitle]} · {Texts.Portuguese[TextId.MenuTitle]}";

    /// <summary>What the game does besides opening its window, by the command line's first word; the help lists them.</summary>
    private static readonly (string Name, string Help, Func<string[], int> Run)[] Commands =
    [
        ("simulate", "play complete all-CPU matches headless, one JSON line each", static a => SimulateCommand.Run(a)),
        ("replay", "play a recorded match again headless and print its JSON line", static a => ReplayCommand.Run(a)),
        ("smoke", "open the real window on one scene, save its last frame, print the frame rate", static a => SmokeCommand.Run(a)),
        ("icon", "draw the game's icon to a PNG (marbles icon PATH.png)", static a => IconCommand.Run(a)),
    ];

    public static int Main(string[] args)
    {
        foreach (var (name, _, run) in Commands)
        {
            // Only the first word counts and it must match exactly; the command gets the rest, so
            // "icon a.png" passes just "a.png".
            if (args.Length > 0 && args[0] == name)
            {
                return run(args[1..]);
            }
        }

        var commands = Array.ConvertAll(Commands, static c => (c.Name, c.Help));
        // A non-null result is an exit code that ends the launch here, before any device or folder
        // is touched.
        if (LaunchOptions.Table.TryParse(args, new LaunchOptions(), Terminal.Out, Terminal.Error, out var options, commands) is { } exit)
        {
            return exit;
        }

        var engine = new Engine(options.Seed ?? WallClock.LaunchSeed());
        // This size serves only the notice window below; the game's window takes its size from the
        // settings.
        var (width, height) = options.Windowed ?? (1280, 800);
        Device.Configure(DeviceOptions.FromLaunch(options, Environment.GetEnvironmentVariable));
        // Needs the device configured first, since that supplies the folder. The claim lasts until
        // Main returns, and is released after the window host, which is disposed before it.
        using var claim = DataFolderLock.TryTake(Device.DataFolder);
        if (claim is null)
        {
            Device.Log(DataFolderLock.InUse(Device.DataFolder));
            engine.Log = Device.Log;
            FolderInUseScene.Register(engine.Scenes);
            using var notice = new WindowHost(engine, new WindowOptions(width, height, Fullscreen: options.Fullscreen));
            notice.Run(FolderInUseScene.Name);
            return 1;
        }

        GameSetup.Configure(engine, options, Environment.GetEnvironmentVariable);
        // Read after the set-up call, which is given this engine and the launch options.
        var settings = engine.Settings.Current;
        var size = settings.WindowSize;
        using var host = new WindowHost(engine, new WindowOptions(size.Width, size.Height, Fullscreen: settings.Fullscreen, Msaa: settings.Antialiasing, Title: WindowTitle, Icon: GameIcon.Make(), VSync: settings.VSync));
        host.Run(GameScenes.First);
        return 0;
    }
}
