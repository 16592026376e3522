using Marbles.Platform.Services;
using Marbles.Tests.Core;

namespace Marbles.Tests.Services;

/// <summary>
/// Something planted while the game runs at the name of the temporary file a write goes through, or at the log's:
/// a link to a file outside the data folder, a dangling link, a plain file. Every file the game writes is written
/// whole, and the file the link points at is left as it was.
/// </summary>
// Alone, after the others: it reads the process's one log, which other tests write to.
public sealed class PlantedLinkTests
{
    private const string Precious = "not the game's to write";

    public enum Planted
    {
        LinkToAFile,
        DanglingLink,
        PlainFile,
    }

    public static TheoryData<string, Planted> Writes()
    {
        var data = new TheoryData<string, Planted>();
        foreach (var file in new[] { "the save file", "the settings", "the leaderboard", "the player id" })
        {
            foreach (var planted in Enum.GetValues<Planted>())
            {
                data.Add(file, planted);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_write_never_follows_what_was_planted_at_its_temporary_file(string file, Planted planted)
    {
        using var state = new GameStateScope();
        var outside = Directory.CreateTempSubdirectory("marbles-outside-").FullName;
        var target = Path.Combine(outside, "precious.txt");
        File.WriteAllText(target, Precious);
        var (path, write) = Writer(file, state.DataFolder);
        var temporary = AtomicFile.TemporaryFor(path);
        Directory.CreateDirectory(Path.GetDirectoryName(temporary)!);
        switch (planted)
        {
            case Planted.LinkToAFile:
                File.CreateSymbolicLink(temporary, target);
                break;
            case Planted.DanglingLink:
                File.CreateSymbolicLink(temporary, Path.Combine(outside, "not-there.txt"));
                break;
            default:
                File.WriteAllText(temporary, "left over");
                break;
        }

        Assert.True(write(), state.LogText);

        Assert.Equal(Precious, File.ReadAllText(target));
        Assert.False(File.Exists(Path.Combine(outside, "not-there.txt")), "the write went through the dangling link");
        Assert.False(File.Exists(temporary) || new FileInfo(temporary).LinkTarget is not null, "the temporary file stayed");
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.True(new FileInfo(path).Length > 0);
        Assert.Contains("which was in the way of a write", state.LogText);
    }

    [Fact]
    public void The_log_is_never_appended_through_a_link_planted_in_its_place()
    {
        using var state = new GameStateScope();
        var outside = Directory.CreateTempSubdirectory("marbles-outside-").FullName;
        var target = Path.Combine(outside, "precious.txt");
        File.WriteAllText(target, Precious);
        File.CreateSymbolicLink(Path.Combine(state.DataFolder, Device.LogFileName), target);

        Device.Log("a line for the log");

        Assert.Equal(Precious, File.ReadAllText(target));
    }

    /// <summary>Where each kind of file goes, and its write through the game's own code.</summary>
    private static (string Path, Func<bool> Write) Writer(string file, string folder)
    {
        var save = Path.Combine(folder, "savedData.gd");
        var settings = Path.Combine(folder, "settings.json");
        var id = Path.Combine(folder, "player-id");
        var store = new LeaderboardStore(folder);
        return file switch
        {
            "the save file" => (save, () => SaveFile.Save(save, [ProfileRecords.Make()], 1)),
            "the settings" => (settings, () => SettingsFile.Write(settings, new SettingsValues())),
            "the leaderboard" => (Path.Combine(folder, "leaderboard-board.json"), () => store.Report("board", "p1", "Ana", 10)),
            _ => (id, () => SignIn(folder)),
        };
    }

    /// <summary>A first sign-in, which writes the new player id.</summary>
    private static bool SignIn(string folder)
    {
        var services = new LocalGamesServices(new MainThreadMail(), folder, offline: false, "ana");
        var signedIn = false;
        services.Authenticate(ok => signedIn = ok);
        return signedIn && File.Exists(Path.Combine(folder, "player-id"));
    }
}
