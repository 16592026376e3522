using System.Net;
using Marbles.Platform.Network;

namespace Marbles.Tests.Network;

/// <summary>A host and its guests in this process on the loopback address, seated and started, with what each logged.</summary>
public sealed class SeatedLinks : IDisposable
{
    public const string Code = "KT3M9Q";

    /// <param name="seats">Seats of the match, the host's first.</param>
    /// <param name="setup">What the host starts; by default a Bulica match of seed 7 with every seat a CPU.</param>
    public SeatedLinks(int seats, NetSetup? setup = null)
    {
        Endpoint = new IPEndPoint(IPAddress.Loopback, LoopbackPorts.Free());
        var remote = new bool[seats];
        Array.Fill(remote, true, 1, seats - 1);
        Host = new HostLink(Endpoint, Code, game: 1, remote, HostLog.Add);
        Guests = new GuestLink[seats - 1];
        for (var i = 0; i < Guests.Length; i++)
        {
            Guests[i] = new GuestLink(Endpoint, Code, "guest " + (i + 2), GuestLog.Add);
            var seat = i + 2;
            var guest = Guests[i];
            LinkPump.Until(() => guest.OwnSeat == seat, $"guest {seat} seated", All);
        }

        Host.StartMatch(setup ?? new NetSetup(1, 7, seats, [.. Enumerable.Repeat(true, seats)], [.. Enumerable.Repeat("", seats)]));
        LinkPump.Until(() => Guests.All(g => g.Setup is not null), "every guest started", All);
    }

    public IPEndPoint Endpoint { get; }

    public HostLink Host { get; }

    public GuestLink[] Guests { get; }

    public List<string> HostLog { get; } = new();

    public List<string> GuestLog { get; } = new();

    /// <summary>
    /// The constructor pumps this list while later guests are still null, so they are skipped.
    /// </summary>
    public SeatLink[] All => [Host, .. Guests.Where(g => g is not null)];

    public void Dispose()
    {
        foreach (var g in Guests)
        {
            g?.Dispose();
        }

        Host.Dispose();
    }
}
