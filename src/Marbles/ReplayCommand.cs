using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Replay;
using Marbles.Scenes;

namespace Marbles;

/// <summary>
/// `replay FILE [--data-dir DIR]`: plays a recorded match again headless through the real scene and
/// prints the JSON line `simulate` printed for it (with this run's wall time). A replay that drifts
/// stops with a line naming the turn and exit code 3; a file that is damaged, cut short, not a replay
/// from a newer version or recorded by other rules is refused with one line and exit code 2. Nothing is saved.
/// </summary>
public static class ReplayCommand
{
    public const int Refused = 2;
    public const int Drifted = 3;

    public static int Run(IReadOnlyList<string> args)
    {
        // The file comes first; what follows is read through the option table.
        var file = args.Count > 0 && !args[0].StartsWith('-') ? args[0] : null;
        var rest = file is null ? args : args.Skip(1).ToArray();
        if (ReplayOptions.Table.TryParse(rest, new ReplayOptions(), Terminal.Out, Terminal.Error, out var options) is { } exit)
        {
            return exit;
        }

        if (file is null)
        {
            Terminal.Error.WriteLine("marbles replay: name the replay file first. Try 'marbles replay FILE --help'.");
            return Refused;
        }

        Device.Configure(DeviceOptions.FromLaunch(new LaunchOptions { DataDir = options.DataDir }, Environment.GetEnvironmentVariable));
        Replay.Replay replay;
        try
        {
            replay = ReplayFile.Load(file);
            if (RulesVersion.Refusal(replay) is { } why)
            {
                throw new ReplayFileException(why);
            }
        }
        catch (ReplayFileException e)
        {
            Terminal.Error.WriteLine($"marbles replay: {e.Message}");
            return Refused;
        }

        var (line, drift) = Play(replay);
        if (drift is not null)
        {
            Terminal.Error.WriteLine($"marbles replay: {drift}");
            return Drifted;
        }

        Terminal.Out.WriteLine(line);
        return 0;
    }

    /// <summary>Replays a match headless to its end; its report line, or why it drifted.</summary>
    public static (string? Line, string? Drift) Play(Replay.Replay replay)
    {
        var player = new ReplayPlayer(replay);
        var host = new HeadlessHost(replay.Header.Seed, rethrowFaults: false, log: Device.Log);
        player.Prepare(host.Engine);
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
            : (player.Report(WallClock.SecondsSince(wall)), null);
    }
}
