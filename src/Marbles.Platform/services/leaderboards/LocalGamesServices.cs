using Marbles.Platform.Render;

namespace Marbles.Platform.Services;

/// <summary>
/// The games services of the desktop: the OS user signs in (unless offline) with a stable player
/// id kept in the data folder, and the leaderboards live in the data folder too. Sign-in and score
/// reads answer inside the call: everything is on this machine, so the start-up sees the player
/// signed in and the totals read at once. A reported score is kept a moment later, through the
/// frame pump, as a network service's would be.
/// </summary>
public sealed class LocalGamesServices : IGamesServices
{
    public const float ScoresDelaySeconds = 0.3f;
    private const string PlayerIdFile = "player-id";

    private readonly bool _offline;
    private readonly string _dataFolder;
    private readonly string _osUserName;
    private readonly LeaderboardStore _store;
    private bool _debugLog;

    public LocalGamesServices(MainThreadMail mail, string dataFolder, bool offline, string osUserName)
    {
        Mail = mail;
        _dataFolder = dataFolder;
        _offline = offline;
        _osUserName = string.IsNullOrWhiteSpace(osUserName) ? "Player" : osUserName;
        _store = new LeaderboardStore(dataFolder);
    }

    public MainThreadMail Mail { get; }

    public bool IsSignedIn { get; private set; }
    public string UserName { get; private set; } = "";
    public string UserId { get; private set; } = "";
    public Texture? UserImage => null;

    /// <summary>Raised when the game asks for the leaderboard screen; the screen itself listens.</summary>
    public event Action? LeaderboardScreenRequested;

    public LeaderboardStore Store => _store;

    public void Activate(GamesServicesConfig config)
    {
        _debugLog = config.DebugLog;
        Trace(_offline ? "activated, offline" : "activated");
    }

    public void Authenticate(Action<bool> onComplete)
    {
        Trace("sign-in asked");
        if (_offline)
        {
            Trace("sign-in failed: offline");
            onComplete(false);
            return;
        }

        UserName = _osUserName;
        UserId = LoadOrMakePlayerId();
        IsSignedIn = true;
        Trace($"signed in as {UserName}");
        onComplete(true);
    }

    public void LoadScores(string leaderboardId, LeaderboardQuery query, Action<LeaderboardData> onComplete) =>
        onComplete(IsSignedIn
            ? new LeaderboardData(leaderboardId, true, Select(leaderboardId, query))
            : new LeaderboardData(leaderboardId, false, Array.Empty<LeaderboardScore>()));

    public void ReportScore(long score, string leaderboardId, Action<bool> onComplete)
    {
        Mail.Post(ScoresDelaySeconds, () =>
        {
            var ok = IsSignedIn && _store.Report(leaderboardId, UserId, UserName, score);
            Trace($"score {score} to {leaderboardId}: {(ok ? "kept" : "not kept")}");
            onComplete(ok);
        });
    }

    public void ResetScore(string leaderboardId, Action<bool> onComplete)
    {
        Mail.Post(ScoresDelaySeconds, () =>
        {
            var ok = IsSignedIn && _store.Remove(leaderboardId, UserId);
            Trace($"score on {leaderboardId} reset: {(ok ? "done" : "not done")}");
            onComplete(ok);
        });
    }

    public void ShowLeaderboardUI()
    {
        Trace("leaderboard screen asked");
        LeaderboardScreenRequested?.Invoke();
    }

    private List<LeaderboardScore> Select(string leaderboardId, LeaderboardQuery query)
    {
        var rows = _store.Rows(leaderboardId);
        var first = 0;
        if (query.Start == LeaderboardStart.PlayerCentered)
        {
            var mine = -1;
            for (var i = 0; i < rows.Count; i++)
            {
                if (rows[i].PlayerId == UserId)
                {
                    mine = i;
                    break;
                }
            }

            if (mine < 0)
            {
                return new List<LeaderboardScore>();
            }

            // The player's own row first, then as many around it as asked for.
            first = Math.Max(0, Math.Min(mine - ((query.RowCount - 1) / 2), rows.Count - query.RowCount));
            first = Math.Min(first, mine);
        }

        var result = new List<LeaderboardScore>();
        for (var i = first; i < rows.Count && result.Count < Math.Max(1, query.RowCount); i++)
        {
            result.Add(new LeaderboardScore(rows[i].PlayerId, rows[i].Name, rows[i].Score, i + 1));
        }

        return result;
    }

    /// <summary>
    /// The id kept in the data folder, or a new one written there. A damaged id file (empty, too
    /// long, a folder or a pipe) is kept aside like a damaged save file, so the new id is written
    /// in its place and stays the same at the next run; one that cannot be opened is left alone
    /// and the id serves this run only.
    /// </summary>
    private string LoadOrMakePlayerId()
    {
        var path = Path.Combine(_dataFolder, PlayerIdFile);
        if (File.Exists(path) || Directory.Exists(path))
        {
            try
            {
                string? kept;
                using (var stream = RegularFile.OpenRead(path))
                {
                    kept = ReadId(stream);
                }

                if (kept is not null)
                {
                    return kept;
                }

                AtomicFile.KeepAside(path, "no id in it, or one too long");
            }
            catch (NotRegularFileException e)
            {
                AtomicFile.KeepAside(path, e.Message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Device.Log($"games services: cannot read {path} ({e.Message}); it is kept as it is and this run plays under a passing id.");
                return NewPlayerId();
            }
        }

        var id = NewPlayerId();
        AtomicFile.TryWrite(path, "the player id", s => s.Write(System.Text.Encoding.UTF8.GetBytes(id)));
        return id;
    }

    private const int MaxPlayerIdLength = 64;

    private static string NewPlayerId() => "local-" + Guid.NewGuid().ToString("N");

    /// <summary>The id the file holds; null when it holds none or one too long. A huge file is read no further than that takes.</summary>
    private static string? ReadId(Stream stream)
    {
        var buffer = new byte[(MaxPlayerIdLength * 4) + 8];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
        }

        var text = System.Text.Encoding.UTF8.GetString(buffer, 0, length).Trim();
        return length < buffer.Length && text.Length is > 0 and <= MaxPlayerIdLength ? text : null;
    }

    private void Trace(string message)
    {
        if (_debugLog)
        {
            Device.Log($"games services: {message}");
        }
    }
}
