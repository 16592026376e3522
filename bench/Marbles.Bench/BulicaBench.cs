using System.Diagnostics;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>All-CPU Bulica matches through the real scene: simulated ÷ wall seconds, and garbage per frame.</summary>
public static class BulicaBench
{
    private const int Matches = 5;
    private const int MaxFrames = 60 * 60 * 60;

    public static void Run()
    {
        Device.Configure(new DeviceOptions(Directory.CreateTempSubdirectory("marbles-bench-").FullName, "English"));
        Measure(2);
        Measure(4);
    }

    private static void Measure(int players)
    {
        double sim = 0, wall = 0;
        long frames = 0, allocated = 0, quietFrames = 0;
        for (var seed = 1; seed <= Matches; seed++)
        {
            SimulateCommand.SeatAllCpu(players);
            SimulateCommand.ReadProfile();
            var host = new HeadlessHost(seed, rethrowFaults: false);
            BulicaScene.Register(host.Engine.Scenes);
            host.Engine.StartScene(BulicaScene.Name);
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
            $"bulica {players} CPUs, {Matches} matches: {sim / wall:F0}× real time, {(double)allocated / frames:F1} B allocated per frame " +
            $"({100.0 * quietFrames / frames:F1}% of frames allocate nothing)");
    }
}
