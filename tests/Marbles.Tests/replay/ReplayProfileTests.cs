using Marbles.Core;
using Marbles.Replay;
using Marbles.Tests.Core;

namespace Marbles.Tests.Replay;

/// <summary>A replay played to its end leaves the player's profile file and shared state as they were.</summary>
public sealed class ReplayProfileTests
{
    [Fact]
    public void A_replayed_match_changes_no_profile_nor_totals()
    {
        using var scope = new GameStateScope();
        scope.StartRun("");
        ReplayRig.Seat(scope.Global, (int)tiposDeJogos.Bulica3, false, true);
        var recorded = ReplayRig.PlayRecorded(ReplayRig.Host(9, scope.Global), 9, unevenFrames: false);
        var saved = File.ReadAllBytes(scope.SavePath);
        scope.Global.scoreBulica3 = [0, 0, 0, 0];
        scope.Global.numBalls = 12;

        var player = new ReplayPlayer(recorded);
        var host = ReplayRig.Host(1, scope.Global);
        player.Prepare(host.Engine);
        host.Engine.StartScene(player.Scene);
        while (!player.Done)
        {
            player.Step(host.Engine);
        }

        // The results screen has filled its table in the frames after the end.
        host.RunUntil(() => host.Engine.FindComponent<Marbles.Results.sc_Bulica3Win>()!.dadosPreenchidos, 10, "the results table is filled");
        Assert.Null(player.Drift);
        Assert.Equal(saved, File.ReadAllBytes(scope.SavePath));
        Assert.Equal(12, scope.Global.numBalls);
    }
}
