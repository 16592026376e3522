using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Raylib;
using Marbles.Platform.Services;
using Marbles.Scenes;

namespace Marbles;

/// <summary>
/// `smoke --scene NAME --frames N --screenshot PATH [--msaa] [--windowed WxH] [--cpus]` (<see cref="SmokeOptions"/>
/// lists the options): opens the real window
/// on one scene, draws N frames, saves the last and prints the frame rate. Exit code 0 when a
/// non-blank picture was saved.
/// </summary>
public static class SmokeCommand
{
    public static int Run(IReadOnlyList<string> args)
    {
        if (SmokeOptions.Table.TryParse(args, new SmokeOptions(), Terminal.Out, Terminal.Error, out var options) is { } exit)
        {
            return exit;
        }

        var engine = new Engine(log: Terminal.Out.WriteLine);
        GameScenes.Register(engine.Scenes);
        RenderCheck.Register(engine.Scenes);
        ProvingGround.Register(engine.Scenes);
        ControlsDemoScene.Register(engine.Scenes);
        if (!engine.Scenes.Contains(options.Scene))
        {
            Terminal.Error.WriteLine($"marbles smoke: no scene named '{options.Scene}'.");
            return 2;
        }

        DataFolderLock? claim = null;
        if (options.Scene is BulicaScene.Name or RingScene.Name)
        {
            Device.Configure(DeviceOptions.FromLaunch(new LaunchOptions(), Environment.GetEnvironmentVariable));
            claim = DataFolderLock.TakeFor("marbles smoke", Terminal.Error);
            if (claim is null)
            {
                return 1;
            }

            PrepareMatch(engine, options);
        }

        using (claim)
        {
            var (width, height) = options.Window;
            return WindowHost.RunSmoke(engine, options.Scene, options.Frames, Path.GetFullPath(options.Screenshot), new WindowOptions(width, height, Msaa: options.Msaa, TargetFps: 0));
        }
    }

    /// <summary>
    /// What a match scene opened directly needs, which the menus would have set up: the seats
    /// (all CPUs with --cpus, else the main menu's two) and the profile from the data folder.
    /// </summary>
    public static void PrepareMatch(Engine engine, SmokeOptions options)
    {
        var global = Global.Of(engine);
        if (options.Cpus)
        {
            SimulateCommand.SeatAllCpuFor(global, options.Scene);
        }
        else
        {
            SimulateCommand.SeatDefaultFor(global, options.Scene);
        }

        SimulateCommand.ReadProfile(global);
    }
}
