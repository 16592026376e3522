using System.Net;
using LiteNetLib;

namespace Marbles.Platform.Network;

/// <summary>
/// A guest's end of a networked match: asks the host for a seat with the protocol version and the match code,
/// takes only the host's messages, compares each turn's state with the host's hash and asks for the host's
/// state when they differ. A dropped connection is retried with the seat's token for the reconnect time.
/// </summary>
public sealed class GuestLink : FollowerLink
{
    /// <summary>
    /// Bounds the memory of the replay list; once it is full, messages are still sent but not kept.
    /// </summary>
    private const int MaxTold = 8192;

    private readonly string _code;
    private readonly string _name;
    private readonly ushort _version;
    private readonly double _reconnectSeconds;
    private readonly WireWriter _out = new(NetProtocol.MaxMessageBytes);

    // What this computer told the host (shots, turn hashes), sent again after a reconnect: what the dead
    // connection swallowed the host needs, and what it already has it tells apart.
    private readonly List<byte[]> _told = new();
    private ulong _token;
    private int _asked;
    private double _lostAt = double.NaN;
    private double _retryAt;

    /// <param name="host">The host's address and port.</param>
    /// <param name="code">The match code the host gave.</param>
    /// <param name="name">The name shown for this computer's seat.</param>
    /// <param name="log">Where refusals and dropped messages are logged.</param>
    /// <param name="reconnectSeconds">How long a dropped connection is retried.</param>
    /// <param name="version">The protocol version announced (another one only to test the refusal).</param>
    public GuestLink(IPEndPoint host, string code, string name, Action<string> log, double reconnectSeconds = 30, ushort version = NetProtocol.Version)
        : this(code, name, log, reconnectSeconds, version)
    {
        Reach(host);
    }

    /// <summary>A guest that meets its host through the service's rendezvous; the host seats it as any other guest.</summary>
    public GuestLink(Meeting meeting, string name, Action<string> log, double reconnectSeconds = 30)
        : this(meeting.Code, name, log, reconnectSeconds, NetProtocol.Version)
    {
        MeetThrough(meeting);
    }

    private GuestLink(string code, string name, Action<string> log, double reconnectSeconds, ushort version)
        : base(log, PeerBurst, MaxPendingShots)
    {
        _code = code;
        _name = name;
        _version = version;
        _reconnectSeconds = reconnectSeconds;
        Listener.PeerDisconnectedEvent += OnDisconnected;
        if (!Net.Start(IPAddress.Any, IPAddress.IPv6Any, 0))
        {
            throw new IOException("Could not open a network socket.");
        }
    }

    /// <summary>Why the host refused this computer, if it did.</summary>
    public RefusalReason Refused { get; private set; }

    /// <summary>The names seated so far, from the host's lobby (seat 1 first).</summary>
    public string[] LobbyNames { get; private set; } = [];

    public override void PublishShot(in ShotInput shot)
    {
        NoteOwnShot(shot);
        NetProtocol.WriteShot(_out.Clear(), shot);
        Tell(_out.Written);
    }

    public override void Finish() => Host?.Send([(byte)MessageKind.Finished], DeliveryMethod.ReliableOrdered);

    public override bool Done => EndedBecause is not null;

    public override void Checkpoint(int turn, ulong hash, ReadOnlySpan<byte> state)
    {
        base.Checkpoint(turn, hash, state);
        // The host learns from it that this computer is done with the turn before.
        NetProtocol.WriteTurnHash(_out.Clear(), turn, hash);
        Tell(_out.Written);
    }

    public override void Dispose()
    {
        Net.DisconnectAll();
        base.Dispose();
    }

    protected override void AskForState(int turn)
    {
        if (_asked == turn || Host is not { } peer)
        {
            return;
        }

        _asked = turn;
        Log($"Network: the state differs from the host's at turn {turn}; asking for the host's.");
        _out.Clear();
        _out.Byte((byte)MessageKind.StateRequest);
        _out.Int(turn);
        peer.Send(_out.Written, DeliveryMethod.ReliableOrdered);
    }

    protected override void Receive(NetPeer peer, ReadOnlySpan<byte> data)
    {
        if (!FromHost(peer))
        {
            return;
        }

        var r = new WireReader(data[1..]);
        switch ((MessageKind)data[0])
        {
            case MessageKind.Welcome:
                var seat = r.ByteIn(2, NetProtocol.MaxSeats);
                var token = r.ULong();
                if (!r.Done || (OwnSeat != 0 && seat != OwnSeat))
                {
                    Refuse(peer, "a malformed welcome");
                    return;
                }

                if (OwnSeat != 0)
                {
                    for (var i = 0; i < _told.Count; i++)
                    {
                        peer.Send(_told[i], DeliveryMethod.ReliableOrdered);
                    }
                }

                if (OwnSeat == 0)
                {
                    Log($"Network: seated at seat {seat}.");
                }

                OwnSeat = seat;
                _token = token;
                _lostAt = double.NaN;
                Seats[seat] = SeatState.Local;
                break;
            case MessageKind.Lobby:
                var players = r.ByteIn(2, NetProtocol.MaxSeats);
                var names = new string[players];
                for (var i = 0; i < players; i++)
                {
                    names[i] = r.Text(NetProtocol.MaxNameBytes);
                }

                if (r.Done)
                {
                    LobbyNames = names;
                }

                break;
            default:
                if (!ReadHostMessage(peer, (MessageKind)data[0], ref r))
                {
                    Refuse(peer, $"a message of kind {data[0]}");
                }

                break;
        }
    }

    protected override void Tick()
    {
        if (Meeting() || double.IsNaN(_lostAt) || EndedBecause is not null)
        {
            return;
        }

        if (Now - _lostAt > _reconnectSeconds)
        {
            EndedBecause = "the host could not be reached";
            Log($"Network: {EndedBecause} again within {_reconnectSeconds:0.#} s.");
        }
        else if (Now >= _retryAt && Host is null)
        {
            _retryAt = Now + 1;
            Connect();
        }
    }

    private void Tell(ReadOnlySpan<byte> message)
    {
        if (_told.Count < MaxTold)
        {
            _told.Add(message.ToArray());
        }

        Host?.Send(message, DeliveryMethod.ReliableOrdered);
    }

    protected override void Connect()
    {
        NetProtocol.WriteHello(_out.Clear(), _version, _code, _name, _token);
        Host = ConnectOver(_out.Written);
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer != Host)
        {
            return;
        }

        Host = null;
        if (Said(info, out var refused) is { } why)
        {
            Refused = refused;
            EndedBecause = why;
            Log(refused != RefusalReason.None ? $"Network: refused by {HostAddress}: {why}." : $"Network: {why}.");
        }
        else if (_token != 0 && double.IsNaN(_lostAt))
        {
            Log($"Network: lost the host ({info.Reason}); trying again for {_reconnectSeconds:0.#} s.");
            _lostAt = Now;
            _retryAt = Now + 1;
        }
        else if (_token == 0 && !MeetAgain(info))
        {
            EndedBecause = "the host could not be reached";
            Log($"Network: {EndedBecause} ({info.Reason}).");
        }
    }
}
