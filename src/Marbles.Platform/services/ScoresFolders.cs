using System.Security.Cryptography;
using System.Text;

namespace Marbles.Platform.Services;

/// <summary>
/// What the game keeps for each scores service, a folder per server address under `scores/` in the data
/// folder: its account (<see cref="ScoresAccount.FileName"/>) and the matches waiting to be posted there
/// (`queue/`, with the last <see cref="RefusedKept"/> it refused in `queue/refused/`). A folder is named by
/// the start of its address's SHA-256, so no address makes a path. Only the <see cref="Remembered"/> servers chosen last are kept, an older one
/// dropped with a log line; the single account file of earlier versions, and its queue, move into the
/// folder of the address they were made for.
/// </summary>
public static class ScoresFolders
{
    public const string Root = "scores";
    public const string QueueFolder = "queue";
    public const string RefusedFolder = "refused";

    /// <summary>How many servers keep their account and queue.</summary>
    public const int Remembered = 8;

    /// <summary>How many refused matches a server's folder keeps for the player to look at.</summary>
    public const int RefusedKept = 32;

    private const string OldAccountFile = "scores-account.json";
    private const string OldQueueFolder = "scores-queue";
    // Its time is when the player last chose the server: files written in the folder do not move it.
    private const string ChosenMark = "last-chosen";
    private const int IdLength = 16;

    /// <summary>The folder of <paramref name="server"/> (an address as <see cref="OnlineScores"/> writes it).</summary>
    public static string Of(string dataFolder, string server) =>
        Path.Combine(dataFolder, Root, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(server)))[..IdLength]);

    /// <summary>
    /// The folder of <paramref name="server"/>, made when there is none and marked as the one chosen last;
    /// what an earlier version kept moves in first, and the servers beyond <see cref="Remembered"/> go.
    /// </summary>
    public static string Choose(string dataFolder, string server)
    {
        var folder = Of(dataFolder, server);
        try
        {
            MoveSingleAccount(dataFolder);
            Directory.CreateDirectory(folder);
            var mark = Path.Combine(folder, ChosenMark);
            if (AtomicFile.TryWrite(mark, "the mark of the scores server chosen last", static _ => { }))
            {
                File.SetLastWriteTimeUtc(mark, DateTime.UtcNow);
            }

            ForgetOldest(dataFolder, folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Device.Log($"scores: the folder for {server} could not be set up ({e.Message})");
        }

        return folder;
    }

    private static void ForgetOldest(string dataFolder, string chosen)
    {
        var id = Path.GetFileName(chosen);
        var older = new DirectoryInfo(Path.Combine(dataFolder, Root)).GetDirectories()
            .Where(d => d.Name.Length == IdLength && d.Name.All(char.IsAsciiHexDigitLower) && d.Name != id)
            .OrderByDescending(d => File.GetLastWriteTimeUtc(Path.Combine(d.FullName, ChosenMark)))
            .ThenBy(d => d.Name, StringComparer.Ordinal)
            .Skip(Remembered - 1);
        foreach (var folder in older)
        {
            var server = ScoresAccount.Read(Path.Combine(folder.FullName, ScoresAccount.FileName))?.Server ?? $"the server of {folder.Name}";
            var queue = Path.Combine(folder.FullName, QueueFolder);
            var waiting = Directory.Exists(queue) ? Directory.GetFiles(queue, "*.replay").Length : 0;
            folder.Delete(recursive: true);
            Device.Log($"scores: only the {Remembered} scores servers chosen last are remembered; forgot {server} with its account (queued matches dropped: {waiting})");
        }
    }

    /// <summary>Drops the refused matches beyond the <see cref="RefusedKept"/> queued last from <paramref name="refused"/>.</summary>
    public static void TrimRefused(string refused)
    {
        var older = new DirectoryInfo(refused).GetFiles("*.replay")
            .OrderByDescending(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal).Skip(RefusedKept);
        foreach (var file in older)
        {
            file.Delete();
            Device.Log($"scores: only the {RefusedKept} refused matches queued last are kept; dropped {file.Name}");
        }
    }

    /// <summary>The one account an earlier version kept, and its queue, become the account and queue of the address it was made for.</summary>
    private static void MoveSingleAccount(string dataFolder)
    {
        var old = Path.Combine(dataFolder, OldAccountFile);
        if (!File.Exists(old))
        {
            return;
        }

        if (ScoresAccount.Read(old) is not { } account)
        {
            AtomicFile.KeepAside(old, "it is not a scores account");
            return;
        }

        var folder = Of(dataFolder, account.Server);
        var kept = Path.Combine(folder, ScoresAccount.FileName);
        if (File.Exists(kept))
        {
            AtomicFile.KeepAside(old, $"{account.Server} has an account of its own already");
            return;
        }

        Directory.CreateDirectory(folder);
        File.Move(old, kept);
        var oldQueue = Path.Combine(dataFolder, OldQueueFolder);
        var queue = Path.Combine(folder, QueueFolder);
        if (Directory.Exists(oldQueue) && !Directory.Exists(queue))
        {
            Directory.Move(oldQueue, queue);
        }

        Device.Log($"scores: the account and queue kept for {account.Server} are now in {folder}");
    }
}
