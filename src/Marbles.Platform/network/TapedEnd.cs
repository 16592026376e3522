namespace Marbles.Platform.Network;

/// <summary>The host's end of the match as a guest took it: in which frame, the length it reported and its final state.</summary>
public sealed record TapedEnd(int Frame, int Turns, double Seconds, byte[] State);
