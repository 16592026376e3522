using System.Numerics;
using Marbles.Platform.Network;

namespace Marbles.Tests.Network;

/// <summary>
/// Watchers of a host in this process on the loopback address: a flood of them is held to the cap and the join
/// rates while a seat's request still gets its seat; a watcher joining late is sent the whole match and keeps
/// all of it; and nothing a watcher sends is ever read.
/// </summary>
public sealed class WatcherLinkTests
{
    private const int Flood = 50;

    public static TheoryData<string, int, RefusalReason> Floods => new()
    {
        // limits, watchers taken of the flood, the refusal the first turned away hear
        { "usual", WatchFeed.Limits.Usual.BurstPerAddress, RefusalReason.TooManyJoins },
        { "rates lifted", WatchFeed.MaxWatchers, RefusalReason.WatchersFull },
    };

    [Theory]
    [MemberData(nameof(Floods))]
    public void A_flood_of_watchers_is_held_to_the_limits_and_a_seat_is_still_taken(string limits, int taken, RefusalReason refusal)
    {
        using var links = new SeatedLinks(2);
        if (limits != "usual")
        {
            links.Host.Watchers.Use(WatchFeed.Limits.Usual with { BurstPerAddress = 1000, Burst = 1000 });
        }

        var flood = new List<WatchLink>();
        try
        {
            for (var i = 0; i < Flood; i++)
            {
                flood.Add(new WatchLink(links.Endpoint, _ => { }));
            }

            SeatLink[] all = [.. links.All, .. flood];
            LinkPump.Until(() => flood.All(w => (w.Watching && w.Setup is not null) || w.EndedBecause is not null), "every watcher watching or turned away", all);

            Assert.Equal(taken, flood.Count(w => w.Watching));
            Assert.Equal(taken, links.Host.Watchers.Count);
            Assert.InRange(links.Host.Watchers.Count, 1, WatchFeed.MaxWatchers);
            Assert.Contains(flood, w => w.Refused == refusal);
            // Every one taken has the match's set-up; none of them took a seat.
            Assert.All(flood.Where(w => w.Watching), w => Assert.Equal(0, w.OwnSeat));
            Assert.Equal(SeatState.Remote, links.Host.StateOf(2));

            // The players' own requests have limits of their own: one still gets its answer at once.
            using var late = new GuestLink(links.Endpoint, "ZZZZZZ", "late", _ => { });
            LinkPump.Until(() => late.EndedBecause is not null, "the host answers a seat's request", [links.Host, late]);
            Assert.Equal(RefusalReason.WrongCode, late.Refused);
        }
        finally
        {
            foreach (var w in flood)
            {
                w.Dispose();
            }
        }
    }

    [Fact]
    public void A_watcher_joining_late_is_sent_the_whole_match_and_keeps_all_of_it()
    {
        const int Turns = 40;
        using var links = new SeatedLinks(2);
        for (var t = 1; t <= Turns; t++)
        {
            links.Host.Checkpoint(t, (ulong)t, [(byte)t, 7]);
            links.Host.PublishShot(new ShotInput(1, t, t * 100, new Vector3(t, 0, 1), Quaternion.Identity, 1.5f));
        }

        LinkPump.Settle(links.All);
        using var watch = new WatchLink(links.Endpoint, _ => { });
        LinkPump.Until(() => watch.MovedOn(1, Turns - 1), "the watcher has the match so far", [links.Host, watch]);

        for (var t = 1; t <= Turns; t++)
        {
            Assert.True(watch.TryPeekShot(1, out var shot), $"the shot of turn {t}");
            Assert.Equal((t, t * 100L), (shot.Turn, shot.Frame));
            watch.TakeShot(1);

            // Its own play agrees with the host's, or, where it parts, it has the host's state unasked.
            var parts = t % 10 == 0;
            watch.Checkpoint(t, parts ? 0 : (ulong)t, []);
            Assert.Equal(parts ? Agreement.Resync : Agreement.Agreed, watch.CheckAgreement(t, out var state));
            Assert.Equal(parts ? new byte[] { (byte)t, 7 } : null, state);
        }

        Assert.False(watch.TryPeekShot(2, out _));
        Assert.Equal(1, links.Host.Watchers.Count);
    }

    [Fact]
    public void Nothing_a_watcher_sends_is_read_and_the_watcher_is_let_go()
    {
        using var links = new SeatedLinks(2);
        using var watch = new WatchLink(links.Endpoint, _ => { });
        LinkPump.Until(() => watch.Setup is not null, "the watcher has the set-up", [.. links.All, watch]);

        // A shot for a seat, a state request and a goodbye, as a guest would send them.
        var shot = new WireWriter(NetProtocol.MaxMessageBytes);
        NetProtocol.WriteShot(shot, new ShotInput(2, 1, 10, Vector3.Zero, Quaternion.Identity, 1f));
        watch.SendRaw(shot.Written);
        watch.SendRaw([(byte)MessageKind.StateRequest, 1, 0, 0, 0]);
        watch.SendRaw([(byte)MessageKind.Finished]);
        LinkPump.Until(() => watch.EndedBecause is not null && links.Host.Watchers.Count == 0, "the host lets the watcher go", [.. links.All, watch]);

        Assert.Equal("the host stopped sending the match to this computer", watch.EndedBecause);
        Assert.False(links.Host.TryPeekShot(2, out _), "a watcher's shot was taken");
        Assert.False(links.Host.MovedOn(2, 0));
        Assert.Contains(links.HostLog, l => l.Contains("sent a message; letting it go", StringComparison.Ordinal));
    }
}
