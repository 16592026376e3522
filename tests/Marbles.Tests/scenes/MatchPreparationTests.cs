using Marbles.Platform.Audio;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Scenes;
using Marbles.Tests.Loop;

namespace Marbles.Tests.Scenes;

public sealed class MatchPreparationTests : IDisposable
{
    private readonly LoopRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>What a match load would otherwise make: the earth's picture, the music, the pause button's face.</summary>
    private (Texture Earth, AudioClip Music, Texture Pause) Art()
    {
        var engine = _rig.Host.Engine;
        return (
            engine.Find("Terreno")!.GetComponentInChildren<MeshRenderer>()!.Material.Texture!,
            engine.Find("Musica")!.GetComponent<AudioSource>()!.Clip!,
            engine.Find("BotaoPause")!.GetComponent<Button>()!.Texture!);
    }

    [Theory]
    [InlineData(BulicaScene.Name)]
    [InlineData(RingScene.Name)]
    public void The_menus_make_the_match_art_ahead_and_every_load_shares_it(string scene)
    {
        var host = _rig.Launch(seed: 3);
        var preparation = new MatchPreparation(host.Engine);
        host.Engine.AddPump(preparation);
        host.RunUntil(() => preparation.Done, 30, "the menu prepares the matches, a piece a frame");
        // The reach of the aim guide is real rolls: measured in the menu, not when Play is pressed.
        Assert.True(ShotReach.IsMeasured(BulicaScene.Reach) && ShotReach.IsMeasured(RingScene.Reach));

        SimulateCommand.SeatAllCpuFor(_rig.Global, scene);
        host.Engine.LoadScene(scene);
        host.RunFrames(2);
        var first = Art();
        host.Engine.LoadScene(Menu01Scene.Name);
        host.RunFrames(2);
        SimulateCommand.SeatAllCpuFor(_rig.Global, scene);
        host.Engine.LoadScene(scene);
        host.RunFrames(2);
        var again = Art();
        Assert.Same(first.Earth, again.Earth);
        Assert.Same(first.Music, again.Music);
        Assert.Same(first.Pause, again.Pause);
    }

    [Fact]
    public void Nothing_is_prepared_during_a_match()
    {
        var host = _rig.Launch(seed: 4);
        SimulateCommand.SeatAllCpuFor(_rig.Global, BulicaScene.Name);
        host.Engine.LoadScene(BulicaScene.Name);
        host.RunFrames(2);
        var preparation = new MatchPreparation(host.Engine);
        host.Engine.AddPump(preparation);
        host.RunFrames(60);
        Assert.False(preparation.Done);
        host.Engine.LoadScene(Menu01Scene.Name);
        host.RunUntil(() => preparation.Done, 30, "back in the menu it carries on");
    }
}
