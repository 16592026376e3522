using System.Globalization;
using Marbles.Platform.Engine;
using Marbles.Platform.Raylib;
using Marbles.Platform.Services;
using Marbles.Scenes;

namespace Marbles;

/// <summary>
/// `smoke --scene NAME --frames N --screenshot PATH [--msaa] [--windowed WxH] [--cpus]`: opens the real
/// window on one scene, draws N frames, saves the last and prints the frame rate; `--cpus` seats
/// all-CPU players first (a match scene opened directly). Exit code 0 when a non-blank picture was saved.
/// </summary>
public static class SmokeCommand
{
    public static int Run(ReadOnlySpan<string> args)
    {
        string scene = RenderCheck.Name, screenshot = "smoke.png";
        int frames = 120, width = 1280, height = 800;
        bool msaa = false, cpus = false;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--scene": scene = value; i++; break;
                case "--frames": frames = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--screenshot": screenshot = value; i++; break;
                case "--msaa": msaa = true; break;
                case "--cpus": cpus = true; break;
                case "--windowed":
                    var wh = value.Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"smoke: unknown option {args[i]}");
                    return 2;
            }
        }

        var engine = new Engine(log: Console.WriteLine);
        GameScenes.Register(engine.Scenes);
        RenderCheck.Register(engine.Scenes);
        ProvingGround.Register(engine.Scenes);
        ControlsDemoScene.Register(engine.Scenes);
        if (!engine.Scenes.Contains(scene))
        {
            Console.Error.WriteLine($"smoke: no scene named {scene}");
            return 2;
        }

        if (cpus)
        {
            Device.Configure(DeviceOptions.FromLaunch(new LaunchOptions(), Environment.GetEnvironmentVariable));
            SimulateCommand.SeatAllCpuFor(scene);
            SimulateCommand.ReadProfile();
        }

        return WindowHost.RunSmoke(engine, scene, frames, Path.GetFullPath(screenshot), new WindowOptions(width, height, Msaa: msaa, TargetFps: 0));
    }
}
