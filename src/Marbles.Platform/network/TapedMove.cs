namespace Marbles.Platform.Network;

/// <summary>
/// The frame in which the game learned that the computer playing <see cref="Seat"/> (0: the host's match) had gone
/// past <see cref="Turn"/>, and ended that turn here.
/// </summary>
public readonly record struct TapedMove(int Seat, int Turn, int Frame);
