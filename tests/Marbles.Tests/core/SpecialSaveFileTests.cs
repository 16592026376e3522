/*
 * Runs start-up and saving while the save path holds something that cannot be read in the usual
 * way: a folder, a pipe, a file without permissions or a file held open. Each test prepares the
 * path, calls StartRun, then looks at Global, the files set aside and, in two of them, the log. A
 * folder or pipe is moved out of the way, while an existing ordinary file has to stay where it is.
 */
using Marbles.Core;
using Marbles.Tests.Support;

namespace Marbles.Tests.Core;

public sealed class SpecialSaveFileTests : IDisposable
{
    private readonly GameStateScope scope = new();

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void No_ordinary_file_in_the_save_files_place_is_kept_aside_and_progress_is_saved_again(string kind)
    {
        SpecialFile.Make(kind, scope.SavePath);

        // Opening a pipe that has no writer can block, so the start goes through Bounded instead
        // of being called directly.
        SpecialFile.Bounded(scope.SavePath, () => scope.StartRun(userId: "A", userName: "Ana"));

        Assert.True(scope.Global.priVez);
        var aside = Assert.Single(scope.DamagedFiles);
        Assert.Equal(kind == "folder", Directory.Exists(aside));
        Assert.Contains("cannot be read", scope.LogText, StringComparison.Ordinal);

        scope.Global.scoreBulica3[1] = 300;
        sc_SaveLoad.Save(scope.Global);
        // The second start has to find an ordinary file at the path again, otherwise priVez would
        // be true and the 300 lost.
        scope.StartRun(userId: "A", userName: "Ana");
        Assert.False(scope.Global.priVez);
        Assert.Equal(300, scope.Global.scoreBulica3[1]);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_neither_moved_nor_replaced()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
        {
            // Root reads any file: a file held by another program is the same case there.
            return;
        }

        scope.WriteSaveFile(ProfileRecords.Make(name: "Ana", ids: ProfileRecords.Ids("A"), bulica: [0, 900, 0, 0]));
        var before = File.ReadAllBytes(scope.SavePath);
        // Without permission bits even the owner cannot open the file.
        File.SetUnixFileMode(scope.SavePath, UnixFileMode.None);
        try
        {
            scope.StartRun(userId: "A", userName: "Ana");
            // The 5 differs from the 900 on disk, so a save that got through would change the
            // bytes compared below.
            scope.Global.scoreBulica3[1] = 5;
            sc_SaveLoad.Save(scope.Global);
        }
        finally
        {
            // Restored in a finally block, because the comparison below has to read the file.
            File.SetUnixFileMode(scope.SavePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        Assert.Empty(scope.DamagedFiles);
        Assert.Equal(before, File.ReadAllBytes(scope.SavePath));
        Assert.Contains("kept as it is", scope.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_file_another_program_holds_with_no_sharing_is_read_and_not_moved_aside()
    {
        scope.WriteSaveFile(ProfileRecords.Make(name: "Ana", ids: ProfileRecords.Ids("A"), bulica: [0, 900, 0, 0]));
        using (new FileStream(scope.SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            scope.StartRun(userId: "A", userName: "Ana");
        }

        Assert.Empty(scope.DamagedFiles);
        Assert.False(scope.Global.priVez);
        Assert.Equal(900, scope.Global.scoreBulica3[1]);
    }
}
