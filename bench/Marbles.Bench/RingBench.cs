using System.Diagnostics;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>All-CPU ring matches through the real scene: simulated ÷ wall seconds, and garbage per frame.</summary>
public static class RingBench
{
    private const int Matches = 10;
    private const int MaxFrames = 60 * 60 * 60;

    public static void Run()
    {
        Device.Configure(new DeviceOptions(Directory.CreateTempSubdirectory("marbles-bench-").FullName, "English"));
        double sim = 0, wall = 0;
        long frames = 0, allocated = 0, quietFrames = 0;
        for (var seed = 1; seed <= Matches; seed++)
        {
            SimulateCommand.SeatAllCpu(2);
            Global.tipoDeJogo = (int)tiposDeJogos.RingTaw;
            var host = new HeadlessHost(seed, rethrowFaults: false);
            RingScene.Register(host.Engine.Scenes);
            host.Engine.StartScene(RingScene.Name);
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
            $"ring 2 CPUs, {Matches} matches: {sim / wall:F0}× real time, {(double)allocated / frames:F1} B allocated per frame " +
            $"({100.0 * quietFrames / frames:F1}% of frames allocate nothing)");
    }
}
