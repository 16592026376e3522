using System.Net;
using LiteNetLib;

namespace Marbles.Platform.Network;

/// <summary>
/// A watcher's end of a networked match: it asks the host to watch (no code, name or seat), then takes the
/// match's messages from its start, all at once up to the present and live from then on, and plays every seat
/// from them. It sends the host nothing after its request (LiteNetLib's own keep-alives aside), so it can never
/// change the match; the host sends each turn's state unasked, which it takes when its own play parts from it.
/// </summary>
public sealed class WatchLink : FollowerLink
{
    // The host sends a watcher the match so far in one go: every message it kept, which it holds to this many.
    private const int CatchUpBurst = WatchFeed.MaxMessages;

    // Shots of one seat held until the match takes them: a watcher joining late gets the seat's every shot so far.
    private const int PendingShots = WatchFeed.MaxMessages;

    private readonly ushort _version;
    private bool _taken;

    /// <param name="host">The host's address and port.</param>
    /// <param name="log">Where refusals and dropped messages are logged.</param>
    /// <param name="version">The protocol version announced (another one only to test the refusal).</param>
    /// <exception cref="IOException">No socket could be opened.</exception>
    public WatchLink(IPEndPoint host, Action<string> log, ushort version = NetProtocol.Version)
        : this(log, version)
    {
        Reach(host);
    }

    /// <summary>A watcher that meets the host through the service's rendezvous (its meeting's role the watcher's).</summary>
    /// <exception cref="IOException">No socket could be opened.</exception>
    public WatchLink(Meeting meeting, Action<string> log)
        : this(log, NetProtocol.Version)
    {
        MeetThrough(meeting with { Role = RendezvousWire.WatcherRole });
    }

    private WatchLink(Action<string> log, ushort version)
        : base(log, CatchUpBurst, PendingShots)
    {
        _version = version;
        Listener.PeerConnectedEvent += peer => _taken |= peer == Host;
        Listener.PeerDisconnectedEvent += OnDisconnected;
        if (!Net.Start(IPAddress.Any, IPAddress.IPv6Any, 0))
        {
            throw new IOException("Could not open a network socket.");
        }
    }

    /// <summary>Why the host refused to be watched, if it did.</summary>
    public RefusalReason Refused { get; private set; }

    /// <summary>The host took this computer as a watcher (its connection is up).</summary>
    public bool Watching => Host is { ConnectionState: ConnectionState.Connected };

    /// <summary>A watcher plays no seat: it has no shot to tell.</summary>
    public override void PublishShot(in ShotInput shot) => Drops.Dropped($"a shot of seat {shot.Seat} made while watching");

    /// <summary>Nothing is awaited from the host once it has ended the match, or left.</summary>
    public override bool Done => FinalState is not null || EndedBecause is not null;

    public override void Dispose()
    {
        Net.DisconnectAll();
        base.Dispose();
    }

    protected override void Connect()
    {
        var hello = new WireWriter(NetProtocol.MaxMessageBytes);
        NetProtocol.WriteWatchHello(hello, _version);
        Host = ConnectOver(hello.Written);
    }

    protected override void Tick() => Meeting();

    /// <summary>The host sends every turn's state to its watchers: there is nothing to ask.</summary>
    protected override void AskForState(int turn)
    {
    }

    protected override void Receive(NetPeer peer, ReadOnlySpan<byte> data)
    {
        if (!FromHost(peer))
        {
            return;
        }

        var r = new WireReader(data[1..]);
        if (!ReadHostMessage(peer, (MessageKind)data[0], ref r))
        {
            Refuse(peer, $"a message of kind {data[0]}");
        }
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer != Host)
        {
            return;
        }

        Host = null;
        var why = Said(info, out var refused);
        if (!_taken && why is null && MeetAgain(info))
        {
            return;
        }

        if (FinalState is not null)
        {
            // The match is over at the host and all of it came: this computer plays on through what it has.
            Log("Network: the host has closed the match; all of it is here.");
            return;
        }

        EndedBecause = why ?? "the host could not be reached";
        Refused = refused;
        Log(refused != RefusalReason.None ? $"Network: {HostAddress} refused to be watched: {EndedBecause}." : $"Network: {EndedBecause} ({info.Reason}).");
    }
}
