/*
 * Puts a pipe or a folder at the path of the log, the settings, a replay or the folder claim, then
 * calls the service that opens that path. Every test works in its own temporary folder, which the
 * constructor hands to the static Device.
 */
using Marbles.Platform.Services;
using Marbles.Replay;
using Marbles.Tests.Support;

namespace Marbles.Tests.Hardening;

/// <summary>A pipe or a folder where the game keeps another of its files: nothing waits, nothing is lost.</summary>
public sealed class SpecialFilesInTheFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("marbles-special-").FullName;

    public SpecialFilesInTheFolderTests()
    {
        Device.Isolate();
        Device.Configure(new DeviceOptions(_folder, "English"));
    }

    public void Dispose()
    {
        // Device is static, so it is reset before the folder it was configured with is deleted.
        Device.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private string In(string name) => Path.Combine(_folder, name);

    [Fact]
    public void A_pipe_for_a_log_sends_the_log_to_the_console_only()
    {
        SpecialFile.Make("pipe", In(Device.LogFileName));
        SpecialFile.Bounded(In(Device.LogFileName), () => Device.Log("a line"));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void Settings_that_are_no_file_are_kept_aside_and_the_defaults_used(string kind)
    {
        var path = In("settings.json");
        SpecialFile.Make(kind, path);
        SettingsValues? read = null;
        SpecialFile.Bounded(path, () => read = SettingsFile.Read(path));
        // IsType also fails on null, which is what read still holds if the lambda never assigned
        // it.
        Assert.Equal(new SettingsValues().MusicVolume, Assert.IsType<SettingsValues>(read).MusicVolume);
        // Entries are listed rather than files, because a folder kept aside is still a folder.
        Assert.Single(Directory.GetFileSystemEntries(_folder, "settings.json.damaged-*"));
    }

    [Fact]
    public void A_pipe_given_as_a_replay_is_refused_at_once()
    {
        var path = In("match.replay");
        SpecialFile.Make("pipe", path);
        SpecialFile.Bounded(path, () => Assert.Throws<ReplayFileException>(() => ReplayFile.Load(path)));
    }

    [Fact]
    public void A_folder_in_the_claims_place_is_kept_aside_and_the_folder_claimed()
    {
        SpecialFile.Make("folder", In(DataFolderLock.FileName));
        // The claim is disposed as the method ends, before Dispose deletes the folder.
        using var claim = DataFolderLock.TryTake(_folder);
        Assert.NotNull(claim);
        // File.Exists is false for a folder, so this proves that a file took its place.
        Assert.True(File.Exists(In(DataFolderLock.FileName)), string.Join(", ", Directory.GetFileSystemEntries(_folder)));
        Assert.Single(Directory.GetFileSystemEntries(_folder, DataFolderLock.FileName + ".damaged-*"));
    }
}
