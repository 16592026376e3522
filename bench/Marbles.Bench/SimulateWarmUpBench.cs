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
        var (output, _) = SimulateProcess.Start(["--game", "bulica", "--players", "4", "--seed", "1"], environment).Finish(Bound);
        var line = Line().Match(output);
        return double.Parse(line.Groups["sim"].Value, CultureInfo.InvariantCulture) / double.Parse(line.Groups["wall"].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex("\"simSeconds\":(?<sim>[0-9.]+),\"wallSeconds\":(?<wall>[0-9.]+)")]
    private static partial Regex Line();
}
