/*
 * Puts unreadable bytes where the save file belongs, starts a run over them and checks that the
 * game begins as new while the bad bytes survive under another name. The last two tests turn to
 * writing: a save that fails must leave the previous file as it was. Each test first prepares the
 * folder and then calls StartRun or Save on the scope, because StartRun reads the file and, on a
 * first run, writes a new one at once. The private helpers build a good file in memory, from which
 * the damaged ones are cut or stretched.
 */
using Marbles.Core;
using Marbles.Platform.Services;

namespace Marbles.Tests.Core;

public sealed class DamagedSaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has a folder of its
    /// own.
    /// </summary>
    private readonly GameStateScope scope = new();

    public void Dispose() => scope.Dispose();

    public static TheoryData<string, byte[]> DamagedContents()
    {
        // The fixed seed gives the same 700 bytes on every run.
        Random random = new(1234);
        byte[] noise = new byte[700];
        random.NextBytes(noise);

        // A valid stream whose root is a list of strings, not of records.
        byte[] otherShape = Services.BinaryFormatterPeer.Serialize(new List<string> { "savedData", "gd" });

        // A header, then a string that claims to be 2 GiB long.
        byte[] hugeString = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,
            6, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x07, (byte)'x', 11];
        // The "over 1 MiB" entry begins with a good file and exceeds MaxFileBytes by exactly that
        // file's length, so a good beginning does not excuse the size.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "random bytes", noise },
            { "another shape", otherShape },
            { "huge length prefix", hugeString },
            { "over 1 MiB", [.. ValidFile(), .. new byte[SaveFileReader.MaxFileBytes]] },
            { "huge array", HugeItemsArray() },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_file_that_cannot_be_read_is_kept_aside_and_the_game_starts_as_on_a_first_run(string kind, byte[] contents)
    {
        File.WriteAllBytes(scope.SavePath, contents);

        scope.StartRun(userId: "A", userName: "Ana");

        Assert.True(scope.Global.priVez, kind);
        AssertStartedAfresh(contents);
        Assert.Contains("cannot be read", scope.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void A_valid_file_cut_short_at_any_byte_is_kept_aside_and_the_game_starts_as_on_a_first_run()
    {
        byte[] valid = ValidFile();
        for (int length = 0; length < valid.Length; length++)
        {
            byte[] truncated = valid[..length];
            // AssertStartedAfresh wants exactly one file set aside, so those of the previous
            // length must go first.
            foreach (string damaged in scope.DamagedFiles)
            {
                File.Delete(damaged);
            }
            // Replaces the good file that the previous pass's first run saved.
            File.WriteAllBytes(scope.SavePath, truncated);

            scope.StartRun(userId: "A", userName: "Ana");

            AssertStartedAfresh(truncated);
        }
    }

    [Fact]
    public void Two_damaged_files_in_a_row_are_both_kept()
    {
        File.WriteAllBytes(scope.SavePath, [1, 2, 3]);
        scope.StartRun(userId: "A");
        File.WriteAllBytes(scope.SavePath, [4, 5, 6]);
        scope.StartRun(userId: "A");

        // The name's time stamp counts whole seconds and both starts can fall within one, so the
        // second file must not take the first one's name. Sorting is needed because the folder
        // lists its entries in no promised order.
        Assert.Equal(
            ["010203", "040506"],
            scope.DamagedFiles.Select(f => Convert.ToHexString(File.ReadAllBytes(f))).Order());
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_previous_file_and_the_game_goes_on()
    {
        scope.StartRun(userId: "A");
        byte[] before = File.ReadAllBytes(scope.SavePath);
        // A folder where the unfinished file would go stops the write for any user, root too.
        Directory.CreateDirectory(AtomicFile.TemporaryFor(scope.SavePath));

        scope.Global.numBalls = 99;
        sc_SaveLoad.Save(scope.Global);

        Assert.Equal(before, File.ReadAllBytes(scope.SavePath));
        Assert.Contains("Could not write the save file", scope.LogText, StringComparison.Ordinal);
        Assert.Empty(sc_SaveLoad.savedDataList);
        // The failed save must not clear away what blocked it.
        Assert.True(Directory.Exists(AtomicFile.TemporaryFor(scope.SavePath)));
    }

    [Fact]
    public void A_save_into_a_read_only_folder_keeps_the_previous_file()
    {
        // Unix file modes cannot be set on Windows, so there the test ends without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        scope.StartRun(userId: "A");
        byte[] before = File.ReadAllBytes(scope.SavePath);
        // Without the write permission no entry can be created or renamed in the folder, though
        // its files can still be read.
        File.SetUnixFileMode(scope.DataFolder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            if (FolderStillWritable(scope.DataFolder))
            {
                // Running as root: permissions do not stop writes; the blocked-file test covers this.
                return;
            }
            scope.Global.numBalls = 99;
            sc_SaveLoad.Save(scope.Global);

            Assert.Equal(before, File.ReadAllBytes(scope.SavePath));
            // Only the file stays behind; the running game keeps its 99.
            Assert.Equal(99, scope.Global.numBalls);
        }
        finally
        {
            // Also reached by the early return above; the scope could not delete its folder
            // without the write permission.
            File.SetUnixFileMode(scope.DataFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Expects exactly one file set aside, holding the damaged bytes unchanged, and a new save in
    /// the old place. It therefore has to follow a StartRun in a folder with no earlier damaged
    /// files.
    /// </summary>
    private void AssertStartedAfresh(byte[] damagedContents)
    {
        Assert.True(scope.Global.priVez);
        Assert.Equal(0, scope.Global.indiceUserID);
        Assert.Equal(12, scope.Global.numBalls);
        string aside = Assert.Single(scope.DamagedFiles);
        Assert.Matches(@"savedData\.gd\.damaged-\d{8}-\d{6}$", aside);
        Assert.Equal(damagedContents, File.ReadAllBytes(aside));
        // The first-run save has replaced it with a good file.
        Assert.Equal(ProfileRecords.Ids("A"), Assert.Single(scope.ReadSaveFile()).PlayerID);
    }

    private static byte[] ValidFile()
    {
        using MemoryStream stream = new();
        SaveFileWriter.Write(stream, [ProfileRecords.Make(name: "Ana", ids: ProfileRecords.Ids("A", null))], 4);
        return stream.ToArray();
    }

    // An empty list whose backing array claims 2^31 - 1 entries, all of them one run of nulls.
    private static byte[] HugeItemsArray()
    {
        using MemoryStream stream = new();
        SaveFileWriter.Write(stream, [], 0);
        byte[] bytes = stream.ToArray();
        // The array record: its kind, id 3, single dimension, rank 1; its length follows.
        int array = bytes.AsSpan().IndexOf((ReadOnlySpan<byte>)[7, 3, 0, 0, 0, 0, 1, 0, 0, 0]);
        // The pattern found is ten bytes long, so the array's length starts at array + 10.
        BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, array + 10);
        // The closing 11 is taken off and put back after the run of nulls. The run's count equals
        // the claimed length, so the file agrees with itself and a few bytes stand for over two
        // billion entries.
        return [.. bytes[..^1], 14, .. BitConverter.GetBytes(int.MaxValue), 11];
    }

    /// <summary>
    /// Tries a real write, since root may write whatever the mode says. Only a refusal for lack of
    /// permission counts as not writable; any other failure ends the test.
    /// </summary>
    private static bool FolderStillWritable(string folder)
    {
        string probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
