/*
 * Runs the simulate command twice with the same seeds and compares the JSON lines that the two
 * processes print. Separate processes share no static state or string hash seed, so a result that
 * leans on either would show up as a difference.
 */
using System.Text.RegularExpressions;
using Marbles.Tests.Support;

namespace Marbles.Tests.Hardening;

/// <summary>The same seeds played in two processes at once give the same matches, to the last point.</summary>
public sealed partial class ReproducibleMatchTests : IDisposable
{
    private const int Matches = 3;

    private readonly string _folder = Directory.CreateTempSubdirectory("marbles-repro-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("bulica", 4)]
    [InlineData("ring", 2)]
    public void Two_processes_simulating_the_same_seeds_print_the_same_matches(string game, int players)
    {
        string[] args = ["simulate", "--game", game, "--players", players.ToString(), "--seed", "1", "--matches", Matches.ToString()];
        // Both are started before either is finished, so they run side by side; each has its own
        // folder because a process quits when its data folder is in use.
        using var a = GameProcess.Start(Folder("a"), args);
        using var b = GameProcess.Start(Folder("b"), args);

        var first = Matchlines(GameProcess.Finish(a));
        var second = Matchlines(GameProcess.Finish(b));

        // Checked first, since two empty lists would also be equal.
        Assert.Equal(Matches, first.Count);
        Assert.Equal(first, second);
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_folder, name)).FullName;

    /// <summary>The JSON lines of the run, without the wall time (the one thing allowed to differ).</summary>
    private static List<string> Matchlines(GameProcess run)
    {
        Assert.False(run.TimedOut, "simulate did not finish in time");
        Assert.True(run.ExitCode == 0, run.Errors);
        var lines = new List<string>();
        foreach (var line in run.Output.Split('\n'))
        {
            // Other output, such as log lines, is passed over; only lines that open a JSON object
            // count.
            if (line.StartsWith('{'))
            {
                lines.Add(WallTime().Replace(line, ""));
            }
        }

        return lines;
    }

    /// <summary>
    /// Takes the comma too, so {"a":1,"wallSeconds":2.5,"b":3} becomes {"a":1,"b":3}.
    /// </summary>
    [GeneratedRegex("\"wallSeconds\":[0-9.]+,")]
    private static partial Regex WallTime();
}
