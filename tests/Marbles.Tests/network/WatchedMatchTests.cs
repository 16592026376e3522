using Marbles.Platform.Network;

namespace Marbles.Tests.Network;

/// <summary>
/// Watched matches between real processes on the loopback address: a watcher that joins at turn 5 plays the
/// match again from its start and then follows it live, and prints the same line as every player; a flood of
/// watchers at turn 5 is turned away at the limits, those taken follow the match to its end, and the players'
/// match is the one they play unwatched.
/// </summary>
// Alone, after the others: in a flood a watcher or two now and then is never answered (neither taken nor told
// no), and a busy machine makes that likelier.
[Collection(Support.ProcessWide.Name)]
public sealed class WatchedMatchTests
{
    private const int JoinAt = 5;

    [Theory]
    [InlineData("ring", 2, 3)]
    [InlineData("bulica", 3, 5)]
    public void A_watcher_joining_at_turn_5_reports_the_players_match(string game, int seats, int seed)
    {
        var (lines, watcher) = Play(game, seats, seed, watch: true, flood: 0);
        Assert.All(lines, l => Assert.Equal(NetworkedMatchTests.WithoutWallTime(lines[0]), NetworkedMatchTests.WithoutWallTime(l)));
        Assert.Equal(NetworkedMatchTests.WithoutWallTime(lines[0]), NetworkedMatchTests.WithoutWallTime(watcher!));
    }

    [Fact]
    public void A_flood_of_watchers_is_turned_away_and_the_players_match_is_unchanged()
    {
        var (alone, _) = Play("ring", 2, 8, watch: false, flood: 0);
        var (flooded, _) = Play("ring", 2, 8, watch: false, flood: 50);
        Assert.Equal(alone.Select(NetworkedMatchTests.WithoutWallTime), flooded.Select(NetworkedMatchTests.WithoutWallTime));
    }

    /// <summary>
    /// One networked match: its host, a joiner per other seat and, with <paramref name="watch"/>, a watcher the
    /// host waits for at turn 5, or <paramref name="flood"/> watchers of this process asking at once there. Every
    /// player's line (host first) and the watcher's.
    /// </summary>
    private static (List<string> Lines, string? Watcher) Play(string game, int seats, int seed, bool watch, int flood)
    {
        var at = LoopbackPorts.Address(LoopbackPorts.Free());
        string[] hosting = ["--game", game, "--players", seats.ToString(), "--seed", seed.ToString(), "--host", at, "--code", "KT3M9Q"];
        using var host = new SimulateProcess(watch || flood > 0 ? [.. hosting, "--await-watcher", JoinAt.ToString()] : hosting);
        Assert.True(host.WaitForError("hosting at"), host.Error);
        var joiners = new List<SimulateProcess>();
        SimulateProcess? watcher = null;
        var flooders = new List<WatchLink>();
        try
        {
            for (var j = 2; j <= seats; j++)
            {
                joiners.Add(new SimulateProcess("--join", at, "--code", "KT3M9Q"));
                Assert.True(host.WaitForError($"takes seat {j}."), host.Error);
            }

            if (watch || flood > 0)
            {
                Assert.True(host.WaitForError($"holding turn {JoinAt} until someone watches."), host.Error);
            }

            if (watch)
            {
                watcher = new SimulateProcess("--watch", at);
                Assert.True(watcher.WaitForError($"watching the match of {seats} seats"), watcher.Error);
            }

            for (var i = 0; i < flood; i++)
            {
                flooders.Add(new WatchLink(NetProtocol.ParseEndPoint(at)!, _ => { }));
            }

            // Those taken follow the match to the host's end; the rest are told no.
            LinkPump.Until(() => flooders.All(w => w.Done), "every flooding watcher at the match's end or turned away", [.. flooders]);
            Assert.Equal(flood > 0 ? WatchFeed.Limits.Usual.BurstPerAddress : 0, flooders.Count(w => w.FinalState is not null));
            Assert.All(flooders.Where(w => w.FinalState is null), w => Assert.Equal(RefusalReason.TooManyJoins, w.Refused));

            var lines = new List<string>();
            foreach (var side in (SimulateProcess[])[host, .. joiners])
            {
                var (code, line) = side.End();
                Assert.True(code == 0, side.Error + side.Log);
                lines.Add(line);
            }

            if (flood > 0)
            {
                // Only as many as one address may bring at once were taken.
                Assert.Contains($"marbles simulate: {WatchFeed.Limits.Usual.BurstPerAddress} watched, ", host.Error);
                Assert.Contains("refused a watcher at 127.0.0.1", host.Error);
            }

            if (watcher is null)
            {
                return (lines, null);
            }

            var (watched, watchedLine) = watcher.End();
            Assert.True(watched == 0, watcher.Error + watcher.Log);
            // It joined at turn 5, played the turns before from what the host kept, and never parted from it.
            Assert.True(host.Error.IndexOf("holding turn", StringComparison.Ordinal) < host.Error.IndexOf("watches (1 watching)", StringComparison.Ordinal), host.Error);
            Assert.DoesNotContain("took the host's state", watcher.Log);
            return (lines, watchedLine);
        }
        finally
        {
            foreach (var w in flooders)
            {
                w.Dispose();
            }

            foreach (var j in joiners)
            {
                j.Dispose();
            }

            watcher?.Dispose();
        }
    }
}
