using System.Globalization;

namespace Marbles.Platform.Services;

/// <summary>
/// The save file on disk. A file that cannot be read is kept aside, never overwritten; a save
/// that cannot be written leaves the previous file whole.
/// </summary>
public static class SaveFile
{
    /// <summary>
    /// The records in the file at <paramref name="path"/>, or null when there is no file to
    /// start from: none exists, or it cannot be read (then it has been renamed aside and logged).
    /// </summary>
    public static IReadOnlyList<ProfileRecord>? Load(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            using FileStream stream = new(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return SaveFileReader.Read(stream);
        }
        catch (SaveFileUnreadableException e)
        {
            KeepAside(path, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAside(path, e.Message);
        }
        return null;
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="records"/>, or leaves
    /// it as it was and logs why. The new file is written beside it and moved over it only once
    /// it is complete and on disk.
    /// </summary>
    public static bool Save(string path, IReadOnlyList<ProfileRecord> records, int capacity)
    {
        string temporary = path + ".tmp";
        try
        {
            using (FileStream stream = new(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                SaveFileWriter.Write(stream, records, capacity);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Device.Log($"Could not write the save file {path}: {e.Message}. The previous file is kept.");
            DeleteQuietly(temporary);
            return false;
        }
    }

    private static void KeepAside(string path, string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }
        try
        {
            File.Move(path, aside);
            Device.Log($"The save file {path} cannot be read ({reason}); kept it as {aside} and started afresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Device.Log($"The save file {path} cannot be read ({reason}) nor moved aside ({e.Message}); started afresh.");
        }
    }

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
            Device.Log($"Could not remove the unfinished save file {path}: {e.Message}");
        }
    }
}
