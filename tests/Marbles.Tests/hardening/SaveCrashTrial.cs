using System.Diagnostics;
using System.Globalization;
using Marbles.Platform.Services;
using Marbles.SaveLoop;

namespace Marbles.Tests.Hardening;

/// <summary>
/// Starts the save loop (the test host <see cref="SaveLoopCommand"/>) in a child process, lets it save a random number of times, kills it
/// (SIGKILL) at a random moment inside the next save and reads the file it leaves: it must always
/// be one whole generation, never older than the one before the kill. Shared by the test and the bench.
/// </summary>
public sealed class SaveCrashTrial(string dataFolder, int seed)
{
    // A line the child owes us that takes longer than this means it hangs: the trial fails, never waits for ever.
    private static readonly TimeSpan ReadBound = TimeSpan.FromSeconds(60);

    private readonly Random _random = new(seed);

    public string SavePath => Path.Combine(dataFolder, "savedData.gd");

    /// <summary>The generation on disk after the last kill (0 before any).</summary>
    public int Generation { get; private set; }

    /// <summary>Saves the child reported finished, over every kill.</summary>
    public long SavesSeen { get; private set; }

    /// <summary>Kills in which the file moved on to a newer generation.</summary>
    public int KillsAfterProgress { get; private set; }

    /// <summary>One kill; null when the file is sound, else what is wrong with it.</summary>
    public string? KillOnce()
    {
        var from = Generation + 1;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { typeof(SaveLoopCommand).Assembly.Location, "--data-dir", dataFolder, "--from", from.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        var savesBeforeKill = _random.Next(0, 12);
        var lastReported = 0;
        using (var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the save loop"))
        {
            child.ErrorDataReceived += static (_, _) => { };
            child.BeginErrorReadLine();
            // The start-up's log lines come first.
            string? line;
            while ((line = ReadLine(child)) is not null && line != "ready")
            {
            }

            if (line is null)
            {
                Stop(child);
                return "the save loop did not start";
            }

            for (var i = 0; i < savesBeforeKill; i++)
            {
                if (ReadLine(child) is not { } saved)
                {
                    Stop(child);
                    return "the save loop stopped reporting its saves";
                }

                lastReported = int.Parse(saved, CultureInfo.InvariantCulture);
                SavesSeen++;
            }

            // Somewhere inside the next save: opening, writing, flushing or renaming.
            Thread.SpinWait(_random.Next(0, 200_000));
            child.Kill();
            child.WaitForExit();
        }

        return Check(from, lastReported);
    }

    /// <summary>The child's next line; null at its end or when none comes within the bound.</summary>
    private static string? ReadLine(Process child)
    {
        var read = child.StandardOutput.ReadLineAsync();
        return read.Wait(ReadBound) ? read.Result : null;
    }

    private static void Stop(Process child)
    {
        child.Kill();
        child.WaitForExit();
    }

    private string? Check(int from, int lastReported)
    {
        if (!File.Exists(SavePath))
        {
            return Generation == 0 && lastReported == 0 ? null : "the save file is gone";
        }

        if (Directory.GetFiles(dataFolder, "savedData.gd.damaged-*").Length > 0)
        {
            return "the child found a damaged file at start-up";
        }

        IReadOnlyList<ProfileRecord> records;
        try
        {
            using var stream = File.OpenRead(SavePath);
            records = SaveFileReader.Read(stream);
        }
        catch (SaveFileUnreadableException e)
        {
            return $"unreadable after a kill: {e.Message}";
        }

        if (records.Count != 1)
        {
            return $"{records.Count} records";
        }

        var r = records[0];
        var n = r.ContTelasFim;
        if (r.PlayerName != SaveLoopCommand.NameOf(n) || r.ScoreBulica3[1] != n || r.ScoreRingTaw[1] != n || r.PlayerID[0] != SaveLoopCommand.UserId)
        {
            return $"generation {n} is mixed with another: name '{r.PlayerName}', scores {r.ScoreBulica3[1]} and {r.ScoreRingTaw[1]}";
        }

        var expectedAtLeast = Math.Max(Generation, lastReported);
        if (n < expectedAtLeast || (n != Generation && n < from))
        {
            return $"generation {n} on disk, {expectedAtLeast} or newer expected";
        }

        if (n > Generation)
        {
            KillsAfterProgress++;
        }

        Generation = n;
        return null;
    }
}
