namespace Marbles.Core;

/// <summary>The ids of the game's two leaderboards on the games service (settings of ours, not secrets).</summary>
public static class GooglePlay
{
    public const string leaderboard_bulica = "CgkI_marbles_bulica";
    public const string leaderboard_ringer_taw = "CgkI_marbles_ringer_taw";
}
