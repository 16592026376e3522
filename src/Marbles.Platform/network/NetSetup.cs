namespace Marbles.Platform.Network;

/// <summary>
/// What every computer of a networked match starts from: the game (a number the game defines), the shared seed,
/// the seats, which of them a CPU plays and the names shown for them.
/// </summary>
public sealed record NetSetup(byte Game, int Seed, int Players, bool[] Cpu, string[] Names);
