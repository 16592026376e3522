using System.Net;
using System.Net.Sockets;
using Marbles.Platform.Network;
using Marbles.Platform.Services;
using Marbles.Server.Lobby;
using Marbles.Tests.Server;

namespace Marbles.Tests.Network;

/// <summary>
/// Meeting through the service on 127.0.0.1: a guest finds a lobby host by its code and gets its seat straight
/// (punched) or, when it gives punching no time, through the relay; a "host" without the lobby's ticket is never
/// introduced; and a relay carries only its two ends' datagrams, no faster than its byte rate.
/// </summary>
public sealed class MeetingTests
{
    [Theory]
    [InlineData(4, NetPath.Direct)]
    [InlineData(0, NetPath.Relay)]
    public async Task A_guest_meets_a_lobby_host_by_its_code_straight_or_through_the_relay(int punchSeconds, NetPath path)
    {
        await using var rig = await ScoresRig.Start();
        var (lobby, opened, rendezvous) = await OpenMatch(rig);
        using var _ = lobby;
        using var host = new HostLink(new IPEndPoint(IPAddress.Loopback, LoopbackPorts.Free()), opened.Code, 2, [false, true], _ => { });
        host.MeetThrough(new Meeting(rendezvous, opened.Code, opened.Ticket));
        var log = new List<string>();
        using var guest = new GuestLink(new Meeting(rendezvous, opened.Code, PunchSeconds: punchSeconds), "Bia", log.Add);

        LinkPump.Until(() => host.AllSeated && guest.OwnSeat == 2, "the guest seated through the rendezvous", host, guest);
        host.StartMatch(new NetSetup(2, 9, 2, [true, true], ["", ""]));
        LinkPump.Until(() => guest.Setup is not null, "the set-up came", host, guest);

        Assert.Equal((path, path), (guest.Path, host.PathTo(2)));
        Assert.Equal("Bia", host.NameOf(2));
    }

    [Fact]
    public async Task A_host_without_the_lobbys_ticket_is_never_introduced_and_its_guest_says_so()
    {
        await using var rig = await ScoresRig.Start();
        var (lobby, opened, rendezvous) = await OpenMatch(rig);
        using var _ = lobby;
        using var impostor = new HostLink(new IPEndPoint(IPAddress.Loopback, LoopbackPorts.Free()), opened.Code, 2, [false, true], _ => { });
        impostor.MeetThrough(new Meeting(rendezvous, opened.Code, PlayerTicketLike));
        using var guest = new GuestLink(new Meeting(rendezvous, opened.Code, PunchSeconds: 1, GiveUpSeconds: 3), "Bia", _ => { });

        LinkPump.Until(() => guest.EndedBecause is not null, "the guest gave up", impostor, guest);

        Assert.Equal("the match could not be reached", guest.EndedBecause);
        Assert.False(impostor.Seated(2));
    }

    [Fact]
    public void A_relay_carries_only_its_two_ends_datagrams_and_no_faster_than_its_byte_rate()
    {
        var key = new byte[RendezvousWire.KeyBytes];
        key[0] = 7;
        using var pipe = new RelayPipe(IPAddress.Loopback, key, bytesPerSecond: 1024, idleSeconds: 60, lifeSeconds: 600);
        var relay = new IPEndPoint(IPAddress.Loopback, pipe.Port);
        using var host = Socket();
        using var peer = Socket();
        using var stranger = Socket();
        host.SendTo(RendezvousWire.WritePoke(key, RendezvousWire.HostRole), relay);
        stranger.SendTo(RendezvousWire.WritePoke(new byte[RendezvousWire.KeyBytes], RendezvousWire.GuestRole), relay);
        peer.SendTo(RendezvousWire.WritePoke(key, RendezvousWire.GuestRole), relay);

        stranger.SendTo("not yours"u8.ToArray(), relay);
        peer.SendTo("hello host"u8.ToArray(), relay);
        Assert.Equal("hello host", Receive(host));
        host.SendTo("hello peer"u8.ToArray(), relay);
        Assert.Equal("hello peer", Receive(peer));
        Assert.Null(Receive(stranger, NothingWithinMs));

        // The burst is four seconds of the rate: ten datagrams of 1000 bytes at once cannot all pass.
        for (var i = 0; i < 10; i++)
        {
            peer.SendTo(new byte[1000], relay);
        }

        var came = 0;
        while (Receive(host, came == 0 ? ComesWithinMs : NothingWithinMs) is not null)
        {
            came++;
        }

        Assert.InRange(came, 1, 5);
        Assert.True(pipe.Dropped >= 5, $"dropped {pipe.Dropped}");
    }

    // The shape of a ticket, but not the one the lobby gave.
    private const string PlayerTicketLike = "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA";

    private static async Task<(LobbyClient Lobby, LobbyOpened Opened, IPEndPoint Rendezvous)> OpenMatch(ScoresRig rig)
    {
        var player = await rig.NewPlayer("Ana");
        var lobby = new LobbyClient(new Uri(rig.Url), _ => Task.FromResult(new ScoresAccount(rig.Url, player.Id, player.Secret)));
        var opened = await lobby.Open("ring", 2, "", listed: false, rules: 3, CancellationToken.None);
        return (lobby, opened, await lobby.Rendezvous(opened.RendezvousPort, CancellationToken.None));
    }

    private static Socket Socket()
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return s;
    }

    // A datagram the relay should pass may wait behind a loaded machine's other work; one it should not is
    // looked for a shorter while.
    private const int ComesWithinMs = 10_000;
    private const int NothingWithinMs = 500;

    private static string? Receive(Socket s, int withinMs = ComesWithinMs)
    {
        s.ReceiveTimeout = withinMs;
        var buffer = new byte[1500];
        try
        {
            return System.Text.Encoding.ASCII.GetString(buffer, 0, s.Receive(buffer));
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.TimedOut)
        {
            return null;
        }
    }
}
