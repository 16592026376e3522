using Marbles.Platform.Render;

namespace Marbles.Platform.Services;

/// <summary>
/// The games-services client the game talks to: sign-in, the signed-in player, leaderboards.
/// Every completion handler runs later, on the main thread, between frames — also after the scene
/// that asked has gone.
/// </summary>
public interface IGamesServices
{
    /// <summary>Configure and switch on (debug logging says what it does in the log).</summary>
    void Activate(GamesServicesConfig config);

    bool IsSignedIn { get; }

    /// <summary>The signed-in player's name, or empty.</summary>
    string UserName { get; }

    /// <summary>The signed-in player's id, or empty.</summary>
    string UserId { get; }

    /// <summary>The signed-in player's picture, when he has one.</summary>
    Texture? UserImage { get; }

    void Authenticate(Action<bool> onComplete);

    void LoadScores(string leaderboardId, LeaderboardQuery query, Action<LeaderboardData> onComplete);

    void ReportScore(long score, string leaderboardId, Action<bool> onComplete);

    /// <summary>
    /// Takes the signed-in player's own score off one leaderboard: his choice to start that game's
    /// total again, so the next sign-in no longer brings the old best back.
    /// </summary>
    void ResetScore(string leaderboardId, Action<bool> onComplete);

    /// <summary>Opens the service's own leaderboard screen over the game.</summary>
    void ShowLeaderboardUI();
}
