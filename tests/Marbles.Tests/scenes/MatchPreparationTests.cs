/*
 * Checks when MatchPreparation, run by the engine as a pump, makes a match's art, and that match
 * loads then share it. The game is chosen through tipoDeJogo, the seat screen prepares that game
 * over several frames, and Prepared reports when it is done. The main menu and a running match
 * must prepare nothing.
 */
using Marbles.Core;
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
        // Works only while a match scene is loaded; in any other the lookups find nothing and the
        // call throws.
        var engine = _rig.Host.Engine;
        return (
            engine.Find("Terreno")!.GetComponentInChildren<MeshRenderer>()!.Material.Texture!,
            engine.Find("Musica")!.GetComponent<AudioSource>()!.Clip!,
            engine.Find("BotaoPause")!.GetComponent<Button>()!.Texture!);
    }

    /// <summary>The seat screen of <paramref name="scene"/>'s game, as the main menu's button opens it.</summary>
    private void OpenSeats(string scene)
    {
        // Set before the load because the seat screen is one scene for both games and this value
        // tells them apart.
        _rig.Global.tipoDeJogo = (int)(scene == RingScene.Name ? tiposDeJogos.RingTaw : tiposDeJogos.Bulica3);
        _rig.Host.Engine.LoadScene(MenuJogadoresScene.Name);
        _rig.Host.RunUntil(() => _rig.Scene == MenuJogadoresScene.Name, 10, "the seat screen opens");
    }

    [Theory]
    [InlineData(BulicaScene.Name, RingScene.Name)]
    [InlineData(RingScene.Name, BulicaScene.Name)]
    public void The_seat_screen_makes_its_game_s_art_ahead_and_every_load_shares_it(string scene, string other)
    {
        var host = _rig.Launch(seed: 3);
        var preparation = new MatchPreparation(host.Engine);
        host.Engine.AddPump(preparation);
        host.RunFrames(30);
        Assert.False(preparation.Prepared(scene), "the main menu holds no match's art");

        OpenSeats(scene);
        host.RunUntil(() => preparation.Prepared(scene), 30, "the seat screen prepares its game, a piece a frame");
        Assert.False(preparation.Prepared(other), "the other game is left until it is chosen");
        Assert.True(host.Engine.MemoryToGiveBack, "what preparing left behind is to go back once the screen rests");
        // The reach of the aim guide is real rolls: measured on the seat screen, not when Play is pressed.
        Assert.True(ShotReach.IsMeasured(scene == RingScene.Name ? RingScene.Reach : BulicaScene.Reach));

        // Play is never pressed here, so the seats are filled directly before each match load.
        SimulateCommand.SeatAllCpuFor(_rig.Global, scene);
        host.Engine.LoadScene(scene);
        host.RunFrames(2);
        // Keeps the references themselves: Assert.Same below fails on art that was made again,
        // even if it looks equal. The trip through the main menu forces a full second load in
        // between.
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

        host.Engine.LoadScene(Menu01Scene.Name);
        host.RunFrames(2);
        OpenSeats(other);
        host.RunUntil(() => preparation.Prepared(other), 30, "the other game's seat screen prepares it in turn");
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
        // Twice the 30 frames that are enough on the seat screen, so a false result comes from the
        // running match and not from too little time.
        host.RunFrames(60);
        Assert.False(preparation.Prepared(BulicaScene.Name));
        host.Engine.LoadScene(Menu01Scene.Name);
        host.RunFrames(2);
        OpenSeats(BulicaScene.Name);
        // The same pump, idle until now, must pick up its work without being added again.
        host.RunUntil(() => preparation.Prepared(BulicaScene.Name), 30, "back on the seat screen it carries on");
    }
}
