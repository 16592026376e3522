using System.Globalization;
using Marbles.Platform.Services;

namespace Marbles.Replay;

/// <summary>
/// The recorded matches in the data folder: `replays/` keeps the last <see cref="KeepLast"/> (older
/// ones are removed as new ones come), `replays/kept/` the ones the player keeps. Each file is named
/// after the moment it was saved, so names sort as the matches were played.
/// </summary>
public static class ReplayLibrary
{
    public const int KeepLast = 20;
    public const string FolderName = "replays";
    public const string KeptFolderName = "kept";

    /// <summary>At most this many files are looked at when the list is read.</summary>
    public const int MaxListed = 200;

    public static string Folder => Path.Combine(Device.DataFolder, FolderName);

    public static string KeptFolder => Path.Combine(Folder, KeptFolderName);

    /// <summary>Saves a match just played and removes the oldest beyond the last <see cref="KeepLast"/>; the path, or null when it could not be written.</summary>
    public static string? Add(Replay replay)
    {
        var path = WriteInto(Folder, replay);
        if (path is not null)
        {
            Prune();
        }

        return path;
    }

    /// <summary>Writes a replay into a folder under a name of its own; the path, or null (and a log line) when it could not be written.</summary>
    public static string? WriteInto(string folder, Replay replay)
    {
        if (!TryCreateFolder(folder))
        {
            Device.Log($"replay: cannot create {folder}; the match is not kept");
            return null;
        }

        var stamp = Device.FileStamp();
        var stamped = replay with { SavedAt = stamp.ToUnixTimeMilliseconds() };
        var game = replay.Header.Game == 1 ? "ring" : "bulica";
        var name = $"{stamp.UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}-{game}-{replay.Header.Seed}";
        var path = Path.Combine(folder, name + ReplayFile.Extension);
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{name}-{n}{ReplayFile.Extension}");
        }

        var bytes = ReplayFile.Write(stamped);
        return AtomicFile.TryWrite(path, "the replay", s => s.Write(bytes)) ? path : null;
    }

    public static bool TryCreateFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Moves a replay out of the rolling twenty into the kept ones; the new path, or null.</summary>
    public static string? Keep(string path)
    {
        if (!TryCreateFolder(KeptFolder))
        {
            return null;
        }

        var target = Path.Combine(KeptFolder, Path.GetFileName(path));
        try
        {
            File.Move(path, target, overwrite: false);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Device.Log($"replay: cannot keep {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Every replay in the folder and the kept ones, newest first, each read and checked; a file that
    /// cannot be read is left out with a log line.
    /// </summary>
    public static List<ReplayEntry> List()
    {
        var entries = new List<ReplayEntry>();
        foreach (var (path, kept) in Files())
        {
            try
            {
                entries.Add(new ReplayEntry(path, kept, ReplayFile.Load(path)));
            }
            catch (ReplayFileException e)
            {
                Device.Log($"replay: {Path.GetFileName(path)} left out of the list: {e.Message}");
            }
        }

        entries.Sort(static (a, b) => b.Replay.SavedAt.CompareTo(a.Replay.SavedAt));
        return entries;
    }

    private static List<(string Path, bool Kept)> Files()
    {
        var files = new List<(string, bool)>();
        Collect(Folder, kept: false, files);
        Collect(KeptFolder, kept: true, files);
        return files;
    }

    private static void Collect(string folder, bool kept, List<(string, bool)> files)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        try
        {
            var names = Directory.GetFiles(folder, "*" + ReplayFile.Extension);
            Array.Sort(names, StringComparer.Ordinal);
            for (var i = names.Length - 1; i >= 0 && files.Count < MaxListed; i--)
            {
                files.Add((names[i], kept));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Device.Log($"replay: cannot list {folder}: {e.Message}");
        }
    }

    private static void Prune()
    {
        try
        {
            var names = Directory.GetFiles(Folder, "*" + ReplayFile.Extension);
            Array.Sort(names, StringComparer.Ordinal);
            for (var i = 0; i < names.Length - KeepLast; i++)
            {
                File.Delete(names[i]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Device.Log($"replay: cannot remove old replays: {e.Message}");
        }
    }
}
