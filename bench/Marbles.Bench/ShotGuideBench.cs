using System.Diagnostics;
using System.Numerics;
using Marbles.Core;
using Marbles.Match;
using Marbles.Platform.Headless;
using Marbles.Scenes;

namespace Marbles.Bench;

/// <summary>
/// What the aim guide's rolls ahead cost a frame that spends its whole budget of physics steps (warm)
/// and how soon a band is ready: from a place on flat earth, at the bottom of a hole and at the ring's
/// raised start, the frames until a strength's band is rolled, its ends exactly, and every strength.
/// </summary>
public static class ShotGuideBench
{
    private const int WarmFrames = 600;
    private const int MeasuredFrames = 600;

    public static void Run()
    {
        Measure("bulica flat earth", BulicaScene.Name, new Vector3(90f, 32f, -150f), 2f * ShotStrength.HumanMax);
        Measure("bulica in hole 1", BulicaScene.Name, new Vector3(0f, 32f, 0f), 2f * ShotStrength.HumanMax);
        Measure("ring start", RingScene.Name, null, ShotStrength.HumanMax);
    }

    private static void Measure(string name, string scene, Vector3? at, float strongest)
    {
        Global.numPlayers = 2;
        Global.playerActive = [true, true, false, false];
        Global.playerCpuCtrl = [true, true, true, true];
        Global.playerNames = ["", "", "", ""];
        Global.cpuLevel = [Platform.Services.CpuLevel.Normal, Platform.Services.CpuLevel.Normal, Platform.Services.CpuLevel.Normal, Platform.Services.CpuLevel.Normal];
        var host = new HeadlessHost(1);
        GameScenes.Register(host.Engine.Scenes);
        host.Engine.StartScene(scene);
        host.RunUntil(() => host.Engine.FindWithTag("BolaPlayer") is not null, 600, "the seats' marbles are made");
        var marble = host.Engine.FindWithTag("BolaPlayer")!.GetComponent<ShooterMarble>()!;
        if (at is { } p)
        {
            marble.Transform.Position = p;
        }

        var forecast = new ShotForecast(host.Engine, strongest * ShotGuide.FactorHigh);
        forecast.Follow(marble);
        for (var f = 0; f < WarmFrames; f++)
        {
            forecast.Advance(ShotGuide.StepsPerFrame, 0f, 0f, 0f);
        }

        // A hair aside: every roll again, the code and the physics' pools warm.
        marble.Transform.Position += new Vector3(0.01f, 0f, 0f);
        forecast.Follow(marble);
        var s = 1f;
        var ready = -1;
        var exact = -1;
        var all = -1;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        var steps = forecast.StepsRolled;
        for (var f = 0; f < MeasuredFrames; f++)
        {
            forecast.Advance(ShotGuide.StepsPerFrame, s * ShotGuide.FactorLow, s, s * ShotGuide.FactorHigh);
            var rolled = forecast.TryBand(s * ShotGuide.FactorLow, s * ShotGuide.FactorHigh, out _, out _, out var isExact);
            ready = rolled && ready < 0 ? f + 1 : ready;
            exact = isExact && exact < 0 ? f + 1 : exact;
            if (all < 0 && forecast.StepsRolled - steps < (f + 1) * ShotGuide.StepsPerFrame)
            {
                all = f + 1;
            }
        }

        var perStep = clock.Elapsed.TotalMicroseconds / Math.Max(1, forecast.StepsRolled - steps);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine(
            $"shot guide, {name}: {perStep * ShotGuide.StepsPerFrame:F0} µs a busy frame ({ShotGuide.StepsPerFrame} steps of {perStep:F1} µs), {bytes} B in {MeasuredFrames} frames; " +
            $"strength {s}'s band ready after {ready} frames, its exact ends after {exact}, every strength after {(all < 0 ? $"over {MeasuredFrames}" : all)}");
    }
}
