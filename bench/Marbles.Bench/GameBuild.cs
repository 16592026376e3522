using System.Diagnostics;

namespace Marbles.Bench;

/// <summary>
/// A build of the game the bench starts as a child process: the JIT build beside the bench, always;
/// and the native build when MARBLES_BENCH_NATIVE names its published executable, measured beside it.
/// </summary>
public sealed record GameBuild(string Name, string Executable, string? Assembly)
{
    public const string NativeVariable = "MARBLES_BENCH_NATIVE";

    public static GameBuild Jit { get; } = new("JIT", "dotnet", typeof(SimulateCommand).Assembly.Location);

    /// <summary>The JIT build, then the native one when there is one.</summary>
    public static IReadOnlyList<GameBuild> All()
    {
        var native = Environment.GetEnvironmentVariable(NativeVariable);
        if (string.IsNullOrEmpty(native))
        {
            return [Jit];
        }

        if (!File.Exists(native))
        {
            Console.WriteLine($"bench: {NativeVariable} '{native}' is no file; the native build is not measured");
            return [Jit];
        }

        return [Jit, new GameBuild("native", Path.GetFullPath(native), null)];
    }

    /// <summary>How to start it with <paramref name="args"/>, its output read by the caller.</summary>
    public ProcessStartInfo Start(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Assembly is not null)
        {
            start.ArgumentList.Add(Assembly);
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return start;
    }
}
