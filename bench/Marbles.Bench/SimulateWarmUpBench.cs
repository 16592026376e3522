using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Marbles.Bench;

/// <summary>
/// The first match of a fresh `simulate` process, where the JIT is still at work: simulated ÷ wall
/// seconds with the game's own runtime settings, beside the runtime's defaults in the same run.
/// </summary>
public static partial class SimulateWarmUpBench
{
    private const int Runs = 5;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    public static void Run()
    {
        var game = Median(null);
        // The runtime's own delay before it counts calls; the environment wins over the game's setting.
        var defaults = Median(("DOTNET_TC_CallCountingDelayMs", "100"));
        Console.WriteLine($"simulate, first match of a process (median of {Runs}): {game:F0}× real time with the game's runtime settings, {defaults:F0}× with the runtime's defaults");
    }

    private static double Median((string Name, string Value)? environment)
    {
        var runs = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            runs.Add(FirstMatch(environment));
        }

        runs.Sort();
        return runs[Runs / 2];
    }

    private static double FirstMatch((string Name, string Value)? environment)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(SimulateCommand).Assembly.Location);
        foreach (var a in new[] { "simulate", "--game", "bulica", "--players", "4", "--seed", "1", "--data-dir", Directory.CreateTempSubdirectory("marbles-bench-").FullName })
        {
            start.ArgumentList.Add(a);
        }

        if (environment is { } e)
        {
            start.Environment[e.Name] = e.Value;
        }

        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        _ = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Bound))
        {
            child.Kill(entireProcessTree: true);
            throw new TimeoutException("simulate did not finish");
        }

        var line = Line().Match(output.Result);
        return double.Parse(line.Groups["sim"].Value, CultureInfo.InvariantCulture) / double.Parse(line.Groups["wall"].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex("\"simSeconds\":(?<sim>[0-9.]+),\"wallSeconds\":(?<wall>[0-9.]+)")]
    private static partial Regex Line();
}
