namespace Marbles.Platform.Services;

/// <summary>Which rows of a leaderboard to load.</summary>
public readonly record struct LeaderboardQuery(
    LeaderboardStart Start,
    int RowCount,
    LeaderboardCollection Collection,
    LeaderboardTimeSpan TimeSpan);
