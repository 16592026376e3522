/*
 * Plays matches through one SoakRun, which gathers the counts, problems, faults and memory
 * readings that are printed at the end. The loop stops at the first problem, since a survivor of a
 * scene load would carry into later matches, while exceptions are only counted and do not end it.
 * The Device settings are reset before the temporary folder is removed.
 */
using System.Diagnostics;
using Marbles.Platform.Services;
using Marbles.Tests.Hardening;

namespace Marbles.Bench;

/// <summary>Five hundred all-CPU matches in a row through the real scene chain: what survives scene loads, and managed memory at the menu.</summary>
public static class SoakBench
{
    private const int Matches = 500;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("marbles-soak-").FullName;
        var t0 = Stopwatch.GetTimestamp();
        var soak = new SoakRun(folder, seed: 1);
        for (var i = 0; i < Matches && soak.Problems.Count == 0; i++)
        {
            // Ring, Bulica of two, ring, Bulica of four, …
            soak.PlayMatch(ring: i % 2 == 0, bulicaSeats: i % 4 == 1 ? 2 : 4);
        }

        var memory = soak.MenuMemory;
        // Growth is measured from the second reading, so what the first match allocates once is
        // left out; with fewer than two readings the memory line is skipped and this zero is not
        // printed.
        var level = memory.Count > 1 ? memory[1] : 0;
        long highest = 0;
        for (var i = 0; i < memory.Count; i++)
        {
            highest = Math.Max(highest, memory[i]);
        }

        Console.WriteLine(
            $"soak: {soak.Matches} matches ({soak.SceneLoads} scene loads) in {Stopwatch.GetElapsedTime(t0).TotalSeconds:F0} s, " +
            $"{soak.Faults.Count} exceptions, {soak.Problems.Count} survivors of a scene load{(soak.Problems.Count > 0 ? $" (first: {soak.Problems[0]})" : "")}");
        if (memory.Count > 1)
        {
            Console.WriteLine(
                $"soak: managed memory at the menu after match 2 {level / 1e6:F2} MB, after match {memory.Count} {memory[^1] / 1e6:F2} MB " +
                $"(growth {(memory[^1] - level) / 1e6:F3} MB), highest {highest / 1e6:F2} MB");
        }

        foreach (var (scene, (first, last)) in soak.ObjectsOnEntry)
        {
            // A last count above the first for the same scene means objects are piling up between
            // visits.
            Console.WriteLine($"soak: objects on entering {scene}: {first} the first time, {last} the last");
        }

        if (soak.Faults.Count > 0)
        {
            Console.WriteLine($"  first exception: {soak.Faults[0]}");
        }

        Device.Reset();
        Directory.Delete(folder, recursive: true);
    }
}
