using System.Net;
using System.Text;
using LiteNetLib;

namespace Marbles.Platform.Network;

/// <summary>
/// The host's end of a networked match. It seats computers that show this protocol version and the match
/// code, in the order they come; takes from each only shots for its own seat; passes every shot on to the
/// other guests; keeps each turn's state to resync a guest that drifted; and, when a guest stays away longer
/// than the reconnect time, takes its seat for the host's CPU. Anyone may watch (<see cref="WatchFeed"/>): a
/// watcher is sent the match, every turn's state with it, and nothing it sends is read.
/// </summary>
public sealed class HostLink : SeatLink
{
    private const int MaxHelloBytes = 64;
    private const int MaxHistory = 8192;

    // Relays poked for guests and watchers: a match has few, and a flood of grants cannot grow the set.
    private const int MaxRelays = 64;

    private readonly byte[] _code;
    private readonly int _players;
    private readonly double _reconnectSeconds;
    private readonly NetPeer?[] _peers = new NetPeer?[NetProtocol.MaxSeats + 1];
    private readonly ulong[] _tokens = new ulong[NetProtocol.MaxSeats + 1];
    private readonly double[] _lostAt = new double[NetProtocol.MaxSeats + 1];
    private readonly string[] _names = new string[NetProtocol.MaxSeats + 1];
    private readonly Dictionary<int, int> _seatOfPeer = new();
    private readonly Dictionary<int, RateLimiter> _limiters = new();
    private readonly RateLimiter _requests = new(16, 8);
    private readonly RateLimiter _discovery = new(16, 8);
    private readonly List<byte[]> _history = new();
    private readonly (int Turn, ulong Hash, byte[] State)[] _checkpoints = new (int, ulong, byte[])[KeptCheckpoints];
    private readonly WireWriter _out = new(NetProtocol.MaxMessageBytes);
    private readonly bool[] _finished = new bool[NetProtocol.MaxSeats + 1];
    private readonly int[] _guestTurn = new int[NetProtocol.MaxSeats + 1];
    private readonly EventBasedNatPunchListener _punch = new();
    private Meeting? _meeting;
    private LobbyLease? _lease;
    private readonly HashSet<int> _relayPorts = new();
    private double _introducedAt = double.NegativeInfinity;
    private readonly WatchFeed _watch;
    private bool _held;

    /// <param name="bind">Address and port to listen on.</param>
    /// <param name="code">The match code guests must show.</param>
    /// <param name="game">The game's own number for the match kind, given in discovery answers.</param>
    /// <param name="remote">Per seat (index 0 = seat 1), whether another computer plays it; seat 1 is always the host's.</param>
    /// <param name="reconnectSeconds">How long a lost guest's seat is kept for it before the host's CPU plays it.</param>
    /// <param name="log">Where refusals and seat changes are logged.</param>
    public HostLink(IPEndPoint bind, string code, byte game, bool[] remote, Action<string> log, double reconnectSeconds = 30)
        : base(log)
    {
        _code = Encoding.ASCII.GetBytes(code);
        Game = game;
        _players = remote.Length;
        _reconnectSeconds = reconnectSeconds;
        Code = code;
        OwnSeat = 1;
        _watch = new WatchFeed(log);
        for (var s = 1; s <= _players; s++)
        {
            Seats[s] = s > 1 && remote[s - 1] ? SeatState.Remote : SeatState.Local;
            _names[s] = "";
        }

        Net.UnconnectedMessagesEnabled = true;
        Net.BroadcastReceiveEnabled = true;
        Listener.ConnectionRequestEvent += OnRequest;
        Listener.PeerDisconnectedEvent += OnDisconnected;
        Listener.NetworkReceiveUnconnectedEvent += OnUnconnected;
        if (!Net.Start(bind.Address, IPAddress.IPv6Any, bind.Port))
        {
            throw new IOException($"Could not listen on {bind}.");
        }
    }

    public string Code { get; }

    /// <summary>The match's watchers: how many watch, how many were taken and refused.</summary>
    public WatchFeed Watchers => _watch;

    /// <summary>
    /// A test aid: the host holds the checkpoint of this turn until someone watches, so a watcher joins a match
    /// at a turn known beforehand (0: never held).
    /// </summary>
    public int HoldForWatcherAt { get; set; }

    /// <summary>The game's own number for the match kind.</summary>
    public byte Game { get; }

    /// <summary>Every remote seat has its computer: the match can start.</summary>
    public bool AllSeated
    {
        get
        {
            for (var s = 2; s <= _players; s++)
            {
                if (Seats[s] == SeatState.Remote && _peers[s] is null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// Meets guests and watchers through the service's rendezvous as well: the host tells it where it is every
    /// few seconds until the match ends (which keeps its router's way to it open), answers the introductions by
    /// punching towards them, and pokes each relay the rendezvous opens for one that could not get through.
    /// The match's <paramref name="lease"/> in the lobby is told the free seats, none once the match starts
    /// (off the list, still found by its code for watchers), and closed with this link.
    /// </summary>
    public void MeetThrough(Meeting meeting, LobbyLease? lease = null)
    {
        _meeting = meeting;
        _lease = lease;
        Net.NatPunchEnabled = true;
        Net.NatPunchModule.Init(_punch);
    }

    public override NetPath PathTo(int seat) =>
        seat < 2 || seat > _players || _peers[seat] is not { } p ? NetPath.None
        : _meeting is not null && p.Address.Equals(_meeting.Rendezvous.Address) && _relayPorts.Contains(p.Port) ? NetPath.Relay
        : NetPath.Direct;

    /// <summary>Remote seats no computer has taken yet.</summary>
    public int FreeSeats
    {
        get
        {
            var free = 0;
            for (var s = 2; s <= _players; s++)
            {
                if (IsFree(s))
                {
                    free++;
                }
            }

            return free;
        }
    }

    /// <summary>A computer has taken this remote seat.</summary>
    public bool Seated(int seat) => seat >= 2 && seat <= _players && _peers[seat] is not null;

    /// <summary>The name a guest gave for its seat ("" while the seat waits).</summary>
    public string NameOf(int seat) => seat >= 1 && seat <= _players ? _names[seat] : "";

    public override bool IsHost => true;

    public override bool IsLocal(int seat) => StateOf(seat) is SeatState.Local or SeatState.HostCpu;

    /// <summary>Sends the set-up to every guest; from now on no new computer is seated.</summary>
    public void StartMatch(NetSetup setup)
    {
        Setup = setup;
        NetProtocol.WriteSetup(_out.Clear(), setup);
        SendAll(_out.Written, keep: true);
    }

    /// <summary>The match is over here after <paramref name="turns"/> turns and <paramref name="seconds"/> of game time: every guest reports this end.</summary>
    public void EndMatch(int turns, double seconds, ReadOnlySpan<byte> state)
    {
        _out.Clear();
        _out.Byte((byte)MessageKind.Final);
        _out.Int(turns);
        _out.Long(BitConverter.DoubleToInt64Bits(seconds));
        _out.Block(state);
        SendAll(_out.Written, keep: true);
    }

    public override bool MovedOn(int seat, int turn) => seat >= 2 && seat <= _players && Seats[seat] == SeatState.Remote && _guestTurn[seat] > turn;

    public override bool Done
    {
        get
        {
            for (var s = 2; s <= _players; s++)
            {
                if (_peers[s] is not null && !_finished[s])
                {
                    return false;
                }
            }

            return _watch.Drained;
        }
    }

    public override void PublishShot(in ShotInput shot)
    {
        NoteOwnShot(shot);
        NetProtocol.WriteShot(_out.Clear(), shot);
        SendAll(_out.Written, keep: true);
    }

    public override void Checkpoint(int turn, ulong hash, ReadOnlySpan<byte> state)
    {
        var kept = state.ToArray();
        _checkpoints[turn % KeptCheckpoints] = (turn, hash, kept);
        if (kept.Length <= NetProtocol.MaxStateBytes)
        {
            // Watchers are sent every turn's state unasked, ahead of its hash: one whose play parts from the
            // host's takes it at once, and none of them ever has to speak.
            WriteState(turn, kept);
            _watch.Publish(_out.Written.ToArray());
        }

        NetProtocol.WriteTurnHash(_out.Clear(), turn, hash);
        SendAll(_out.Written, keep: true);
    }

    /// <summary>The host's state is the match's: it never waits on anyone's word (but the test aid <see cref="HoldForWatcherAt"/>).</summary>
    public override Agreement CheckAgreement(int turn, out byte[]? hostState)
    {
        hostState = null;
        if (turn != HoldForWatcherAt || _watch.Count > 0)
        {
            return Agreement.Agreed;
        }

        if (!_held)
        {
            _held = true;
            Log($"Network: holding turn {turn} until someone watches.");
        }

        return Agreement.Waiting;
    }

    public override void Dispose()
    {
        _lease?.Close();
        _watch.Dispose();
        Net.DisconnectAll([(byte)MessageKind.HostClosing]);
        base.Dispose();
    }

    protected override void Receive(NetPeer peer, ReadOnlySpan<byte> data)
    {
        if (_watch.Has(peer))
        {
            Refuse(peer, "a message from a watcher");
            _watch.Spoke(peer);
            return;
        }

        if (!_seatOfPeer.TryGetValue(peer.Id, out var seat))
        {
            Refuse(peer, "a message from an unseated peer");
            return;
        }

        if (!_limiters[peer.Id].Allow(Now))
        {
            Refuse(peer, "a message over the rate limit");
            return;
        }

        var r = new WireReader(data[1..]);
        switch ((MessageKind)data[0])
        {
            case MessageKind.Shot:
                if (!NetProtocol.TryReadShot(ref r, _players, out var shot))
                {
                    Refuse(peer, "a malformed shot");
                    NoteRefusedShot(seat);
                }
                else if (shot.Seat != seat || Seats[seat] != SeatState.Remote)
                {
                    Refuse(peer, $"a shot for seat {shot.Seat} (its seat is {seat})");
                    NoteRefusedShot(seat);
                }
                else if (Enqueue(shot, Describe(peer)))
                {
                    SendAll(data, keep: true, except: peer);
                }

                break;
            case MessageKind.StateRequest:
                var turn = r.IntIn(1, int.MaxValue);
                if (!r.Done)
                {
                    Refuse(peer, "a malformed state request");
                }
                else
                {
                    SendState(peer, turn);
                }

                break;
            case MessageKind.TurnHash:
                var reached = r.IntIn(1, int.MaxValue);
                r.ULong();
                if (r.Done)
                {
                    _guestTurn[seat] = Math.Max(_guestTurn[seat], reached);
                }
                else
                {
                    Refuse(peer, "a malformed turn hash");
                }

                break;
            case MessageKind.Finished:
                _finished[seat] = r.Done;
                break;
            default:
                Refuse(peer, $"a message of kind {data[0]}");
                break;
        }
    }

    protected override void Tick()
    {
        if (_lease is not null)
        {
            _lease.FreeSeats = FreeSeats;
        }

        if (_meeting is { } m && Now - _introducedAt >= 2)
        {
            _introducedAt = Now;
            Net.NatPunchModule.SendNatIntroduceRequest(m.Rendezvous, RendezvousWire.Token(RendezvousWire.HostRole, m.Code, m.Ticket));
        }

        _watch.DropSlow();
        for (var s = 2; s <= _players; s++)
        {
            if (Seats[s] == SeatState.Lost && Now - _lostAt[s] > _reconnectSeconds)
            {
                _tokens[s] = 0;
                Log($"Network: seat {s} did not come back within {_reconnectSeconds:0.#} s; the CPU plays it.");
                Notice(s, SeatState.HostCpu);
                SendSeat(MessageKind.SeatToCpu, s);
            }
        }
    }

    private void SendState(NetPeer peer, int turn)
    {
        var c = _checkpoints[turn % KeptCheckpoints];
        if (c.State is null || c.Turn != turn || c.State.Length > NetProtocol.MaxStateBytes)
        {
            Log($"Network: no state kept for turn {turn}; the guest stays as it is.");
            return;
        }

        WriteState(turn, c.State);
        peer.Send(_out.Written, DeliveryMethod.ReliableOrdered);
    }

    private void WriteState(int turn, byte[] state)
    {
        _out.Clear();
        _out.Byte((byte)MessageKind.State);
        _out.Int(turn);
        _out.Block(state);
    }

    private void OnRequest(ConnectionRequest request)
    {
        var hello = request.Data.GetRemainingBytesSpan();
        if (NetProtocol.IsWatchHello(hello))
        {
            // Watchers have limits of their own: a flood of them never holds up a seat's request.
            _watch.Consider(request, hello);
            return;
        }

        if (!_requests.Allow(Now))
        {
            request.RejectForce();
            return;
        }

        var reason = Seat(hello, out var seat, out var name, out var token);
        if (reason != RefusalReason.None)
        {
            Log($"Network: refused {request.RemoteEndPoint}: {reason}.");
            request.Reject([(byte)reason]);
            return;
        }

        var peer = request.Accept();
        var back = _tokens[seat] == token && Seats[seat] == SeatState.Lost;
        _peers[seat] = peer;
        _seatOfPeer[peer.Id] = seat;
        _limiters[peer.Id] = new RateLimiter(PeerBurst, PeerPerSecond);
        _names[seat] = name;
        if (!back)
        {
            _tokens[seat] = NetProtocol.NewToken();
            _guestTurn[seat] = 0;
        }

        _out.Clear();
        _out.Byte((byte)MessageKind.Welcome);
        _out.Byte((byte)seat);
        _out.ULong(_tokens[seat]);
        peer.Send(_out.Written, DeliveryMethod.ReliableOrdered);
        if (back)
        {
            // Everything it may have missed; what it already has, it tells apart and skips.
            for (var i = 0; i < _history.Count; i++)
            {
                peer.Send(_history[i], DeliveryMethod.ReliableOrdered);
            }

            Log($"Network: seat {seat} is back.");
            Notice(seat, SeatState.Remote);
            SendSeat(MessageKind.SeatBack, seat);
        }
        else
        {
            Log($"Network: {request.RemoteEndPoint} ({name}) takes seat {seat}.");
            SendLobby();
        }
    }

    /// <summary>Checks a request to connect and picks its seat; a refusal says why.</summary>
    private RefusalReason Seat(ReadOnlySpan<byte> data, out int seat, out string name, out ulong token)
    {
        seat = 0;
        name = "";
        token = 0;
        if (data.Length > MaxHelloBytes || data.Length < NetProtocol.HelloMagic.Length || !data[..NetProtocol.HelloMagic.Length].SequenceEqual(NetProtocol.HelloMagic))
        {
            return RefusalReason.BadRequest;
        }

        var r = new WireReader(data[NetProtocol.HelloMagic.Length..]);
        var version = r.UShort();
        if (r.Ok && version != NetProtocol.Version)
        {
            return RefusalReason.WrongVersion;
        }

        var code = r.Text(NetProtocol.CodeLength);
        name = r.Text(NetProtocol.MaxNameBytes);
        token = r.ULong();
        if (!r.Done)
        {
            return RefusalReason.BadRequest;
        }

        if (!NetProtocol.SameCode(Encoding.ASCII.GetBytes(code.PadRight(NetProtocol.CodeLength)), _code))
        {
            return RefusalReason.WrongCode;
        }

        // A guest with a token comes back to its own seat: lost in the match, or let go before the start
        // (its connection dropped while it waited, and it tries again with the token it was given).
        for (var s = 2; s <= _players; s++)
        {
            if (token != 0 && _tokens[s] == token && (Seats[s] == SeatState.Lost || IsFree(s)))
            {
                seat = s;
                return RefusalReason.None;
            }
        }

        // A new guest takes a seat nobody held first, then one a dropped guest has not come back to.
        for (var pass = 0; token == 0 && pass < 2; pass++)
        {
            for (var s = 2; s <= _players; s++)
            {
                if (IsFree(s) && (pass == 1 || _tokens[s] == 0))
                {
                    seat = s;
                    return RefusalReason.None;
                }
            }
        }

        return RefusalReason.MatchFull;
    }

    // A remote seat no computer has taken, while the match has not started.
    private bool IsFree(int seat) => Setup is null && Seats[seat] == SeatState.Remote && _peers[seat] is null;

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        _watch.Left(peer);
        if (!_seatOfPeer.Remove(peer.Id, out var seat))
        {
            return;
        }

        _limiters.Remove(peer.Id);
        _peers[seat] = null;
        if (Setup is null)
        {
            // The token stays with the seat while it is free, so the guest, whose connection may only have
            // dropped, can take it again.
            Log($"Network: seat {seat} left before the start ({info.Reason}).");
            _names[seat] = "";
            SendLobby();
            return;
        }

        if (Seats[seat] == SeatState.Remote)
        {
            Log($"Network: seat {seat} lost its connection ({info.Reason}); waiting {_reconnectSeconds:0.#} s for it.");
            _lostAt[seat] = Now;
            Notice(seat, SeatState.Lost);
            SendSeat(MessageKind.SeatLost, seat);
        }
    }

    /// <summary>Answers a discovery request with the game, the free seats and the version; the code is never given away.</summary>
    private void OnUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        try
        {
            var data = reader.GetRemainingBytesSpan();
            if (_meeting is { } m && type == UnconnectedMessageType.BasicMessage && from.Equals(m.Rendezvous))
            {
                // A relay opened for a guest: a poke from this socket opens the router's way to it and tells it where we are.
                if (RendezvousWire.ReadGrant(data) is { } grant && grant.Code == m.Code && _relayPorts.Count < MaxRelays)
                {
                    _relayPorts.Add(grant.Port);
                    Net.SendUnconnectedMessage(RendezvousWire.WritePoke(grant.Key, RendezvousWire.HostRole), new IPEndPoint(m.Rendezvous.Address, grant.Port));
                }

                return;
            }

            if (type is not (UnconnectedMessageType.BasicMessage or UnconnectedMessageType.Broadcast) || !data.SequenceEqual(NetProtocol.DiscoveryAsk) || !_discovery.Allow(Now))
            {
                return;
            }

            var free = FreeSeats;
            _out.Clear();
            _out.Bytes(NetProtocol.DiscoveryAnswer);
            _out.UShort(NetProtocol.Version);
            _out.Byte(Game);
            _out.Byte((byte)_players);
            _out.Byte((byte)free);
            _out.Text(_names[1], NetProtocol.MaxNameBytes);
            Net.SendUnconnectedMessage(_out.Written, from);
        }
        finally
        {
            reader.Recycle();
        }
    }

    /// <summary>The host's own name, shown to computers that discover the match.</summary>
    public void SetHostName(string name) => _names[1] = name;

    private void SendLobby()
    {
        _out.Clear();
        _out.Byte((byte)MessageKind.Lobby);
        _out.Byte((byte)_players);
        for (var s = 1; s <= _players; s++)
        {
            _out.Text(_names[s], NetProtocol.MaxNameBytes);
        }

        SendAll(_out.Written, keep: false);
    }

    private void SendSeat(MessageKind kind, int seat)
    {
        _out.Clear();
        _out.Byte((byte)kind);
        _out.Byte((byte)seat);
        SendAll(_out.Written, keep: true);
    }

    private void SendAll(ReadOnlySpan<byte> message, bool keep, NetPeer? except = null)
    {
        if (keep)
        {
            var kept = message.ToArray();
            _watch.Publish(kept);
            if (_history.Count < MaxHistory)
            {
                _history.Add(kept);
            }
        }

        for (var s = 2; s <= _players; s++)
        {
            if (_peers[s] is { } p && p != except)
            {
                p.Send(message, DeliveryMethod.ReliableOrdered);
            }
        }
    }
}
