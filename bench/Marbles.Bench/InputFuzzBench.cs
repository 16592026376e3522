/*
 * Runs seeded FuzzedMatch sessions of both games and prints one summary line for each combination
 * of game and seating. Run points Device at a temporary folder, calls Measure with and without a
 * fuzzed human for each game, then resets Device before deleting the folder. Measure adds up the
 * counters each session keeps, so an exception recorded in Faults shows as a number in the summary
 * and does not stop the bench.
 */
using System.Diagnostics;
using Marbles.Platform.Services;
using Marbles.Tests.Hardening;

namespace Marbles.Bench;

/// <summary>Random input in matches of both games for many simulated minutes: exceptions, and whether the matches still end.</summary>
public static class InputFuzzBench
{
    private const int Fps = 60;
    private const int FuzzMinutes = 30;
    private const int Seeds = 3;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("marbles-input-").FullName;
        Device.Configure(new DeviceOptions(folder, "English"));
        foreach (var (ring, seats, label) in new[] { (false, 4, "bulica 4 seats"), (true, 2, "ring") })
        {
            Measure(label, ring, seats, humanSeat1: false);
            Measure(label, ring, seats, humanSeat1: true);
        }

        Device.Reset();
        Directory.Delete(folder, recursive: true);
    }

    private static void Measure(string label, bool ring, int seats, bool humanSeat1)
    {
        int started = 0, ended = 0, faults = 0, left = 0, touches = 0, keys = 0, resizes = 0;
        double minutes = 0;
        var unfinished = 0;
        var t0 = Stopwatch.GetTimestamp();
        for (var seed = 1; seed <= Seeds; seed++)
        {
            var match = new FuzzedMatch(ring, seats, humanSeat1, seed);
            // Taken after construction, so simulated time already on the clock is left out of the
            // minutes.
            var start = match.Host.Engine.Time.Time;
            bool over;
            if (humanSeat1)
            {
                // The fuzzed human plays his own turns to the end, however long that takes.
                over = match.RunToEnd(4 * FuzzMinutes * 60 * Fps, fuzzing: true);
            }
            else
            {
                // Input stops after 108,000 fuzzed frames, and the CPUs then get up to 216,000
                // more to finish alone. A false result therefore means the match stayed stuck even
                // without further disturbance.
                match.Fuzz(FuzzMinutes * 60 * Fps);
                match.StopInput();
                over = match.RunToEnd(60 * 60 * Fps, fuzzing: false);
            }

            minutes += (match.Host.Engine.Time.Time - start) / 60;
            started += match.MatchesStarted;
            ended += match.MatchesEnded;
            unfinished += over ? 0 : 1;
            faults += match.Faults.Count;
            left += match.LeftForMenu;
            touches += match.TouchesDown;
            keys += match.KeyChanges;
            resizes += match.Resizes;
            if (match.Faults.Count > 0)
            {
                // Only the first fault of a run is printed, with its seed for repeating it; the
                // total still includes the rest.
                Console.WriteLine($"  {label} seed {seed}: {match.Faults[0]}");
            }
        }

        Console.WriteLine(
            $"input fuzz, {label}, {(humanSeat1 ? "fuzzed human at seat 1 among CPUs" : $"all CPUs, {FuzzMinutes} min of fuzz then hands off")}: " +
            $"{Seeds} runs, {minutes:F0} simulated minutes in {Stopwatch.GetElapsedTime(t0).TotalSeconds:F0} s, {touches} touches, {keys} key changes, {resizes} resizes; " +
            $"{started} matches started, {ended} reached their end, {left} left for the menu (pause panel or results), {unfinished} runs whose last match never ended; {faults} exceptions");
    }
}
