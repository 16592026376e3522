namespace Marbles.Platform.Services;

/// <summary>One row of a board on the scores service: the rank (ties share one), who, the score and the match to watch.</summary>
public sealed record OnlineBoardRow(long Rank, string PlayerId, string Name, long Score, long? ReplaySeq);
