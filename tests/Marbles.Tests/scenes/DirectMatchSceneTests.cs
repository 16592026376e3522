/*
 * Opens a match scene on a bare headless host, with seats set only by SmokeCommand.PrepareMatch,
 * and lets it run. The state has to be attached to the engine and prepared before StartScene.
 */
using Marbles.Core;
using Marbles.Platform.Headless;
using Marbles.Scenes;
using Marbles.Tests.Core;

namespace Marbles.Tests.Scenes;

/// <summary>A match scene opened straight away, as `smoke --scene` does, with no menu before it.</summary>
public sealed class DirectMatchSceneTests : IDisposable
{
    private readonly GameStateScope _state = new();

    public void Dispose() => _state.Dispose();

    [Theory]
    [InlineData(BulicaScene.Name, false)]
    [InlineData(RingScene.Name, false)]
    [InlineData(BulicaScene.Name, true)]
    public void A_match_scene_opened_directly_has_seats_and_runs_without_a_fault(string scene, bool cpus)
    {
        var host = new HeadlessHost(seed: 2);
        _state.Attach(host.Engine);
        SmokeCommand.PrepareMatch(host.Engine, new SmokeOptions { Scene = scene, Cpus = cpus });
        BulicaScene.Register(host.Engine.Scenes);
        RingScene.Register(host.Engine.Scenes);

        host.Engine.StartScene(scene);
        // At 60 frames a second this is 4 s, so a fault in the first moments of play would surface
        // too.
        host.RunFrames(240);

        Assert.Equal(cpus ? 4 : 2, _state.Global.numPlayers);
        // Without cpus there are two seats, a human and a CPU; with it, four, the first also a
        // CPU.
        Assert.Equal(!cpus, !_state.Global.playerCpuCtrl[0]);
        Assert.True(_state.Global.playerCpuCtrl[1]);
        Assert.Equal(scene == RingScene.Name ? (int)tiposDeJogos.RingTaw : (int)tiposDeJogos.Bulica3, _state.Global.tipoDeJogo);
        Assert.NotNull(host.Engine.Find("GameCtrl"));
    }
}
