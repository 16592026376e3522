/*
 * Feeds start-up a save file of extreme numbers, and the end screen a data folder with an awkward
 * name, and follows each to its effect. The first test writes the file, starts a run, opens the
 * end screen and starts a second run on what was saved. The second clicks the link, captures its
 * address and resolves it back to a file on disk.
 */
using Marbles.Platform.Services;
using Marbles.Scenes;
using Marbles.Screens;
using Marbles.Tests.Core;
using Marbles.Tests.Screens;
using Marbles.Tests.Services;

namespace Marbles.Tests.Hardening;

/// <summary>Save files whose every value is well formed but out of the game's range, as the real serialiser writes them.</summary>
public sealed class HostileProfileTests : IDisposable
{
    private readonly ScreenRig _rig = new();

    /// <summary>
    /// Links are swallowed by default, so loading or clicking opens no real browser; a test that
    /// needs the address replaces this handler.
    /// </summary>
    public HostileProfileTests() => _rig.Engine.OpenLink = static _ => true;

    public void Dispose() => _rig.Dispose();

    public static TheoryData<int, int, long> OutOfRange => new()
    {
        { -5, -5, -5 },
        { int.MinValue, int.MinValue, long.MinValue },
        { int.MaxValue, int.MaxValue, long.MaxValue },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Values_out_of_range_are_brought_into_range_on_loading_and_the_end_screen_opens_and_saves(int counter, int bank, long total)
    {
        var peer = PeerDadosGravar.From(ProfileRecords.Make(
            name: "Ana",
            ids: ProfileRecords.Ids("g-ana"),
            banks: ProfileRecords.Banks(bank),
            bulica: [total, total, 1, 1],
            ringTaw: [total, 2, total, 2],
            contTelasFim: counter));
        File.WriteAllBytes(_rig.State.SavePath, BinaryFormatterPeer.Serialize(new List<PeerDadosGravar> { peer }));

        _rig.State.StartRun(userId: "g-ana", userName: "Ana");

        Assert.InRange(_rig.Global.contTelasFim, 0, _rig.Global.maxTelasFim);
        Assert.InRange(_rig.Global.numBalls, 0, 1_000_000_000);
        Assert.All(_rig.Global.scoreBulica3.Concat(_rig.Global.scoreRingTaw), t => Assert.InRange(t, 0, 1_000_000_000_000_000));

        _rig.StartWithController(1);
        _rig.Load(FimScene.Name);
        var fim = _rig.Widget<sc_Fim>("Fim");
        // contTelasFim indexes telaJogo, so a value such as -5 left as loaded would throw instead
        // of picking a picture.
        Assert.Same(fim.telaJogo[_rig.Global.contTelasFim], fim.telaJogos.Texture);
        Assert.Equal(_rig.Global.contTelasFim, Assert.Single(_rig.State.ReadSaveFile()).ContTelasFim);

        // The next start-up reads the mended file with no fault either.
        _rig.State.StartRun(userId: "g-ana", userName: "Ana");
        // priVez would be true had the file been refused and a fresh profile begun.
        Assert.False(_rig.Global.priVez);
        Assert.Empty(_rig.State.DamagedFiles);
    }

    [Theory]
    [InlineData("relative")]
    [InlineData("%2e%2e")]
    [InlineData("a%20b")]
    [InlineData("with space and 'quote' #1?")]
    public void Learn_more_links_the_very_page_written_whatever_the_folder_is_called_and_quits(string folderName)
    {
        var opened = new List<string>();
        _rig.Engine.OpenLink = url =>
        {
            opened.Add(url);
            return true;
        };
        var inside = Path.Combine(_rig.State.DataFolder, folderName);
        Directory.CreateDirectory(inside);
        // The folder is given relative to the current directory, so the link is right only if it
        // has been made absolute on the way.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, inside);
        Device.Configure(DeviceOptions.FromLaunch(new LaunchOptions { DataDir = relative }, static _ => null));

        _rig.StartWithController(1);
        _rig.Load(FimScene.Name);
        _rig.Click("JogueTambem");

        var link = Assert.Single(opened);
        var start = Assert.IsType<System.Diagnostics.ProcessStartInfo>(LinkOpener.StartInfoFor(link));
        var page = new Uri(start.ArgumentList[0]).LocalPath;
        // A folder really called a%20b must appear as a%2520b in the link: LocalPath undoes one
        // level of escaping, so a name left unescaped would come back as "a b" and miss the
        // folder.
        Assert.Equal(Path.Combine(inside, LocalPages.Folder), Path.GetDirectoryName(page));
        Assert.True(File.Exists(page));
        _rig.Host.RunUntil(() => _rig.Engine.QuitRequested, 3 * 60, "the end screen quits by itself after the link");
    }
}
