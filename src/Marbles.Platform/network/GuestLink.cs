using System.Net;
using LiteNetLib;

namespace Marbles.Platform.Network;

/// <summary>
/// A guest's end of a networked match: asks the host for a seat with the protocol version and the match code,
/// takes only the host's messages, compares each turn's state with the host's hash and asks for the host's
/// state when they differ. A dropped connection is retried with the seat's token for the reconnect time.
/// </summary>
public sealed class GuestLink : SeatLink
{
    private const int MaxTold = 8192;

    private readonly string _code;
    private readonly string _name;
    private readonly ushort _version;
    private readonly double _reconnectSeconds;
    private readonly (int Turn, ulong Hash)[] _own = new (int, ulong)[KeptCheckpoints];
    private readonly (int Turn, ulong Hash)[] _hosts = new (int, ulong)[KeptCheckpoints];
    private readonly WireWriter _out = new(NetProtocol.MaxMessageBytes);
    private readonly RateLimiter _limiter = new(PeerBurst, PeerPerSecond);

    // What this computer told the host (shots, turn hashes), sent again after a reconnect: what the dead
    // connection swallowed the host needs, and what it already has it tells apart.
    private readonly List<byte[]> _told = new();
    private NetPeer? _peer;
    private ulong _token;
    private int _asked;
    private int _hostTurn;
    private (int Turn, byte[]? State) _resync;
    private double _lostAt = double.NaN;
    private double _retryAt;
    private IPEndPoint? _host;
    private readonly Meeting? _meeting;
    private readonly EventBasedNatPunchListener _punch = new();
    private readonly string _nonce = RendezvousWire.NewNonce();
    private double _meetingFrom;
    private readonly double _givesUpAt;
    private double _askedAt = double.NegativeInfinity;
    private byte[]? _pipeKey;

    /// <param name="host">The host's address and port.</param>
    /// <param name="code">The match code the host gave.</param>
    /// <param name="name">The name shown for this computer's seat.</param>
    /// <param name="log">Where refusals and dropped messages are logged.</param>
    /// <param name="reconnectSeconds">How long a dropped connection is retried.</param>
    /// <param name="version">The protocol version announced (another one only to test the refusal).</param>
    public GuestLink(IPEndPoint host, string code, string name, Action<string> log, double reconnectSeconds = 30, ushort version = NetProtocol.Version)
        : this(code, name, log, reconnectSeconds, version)
    {
        _host = host;
        Path = NetPath.Direct;
        Connect();
    }

    /// <summary>
    /// A guest that meets its host through the service's rendezvous: it asks to be introduced and punches
    /// through the routers; when no way opens within the meeting's punch time it asks for a relay and
    /// plays through it. Either way the host seats it as any other guest.
    /// </summary>
    public GuestLink(Meeting meeting, string name, Action<string> log, double reconnectSeconds = 30)
        : this(meeting.Code, name, log, reconnectSeconds, NetProtocol.Version)
    {
        _meeting = meeting;
        _meetingFrom = Now;
        _givesUpAt = Now + meeting.GiveUpSeconds;
        Net.NatPunchEnabled = true;
        Net.UnconnectedMessagesEnabled = true;
        Net.NatPunchModule.Init(_punch);
        _punch.NatIntroductionSuccess += OnPunched;
        Listener.NetworkReceiveUnconnectedEvent += OnUnconnected;
    }

    private GuestLink(string code, string name, Action<string> log, double reconnectSeconds, ushort version)
        : base(log)
    {
        _code = code;
        _name = name;
        _version = version;
        _reconnectSeconds = reconnectSeconds;
        for (var s = 1; s <= NetProtocol.MaxSeats; s++)
        {
            Seats[s] = SeatState.Remote;
        }

        Listener.PeerDisconnectedEvent += OnDisconnected;
        if (!Net.Start(IPAddress.Any, IPAddress.IPv6Any, 0))
        {
            throw new IOException("Could not open a network socket.");
        }
    }

    /// <summary>How this computer reaches the host: straight, through the relay, or not yet.</summary>
    public NetPath Path { get; private set; }

    public override NetPath PathTo(int seat) => Path;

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

    public override void Finish() => _peer?.Send([(byte)MessageKind.Finished], DeliveryMethod.ReliableOrdered);

    public override bool Done => EndedBecause is not null;

    public override void Checkpoint(int turn, ulong hash, ReadOnlySpan<byte> state)
    {
        _own[turn % KeptCheckpoints] = (turn, hash);
        // The host learns from it that this computer is done with the turn before.
        NetProtocol.WriteTurnHash(_out.Clear(), turn, hash);
        Tell(_out.Written);
    }

    public override bool MovedOn(int seat, int turn) => FinalState is not null || _hostTurn > turn;

    public override Agreement CheckAgreement(int turn, out byte[]? hostState)
    {
        hostState = null;
        var own = _own[turn % KeptCheckpoints];
        var host = _hosts[turn % KeptCheckpoints];
        if (own.Turn != turn || host.Turn != turn)
        {
            return Agreement.Waiting;
        }

        if (own.Hash == host.Hash)
        {
            return Agreement.Agreed;
        }

        if (_resync.Turn == turn && _resync.State is not null)
        {
            hostState = _resync.State;
            return Agreement.Resync;
        }

        if (_asked != turn && _peer is not null)
        {
            _asked = turn;
            Log($"Network: the state differs from the host's at turn {turn}; asking for the host's.");
            _out.Clear();
            _out.Byte((byte)MessageKind.StateRequest);
            _out.Int(turn);
            _peer.Send(_out.Written, DeliveryMethod.ReliableOrdered);
        }

        return Agreement.Waiting;
    }

    public override void Dispose()
    {
        Net.DisconnectAll();
        base.Dispose();
    }

    protected override void Receive(NetPeer peer, ReadOnlySpan<byte> data)
    {
        if (peer != _peer || !_limiter.Allow(Now))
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
            case MessageKind.Start:
                if (Setup is null && NetProtocol.TryReadSetup(ref r, out var setup) && OwnSeat <= setup.Players)
                {
                    Setup = setup;
                }

                break;
            case MessageKind.Shot:
                if (Setup is not null && NetProtocol.TryReadShot(ref r, Setup.Players, out var shot) && shot.Seat != OwnSeat)
                {
                    Enqueue(shot, "the host");
                }

                break;
            case MessageKind.TurnHash:
                var turn = r.IntIn(1, int.MaxValue);
                var hash = r.ULong();
                if (r.Done)
                {
                    _hosts[turn % KeptCheckpoints] = (turn, hash);
                    _hostTurn = Math.Max(_hostTurn, turn);
                }

                break;
            case MessageKind.State:
                var at = r.IntIn(1, int.MaxValue);
                var state = r.Block(NetProtocol.MaxStateBytes);
                if (r.Done)
                {
                    _resync = (at, state.ToArray());
                }

                break;
            case MessageKind.Final:
                var turns = r.IntIn(0, int.MaxValue);
                var seconds = BitConverter.Int64BitsToDouble(r.Long());
                var final = r.Block(NetProtocol.MaxStateBytes);
                if (r.Done && FinalState is null && double.IsFinite(seconds) && seconds >= 0)
                {
                    FinalState = final.ToArray();
                    FinalTurns = turns;
                    FinalSeconds = seconds;
                }

                break;
            case MessageKind.SeatLost:
            case MessageKind.SeatBack:
            case MessageKind.SeatToCpu:
                var which = r.ByteIn(1, NetProtocol.MaxSeats);
                if (r.Done && which != OwnSeat)
                {
                    Notice(which, (MessageKind)data[0] switch
                    {
                        MessageKind.SeatLost => SeatState.Lost,
                        MessageKind.SeatToCpu => SeatState.HostCpu,
                        _ => SeatState.Remote,
                    });
                }

                break;
            default:
                Refuse(peer, $"a message of kind {data[0]}");
                break;
        }
    }

    protected override void Tick()
    {
        if (_meeting is not null && _host is null && EndedBecause is null)
        {
            Meet(_meeting);
            return;
        }

        if (double.IsNaN(_lostAt) || EndedBecause is not null)
        {
            return;
        }

        if (Now - _lostAt > _reconnectSeconds)
        {
            EndedBecause = "the host could not be reached";
            Log($"Network: {EndedBecause} again within {_reconnectSeconds:0.#} s.");
        }
        else if (Now >= _retryAt && _peer is null)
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

        _peer?.Send(message, DeliveryMethod.ReliableOrdered);
    }

    private void Connect()
    {
        if (_host is null)
        {
            return;
        }

        if (_pipeKey is not null)
        {
            // Each (re)connection through the relay starts by telling it where this end is now.
            Net.SendUnconnectedMessage(RendezvousWire.WritePoke(_pipeKey, _meeting!.Role), _host);
        }

        NetProtocol.WriteHello(_out.Clear(), _version, _code, _name, _token);
        _peer = Net.Connect(_host, _out.Written);
    }

    private void Meet(Meeting m)
    {
        var waited = Now - _meetingFrom;
        if (Now > _givesUpAt)
        {
            EndedBecause = "the match could not be reached";
            Log($"Network: {EndedBecause} through {m.Rendezvous} within {m.GiveUpSeconds:0} s.");
        }
        else if (Now - _askedAt >= 1)
        {
            _askedAt = Now;
            if (waited < m.PunchSeconds)
            {
                Net.NatPunchModule.SendNatIntroduceRequest(m.Rendezvous, RendezvousWire.Token(m.Role, m.Code, _nonce));
            }
            else
            {
                Net.SendUnconnectedMessage(RendezvousWire.WriteAsk(m.Code, m.Role), m.Rendezvous);
            }
        }
    }

    private void OnPunched(IPEndPoint at, NatAddressType type, string token)
    {
        if (_host is null && Path == NetPath.None && token == RendezvousWire.Token(_meeting!.Role, _code, _nonce) && Now - _meetingFrom < _meeting.PunchSeconds)
        {
            Log($"Network: punched through to the host at {at} ({type}).");
            _host = at;
            Path = NetPath.Direct;
            Connect();
        }
    }

    private void OnUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        try
        {
            if (_host is null && type == UnconnectedMessageType.BasicMessage && from.Equals(_meeting!.Rendezvous)
                && RendezvousWire.ReadGrant(reader.GetRemainingBytesSpan()) is { } grant && grant.Code == _code)
            {
                Log($"Network: no way through the routers; playing through the relay on port {grant.Port}.");
                _pipeKey = grant.Key;
                _host = new IPEndPoint(from.Address, grant.Port);
                Path = NetPath.Relay;
                Connect();
            }
        }
        finally
        {
            reader.Recycle();
        }
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer != _peer)
        {
            return;
        }

        _peer = null;
        var extra = info.AdditionalData.GetRemainingBytesSpan();
        if (info.Reason == DisconnectReason.ConnectionRejected)
        {
            Refused = extra.Length == 1 && Enum.IsDefined((RefusalReason)extra[0]) ? (RefusalReason)extra[0] : RefusalReason.BadRequest;
            EndedBecause = Refused switch
            {
                RefusalReason.WrongVersion => "the host plays another version of the game",
                RefusalReason.WrongCode => "the match code is wrong",
                RefusalReason.MatchFull => "the match has no free seat",
                _ => "the host refused this computer",
            };
            Log($"Network: refused by {_host}: {EndedBecause}.");
        }
        else if (extra.Length == 1 && extra[0] == (byte)MessageKind.HostClosing)
        {
            EndedBecause = "the host left the match";
            Log($"Network: {EndedBecause}.");
        }
        else if (_token != 0 && double.IsNaN(_lostAt))
        {
            Log($"Network: lost the host ({info.Reason}); trying again for {_reconnectSeconds:0.#} s.");
            _lostAt = Now;
            _retryAt = Now + 1;
        }
        else if (_token == 0 && _meeting is not null && Now < _givesUpAt)
        {
            // The way found did not carry a connection after all (a punch that led nowhere, a relay whose word
            // to the host was lost): ask for the relay (again) while the meeting has time.
            Log($"Network: the {SeatLink.Describe(Path)} way to the host failed ({info.Reason}); asking for the relay.");
            _host = null;
            _pipeKey = null;
            Path = NetPath.None;
            _meetingFrom = Now - _meeting.PunchSeconds;
        }
        else if (_token == 0)
        {
            EndedBecause = "the host could not be reached";
            Log($"Network: {EndedBecause} ({info.Reason}).");
        }
    }
}
