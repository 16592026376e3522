namespace Marbles.Bench;

/// <summary>
/// A fresh `simulate` process playing one match, as `replay` runs one: simulated ÷ wall seconds,
/// start-up work and all, for each build; for the JIT build also with the runtime's tiering defaults in the
/// same run, against the game's own runtime settings.
/// </summary>
public static class SimulateWarmUpBench
{
    private const int Runs = 5;
    private const double TargetTimesRealTime = 600;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    public static void Run()
    {
        foreach (var build in GameBuild.All())
        {
            var game = Median(build, null);
            // The runtime's own delay before it counts calls and its own count (the environment's numbers
            // are hexadecimal); the environment wins over the game's settings. The ReadyToRun code stays.
            var defaults = build == GameBuild.Jit ? $", {Median(build, RuntimeDefaults):F0}× with the runtime's tiering defaults" : "";
            Console.WriteLine(
                $"simulate {build.Name}, one match in a fresh process (median of {Runs}): {game:F0}× real time (target ≥ {TargetTimesRealTime:F0}×) {Verdict.Of(game >= TargetTimesRealTime)}{defaults}");
        }
    }

    private static readonly (string, string)[] RuntimeDefaults = [("DOTNET_TC_CallCountingDelayMs", "64"), ("DOTNET_TC_CallCountThreshold", "1E")];

    private static double Median(GameBuild build, (string Name, string Value)[]? environment)
    {
        var runs = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            var (output, _) = SimulateProcess.Start(["--game", "bulica", "--players", "4", "--seed", "1"], environment, build).Finish(Bound);
            var (simulated, wall) = SimulateReport.Matches(output)[0];
            runs.Add(simulated / wall);
        }

        runs.Sort();
        return runs[Runs / 2];
    }
}
