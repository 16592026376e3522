/*
 * Runs the notice shown when the data folder is already in use, on a bare HeadlessHost rather than
 * ScreenRig. The constructor points the static Device at a fresh temporary folder before it
 * registers and starts the scene, and Dispose resets Device before deleting that folder. The tests
 * read the labels and wait for, or force, the quit request.
 */
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Platform.Services;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Screens;

namespace Marbles.Tests.Screens;

public sealed class FolderInUseTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("marbles-inuse-").FullName;
    private readonly HeadlessHost _host = new();

    public FolderInUseTests()
    {
        Device.Isolate();
        Device.Configure(new DeviceOptions(_folder, "English"));
        FolderInUseScene.Register(_host.Engine.Scenes);
        _host.Engine.StartScene(FolderInUseScene.Name);
        _host.Step();
    }

    public void Dispose()
    {
        Device.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private string Text(string name) => _host.Engine.Find(name)!.GetComponent<Label>()!.Text;

    [Fact]
    public void It_says_so_in_both_languages_with_the_folder_and_quits_by_itself_touching_no_file()
    {
        Assert.Contains("já está aberto", Text("MensagemPT"), StringComparison.Ordinal);
        Assert.Contains("already running", Text("MensagemEN"), StringComparison.Ordinal);
        Assert.Equal(_folder, Text("Pasta"));

        // The limit is one second more than the notice stays up, turned into frames at 60 a
        // second.
        _host.RunUntil(() => _host.Engine.QuitRequested, (int)((sc_FolderInUse.ShownSeconds + 1) * 60), "the notice closes by itself");
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void A_key_closes_it_at_once()
    {
        _host.Press(Key.Escape);
        Assert.True(_host.Engine.QuitRequested);
    }
}
