namespace Marbles.Server.Verify;

/// <summary>
/// What a worker found when it played a match again: the report line of a match that reproduced,
/// or why it did not (it drifted, or the file could not be read).
/// </summary>
public sealed record WorkerVerdict(string? Line, string? Drift, string? Unreadable);
