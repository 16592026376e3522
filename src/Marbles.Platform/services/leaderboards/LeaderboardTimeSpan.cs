/*
 * Names the period a leaderboard covers; AllTime, being zero, is the default value.
 */
namespace Marbles.Platform.Services;

public enum LeaderboardTimeSpan
{
    AllTime,
    Weekly,
    Daily,
}
