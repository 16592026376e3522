/*
 * Chooses between the headless subcommands and the windowed game by the first argument, and
 * returns the process's exit code. A subcommand gets the remaining arguments and leaves before any
 * window or data folder lock is made here. Otherwise the options are parsed, the data folder is
 * claimed, and the engine is configured and run in a window until it closes.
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

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "smoke")
        {
            return SmokeCommand.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "simulate")
        {
            return SimulateCommand.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "icon")
        {
            return IconCommand.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "replay")
        {
            return ReplayCommand.Run(args[1..]);
        }

        // A non-null result means parsing already settled the run, and its value is the exit code.
        if (LaunchOptions.Table.TryParse(args, new LaunchOptions(), Terminal.Out, Terminal.Error, out var options) is { } exit)
        {
            return exit;
        }

        var engine = new Engine(options.Seed ?? WallClock.LaunchSeed());
        var (width, height) = options.Windowed ?? (1280, 800);
        // Must precede the claim, which locks the folder this sets.
        Device.Configure(DeviceOptions.FromLaunch(options, Environment.GetEnvironmentVariable));
        // Disposed after the window host, being declared first, so the folder stays claimed until
        // the window is gone.
        using var claim = DataFolderLock.TryTake(Device.DataFolder);
        if (claim is null)
        {
            Device.Log(DataFolderLock.InUse(Device.DataFolder));
            engine.Log = Device.Log;
            FolderInUseScene.Register(engine.Scenes);
            // Takes fullscreen from the command line, since no settings are loaded on this path.
            using var notice = new WindowHost(engine, new WindowOptions(width, height, Fullscreen: options.Fullscreen));
            notice.Run(FolderInUseScene.Name);
            return 1;
        }

        GameSetup.Configure(engine, options, Environment.GetEnvironmentVariable);
        // Readable only after GameSetup.Configure, which loads the settings with the command
        // line's overrides applied.
        var settings = engine.Settings.Current;
        using var host = new WindowHost(engine, new WindowOptions(width, height, Fullscreen: settings.Fullscreen, Msaa: settings.Antialiasing, Title: WindowTitle, Icon: GameIcon.Make()));
        host.Run(GameScenes.First);
        return 0;
    }
}
