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

    private SimulateProcess(Process child)
    {
        _child = child;
        _output = child.StandardOutput.ReadToEndAsync();
        _error = child.StandardError.ReadToEndAsync();
    }

    /// <summary>
    /// Starts `simulate` with <paramref name="args"/> in <paramref name="build"/> (the JIT build unless
    /// told), and an environment variable set when one is given.
    /// </summary>
    public static SimulateProcess Start(IEnumerable<string> args, (string Name, string Value)? environment = null, GameBuild? build = null)
    {
        var start = (build ?? GameBuild.Jit).Start(["simulate", .. args]);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Directory.CreateTempSubdirectory("marbles-bench-").FullName);
        if (environment is { } e)
        {
            start.Environment[e.Name] = e.Value;
        }

        return new SimulateProcess(Process.Start(start)!);
    }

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
