using System.Text.Json;

namespace Marbles.Platform.Services;

/// <summary>
/// The local leaderboards: one small file per leaderboard in the data folder, holding each player's
/// best score. A file that cannot be read is kept aside and the board starts empty.
/// </summary>
public sealed class LeaderboardStore
{
    private const long MaxFileBytes = 1 << 20;
    private readonly string _folder;
    private readonly Dictionary<string, List<LeaderboardEntry>> _boards = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keptAsTheyAre = new(StringComparer.Ordinal);

    public LeaderboardStore(string folder) => _folder = folder;

    /// <summary>The board's rows, best first (ties by who got there first).</summary>
    public IReadOnlyList<LeaderboardEntry> Rows(string leaderboardId) => Board(leaderboardId);

    /// <summary>Keeps <paramref name="score"/> when it beats the player's best; false when it could not be stored.</summary>
    public bool Report(string leaderboardId, string playerId, string playerName, long score)
    {
        var board = Board(leaderboardId);
        var at = board.FindIndex(e => e.PlayerId == playerId);
        if (at >= 0 && board[at].Score >= score)
        {
            board[at] = board[at] with { Name = playerName };
        }
        else
        {
            // A new best goes behind everyone already at that score: ties go to who got there first.
            if (at >= 0)
            {
                board.RemoveAt(at);
            }

            board.Add(new LeaderboardEntry(playerId, playerName, score));
            SortBestFirst(board);
        }

        return Store(leaderboardId, board);
    }

    private bool Store(string leaderboardId, List<LeaderboardEntry> board)
    {
        if (_keptAsTheyAre.Contains(leaderboardId))
        {
            Device.Log($"Not saved: {PathOf(leaderboardId)} could not be opened and is kept as it is.");
            return false;
        }

        return AtomicFile.TryWrite(PathOf(leaderboardId), "the leaderboard", s => JsonSerializer.Serialize(s, board, LeaderboardJson.Default.ListLeaderboardEntry));
    }

    /// <summary>Takes the player's row off the board; false when the board could not be stored.</summary>
    public bool Remove(string leaderboardId, string playerId)
    {
        var board = Board(leaderboardId);
        if (board.RemoveAll(e => e.PlayerId == playerId) == 0)
        {
            return true;
        }

        return Store(leaderboardId, board);
    }

    private List<LeaderboardEntry> Board(string leaderboardId)
    {
        if (!_boards.TryGetValue(leaderboardId, out var board))
        {
            board = Read(PathOf(leaderboardId), out var keepAsItIs);
            _boards[leaderboardId] = board;
            if (keepAsItIs)
            {
                _keptAsTheyAre.Add(leaderboardId);
            }
        }

        return board;
    }

    /// <summary>
    /// The rows of the file at <paramref name="path"/>. A damaged file (or a folder or pipe in its
    /// place) is kept aside; one that cannot be opened stays where it is, and
    /// <paramref name="keepAsItIs"/> says no write may replace it.
    /// </summary>
    private static List<LeaderboardEntry> Read(string path, out bool keepAsItIs)
    {
        keepAsItIs = false;
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return new List<LeaderboardEntry>();
        }

        try
        {
            using var stream = RegularFile.OpenRead(path);
            if (stream.Length > MaxFileBytes)
            {
                throw new InvalidDataException("the file is larger than a leaderboard can be");
            }

            var rows = JsonSerializer.Deserialize(stream, LeaderboardJson.Default.ListLeaderboardEntry)
                ?? throw new InvalidDataException("the file holds no rows");
            rows.RemoveAll(static r => r is null || r.PlayerId is null || r.Name is null);
            SortBestFirst(rows);
            return rows;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or NotRegularFileException)
        {
            AtomicFile.KeepAside(path, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Device.Log($"{path} could not be opened ({e.Message}); it is kept as it is.");
            keepAsItIs = true;
        }

        return new List<LeaderboardEntry>();
    }

    /// <summary>Best first, keeping the order of equal scores (List.Sort would not).</summary>
    private static void SortBestFirst(List<LeaderboardEntry> rows)
    {
        var sorted = rows.OrderByDescending(static r => r.Score).ToList();
        rows.Clear();
        rows.AddRange(sorted);
    }

    private string PathOf(string leaderboardId)
    {
        // Ids are our own settings, but keep whatever they hold from reaching outside the folder.
        var safe = new string(Array.ConvertAll(leaderboardId.ToCharArray(), c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_'));
        return Path.Combine(_folder, $"leaderboard-{safe}.json");
    }
}
