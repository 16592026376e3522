using System.Diagnostics;
using System.Globalization;
using Marbles.SaveLoop;

namespace Marbles.Tests.Support;

/// <summary>
/// The game's own executable run as a child process with the given arguments, its output read
/// whole. A child still running after the bound is killed, and the run reports it as timed out.
/// </summary>
public sealed record GameProcess(int ExitCode, string Output, string Errors, bool TimedOut)
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    /// <summary>Starts the game with <paramref name="args"/>, the data folder (when given) set through the environment.</summary>
    public static Process Start(string? dataFolder, params string[] args) => Launch(typeof(Marbles.Core.DadosGravar).Assembly.Location, dataFolder, args);

    /// <summary>Starts the save loop (a test host) saving generation <paramref name="from"/> on in <paramref name="dataFolder"/>.</summary>
    public static Process StartSaveLoop(string dataFolder, int from) =>
        Launch(typeof(SaveLoopCommand).Assembly.Location, null, ["--data-dir", dataFolder, "--from", from.ToString(CultureInfo.InvariantCulture)]);

    private static Process Launch(string program, string? dataFolder, string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment.Remove("MARBLES_DATA_DIR");
        if (dataFolder is not null)
        {
            start.Environment["MARBLES_DATA_DIR"] = dataFolder;
        }

        return Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
    }

    /// <summary>Runs the game with <paramref name="args"/> to its end.</summary>
    public static GameProcess Run(string? dataFolder, params string[] args)
    {
        using var child = Start(dataFolder, args);
        return Finish(child);
    }

    /// <summary>Reads a started child's output to its end (killing it past the bound).</summary>
    public static GameProcess Finish(Process child)
    {
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        var timedOut = !child.WaitForExit(Bound);
        if (timedOut)
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }

        return new GameProcess(timedOut ? -1 : child.ExitCode, output.Result, errors.Result, timedOut);
    }
}
