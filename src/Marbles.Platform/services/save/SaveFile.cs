namespace Marbles.Platform.Services;

/// <summary>
/// The save file on disk. A file that cannot be read is kept aside, never overwritten; a save
/// that cannot be written leaves the previous file whole.
/// </summary>
public static class SaveFile
{
    /// <summary>
    /// The records in the file at <paramref name="path"/>. Records are null when there is no file to
    /// start from: none exists; it is damaged, or no ordinary file (a folder, a pipe), and has been
    /// renamed aside and logged; or it could not be opened, when it stays where it is and
    /// <see cref="SaveFileRead.KeepAsItIs"/> says so, and nothing may replace it in this run.
    /// </summary>
    public static SaveFileRead Load(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return new SaveFileRead(null, KeepAsItIs: false);
        }
        try
        {
            using FileStream stream = RegularFile.OpenRead(path);
            return new SaveFileRead(SaveFileReader.Read(stream), KeepAsItIs: false);
        }
        catch (SaveFileUnreadableException e)
        {
            AtomicFile.KeepAside(path, e.Message);
        }
        catch (NotRegularFileException e)
        {
            AtomicFile.KeepAside(path, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Held by another program, not readable by this user, a failing disk: the file may well
            // be sound, so it is neither moved nor replaced.
            Device.Log($"{path} could not be opened ({e.Message}); it is kept as it is and this run saves nothing over it.");
            return new SaveFileRead(null, KeepAsItIs: true);
        }
        return new SaveFileRead(null, KeepAsItIs: false);
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="records"/>, or leaves
    /// it as it was and logs why. The new file is written beside it and moved over it only once
    /// it is complete and on disk.
    /// </summary>
    public static bool Save(string path, IReadOnlyList<ProfileRecord> records, int capacity) =>
        AtomicFile.TryWrite(path, "the save file", stream => SaveFileWriter.Write(stream, records, capacity));
}
