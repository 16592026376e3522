using Marbles.Platform.Render;
using Marbles.Platform.Services;

namespace Marbles.Tests.Support;

/// <summary>
/// A games service whose answers the test chooses: sign-in succeeds, fails or never answers, after
/// a chosen delay; each leaderboard answers with a chosen score (or none) or never.
/// </summary>
public sealed class ScriptedGamesServices : IGamesServices
{
    private readonly Dictionary<string, (long? Score, double Delay)> _boards = new();

    public ScriptedGamesServices(MainThreadMail mail) => Mail = mail;

    public MainThreadMail Mail { get; }

    /// <summary>Null: sign-in never answers.</summary>
    public bool? SignInResult { get; set; } = true;
    public double SignInDelay { get; set; } = 0.5;
    public string Name { get; set; } = "Ana";
    public string Id { get; set; } = "g-ana";

    public bool IsSignedIn { get; set; }
    public string UserName { get; private set; } = "";
    public string UserId { get; private set; } = "";
    public Texture? UserImage { get; set; }

    public int ActivateCalls { get; private set; }
    public int LeaderboardScreens { get; private set; }
    public List<(long Score, string Board)> Reported { get; } = new();

    /// <summary>A board's answer: its first score (null: an empty list) after a delay; unset boards never answer.</summary>
    public void Answer(string board, long? score, double delay = 0.2) => _boards[board] = (score, delay);

    public void Activate(GamesServicesConfig config) => ActivateCalls++;

    public void Authenticate(Action<bool> onComplete)
    {
        if (SignInResult is not { } ok)
        {
            return;
        }

        Mail.Post(SignInDelay, () =>
        {
            if (ok)
            {
                IsSignedIn = true;
                UserName = Name;
                UserId = Id;
            }

            onComplete(ok);
        });
    }

    public void LoadScores(string leaderboardId, LeaderboardQuery query, Action<LeaderboardData> onComplete)
    {
        if (!_boards.TryGetValue(leaderboardId, out var answer))
        {
            return;
        }

        var rows = answer.Score is { } s
            ? new[] { new LeaderboardScore(Id, Name, s, 1) }
            : Array.Empty<LeaderboardScore>();
        Mail.Post(answer.Delay, () => onComplete(new LeaderboardData(leaderboardId, true, rows)));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> onComplete)
    {
        Reported.Add((score, leaderboardId));
        Mail.Post(0.1, () => onComplete(IsSignedIn));
    }

    public void ResetScore(string leaderboardId, Action<bool> onComplete) => Mail.Post(0.1, () => onComplete(IsSignedIn));

    public void ShowLeaderboardUI() => LeaderboardScreens++;
}
