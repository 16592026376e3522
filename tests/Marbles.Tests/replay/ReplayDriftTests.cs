using Marbles.Core;
using Marbles.Replay;

namespace Marbles.Tests.Replay;

/// <summary>A replay whose state parts from the recorded one stops at the turn where it does, and says which.</summary>
public sealed class ReplayDriftTests
{
    [Fact]
    public void A_replay_whose_state_differs_at_a_turn_stops_there_naming_it()
    {
        var host = ReplayRig.Host(8);
        ReplayRig.Seat(Global.Of(host.Engine), (int)tiposDeJogos.Bulica3, false, true);
        var recorded = ReplayRig.PlayRecorded(host, 8, unevenFrames: false);
        var turns = (TurnMark[])recorded.Turns.Clone();
        turns[2] = turns[2] with { Hash = turns[2].Hash ^ 1 };

        var (line, drift) = ReplayCommand.Play(recorded with { Turns = turns });

        Assert.Null(line);
        Assert.StartsWith("drifted at turn 3:", drift, StringComparison.Ordinal);
    }
}
