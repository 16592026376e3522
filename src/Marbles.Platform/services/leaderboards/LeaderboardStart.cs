/*
 * Sets whether a leaderboard read starts at the best row or around the player's own.
 */
namespace Marbles.Platform.Services;

public enum LeaderboardStart
{
    TopScores,
    PlayerCentered,
}
