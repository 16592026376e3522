namespace Marbles.Platform.Services;

/// <summary>One row of a leaderboard.</summary>
public sealed record LeaderboardScore(string PlayerId, string PlayerName, long Value, int Rank);
