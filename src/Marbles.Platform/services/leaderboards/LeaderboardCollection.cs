/*
 * Public, being zero, is what a default LeaderboardQuery asks for.
 */
namespace Marbles.Platform.Services;

public enum LeaderboardCollection
{
    Public,
    Social,
}
