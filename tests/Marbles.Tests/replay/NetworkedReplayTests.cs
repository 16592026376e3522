using Marbles.Core;
using Marbles.Online;
using Marbles.Platform.Headless;
using Marbles.Platform.Input;
using Marbles.Platform.Network;
using Marbles.Replay;
using Marbles.Scenes;
using Marbles.Screens;
using Marbles.Tests.Core;
using Marbles.Tests.Network;

namespace Marbles.Tests.Replay;

/// <summary>
/// A networked match as the window plays it: no computer waits for another's frames, so the shots and the host's
/// word come when the network brings them and each computer runs frames of its own lengths. Each side's recording
/// holds what came as its match took it, so it plays again on its own as it played there, whatever the pace was,
/// and the list of replays shows it as a match played online.
/// </summary>
public sealed class NetworkedReplayTests
{
    // Frames a side may run waiting for the other, on top of its match's own.
    private const int MaxFrames = 4 * ReplayRig.MaxMatchFrames;

    // The host's recording and the guest's of one window-paced match.
    private static readonly Lazy<Marbles.Replay.Replay[]> WindowPaced = new(PlayWindowPaced);

    [Fact]
    public void Each_side_of_a_window_paced_match_whose_messages_come_late_replays_as_it_played_there()
    {
        var (host, guest) = (WindowPaced.Value[0], WindowPaced.Value[1]);
        Assert.NotEqual(host.Frames, guest.Frames);
        Assert.Contains(host.Link!.Shots, s => s.Seat == 1);
        Assert.Contains(host.Link.Shots, s => s.Seat == 2);
        Assert.NotNull(guest.Link!.End);
        foreach (var replay in WindowPaced.Value)
        {
            var (line, drift) = ReplayCommand.Play(replay);
            Assert.True(drift is null, $"seat {replay.Link!.OwnSeat}'s recording: {drift}");
            Assert.Equal(replay.Result, NetworkedMatchTests.WithoutWallTime(line!));
        }
    }

    [Fact]
    public void A_networked_match_is_marked_online_in_the_list_and_watched_to_its_end_leaving_no_link_behind()
    {
        using var scope = new GameStateScope();
        scope.StartRun("");
        var guest = WindowPaced.Value[1];
        ReplayLibrary.Add(guest);
        var host = ReplayRig.Host(1, scope.Global);
        host.Engine.StartScene(ReplaysScene.Name);
        host.RunFrames(2);
        var list = host.Engine.FindComponent<sc_Replays>()!;
        Assert.Contains(Texts.Of(TextId.ReplaysOnline), sc_Replays.Describe(list.replays[0]), StringComparison.Ordinal);

        list.Choose(0);
        list.Choose(0);
        host.RunFrames(1);
        var watch = Assert.IsType<ReplayWatch>(host.Engine.Driver);
        foreach (var faster in new[] { Key.Right, Key.Right })
        {
            host.Press(faster);
            host.RunFrames(1);
        }

        Assert.Equal(4, watch.Speed);
        host.RunUntil(() => watch.Player.Done, guest.Frames, "the networked replay plays to its end at ×4");
        Assert.Null(watch.Player.Drift);
        Assert.IsType<RecordedLink>(NetMatch.Of(host.Engine).link);

        host.Press(Key.Escape);
        host.RunFrames(1);
        Assert.Equal(ReplaysScene.Name, host.Engine.CurrentScene);
        Assert.Null(NetMatch.Of(host.Engine).link);
    }

    /// <summary>Seat 1 the host's human on the keyboard, seat 2 the guest's CPU, over links on the loopback address.</summary>
    private static Marbles.Replay.Replay[] PlayWindowPaced()
    {
        using var links = new SeatedLinks(2, new NetSetup(NetPlay.Bulica, 12, 2, [false, true], ["", ""]));
        SeatLink[] ends = [links.Host, links.Guests[0]];
        var sides = new HeadlessHost[2];
        var recorded = new Marbles.Replay.Replay?[2];
        for (var i = 0; i < 2; i++)
        {
            var side = i;
            sides[i] = ReplayRig.Host(12);
            ReplayRig.Seat(Global.Of(sides[i].Engine), (int)tiposDeJogos.Bulica3, false, true);
            NetMatch.Of(sides[i].Engine).Begin(ends[i]);
            sides[i].Engine.AddPump(new MatchRecorder(sides[i].Engine, r => recorded[side] = r));
            MatchStart.Of(sides[i].Engine).Queue(12, replay: false);
            sides[i].Engine.LoadScene(BulicaScene.Name);
        }

        for (var f = 0; f < MaxFrames && recorded.Contains(null); f++)
        {
            // The guest hears its link only every third frame, its frames of other lengths than the host's.
            sides[0].FrameTime = ReplayRig.WindowFrames[f % ReplayRig.WindowFrames.Length];
            sides[1].FrameTime = ReplayRig.WindowFrames[(f + 2) % ReplayRig.WindowFrames.Length];
            ReplayRig.Script(sides[0], f, longerPress: 0);
            links.Host.Pump(0);
            if (f % 3 == 0)
            {
                links.Guests[0].Pump(0);
            }

            foreach (var side in sides)
            {
                side.Step();
            }
        }

        Assert.True(!recorded.Contains(null), $"both sides' matches end within {MaxFrames} frames");
        return [recorded[0]!, recorded[1]!];
    }
}
