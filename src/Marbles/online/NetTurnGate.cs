using Marbles.Platform.Network;
using Marbles.Platform.Services;

namespace Marbles.Online;

/// <summary>
/// Holds a networked match at the start of each turn until the computers agree: the frame a turn would start
/// is the checkpoint (everything at rest, its state hashed), the turn itself starts from the next frame on,
/// once the host's hash matches; a guest whose state differs takes the host's first.
/// </summary>
public sealed class NetTurnGate
{
    private readonly WireWriter _state = new(NetProtocol.MaxStateBytes);
    private int _checkpointed;
    private ulong _exactHash;
    private bool _resynced;
    private bool _final;

    /// <summary>Whether the controller may hand on the turn now. Without a link, always.</summary>
    public bool MayStartTurn(NetMatch net, IMatchState match)
    {
        var link = net.link;
        if (link is null || link.EndedBecause is not null)
        {
            return true;
        }

        if (net.HostFinal is { } final)
        {
            // The match is over at the host: take its end, and the match ends here as it did there.
            if (!_final)
            {
                _final = true;
                Device.Log(match.ApplyState(final) ? "Network: the match ended at the host; took its final state." : "Network: the host's final state does not fit this match.");
            }

            return false;
        }

        var next = net.turn + 1;
        if (_checkpointed != next)
        {
            _checkpointed = next;
            _resynced = false;
            if (next == net.driftAt)
            {
                ForceDrift(match);
            }

            Checkpoint(link, next, match);
            net.pendingTurn = next;
            return false;
        }

        var agreement = link.CheckAgreement(next, out var hostState);
        byte[]? taken = null;
        if (agreement == Agreement.Resync && !_resynced)
        {
            _resynced = true;
            taken = hostState;
            if (match.ApplyState(hostState))
            {
                Checkpoint(link, next, match);
                agreement = link.CheckAgreement(next, out _);
                Device.Log($"Network: took the host's state at turn {next}" + (agreement == Agreement.Agreed ? "." : ", which still hashes apart; going on."));
            }
            else
            {
                Device.Log($"Network: the host's state at turn {next} does not fit this match; going on with ours.");
            }

            agreement = Agreement.Agreed;
        }

        if (agreement == Agreement.Waiting)
        {
            return false;
        }

        net.Agreed(next, taken, _exactHash);
        net.pendingTurn = 0;
        net.turn = next;
        return true;
    }

    /// <summary>
    /// The hash is taken over the state rounded, so a difference in the last bits of a rest alone is no drift.
    /// Every computer then plays on from its exact state applied afresh, so two computers with the same state
    /// (one of them having just taken it from the other) go on alike.
    /// </summary>
    private void Checkpoint(SeatLink link, int turn, IMatchState match)
    {
        match.WriteState(_state.Clear(), rounded: true);
        var hash = NetProtocol.Hash(_state.Written);
        match.WriteState(_state.Clear(), rounded: false);
        _exactHash = NetProtocol.Hash(_state.Written);
        link.Checkpoint(turn, hash, _state.Written);
        match.ApplyState(_state.Written);
    }

    /// <summary>Round trip through a state with one bit of a marble's place changed: a real drift.</summary>
    private void ForceDrift(IMatchState match)
    {
        match.WriteState(_state.Clear(), rounded: false);
        var bytes = _state.Written.ToArray();
        bytes[Math.Min(bytes.Length - 1, MarbleWire.DriftByte)] ^= 0x01;
        if (match.ApplyState(bytes))
        {
            Device.Log($"Network: forced a drift at turn {_checkpointed}.");
        }
    }
}
