using System.Diagnostics;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Replay;
using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>
/// Replays: how fast a recorded match plays again headless (simulated ÷ wall seconds, after a warm-up
/// match) and how many bytes a minute of play takes in a replay file, for all-CPU matches of both
/// games at simulate's even 60 frames a second and at a window's uneven frame lengths (each frame
/// 1/75 to 1/45 s, so every frame writes its length).
/// </summary>
public static class ReplayBench
{
    private const int Matches = 6;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("marbles-replay-bench-").FullName;
        Device.Configure(new DeviceOptions(folder, SystemLanguage.English));
        Report("Bulica, 4 CPUs", seed => SimulateCommand.PlayBulica(4, seed, recordDir: Path.Combine(folder, "even")), seed => Uneven(BulicaScene.Name, 4, seed));
        Report("ring, 2 CPUs", seed => SimulateCommand.PlayRing(seed, recordDir: Path.Combine(folder, "even")), seed => Uneven(RingScene.Name, 2, seed));
        var recording = BytesPerFrame(record: true);
        var bare = BytesPerFrame(record: false);
        Console.WriteLine($"replay, recording a Bulica match at uneven frames: {recording - bare:F1} bytes allocated a frame more than without ({recording:F1} against {bare:F1}), the tape's growth included");
        Directory.Delete(folder, recursive: true);
    }

    private static void Report(string what, Action<int> simulate, Func<int, Marbles.Replay.Replay> uneven)
    {
        var even = new List<Marbles.Replay.Replay>();
        var evenFolder = Path.Combine(Device.DataFolder, "even");
        for (var seed = 1; seed <= Matches; seed++)
        {
            simulate(seed);
        }

        foreach (var file in Directory.GetFiles(evenFolder))
        {
            even.Add(ReplayFile.Load(file));
            File.Delete(file);
        }

        var jittered = new List<Marbles.Replay.Replay>();
        for (var seed = 1; seed <= Matches; seed++)
        {
            jittered.Add(uneven(seed));
        }

        // The first replay of the process warms the code up; it is not counted.
        ReplayCommand.Play(even[0]);
        Console.WriteLine(
            $"replay, {what}: {Speed(even):F0}× real time at even frames, {Speed(jittered):F0}× at uneven ones; " +
            $"{PerMinute(even) / 1024.0:F1} KiB a minute of play at even frames, {PerMinute(jittered) / 1024.0:F1} KiB at uneven ones (median of {Matches} matches)");
    }

    /// <summary>Managed bytes a frame of a 4-CPU Bulica match allocates from its tenth second to its end, recorded or not.</summary>
    private static double BytesPerFrame(bool record)
    {
        var (host, _) = UnevenHost(BulicaScene.Name, 4, 7, record);
        var frames = new Random(7);
        for (var f = 0; f < 600; f++)
        {
            host.FrameTime = 1f / (45f + (30f * (float)frames.NextDouble()));
            host.Step();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var counted = 0;
        for (var global = Global.Of(host.Engine); !global.gameOver && counted < 60 * 60 * 60; counted++)
        {
            host.FrameTime = 1f / (45f + (30f * (float)frames.NextDouble()));
            host.Step();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Math.Max(1, counted);
    }

    /// <summary>An all-CPU match run as a window would, with a frame length of its own each frame, and its recording.</summary>
    private static Marbles.Replay.Replay Uneven(string scene, int seats, int seed)
    {
        var (host, recorded) = UnevenHost(scene, seats, seed, record: true);
        var frames = new Random(seed);
        for (var f = 0; recorded() is null && f < 60 * 60 * 60; f++)
        {
            host.FrameTime = 1f / (45f + (30f * (float)frames.NextDouble()));
            host.Step();
        }

        return recorded() ?? throw new InvalidOperationException("the match did not end");
    }

    /// <summary>A headless match scene seated all-CPU, as the window would open it, and what its recorder handed on so far.</summary>
    private static (HeadlessHost Host, Func<Marbles.Replay.Replay?> Recorded) UnevenHost(string scene, int seats, int seed, bool record)
    {
        var host = new HeadlessHost(seed, rethrowFaults: false);
        var global = Global.Of(host.Engine);
        SimulateCommand.SeatAllCpu(global, seats);
        global.tipoDeJogo = scene == RingScene.Name ? (int)tiposDeJogos.RingTaw : (int)tiposDeJogos.Bulica3;
        global.priVez = false;
        DadosGravar.current = new DadosGravar();
        BulicaScene.Register(host.Engine.Scenes);
        RingScene.Register(host.Engine.Scenes);
        Marbles.Replay.Replay? recorded = null;
        if (record)
        {
            host.Engine.AddPump(new MatchRecorder(host.Engine, r => recorded = r));
        }

        MatchStart.Of(host.Engine).Queue(seed, replay: false);
        host.Engine.StartScene(scene);
        return (host, () => recorded);
    }

    private static double Speed(List<Marbles.Replay.Replay> replays)
    {
        var speeds = new List<double>();
        foreach (var replay in replays)
        {
            var wall = Stopwatch.StartNew();
            var (_, drift) = ReplayCommand.Play(replay);
            wall.Stop();
            if (drift is not null)
            {
                throw new InvalidOperationException("a benchmark replay drifted: " + drift);
            }

            speeds.Add(Seconds(replay) / wall.Elapsed.TotalSeconds);
        }

        return Median(speeds);
    }

    private static double PerMinute(List<Marbles.Replay.Replay> replays)
    {
        var sizes = new List<double>();
        foreach (var replay in replays)
        {
            sizes.Add(ReplayFile.Write(replay).Length / (Seconds(replay) / 60.0));
        }

        return Median(sizes);
    }

    private static double Seconds(Marbles.Replay.Replay replay)
    {
        var at = replay.Result.IndexOf("\"simSeconds\":", StringComparison.Ordinal) + "\"simSeconds\":".Length;
        var end = replay.Result.IndexOf(',', at);
        return double.Parse(replay.Result.AsSpan(at, end - at), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
