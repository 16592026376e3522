namespace Marbles.Stats;

/// <summary>A finished match as the statistics keep it: the game, its seed (which finds its replay), the winning seat (0 for none), whether the end-match key ended it, and its seats in seat order.</summary>
public sealed record MatchRecord(int Game, int Seed, int Winner, bool EndedEarly, SeatRecord[] Seats);
