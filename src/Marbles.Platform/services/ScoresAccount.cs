using System.Text.Json;

namespace Marbles.Platform.Services;

/// <summary>
/// The player's account on a scores service: the id and secret it issued, kept in the data folder
/// in `scores-account.json`, readable by its owner only. One per service address: another address
/// makes another account. <see cref="Name"/> is the player's name the service last answered for, taken
/// or refused, so a name is asked for once; none in a file kept before names followed the game.
/// </summary>
public sealed record ScoresAccount(string Server, string Id, string Secret, string? Name = null)
{
    public const string FileName = "scores-account.json";
    private const int MaxFileBytes = 4096;

    /// <summary>The account kept for <paramref name="server"/>; null when none is, or the file is not one.</summary>
    public static ScoresAccount? Load(string dataFolder, string server)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var stream = RegularFile.OpenRead(path);
            if (stream.Length > MaxFileBytes)
            {
                Device.Log($"scores: {path} is too big to be an account; a new one will be made");
                return null;
            }

            var kept = JsonSerializer.Deserialize(stream, ScoresJson.Default.ScoresAccount);
            return kept is { Id.Length: > 0, Secret.Length: > 0 } && kept.Server == server ? kept : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotRegularFileException)
        {
            Device.Log($"scores: cannot read {path} ({e.Message}); a new account will be made");
            return null;
        }
    }

    /// <summary>Keeps the account, the file made readable and writable by its owner only before the secret goes in.</summary>
    public bool Save(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        return AtomicFile.TryWrite(path, "the scores account", stream =>
        {
            if (!OperatingSystem.IsWindows() && stream is FileStream file)
            {
                File.SetUnixFileMode(file.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }

            JsonSerializer.Serialize(stream, this, ScoresJson.Default.ScoresAccount);
        });
    }
}
