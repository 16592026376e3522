using System.Globalization;

namespace Marbles.Platform.Services;

/// <summary>
/// Files that are never seen half-written: a write goes to a temporary file beside the target and
/// replaces it only once complete and on disk. A file that cannot be read is moved aside, not lost.
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    /// <summary>Writes the file whole or not at all; false (and a log line naming <paramref name="what"/>) when it could not be written.</summary>
    public static bool TryWrite(string path, string what, Action<Stream> write)
    {
        var temporary = TemporaryFor(path);
        try
        {
            using (var stream = CreateAfresh(temporary))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Device.Log($"Could not write {what} {path}: {e.Message}. The previous file is kept.");
            DeleteQuietly(temporary);
            return false;
        }
    }

    /// <summary>
    /// The temporary file, made new: it is never opened through whatever already lies at its name (a link planted
    /// there would carry the write to the file it points at). Something in the way is removed (a link goes, never
    /// what it points to) and the file made new once more; if something is there again, the write fails.
    /// </summary>
    private static FileStream CreateAfresh(string temporary)
    {
        try
        {
            return new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (File.Exists(temporary) || new FileInfo(temporary).LinkTarget is not null)
        {
            Device.Log($"Removed {temporary}, which was in the way of a write.");
            File.Delete(temporary);
            return new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
    }

    /// <summary>Renames an unreadable file (or a folder or pipe standing in its place) with a timestamp so nothing overwrites it, and logs why.</summary>
    public static void KeepAside(string path, string reason)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }

        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }

            Device.Log($"{path} cannot be read ({reason}); kept it as {aside} and started afresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Device.Log($"{path} cannot be read ({reason}) nor moved aside ({e.Message}); started afresh.");
        }
    }

    /// <summary>
    /// Removes the unfinished files of processes that ended inside a write. Only the process that
    /// holds the folder's claim calls it, so no other process is writing there.
    /// </summary>
    public static void RemoveLeftovers(string folder)
    {
        string[] leftovers;
        try
        {
            leftovers = Directory.GetFiles(folder, "*" + TemporarySuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Device.Log($"Could not list {folder} for unfinished files: {e.Message}");
            return;
        }

        foreach (var leftover in leftovers)
        {
            if (IsTemporary(leftover))
            {
                DeleteQuietly(leftover);
            }
        }
    }

    // Only names this class makes: "NAME.PID.tmp".
    private static bool IsTemporary(string path)
    {
        var name = Path.GetFileName(path.AsSpan())[..^TemporarySuffix.Length];
        var dot = name.LastIndexOf('.');
        return dot > 0 && dot < name.Length - 1 && int.TryParse(name[(dot + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out _);
    }

    /// <summary>The unfinished file this process writes <paramref name="path"/> through: one a process, so two writers never share one.</summary>
    public static string TemporaryFor(string path) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}{TemporarySuffix}");

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Device.Log($"Could not remove the unfinished file {path}: {e.Message}");
        }
    }
}
