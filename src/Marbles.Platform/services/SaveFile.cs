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
            AtomicFile.KeepAside(path, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AtomicFile.KeepAside(path, e.Message);
        }
        return null;
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="records"/>, or leaves
    /// it as it was and logs why. The new file is written beside it and moved over it only once
    /// it is complete and on disk.
    /// </summary>
    public static bool Save(string path, IReadOnlyList<ProfileRecord> records, int capacity) =>
        AtomicFile.TryWrite(path, "the save file", stream => SaveFileWriter.Write(stream, records, capacity));
}
