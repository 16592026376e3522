namespace Marbles.Replay;

/// <summary>A replay file refused: the message is one line that says why.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
