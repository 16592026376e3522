/*
 * Runs a host and a discovery in one process and pumps both by hand, since neither side's messages
 * are handled here without it. Ask sends one request and waits for an entry with the expected
 * number of free seats.
 */
using System.Net;
using Marbles.Platform.Network;

namespace Marbles.Tests.Network;

/// <summary>Discovery asked by unicast on the loopback address (never by broadcast here): a host answers with its game, seats and name, never its code.</summary>
public sealed class LanDiscoveryTests
{
    private const int MaxRounds = 5000;

    [Fact]
    public void A_host_answers_with_its_game_and_free_seats_and_a_taken_seat_is_no_longer_free()
    {
        var at = new IPEndPoint(IPAddress.Loopback, LoopbackPorts.Free());
        using var host = new HostLink(at, SeatedLinks.Code, game: 2, [false, true], _ => { });
        host.SetHostName("Ana");
        using var discovery = new LanDiscovery();

        var found = Ask(discovery, at, host, 1);
        Assert.Equal((at, (byte)2, 2, "Ana"), (found.Host, found.Game, found.Players, found.HostName));

        using var guest = new GuestLink(at, SeatedLinks.Code, "Rui", _ => { });
        LinkPump.Until(() => guest.OwnSeat == 2, "seated", host, guest);
        Assert.Equal(0, Ask(discovery, at, host, 0).FreeSeats);
        // The second answer updated the host's entry; it did not add another.
        Assert.Single(discovery.Found);
    }

    private static FoundMatch Ask(LanDiscovery discovery, IPEndPoint at, HostLink host, int free)
    {
        discovery.Ask(at);
        for (var round = 0; round < MaxRounds; round++)
        {
            host.Pump(0);
            discovery.Pump(0);
            // The entry from an earlier Ask may still be listed, so the free seat count must match
            // too, or the second call could return the old answer.
            if (discovery.Found.Count == 1 && discovery.Found[0].FreeSeats == free)
            {
                return discovery.Found[0];
            }

            Thread.Sleep(1);
        }

        throw new TimeoutException("no answer to the discovery request");
    }
}
