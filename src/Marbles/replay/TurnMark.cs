namespace Marbles.Replay;

/// <summary>A turn start in a recorded match: after which frame it began and the state's hash then.</summary>
public readonly record struct TurnMark(int Turn, int Frame, ulong Hash);
