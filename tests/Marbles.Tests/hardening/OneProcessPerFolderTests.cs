/*
 * Checks the claim a process holds on its data folder: taking it sweeps up unfinished save files,
 * a second process is turned away while it is held, and it ends with its holder even when that is
 * killed. The first test takes the lock in this process, and the second starts real game processes
 * one after another on the same folder.
 */
using Marbles.Platform.Services;
using Marbles.Tests.Support;

namespace Marbles.Tests.Hardening;

/// <summary>Two real game processes on one data folder.</summary>
public sealed class OneProcessPerFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("marbles-two-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Claiming_the_folder_clears_the_unfinished_files_ended_processes_left_and_nothing_else()
    {
        var unfinished = Path.Combine(_folder, "savedData.gd.4242.tmp");
        // Shares only the .tmp ending with the file above, so a sweep by extension alone would be
        // caught deleting it.
        var players = Path.Combine(_folder, "notes.tmp");
        File.WriteAllText(unfinished, "half");
        File.WriteAllText(players, "mine");

        using (DataFolderLock.TryTake(_folder))
        {
            Assert.False(File.Exists(unfinished));
            Assert.True(File.Exists(players));
        }
    }

    [Fact]
    public async Task A_second_process_on_a_folder_in_use_quits_at_once_and_a_killed_one_leaves_the_folder_free()
    {
        using (var first = GameProcess.StartSaveLoop(_folder, from: 1))
        {
            // Standard error is read and thrown away, since a full pipe would block the child.
            first.ErrorDataReceived += static (_, _) => { };
            first.BeginErrorReadLine();
            // The second process may start only after this line; earlier, it could claim the
            // folder first and the roles would be swapped.
            var ready = await first.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal("ready", ready);

            var second = GameProcess.Run(_folder, "simulate", "--game", "ring", "--seed", "1");
            Assert.False(second.TimedOut);
            Assert.Equal(1, second.ExitCode);
            Assert.Equal("", second.Output);
            var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"marbles simulate: {DataFolderLock.InUse(_folder)}", line);

            // Killed in the middle of its saves: the system lets its claim go with it.
            first.Kill();
            // Kill does not wait for the process to end, and the third run needs the folder to be
            // free.
            first.WaitForExit();
        }

        // The same command as the refused one, so the folder's claim is what makes the difference.
        var third = GameProcess.Run(_folder, "simulate", "--game", "ring", "--seed", "1");
        Assert.Equal(0, third.ExitCode);
        Assert.StartsWith("{\"game\":\"ring\"", third.Output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(_folder, "savedData.gd.damaged-*"));
        // Whatever unfinished file the killed process left was cleared by the one that came next.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }
}
