using System.Diagnostics;
using Marbles.Core;
using Marbles.Platform.Engine;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;

namespace Marbles.Bench;

/// <summary>
/// All-CPU matches of one game through its real scene, one seed after another: simulated ÷ wall
/// seconds over the match frames (the scene's build is not counted), and garbage per frame.
/// </summary>
public static class MatchBench
{
    private const int MaxFrames = 60 * 60 * 60;

    /// <param name="label">How the printed line starts.</param>
    /// <param name="matches">Seeds 1 to this.</param>
    /// <param name="seat">Sets the shared state up for a match (seats, game, profile).</param>
    /// <param name="register">Registers the match scene.</param>
    /// <param name="scene">Its name.</param>
    public static void Run(string label, int matches, Action seat, Action<SceneRegistry> register, string scene)
    {
        Device.Configure(new DeviceOptions(Directory.CreateTempSubdirectory("marbles-bench-").FullName, "English"));
        double sim = 0, wall = 0;
        long frames = 0, allocated = 0, quietFrames = 0;
        for (var seed = 1; seed <= matches; seed++)
        {
            seat();
            var host = new HeadlessHost(seed, rethrowFaults: false);
            register(host.Engine.Scenes);
            host.Engine.StartScene(scene);
            host.Step();
            var t0 = Stopwatch.GetTimestamp();
            for (var f = 0; f < MaxFrames && !Global.gameOver; f++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                allocated += bytes;
                quietFrames += bytes == 0 ? 1 : 0;
                frames++;
            }

            wall += (double)(Stopwatch.GetTimestamp() - t0) / Stopwatch.Frequency;
            sim += host.Engine.Time.Time;
        }

        Console.WriteLine(
            $"{label}, {matches} matches: {sim / wall:F0}× real time, {(double)allocated / frames:F1} B allocated per frame " +
            $"({100.0 * quietFrames / frames:F1}% of frames allocate nothing)");
    }
}
