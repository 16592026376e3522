namespace Marbles.Platform.Services;

/// <summary>What a score load delivers: the rows asked for (the player's own first when centred on him).</summary>
public sealed record LeaderboardData(string LeaderboardId, bool Valid, IReadOnlyList<LeaderboardScore> Scores);
