using System.Diagnostics;
using LiteNetLib;

namespace Marbles.Platform.Network;

/// <summary>
/// This computer's end of a networked match, as the game sees it: which seats are played here, the shots
/// the other computers made, the host's word on each turn's state, and notices about seats. The sockets
/// (LiteNetLib, reliable ordered UDP) stay inside; everything is handed over on the main thread when the
/// engine pumps it at the start of a frame.
/// </summary>
public abstract class SeatLink : Engine.IFramePump, IDisposable
{
    // Checkpoints remembered: enough for a guest that lags a few turns behind the host.
    protected const int KeptCheckpoints = 16;

    // A computer sends a few messages a turn; a headless match plays turns hundreds of times faster than
    // real time, so this leaves it room and still cuts a flood from one peer down to a trickle.
    protected const int PeerBurst = 256;
    protected const double PeerPerSecond = 200;

    // Pending shots kept per seat: a correct peer is at most one turn ahead.
    protected const int MaxPendingShots = 4;

    private readonly Queue<ShotInput>[] _shots;
    private readonly long[] _lastShotFrame;
    private readonly bool[] _refusedShot;
    private readonly List<SeatNotice> _notices = new();
    private readonly int _pendingShots;

    /// <param name="log">Where refusals and dropped messages are logged.</param>
    /// <param name="pendingShots">Shots of one seat held until the match takes them.</param>
    protected SeatLink(Action<string> log, int pendingShots = MaxPendingShots)
    {
        _pendingShots = pendingShots;
        Log = log;
        Drops = new DropLog(log);
        QuietNetLogger.Install();
        Listener = new EventBasedNetListener();
        Net = new NetManager(Listener)
        {
            IPv6Enabled = false,
            EnableStatistics = true,
            DisconnectTimeout = DisconnectMilliseconds,
            UnsyncedEvents = false,
        };
        Seats = new SeatState[NetProtocol.MaxSeats + 1];
        _shots = new Queue<ShotInput>[NetProtocol.MaxSeats + 1];
        _lastShotFrame = new long[NetProtocol.MaxSeats + 1];
        _refusedShot = new bool[NetProtocol.MaxSeats + 1];
        for (var i = 0; i < _shots.Length; i++)
        {
            _shots[i] = new Queue<ShotInput>(Math.Min(pendingShots, MaxPendingShots));
        }

        Listener.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            var data = reader.GetRemainingBytesSpan();
            try
            {
                if (data.Length == 0 || data.Length > NetProtocol.MaxMessageBytes)
                {
                    Refuse(peer, $"a message of {data.Length} bytes");
                }
                else
                {
                    Receive(peer, data);
                }
            }
            finally
            {
                reader.Recycle();
            }
        };
    }

    /// <summary>
    /// Log when each shot leaves this computer and when each comes (on the machine's monotonic clock, which
    /// every process of one machine shares): how a test measures a shot's way from one computer to another.
    /// </summary>
    public static bool TraceShots { get; set; }

    /// <summary>How long a silent connection counts as alive (LiteNetLib's own timeout).</summary>
    public const int DisconnectMilliseconds = 3000;

    public NetSetup? Setup { get; protected set; }

    /// <summary>The seat this computer's player sits in (1 for the host).</summary>
    public int OwnSeat { get; protected set; }

    /// <summary>Set when the match is over for this computer because the host left or could not be reached.</summary>
    public string? EndedBecause { get; protected set; }

    /// <summary>Bytes this computer has sent so far, headers and acknowledgements included.</summary>
    public long BytesSent => Net.Statistics.BytesSent;

    public int Port => Net.LocalPort;

    /// <summary>How this computer reaches the host (a guest's) or the given seat's computer (the host's).</summary>
    public abstract NetPath PathTo(int seat);

    /// <summary>What the player reads for a path: "direct" or "relay" ("" before there is one).</summary>
    public static string Describe(NetPath path) => path switch
    {
        NetPath.Direct => "direct",
        NetPath.Relay => "relay",
        _ => "",
    };

    /// <summary>Notices in the order they happened; the game reads on from where it left off.</summary>
    public IReadOnlyList<SeatNotice> Notices => _notices;

    protected Action<string> Log { get; }

    /// <summary>Where every dropped message is told, throttled.</summary>
    public DropLog Drops { get; }

    protected EventBasedNetListener Listener { get; }

    protected NetManager Net { get; }

    protected SeatState[] Seats { get; }

    /// <summary>Seconds on a real clock: network timeouts and rate limits only, never the match.</summary>
    protected double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public SeatState StateOf(int seat) => seat >= 1 && seat <= NetProtocol.MaxSeats ? Seats[seat] : SeatState.Remote;

    /// <summary>Whether this computer's play is the match's: the host's, which never waits on another's word to end it.</summary>
    public virtual bool IsHost => false;

    /// <summary>Whether this computer plays the seat (its own seat, or for the host one its CPU took over).</summary>
    public virtual bool IsLocal(int seat) => StateOf(seat) == SeatState.Local;

    /// <summary>The next shot another computer made for the seat, if one has come.</summary>
    public bool TryPeekShot(int seat, out ShotInput shot) => _shots[Math.Clamp(seat, 0, NetProtocol.MaxSeats)].TryPeek(out shot);

    /// <summary>The game applied (or set aside) the shot it peeked.</summary>
    public void TakeShot(int seat) => _shots[Math.Clamp(seat, 0, NetProtocol.MaxSeats)].TryDequeue(out _);

    /// <summary>
    /// Whether a shot from the computer that plays the seat was refused since the game last asked (malformed,
    /// for another seat); asking clears it. The host then ends the seat's turn, so the match goes on and that
    /// computer takes the host's state at the next checkpoint.
    /// </summary>
    public bool TakeRefusedShot(int seat)
    {
        var s = Math.Clamp(seat, 0, NetProtocol.MaxSeats);
        var refused = _refusedShot[s];
        _refusedShot[s] = false;
        return refused;
    }

    /// <summary>Whether a refused shot of the seat waits for the game (see <see cref="TakeRefusedShot"/>), without clearing it.</summary>
    public bool HasRefusedShot(int seat) => _refusedShot[Math.Clamp(seat, 0, NetProtocol.MaxSeats)];

    /// <summary>This computer's own seat shot: tell the others.</summary>
    public abstract void PublishShot(in ShotInput shot);

    /// <summary>This computer's match is over: the others hear it after everything it sent before.</summary>
    public virtual void Finish()
    {
    }

    /// <summary>
    /// The computer that a seat's shots come from has gone past the checkpoint after <paramref name="turn"/>:
    /// the seat will shoot no more in that turn, whatever this computer's own play of it says.
    /// </summary>
    public abstract bool MovedOn(int seat, int turn);

    /// <summary>The host's state at the end of the match, once it has ended there (a guest's; null at the host).</summary>
    public byte[]? FinalState { get; protected set; }

    /// <summary>The match's length in turns and game seconds as the host played it, with <see cref="FinalState"/>.</summary>
    public int FinalTurns { get; protected set; }

    public double FinalSeconds { get; protected set; }

    /// <summary>Nothing more will come that this computer needs: the host has every guest's word, a guest the host's goodbye.</summary>
    public abstract bool Done { get; }

    /// <summary>The state at a turn's checkpoint as the game encodes it, and the hash the computers compare.</summary>
    public abstract void Checkpoint(int turn, ulong hash, ReadOnlySpan<byte> state);

    /// <summary>Whether this computer may go on from the checkpoint of <paramref name="turn"/>; on a resync, the host's state.</summary>
    public abstract Agreement CheckAgreement(int turn, out byte[]? hostState);

    /// <summary>Sends bytes as they are, unchecked, to every connected peer: how the protocol's fuzz test speaks to a link.</summary>
    internal void SendRaw(ReadOnlySpan<byte> message) => Net.SendToAll(message, DeliveryMethod.ReliableOrdered);

    public void Pump(double now)
    {
        Net.PollEvents();
        Net.NatPunchModule.PollEvents();
        Tick();
    }

    public virtual void Dispose()
    {
        Net.Stop();
        GC.SuppressFinalize(this);
    }

    protected abstract void Receive(NetPeer peer, ReadOnlySpan<byte> data);

    /// <summary>Time-driven work after the events of a pump.</summary>
    protected virtual void Tick()
    {
    }

    /// <summary>Logs (throttled) a message that was dropped, and why; the match goes on.</summary>
    protected void Refuse(NetPeer peer, string what) => Drops.Dropped($"{what} from {Describe(peer)}");

    /// <summary>A shot from the seat's computer was refused: the game hears of it through <see cref="TakeRefusedShot"/>.</summary>
    protected void NoteRefusedShot(int seat) => _refusedShot[seat] = true;

    protected static string Describe(NetPeer peer) => peer.Address + ":" + peer.Port;

    protected void Notice(int seat, SeatState state)
    {
        Seats[seat] = state;
        _notices.Add(new SeatNotice(seat, state));
    }

    /// <summary>Queues a shot that passed its checks; a repeat (a frame not after the last one) or an overflow is dropped.</summary>
    protected bool Enqueue(in ShotInput shot, string from)
    {
        var q = _shots[shot.Seat];
        if (shot.Frame <= _lastShotFrame[shot.Seat])
        {
            // A repeat: after a reconnect the other side sends again what it sent before.
            return false;
        }

        if (q.Count >= _pendingShots)
        {
            Drops.Dropped($"a surplus shot for seat {shot.Seat} from {from}");
            return false;
        }

        _lastShotFrame[shot.Seat] = shot.Frame;
        q.Enqueue(shot);
        Trace(shot, "came");
        return true;
    }

    /// <summary>Remembers our own shot so a replay of it from the wire is told apart.</summary>
    protected void NoteOwnShot(in ShotInput shot)
    {
        _lastShotFrame[shot.Seat] = Math.Max(_lastShotFrame[shot.Seat], shot.Frame);
        Trace(shot, "left");
    }

    private void Trace(in ShotInput shot, string how)
    {
        if (TraceShots)
        {
            Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Network: the shot of seat {shot.Seat} at frame {shot.Frame} {how} at {Now:F4} s."));
        }
    }
}
