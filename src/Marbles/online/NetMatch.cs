using System.Numerics;
using Marbles.Platform.Engine;
using Marbles.Platform.Network;
using Marbles.Platform.Services;

namespace Marbles.Online;

/// <summary>
/// The networked match as the match's behaviours see it: whether a seat is played on another computer, this
/// computer's shots going out, the others' shots coming in, and the turn being played. With no link every
/// seat is local and nothing here changes a match. One for each engine (<see cref="Of"/>, in the engine's slot).
/// </summary>
public sealed class NetMatch
{
    /// <summary>The networked match of <paramref name="engine"/>: made on first asking, kept as long as the engine.</summary>
    public static NetMatch Of(Engine engine) => engine.Slot(static _ => new NetMatch());

    /// <summary>This computer's end of the match, for the match's duration; null for a match at one computer.</summary>
    public SeatLink? link;

    /// <summary>Where a match hosted from the window listens (the launch's `--net-listen`).</summary>
    public System.Net.IPEndPoint listenAt = DefaultListen;

    /// <summary>Where a match is hosted and looked for unless the launch says otherwise: the game's port, on every address and by broadcast.</summary>
    public static readonly System.Net.IPEndPoint DefaultListen = new(System.Net.IPAddress.Any, NetProtocol.DefaultPort);

    public static readonly System.Net.IPEndPoint DefaultDiscover = new(System.Net.IPAddress.Broadcast, NetProtocol.DefaultPort);

    /// <summary>Where the join screen asks for matches (the launch's `--net-discover`): the local network's broadcast address unless told otherwise.</summary>
    public System.Net.IPEndPoint discoverAt = DefaultDiscover;

    /// <summary>The lobby of the scores service the settings name now, null with none: "Play online" then meets friends through it.</summary>
    public Func<LobbyClient?> lobby = static () => null;

    /// <summary>The match the launch asked to watch (`--watch`), until the main menu has opened it.</summary>
    public System.Net.IPEndPoint? watchAt;

    /// <summary>The turn being played, counted from 1 by the match controller.</summary>
    public int turn;

    /// <summary>The hash of the exact state the last agreed checkpoint went on from.</summary>
    public ulong agreedHash;

    /// <summary>A checkpoint made and not yet agreed with the host (0 for none).</summary>
    public int pendingTurn;

    /// <summary>The seat in turn whose shot is awaited from another computer (0 for none).</summary>
    public int awaitingSeat;

    /// <summary>The seat whose shot in its turn the host refused (0 for none): its turn ends there (see <see cref="Refused"/>).</summary>
    private int refusedSeat;

    /// <summary>The match is over by this computer's play and waits for the host's word (a guest only).</summary>
    public bool endPending;

    /// <summary>
    /// Every computer plays the same frames (headless: a frame waits for what it needs, see <see cref="MustWait"/>);
    /// the command running the match then also sends and takes its end. In the window, false.
    /// </summary>
    public bool lockstep;

    /// <summary>A drift forced on this computer at this turn's checkpoint (0 for none): a test of the resync.</summary>
    public int driftAt;

    /// <summary>
    /// While the match is recorded, where everything that came from the other computers is noted as the match
    /// takes it (null otherwise), so that its replay plays it again alone.
    /// </summary>
    public LinkTape? recording;

    /// <summary>The seat whose result this computer's profile takes: its own seat, or seat 1 at one computer.</summary>
    public int OwnSeat => link?.OwnSeat ?? 1;

    public bool IsRemote(int seat) => link is not null && !link.IsLocal(seat);

    /// <summary>
    /// Nothing the next frame could do before the host's word on the checkpoint or the awaited seat's shot
    /// arrives: the headless runs wait here, so every computer plays the same frames.
    /// </summary>
    public bool MustWait =>
        link is { EndedBecause: null, FinalState: null } l &&
        ((endPending && !l.MovedOn(0, turn)) ||
         (pendingTurn != 0 && l.CheckAgreement(pendingTurn, out _) == Agreement.Waiting) ||
         (awaitingSeat != 0 && !l.IsLocal(awaitingSeat) && !l.TryPeekShot(awaitingSeat, out _) && !l.MovedOn(awaitingSeat, turn) && !l.HasRefusedShot(awaitingSeat)));

    /// <summary>
    /// Whether the match may end now that this computer's play says it is over. The host's play decides: a guest
    /// waits for the host's end, and when the host plays on instead, the turn is handed on here too (its
    /// checkpoint then brings the host's state).
    /// </summary>
    public bool MayEnd(IMatchState match)
    {
        if (link is null || link.IsHost || link.EndedBecause is not null)
        {
            endPending = false;
            return true;
        }

        if (HostFinal is { } final)
        {
            // The host's end is the match's: the results and the report are made from its state.
            if (!match.ApplyState(final))
            {
                Device.Log("Network: the host's final state does not fit this match; ending with ours.");
            }

            endPending = false;
            return true;
        }

        if (link.MovedOn(0, turn))
        {
            Device.Log($"Network: the match is over here at turn {turn} but goes on at the host.");
            NoteMove(0);
            endPending = false;
            match.HandOnTurn();
            return false;
        }

        endPending = true;
        return false;
    }

    /// <summary>
    /// The awaited seat will not shoot again this turn: its computer has gone on to the next checkpoint with
    /// nothing more of this turn on the way (every shot of a turn comes before the next turn's hash).
    /// </summary>
    public bool OwnerMovedOn(int seat)
    {
        if (link is null || !link.MovedOn(seat, turn) || (link.TryPeekShot(seat, out var next) && next.Turn <= turn))
        {
            return false;
        }

        Device.Log($"Network: seat {seat} shoots no more in turn {turn} on the computer that plays it; ending the turn here.");
        NoteMove(seat);
        awaitingSeat = 0;
        return true;
    }

    /// <summary>A new match: turn 0, nothing pending.</summary>
    public void Begin(SeatLink? matchLink)
    {
        link = matchLink;
        turn = 0;
        pendingTurn = 0;
        awaitingSeat = 0;
        endPending = false;
        lockstep = false;
        driftAt = 0;
        refusedSeat = 0;
        recording = null;
        agreedHash = 0;
    }

    /// <summary>The match is over for this computer: the others are told, the link closed.</summary>
    public void Close()
    {
        if (link is { } l)
        {
            l.Finish();
            l.Dispose();
        }

        Begin(null);
    }

    /// <summary>A shot of a seat played here, as applied (after every random factor), goes to the others.</summary>
    public void Publish(int seat, long frame, Vector3 position, Quaternion rotation, float force)
    {
        if (link is not null && link.IsLocal(seat))
        {
            var shot = new ShotInput(seat, turn, frame, position, rotation, force);
            link.PublishShot(shot);
            NoteShot(shot);
        }
    }

    /// <summary>
    /// The remote seat's shot to apply now, in <paramref name="frame"/>: one of this turn whose frame has come
    /// (or passed, when this computer ran ahead). Shots of turns already over are set aside. The host judges
    /// each guest's shot (<see cref="ShotReferee"/>) from <paramref name="marbleAt"/>, where the seat's marble
    /// lies, and <paramref name="maxForce"/>, the strongest a human could shoot from there; a refused one is
    /// dropped, and one of this turn ends the seat's turn (<see cref="Refused"/>).
    /// </summary>
    public bool TryTakeShot(int seat, long frame, Vector3 marbleAt, float maxForce, out ShotInput shot)
    {
        while (link is not null && link.TryPeekShot(seat, out shot))
        {
            var host = link is HostLink;
            if ((shot.Turn > turn && !host) || (shot.Turn == turn && shot.Frame > frame))
            {
                return false;
            }

            link.TakeShot(seat);
            var refusal = host ? ShotReferee.Refusal(shot, turn, marbleAt, maxForce) : shot.Turn < turn ? $"a shot of seat {seat} for turn {shot.Turn}, now at turn {turn}" : null;
            if (refusal is null)
            {
                awaitingSeat = 0;
                NoteShot(shot);
                return true;
            }

            link.Drops.Dropped(refusal);
            if (host && shot.Turn == turn)
            {
                refusedSeat = seat;
            }
        }

        shot = default;
        return false;
    }

    /// <summary>
    /// The host refused a shot of the seat in its turn (by the referee, or on the wire: malformed, for another
    /// seat): the seat's turn ends here, the match goes on, and its computer takes the host's state at the next
    /// checkpoint. Asking clears it.
    /// </summary>
    public bool Refused(int seat)
    {
        if (link is not HostLink host || !(host.TakeRefusedShot(seat) | refusedSeat == seat))
        {
            return false;
        }

        refusedSeat = 0;
        Device.Log($"Network: a shot of seat {seat} was refused in turn {turn}; its turn ends here and its computer takes this one's state.");
        NoteMove(seat);
        return true;
    }

    /// <summary>The host's state at the match's end once it has come (a guest's; null before and at the host), noted for the recording when the match first reads it.</summary>
    public byte[]? HostFinal
    {
        get
        {
            if (link?.FinalState is not { } final)
            {
                return null;
            }

            if (recording is { End: null } r)
            {
                r.End = new TapedEnd(r.Frame, link.FinalTurns, link.FinalSeconds, final);
            }

            return final;
        }
    }

    /// <summary>
    /// The checkpoint of <paramref name="checkpoint"/> is agreed in this frame; <paramref name="hostState"/> is the
    /// host's state when it was taken, <paramref name="exactHash"/> the hash of the state the match goes on from.
    /// </summary>
    public void Agreed(int checkpoint, byte[]? hostState, ulong exactHash)
    {
        agreedHash = exactHash;
        recording?.Agreements.Add(new TapedAgreement(checkpoint, recording.Frame, hostState));
    }

    private void NoteShot(in ShotInput shot) => recording?.Shots.Add(shot with { Frame = recording.Frame });

    private void NoteMove(int seat) => recording?.Moves.Add(new TapedMove(seat, turn, recording.Frame));
}
