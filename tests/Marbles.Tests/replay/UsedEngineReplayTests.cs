using Marbles.Core;

namespace Marbles.Tests.Replay;

/// <summary>A match recorded in an engine that has played one already replays alike in a fresh engine.</summary>
public sealed class UsedEngineReplayTests
{
    [Fact]
    public void The_second_match_of_a_used_engine_replays_in_a_fresh_one()
    {
        var host = ReplayRig.Host(21);
        ReplayRig.Seat(Global.Of(host.Engine), (int)tiposDeJogos.Bulica3, true, true);
        ReplayRig.PlayRecorded(host, 21, unevenFrames: false);
        ReplayRig.Seat(Global.Of(host.Engine), (int)tiposDeJogos.Bulica3, false, true, true, true);
        var second = ReplayRig.PlayRecorded(host, 22, unevenFrames: true);

        var (line, drift) = ReplayCommand.Play(second);

        Assert.Null(drift);
        Assert.Equal(second.Result, Network.NetworkedMatchTests.WithoutWallTime(line!));
    }
}
