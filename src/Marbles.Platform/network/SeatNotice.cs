namespace Marbles.Platform.Network;

/// <summary>Something every screen of a networked match should tell its player about a seat.</summary>
public readonly record struct SeatNotice(int Seat, SeatState State);
