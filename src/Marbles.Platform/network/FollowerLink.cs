using System.Net;
using LiteNetLib;

namespace Marbles.Platform.Network;

/// <summary>
/// The end of a computer that follows the host's word: a guest's, which plays its own seat, or a watcher's,
/// which plays none. It takes only its host's messages: the set-up, the shots of every seat but its own, each
/// turn's hash (and state, when it comes), the seats' notices and the host's end. It reaches the host at an
/// address it is given, or meets it through the service's rendezvous: it asks to be introduced and punches
/// through the routers, and when no way opens within the meeting's punch time it asks for a relay and goes
/// through that.
/// </summary>
public abstract class FollowerLink : SeatLink
{
    // The host's word kept past the turn this computer last checked, for a resync; a watcher is told the
    // whole match at once and so holds every turn ahead of it, up to this many.
    private const int MaxTurnsAhead = 8192;

    private readonly (int Turn, ulong Hash)[] _own = new (int, ulong)[KeptCheckpoints];
    private readonly Dictionary<int, HostWord> _hosts = new();
    private readonly RateLimiter _limiter;
    private int _hostTurn;
    private int _checked;
    private readonly EventBasedNatPunchListener _punch = new();
    private readonly string _nonce = RendezvousWire.NewNonce();
    private Meeting? _meeting;
    private double _meetingFrom;
    private double _givesUpAt;
    private double _askedAt = double.NegativeInfinity;
    private byte[]? _pipeKey;

    /// <param name="log">Where refusals and dropped messages are logged.</param>
    /// <param name="burst">How many of the host's messages may come at once before the rate limit holds.</param>
    /// <param name="pendingShots">Shots of one seat held until the match takes them.</param>
    protected FollowerLink(Action<string> log, int burst, int pendingShots)
        : base(log, pendingShots)
    {
        _limiter = new RateLimiter(burst, PeerPerSecond);
        for (var s = 1; s <= NetProtocol.MaxSeats; s++)
        {
            Seats[s] = SeatState.Remote;
        }
    }

    /// <summary>The host's connection, while there is one.</summary>
    protected NetPeer? Host { get; set; }

    /// <summary>Where the host is reached: its own address, the relay's port, or null while the meeting looks for a way.</summary>
    protected IPEndPoint? HostAddress { get; private set; }

    /// <summary>How this computer reaches the host: straight, through the relay, or not yet.</summary>
    public NetPath Path { get; private set; }

    public override NetPath PathTo(int seat) => Path;

    /// <summary>The latest turn whose checkpoint the host has told of.</summary>
    public int HostTurn => _hostTurn;

    public override bool MovedOn(int seat, int turn) => FinalState is not null || _hostTurn > turn;

    public override void Checkpoint(int turn, ulong hash, ReadOnlySpan<byte> state) => _own[turn % KeptCheckpoints] = (turn, hash);

    public override Agreement CheckAgreement(int turn, out byte[]? hostState)
    {
        hostState = null;
        Forget(turn);
        var own = _own[turn % KeptCheckpoints];
        if (own.Turn != turn || !_hosts.TryGetValue(turn, out var host) || !host.HasHash)
        {
            return Agreement.Waiting;
        }

        if (own.Hash == host.Hash)
        {
            return Agreement.Agreed;
        }

        if (host.State is not null)
        {
            hostState = host.State;
            return Agreement.Resync;
        }

        AskForState(turn);
        return Agreement.Waiting;
    }

    /// <summary>A way to the host has opened, or the connection over it was lost: connect (again) with <see cref="ConnectOver"/>.</summary>
    protected abstract void Connect();

    /// <summary>The host is at <paramref name="host"/>, straight: called once the socket is open.</summary>
    protected void Reach(IPEndPoint host)
    {
        HostAddress = host;
        Path = NetPath.Direct;
        Connect();
    }

    /// <summary>The host is met through <paramref name="meeting"/>: called once the socket is open; <see cref="Meeting"/> then finds the way.</summary>
    protected void MeetThrough(Meeting meeting)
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

    /// <summary>Connects to the host with <paramref name="hello"/> over the way found.</summary>
    protected NetPeer? ConnectOver(ReadOnlySpan<byte> hello)
    {
        if (HostAddress is null)
        {
            return null;
        }

        if (_pipeKey is not null)
        {
            // Each (re)connection through the relay starts by telling it where this end is now.
            Net.SendUnconnectedMessage(RendezvousWire.WritePoke(_pipeKey, _meeting!.Role), HostAddress);
        }

        return Net.Connect(HostAddress, hello);
    }

    /// <summary>
    /// While the meeting has found no way to the host, asks the rendezvous again (an introduction first, a relay
    /// after the punch time) and ends this link when the meeting's time runs out; true while it looks.
    /// </summary>
    protected bool Meeting()
    {
        if (_meeting is not { } m || HostAddress is not null || EndedBecause is not null)
        {
            return false;
        }

        if (Now > _givesUpAt)
        {
            EndedBecause = "the match could not be reached";
            Log($"Network: {EndedBecause} through {m.Rendezvous} within {m.GiveUpSeconds:0} s.");
        }
        else if (Now - _askedAt >= 1)
        {
            _askedAt = Now;
            if (Now - _meetingFrom < m.PunchSeconds)
            {
                Net.NatPunchModule.SendNatIntroduceRequest(m.Rendezvous, RendezvousWire.Token(m.Role, m.Code, _nonce));
            }
            else
            {
                Net.SendUnconnectedMessage(RendezvousWire.WriteAsk(m.Code, m.Role), m.Rendezvous);
            }
        }

        return true;
    }

    /// <summary>
    /// The way found carried no connection after all (a punch that led nowhere, a relay whose word to the host was
    /// lost): while the meeting has time, it asks for the relay (again); false when there is no meeting to go on with.
    /// </summary>
    protected bool MeetAgain(DisconnectInfo info)
    {
        if (_meeting is null || Now >= _givesUpAt)
        {
            return false;
        }

        Log($"Network: the {Describe(Path)} way to the host failed ({info.Reason}); asking for the relay.");
        HostAddress = null;
        _pipeKey = null;
        Path = NetPath.None;
        _meetingFrom = Now - _meeting.PunchSeconds;
        return true;
    }

    /// <summary>The state at <paramref name="turn"/> differs from the host's, whose state has not come: ask for it if this end may.</summary>
    protected abstract void AskForState(int turn);

    /// <summary>Reads one of the host's messages that every follower takes alike; false for a kind it does not know.</summary>
    protected bool ReadHostMessage(NetPeer peer, MessageKind kind, ref WireReader r)
    {
        switch (kind)
        {
            case MessageKind.Start:
                if (Setup is null && NetProtocol.TryReadSetup(ref r, out var setup) && OwnSeat <= setup.Players)
                {
                    Setup = setup;
                }

                return true;
            case MessageKind.Shot:
                if (Setup is not null && NetProtocol.TryReadShot(ref r, Setup.Players, out var shot) && shot.Seat != OwnSeat)
                {
                    Enqueue(shot, "the host");
                }

                return true;
            case MessageKind.TurnHash:
                var turn = r.IntIn(1, int.MaxValue);
                var hash = r.ULong();
                if (r.Done && Keep(turn, out var known))
                {
                    _hosts[turn] = known with { Hash = hash, HasHash = true };
                    _hostTurn = Math.Max(_hostTurn, turn);
                }

                return true;
            case MessageKind.State:
                var at = r.IntIn(1, int.MaxValue);
                var state = r.Block(NetProtocol.MaxStateBytes);
                if (r.Done && Keep(at, out var kept))
                {
                    _hosts[at] = kept with { State = state.ToArray() };
                }

                return true;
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

                return true;
            case MessageKind.SeatLost:
            case MessageKind.SeatBack:
            case MessageKind.SeatToCpu:
                var which = r.ByteIn(1, NetProtocol.MaxSeats);
                if (r.Done && which != OwnSeat)
                {
                    Notice(which, kind switch
                    {
                        MessageKind.SeatLost => SeatState.Lost,
                        MessageKind.SeatToCpu => SeatState.HostCpu,
                        _ => SeatState.Remote,
                    });
                }

                return true;
            default:
                return false;
        }
    }

    /// <summary>Whether a message comes from the host and within the rate: anything else is not read.</summary>
    protected bool FromHost(NetPeer peer) => peer == Host && _limiter.Allow(Now);

    /// <summary>Why the host's connection ended, when it says so itself: a refusal with its reason, or the host leaving.</summary>
    protected static string? Said(DisconnectInfo info, out RefusalReason refused)
    {
        var extra = info.AdditionalData.GetRemainingBytesSpan();
        refused = RefusalReason.None;
        if (info.Reason == DisconnectReason.ConnectionRejected)
        {
            refused = extra.Length == 1 && Enum.IsDefined((RefusalReason)extra[0]) ? (RefusalReason)extra[0] : RefusalReason.BadRequest;
            return refused switch
            {
                RefusalReason.WrongVersion => "the host plays another version of the game",
                RefusalReason.WrongCode => "the match code is wrong",
                RefusalReason.MatchFull => "the match has no free seat",
                RefusalReason.WatchersFull => "the match has as many watchers as it takes",
                RefusalReason.TooManyJoins => "too many computers asked to watch from here; try again in a while",
                RefusalReason.TooLongToWatch => "the match has gone on too long to be watched from its start",
                _ => "the host refused this computer",
            };
        }

        if (extra.Length == 1 && extra[0] == (byte)MessageKind.HostClosing)
        {
            return "the host left the match";
        }

        return extra.Length == 1 && extra[0] == (byte)MessageKind.WatcherDropped ? "the host stopped sending the match to this computer" : null;
    }

    private void OnPunched(IPEndPoint at, NatAddressType type, string token)
    {
        if (HostAddress is null && Path == NetPath.None && _meeting is { } m && token == RendezvousWire.Token(m.Role, m.Code, _nonce) && Now - _meetingFrom < m.PunchSeconds)
        {
            Log($"Network: punched through to the host at {at} ({type}).");
            Reach(at);
        }
    }

    private void OnUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        try
        {
            if (HostAddress is null && _meeting is { } m && type == UnconnectedMessageType.BasicMessage && from.Equals(m.Rendezvous)
                && RendezvousWire.ReadGrant(reader.GetRemainingBytesSpan()) is { } grant && grant.Code == m.Code)
            {
                Log($"Network: no way through the routers; going through the relay on port {grant.Port}.");
                _pipeKey = grant.Key;
                HostAddress = new IPEndPoint(from.Address, grant.Port);
                Path = NetPath.Relay;
                Connect();
            }
        }
        finally
        {
            reader.Recycle();
        }
    }

    // The host's word on turns this computer has gone past is no longer needed, bar the last few.
    private void Forget(int turn)
    {
        for (; _checked < turn - KeptCheckpoints; _checked++)
        {
            _hosts.Remove(_checked);
        }
    }

    private bool Keep(int turn, out HostWord known)
    {
        if (_hosts.TryGetValue(turn, out known))
        {
            return true;
        }

        if (_hosts.Count >= MaxTurnsAhead || turn < _checked)
        {
            Drops.Dropped($"the host's word on turn {turn}, beyond what is kept");
            return false;
        }

        return true;
    }

    private readonly record struct HostWord(ulong Hash, bool HasHash, byte[]? State);
}
