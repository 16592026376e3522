namespace Marbles.Replay;

/// <summary>A replay in the data folder: where it lies, whether the player keeps it, and what it holds.</summary>
public sealed record ReplayEntry(string Path, bool Kept, Replay Replay);
