using LiteNetLib;

namespace Marbles.Platform.Network;

/// <summary>
/// A link with no sockets that says to the game, frame by frame, what a <see cref="LinkTape"/> recorded: every
/// seat is played elsewhere and its shots come in the frames they were played in, each checkpoint is agreed in the
/// frame it was (with the host's state where one was taken), and the host's end comes when it came. A networked
/// match so plays again on its own, as the recording computer played it.
/// </summary>
public sealed class RecordedLink : SeatLink
{
    private readonly LinkTape _tape;
    private int _frame;
    private int _nextShot;
    private int _resyncGiven;

    public RecordedLink(LinkTape tape, Action<string> log)
        : base(log)
    {
        _tape = tape;
        OwnSeat = tape.OwnSeat;
        for (var seat = 1; seat <= NetProtocol.MaxSeats; seat++)
        {
            Seats[seat] = SeatState.Remote;
        }
    }

    public override bool IsHost => _tape.Host;

    public override bool Done => true;

    /// <summary>A recording goes through no network.</summary>
    public override NetPath PathTo(int seat) => NetPath.None;

    /// <summary>
    /// The match's frame <paramref name="frame"/> is about to run as the engine's frame <paramref name="engineFrame"/>:
    /// what the recording took in it comes now.
    /// </summary>
    public void Advance(int frame, long engineFrame)
    {
        _frame = frame;
        var shots = _tape.Shots;
        while (_nextShot < shots.Count && shots[_nextShot].Frame <= frame)
        {
            Enqueue(shots[_nextShot++] with { Frame = engineFrame }, "the recording");
        }

        if (FinalState is null && _tape.End is { } end && end.Frame <= frame)
        {
            FinalState = end.State;
            FinalTurns = end.Turns;
            FinalSeconds = end.Seconds;
        }
    }

    public override void PublishShot(in ShotInput shot)
    {
    }

    public override bool MovedOn(int seat, int turn)
    {
        foreach (var move in _tape.Moves)
        {
            if (move.Seat == seat && move.Turn == turn && move.Frame <= _frame)
            {
                return true;
            }
        }

        return false;
    }

    public override void Checkpoint(int turn, ulong hash, ReadOnlySpan<byte> state)
    {
    }

    public override Agreement CheckAgreement(int turn, out byte[]? hostState)
    {
        hostState = null;
        if (AgreementOf(turn) is not { } agreed || agreed.Frame > _frame)
        {
            return Agreement.Waiting;
        }

        // The host's state is given once, as it was taken once; the checkpoint made from it then agrees.
        if (agreed.HostState is { } state && _resyncGiven < turn)
        {
            _resyncGiven = turn;
            hostState = state;
            return Agreement.Resync;
        }

        return Agreement.Agreed;
    }

    private TapedAgreement? AgreementOf(int turn)
    {
        var agreed = _tape.Agreements;
        if (turn >= 1 && turn <= agreed.Count && agreed[turn - 1].Turn == turn)
        {
            return agreed[turn - 1];
        }

        foreach (var a in agreed)
        {
            if (a.Turn == turn)
            {
                return a;
            }
        }

        return null;
    }

    protected override void Receive(NetPeer peer, ReadOnlySpan<byte> data)
    {
    }
}
