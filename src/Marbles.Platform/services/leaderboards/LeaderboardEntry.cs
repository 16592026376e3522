namespace Marbles.Platform.Services;

/// <summary>A player's best score on one local leaderboard.</summary>
public sealed record LeaderboardEntry(string PlayerId, string Name, long Score);
