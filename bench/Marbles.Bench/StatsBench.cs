/*
 * Writes a synthetic history file, opens the statistics scene on a headless host and steps it
 * until the screen reports through Lido that it has finished reading. Each step is timed alone for
 * the longest frame, and the whole loop for the total.
 */
using System.Diagnostics;
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Platform.Services;
using Marbles.Scenes;
using Marbles.Screens;
using Marbles.Stats;

namespace Marbles.Bench;

/// <summary>The statistics screen over a long history: how many frames it reads it in, and the longest of them.</summary>
public static class StatsBench
{
    private const int Matches = 20_000;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("marbles-stats-").FullName;
        Device.Configure(new DeviceOptions(folder, "English"));
        var lines = new string[Matches];
        for (var n = 0; n < Matches; n++)
        {
            // Derives varied but repeatable figures from the match number: for n = 5 the human
            // seat has 5 points and the arrays [2, 1, 0, 1] and [3, 1, 1, 0].
            SeatRecord Seat(bool cpu, long points) => new(cpu, cpu ? "hard" : "", cpu ? "CPU" : "Ana", points, [n % 3, 1, 0, n % 2], [3, n % 4, 1, 0]);
            lines[n] = MatchHistory.Line(new MatchRecord(n % 2, n, 1 + (n % 2), false, [Seat(false, n % 7000), Seat(true, n % 5000)]));
        }

        File.WriteAllLines(MatchHistory.FilePath, lines);
        Global.tipoDeJogo = 0;
        Global.playerNames = ["Ana", "", "", ""];
        var host = new HeadlessHost(seed: 1);
        StatsScene.Register(host.Engine.Scenes);
        host.Engine.StartScene(StatsScene.Name);
        // This first step comes before the screen is looked up, and is not in the frame count or
        // the times.
        host.Step();
        var screen = host.Engine.FindComponent<sc_Estatisticas>()!;
        var frames = 0;
        var longest = 0.0;
        var t0 = Stopwatch.GetTimestamp();
        // The cap ends the loop after 20,000 frames even if Lido never turns true.
        while (!screen.Lido && frames < Matches)
        {
            var f0 = Stopwatch.GetTimestamp();
            host.Step();
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
            frames++;
        }

        Console.WriteLine(
            $"statistics: {Matches} matches ({new FileInfo(MatchHistory.FilePath).Length / 1024} KiB) read in {frames} frames, " +
            $"{Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F0} ms in all, the longest frame {longest:F1} ms (charts drawn in it)");
        Device.Reset();
        Directory.Delete(folder, recursive: true);
    }
}
