namespace Marbles.Stats;

/// <summary>
/// One seat of a finished match as the statistics keep it: who played it (a CPU's level, "" for a person), the
/// name shown, the points the match added to its total, Bulica's holes sunk by distance band and the ring's
/// shots by knock-outs (<see cref="Match.MatchStats"/>).
/// </summary>
public sealed record SeatRecord(bool Cpu, string Level, string Name, long Points, int[] Bands, int[] KnockOuts);
