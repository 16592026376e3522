using System.Diagnostics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;

namespace Marbles.Bench;

/// <summary>
/// All-CPU matches of one game through its real scene: simulated ÷ wall seconds for the first match
/// of the process (cold: the JIT at work), then warm, one seed after another, the scene's build
/// counted; and garbage per frame. Each is printed beside its target.
/// </summary>
public static class MatchBench
{
    private const int MaxFrames = 60 * 60 * 60;

    /// <param name="label">How the printed line starts.</param>
    /// <param name="target">The warm matches should run at least this much faster than real time.</param>
    /// <param name="matches">Seeds 1 to this, after a first match of seed 0 that warms the process.</param>
    /// <param name="seat">Sets the shared state up for a match (seats, game, profile).</param>
    /// <param name="register">Registers the match scene.</param>
    /// <param name="scene">Its name.</param>
    public static void Run(string label, double target, int matches, Action seat, Action<SceneRegistry> register, string scene)
    {
        Device.Configure(new DeviceOptions(Directory.CreateTempSubdirectory("marbles-bench-").FullName, "English"));
        var cold = Play(0, seat, register, scene);
        var warm = new Measure();
        for (var seed = 1; seed <= matches; seed++)
        {
            warm.Add(Play(seed, seat, register, scene));
        }

        Console.WriteLine(
            $"{label}, {matches} matches, scene build included: warm {warm.TimesRealTime:F0}× real time (target ≥ {target:F0}×) {Verdict.Of(warm.TimesRealTime >= target)}, " +
            $"its first match {cold.TimesRealTime:F0}× (cold when first in the process); {(double)warm.Allocated / warm.Frames:F1} B allocated per frame " +
            $"({100.0 * warm.QuietFrames / warm.Frames:F1}% of frames allocate nothing)");
    }

    private static Measure Play(int seed, Action seat, Action<SceneRegistry> register, string scene)
    {
        var m = new Measure();
        seat();
        var t0 = Stopwatch.GetTimestamp();
        var host = new HeadlessHost(seed, rethrowFaults: false);
        register(host.Engine.Scenes);
        host.Engine.StartScene(scene);
        host.Step();
        for (var f = 0; f < MaxFrames && !Global.gameOver; f++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            m.Allocated += bytes;
            m.QuietFrames += bytes == 0 ? 1 : 0;
            m.Frames++;
        }

        m.Wall = (double)(Stopwatch.GetTimestamp() - t0) / Stopwatch.Frequency;
        m.Simulated = host.Engine.Time.Time;
        return m;
    }

    private sealed class Measure
    {
        public double Simulated { get; set; }
        public double Wall { get; set; }
        public long Frames { get; set; }
        public long Allocated { get; set; }
        public long QuietFrames { get; set; }

        public double TimesRealTime => Simulated / Wall;

        public void Add(Measure other)
        {
            Simulated += other.Simulated;
            Wall += other.Wall;
            Frames += other.Frames;
            Allocated += other.Allocated;
            QuietFrames += other.QuietFrames;
        }
    }
}
