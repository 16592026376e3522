namespace Marbles.Platform.Services;

/// <summary>Which boards the leaderboard screen shows: this computer's, or the scores service's all-time, week or today's challenge.</summary>
public enum LeaderboardTab
{
    Local,
    World,
    Week,
    Today,
}
