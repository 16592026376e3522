using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Replay;
using Marbles.Scenes;

namespace Marbles;

/// <summary>
/// `replay FILE [--data-dir DIR]`: plays a recorded match again headless through the real scene and
/// prints the JSON line `simulate` printed for it (with this run's wall time). A replay that drifts
/// stops with a line naming the turn and exit code 3; a file that is damaged, cut short, not a replay
/// or from a newer version is refused with one line and exit code 2. Nothing is saved.
/// </summary>
public static class ReplayCommand
{
    public const int Refused = 2;
    public const int Drifted = 3;

    public static int Run(ReadOnlySpan<string> args)
    {
        string? file = null, dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Length)
            {
                dataDir = args[++i];
            }
            else if (file is null && !args[i].StartsWith("--", StringComparison.Ordinal))
            {
                file = args[i];
            }
            else
            {
                Terminal.Error.WriteLine($"replay: unknown option {args[i]}; usage: replay FILE [--data-dir DIR]");
                return Refused;
            }
        }

        if (file is null)
        {
            Terminal.Error.WriteLine("replay: usage: replay FILE [--data-dir DIR]");
            return Refused;
        }

        Device.Configure(DeviceOptions.FromLaunch(new LaunchOptions { DataDir = dataDir }, Environment.GetEnvironmentVariable));
        Replay.Replay replay;
        try
        {
            replay = ReplayFile.Load(file);
        }
        catch (ReplayFileException e)
        {
            Terminal.Error.WriteLine($"replay: {e.Message}");
            return Refused;
        }

        var (line, drift) = Play(replay);
        if (drift is not null)
        {
            Terminal.Error.WriteLine($"replay: {drift}");
            return Drifted;
        }

        Terminal.Out.WriteLine(line);
        return 0;
    }

    /// <summary>Replays a match headless to its end; its report line, or why it drifted.</summary>
    public static (string? Line, string? Drift) Play(Replay.Replay replay)
    {
        var player = new ReplayPlayer(replay);
        player.Prepare();
        var host = new HeadlessHost(replay.Header.Seed, rethrowFaults: false, log: Device.Log);
        BulicaScene.Register(host.Engine.Scenes);
        RingScene.Register(host.Engine.Scenes);
        var wall = WallClock.Mark();
        host.Engine.StartScene(player.Scene);
        while (!player.Done)
        {
            player.Step(host.Engine);
        }

        return player.Drift is { } drift
            ? (null, drift)
            : (player.Match!.Report(replay.Header.Seed, player.Turns, player.MatchSeconds, WallClock.SecondsSince(wall)), null);
    }
}
