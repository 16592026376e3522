using System.Numerics;
using Marbles.Platform.Input;
using Marbles.Platform.Render;
using Marbles.Replay;
using Marbles.Tests.Bulica;

namespace Marbles.Tests.Replay;

public sealed class LastShotTests
{
    [Fact]
    public void A_shot_at_rest_plays_again_from_a_chase_camera_while_the_match_waits_then_play_goes_on_from_where_everything_lay()
    {
        var rig = new BulicaRig([false, true]);
        var again = rig.Host.Engine.FindComponent<sc_UltimaJogada>()!;
        rig.UntilPlaced("seat 1's dispute throw");
        var human = rig.Current;
        // Seat 1 is the human, so the throw needs a key: Space is held for 50 frames and the shot
        // leaves on release.
        rig.Host.Hold(Key.Space);
        rig.Host.RunFrames(50);
        rig.Host.Release(Key.Space);
        rig.Host.RunFrames(1);
        rig.UntilRest(human, "the throw stops");
        rig.Host.RunFrames(1);
        Assert.True(again.Pronta, $"the shot at rest is offered again ({again.Quadros} frames, shot {human.minhaBola.shot}, pause {rig.Global.pause})");
        // Length and marble positions are taken before R, as the measure for what follows.
        var kept = again.Quadros;
        var lying = Places(rig);

        rig.Host.Press(Key.R);
        Assert.True(again.Mostrando);
        Assert.True(rig.Global.pause, "the match waits");
        Assert.Same(again.camera, rig.Host.Engine.Render.ActiveCamera);
        var stand = rig.Host.Engine.Find("JogadaDeNovo0")!;
        var first = stand.Transform.Position;
        rig.Host.RunFrames(kept / 2);
        Assert.NotEqual(first, stand.Transform.Position);
        Assert.False(human.minhaBola.Object.GetComponentInChildren<MeshRenderer>()!.Visible);

        var waited = rig.Host.RunUntil(() => !again.Mostrando, kept + 120, "the shot plays to its end and play goes on");
        // Half the frames have already run, so about half remain. With 100 kept frames the wait
        // must be between 48 and 110.
        Assert.InRange(waited, kept / 2 - 2, kept / 2 + 60);
        Assert.False(rig.Global.pause);
        // The positions must be exactly equal, with no tolerance: the showing may not move a
        // marble.
        Assert.Equal(lying, Places(rig));
        Assert.True(human.minhaBola.Object.GetComponentInChildren<MeshRenderer>()!.Visible);
        Assert.Null(rig.Host.Engine.Find("JogadaDeNovo0"));
        Assert.False(again.Pronta, "shown once");
        rig.UntilPlaced("the CPU's dispute throw comes after");
        Assert.True(rig.Current.cpuCtrl);
    }

    [Fact]
    public void The_back_key_ends_it_early()
    {
        var rig = new BulicaRig([false, true]);
        var again = rig.Host.Engine.FindComponent<sc_UltimaJogada>()!;
        rig.UntilPlaced("seat 1's dispute throw");
        rig.Host.Hold(Key.Space);
        rig.Host.RunFrames(50);
        rig.Host.Release(Key.Space);
        rig.Host.RunFrames(1);
        rig.UntilRest(rig.Current, "the throw stops");
        rig.Host.RunFrames(1);
        rig.Host.Press(Key.R);
        rig.Host.RunFrames(5);

        rig.Host.Press(Key.Escape);

        Assert.False(again.Mostrando);
        Assert.False(rig.Global.pause);
        // The pause object may be missing or inactive, and either passes. Escape must be used up
        // by ending the showing.
        Assert.False(rig.Host.Engine.Find("Pausa")?.ActiveSelf ?? false, "the same press does not leave the match");
    }

    /// <summary>
    /// Copies the marbles' positions by value in seat order, so a later call can be compared with
    /// an earlier one.
    /// </summary>
    private static Vector3[] Places(BulicaRig rig)
    {
        var places = new Vector3[rig.Ctrl.bolaPlayer.Length];
        for (var i = 0; i < places.Length; i++)
        {
            places[i] = rig.Ctrl.bolaPlayer[i].Transform.Position;
        }

        return places;
    }
}
