/*
 * Follows the ended-early mark from a press of Q to the places that show it. The first test
 * records a match, ends it by key and looks for the mark in MatchStart, in the recording, in its
 * result line, after a trip through the file format and on the results label. The second ends one
 * match and plays another on the same engine, which must not inherit the mark.
 */
using Marbles.Core;
using Marbles.Platform.Input;
using Marbles.Platform.UI;
using Marbles.Replay;
using Marbles.Tests.Core;

namespace Marbles.Tests.Replay;

/// <summary>A match ended by the end-match key counts as it always did, but its result, replay and results screen say it was not played out.</summary>
public sealed class EndedEarlyTests
{
    [Theory]
    [InlineData((int)tiposDeJogos.Bulica3)]
    [InlineData((int)tiposDeJogos.RingTaw)]
    public void A_match_ended_by_Q_is_marked_so_in_its_result_replay_and_results_screen(int game)
    {
        using var state = new GameStateScope();
        ReplayRig.Seat(state.Global, game, false, true);
        var host = ReplayRig.Host(11, state.Global);
        Marbles.Replay.Replay? recorded = null;
        // The recorder and the queued seed are set up before the scene loads, so that the match is
        // recorded from its beginning. The callback runs later, inside a frame, which is why the
        // test waits for recorded to be filled.
        host.Engine.AddPump(new MatchRecorder(host.Engine, r => recorded = r));
        MatchStart.Of(host.Engine).Queue(11, replay: false);
        host.Engine.LoadScene(ReplayRig.SceneOf(game));
        host.RunFrames(120);
        host.Press(Key.Q);
        host.RunUntil(() => recorded is not null, 120, "the match ends and its recording is handed on");

        Assert.True(MatchStart.Of(host.Engine).EndedEarly);
        Assert.True(recorded!.EndedEarly);
        Assert.Contains("\"endedEarly\":true", recorded.Result);
        Assert.True(ReplayFile.Read(ReplayFile.Write(recorded)).EndedEarly, "the mark survives the file");
        host.RunFrames(10);
        Assert.EndsWith(" · ended early", host.Engine.Find("TxtVencedor")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_match_played_out_is_not_marked_and_the_next_match_starts_unmarked()
    {
        using var state = new GameStateScope();
        ReplayRig.Seat(state.Global, (int)tiposDeJogos.Bulica3, true, true);
        var host = ReplayRig.Host(4, state.Global);
        host.Engine.LoadScene(ReplayRig.SceneOf((int)tiposDeJogos.Bulica3));
        host.RunFrames(30);
        host.Press(Key.Q);
        host.RunFrames(2);
        Assert.True(MatchStart.Of(host.Engine).EndedEarly);

        // Both seats are CPUs, so this match reaches its end without any key press.
        ReplayRig.Seat(state.Global, (int)tiposDeJogos.Bulica3, true, true);
        var played = ReplayRig.PlayRecorded(host, seed: 4, unevenFrames: false);
        Assert.False(played.EndedEarly);
        // An unmarked result leaves the field out altogether instead of writing it as false.
        Assert.DoesNotContain("endedEarly", played.Result);
    }
}
