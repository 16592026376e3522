/*
 * Plays a ring match from the menus to the results screen, then watches its recording from the
 * button there and leaves with Escape. The profile bytes, bank, totals, posted scores and replay
 * list are noted or counted around the watching, and must come out unchanged.
 */
using Marbles.Platform.Input;
using Marbles.Platform.Services;
using Marbles.Replay;
using Marbles.Scenes;
using Marbles.Tests.Loop;

namespace Marbles.Tests.Replay;

public sealed class WatchLoopTests : IDisposable
{
    /// <summary>
    /// Forty minutes of play at the rig's frame rate.
    /// </summary>
    private const int MatchFrameBudget = LoopRig.Fps * 60 * 40;

    private readonly LoopRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_ring_match_played_through_the_menus_is_recorded_and_watch_the_match_plays_it_again_to_the_same_end_changing_nothing()
    {
        var host = _rig.Launch(31);
        _rig.Click("BotaoCirculo");
        _rig.Click("BotaoPlay");
        host.RunFrames(2);
        Assert.Equal(RingScene.Name, _rig.Scene);
        var human = host.Engine.Find("GameCtrl")!.GetComponent<Marbles.RingTaw.sc_GameCtrlCirculo1>()!;
        // The shot is held only while seat 1 has the turn, has been placed and has not shot; the
        // length check covers the frames before the players exist.
        _rig.PlayToTheEnd(() => human.player.Length > 0 && human.player[0] is { minhaVez: true, posicionado: true } p && !p.minhaBola.shot, holdFrames: 40, MatchFrameBudget);
        // The button can be found before it has grown, so the wait is for nearly full size.
        host.RunUntil(() => host.Engine.Find("BotaoAssistir") is { } b && b.Transform.LossyScale.X > 0.9f, 10 * LoopRig.Fps, "the results screen shows");
        var recorded = Assert.Single(ReplayLibrary.List());
        Assert.False(recorded.Replay.Header.Seats[0].Cpu);
        var saved = File.ReadAllBytes(Path.Combine(Device.DataFolder, "savedData.gd"));
        // The array is cloned because a replay writing into it in place would otherwise be
        // compared with itself.
        var (bank, totals) = (_rig.Global.numBalls, (long[])_rig.Global.scoreRingTaw.Clone());

        _rig.Click("BotaoAssistir");
        var watch = Assert.IsType<ReplayWatch>(host.Engine.Driver);
        host.RunFrames(2);
        host.Press(Key.Right);
        host.RunFrames(1);
        host.Press(Key.Right);
        host.RunUntil(() => watch.Player.Done, recorded.Replay.Frames, "the match plays again to its end");
        Assert.Null(watch.Player.Drift);
        // Five seconds past the end give the results time to appear, so the missing Continue
        // button means something.
        host.RunFrames(5 * LoopRig.Fps);
        Assert.Null(host.Engine.Find("BotaoContinuar"));
        host.Press(Key.Escape);

        Assert.Equal(Menu01Scene.Name, _rig.Scene);
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(Device.DataFolder, "savedData.gd")));
        Assert.Equal(bank, _rig.Global.numBalls);
        Assert.Equal(totals, _rig.Global.scoreRingTaw);
        // The one post and the one recording come from the match really played; watching added
        // neither.
        Assert.Single(_rig.Service.Reported);
        Assert.Single(ReplayLibrary.List());
    }
}
