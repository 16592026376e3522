using Marbles.Platform.Network;

namespace Marbles.Online;

/// <summary>A match controller's state at a turn's checkpoint: written to compare and resync computers, and applied from the host's.</summary>
public interface IMatchState
{
    /// <summary>The state exactly, or <paramref name="rounded"/> as its hash is taken (see <see cref="MarbleWire"/>).</summary>
    void WriteState(WireWriter w, bool rounded);

    /// <summary>Takes the host's state; false (nothing changed) when it does not fit this match.</summary>
    bool ApplyState(ReadOnlySpan<byte> state);

    /// <summary>Ends the turn being played at once: the controller goes to the next checkpoint.</summary>
    void HandOnTurn();
}
