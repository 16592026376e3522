using System.Diagnostics;

namespace Marbles.Bench;

/// <summary>
/// The game's `simulate` command in a child process of its own, on a fresh data folder, its output and
/// its log read as they come so that neither pipe fills.
/// </summary>
internal sealed class SimulateProcess
{
    private readonly Process _child;
    private readonly Task<string> _output;
    private readonly Task<string> _error;

    private SimulateProcess(Process child, string dataFolder)
    {
        _child = child;
        DataFolder = dataFolder;
        _output = child.StandardOutput.ReadToEndAsync();
        _error = child.StandardError.ReadToEndAsync();
    }

    /// <summary>
    /// Starts `simulate` with <paramref name="args"/> in <paramref name="build"/> (the JIT build unless
    /// told), and the environment variables given set.
    /// </summary>
    public static SimulateProcess Start(IEnumerable<string> args, (string Name, string Value)[]? environment = null, GameBuild? build = null)
    {
        var start = (build ?? GameBuild.Jit).Start(["simulate", .. args]);
        var folder = Directory.CreateTempSubdirectory("marbles-bench-").FullName;
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(folder);
        foreach (var (name, value) in environment ?? [])
        {
            start.Environment[name] = value;
        }

        return new SimulateProcess(Process.Start(start)!, folder);
    }

    /// <summary>The run's own data folder.</summary>
    public string DataFolder { get; }

    /// <summary>The run's log so far ("" before it writes one).</summary>
    public string Log => File.Exists(Path.Combine(DataFolder, "marbles.log")) ? File.ReadAllText(Path.Combine(DataFolder, "marbles.log")) : "";

    /// <summary>Waits for the run to end, at most <paramref name="bound"/>, then its output and its log; one that overruns is killed.</summary>
    public (string Output, string Error) Finish(TimeSpan bound)
    {
        using (_child)
        {
            if (!_child.WaitForExit(bound))
            {
                _child.Kill(entireProcessTree: true);
                throw new TimeoutException("simulate did not finish: " + _error.Result);
            }
        }

        return (_output.Result, _error.Result);
    }
}
