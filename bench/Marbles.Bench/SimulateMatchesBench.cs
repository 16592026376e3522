namespace Marbles.Bench;

/// <summary>
/// `simulate --matches` as a user runs it, each build in a process of its own: simulated ÷ wall
/// seconds of the matches after the first (the process warm, each scene's build counted), four-seat
/// Bulica and the ring, each run repeated and the median printed against its target.
/// </summary>
public static class SimulateMatchesBench
{
    private const int Matches = 21;
    private const int Runs = 3;
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(5);

    private static readonly (string Label, string[] Args, double Target)[] Games =
    [
        ("bulica 4 CPUs", ["--game", "bulica", "--players", "4"], 1500),
        ("ring 2 CPUs", ["--game", "ring"], 2500),
    ];

    public static void Run()
    {
        foreach (var build in GameBuild.All())
        {
            foreach (var (label, args, target) in Games)
            {
                var runs = new List<double>();
                for (var i = 0; i < Runs; i++)
                {
                    var (output, _) = SimulateProcess.Start([.. args, "--seed", "1", "--matches", Matches.ToString(System.Globalization.CultureInfo.InvariantCulture)], build: build).Finish(Bound);
                    var matches = SimulateReport.Matches(output);
                    runs.Add(matches.Skip(1).Sum(static m => m.Simulated) / matches.Skip(1).Sum(static m => m.Wall));
                }

                runs.Sort();
                var median = runs[Runs / 2];
                Console.WriteLine(
                    $"simulate {build.Name}, {label}, {Matches} matches, the first skipped (median of {Runs} runs, {runs[0]:F0}–{runs[^1]:F0}×): " +
                    $"{median:F0}× real time (target ≥ {target:F0}×) {Verdict.Of(median >= target)}");
            }
        }
    }
}
