using Marbles.Platform.Engine;
using Marbles.Platform.Raylib;
using Marbles.Platform.Services;
using Marbles.Scenes;

namespace Marbles;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "smoke")
        {
            return SmokeCommand.Run(args.AsSpan(1));
        }

        if (args.Length > 0 && args[0] == "simulate")
        {
            return SimulateCommand.Run(args.AsSpan(1));
        }

        if (args.Length > 0 && args[0] == "replay")
        {
            return ReplayCommand.Run(args.AsSpan(1));
        }

        if (args.Length > 0 && args[0] == "save-loop")
        {
            return SaveLoopCommand.Run(args.AsSpan(1));
        }

        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (LaunchOptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        var engine = new Engine(options.Seed ?? Environment.TickCount);
        GameSetup.Configure(engine, options, Environment.GetEnvironmentVariable);
        var (width, height) = options.Windowed ?? (1280, 800);
        using var host = new WindowHost(engine, new WindowOptions(width, height, Fullscreen: options.Fullscreen));
        host.Run(GameScenes.First);
        return 0;
    }
}
