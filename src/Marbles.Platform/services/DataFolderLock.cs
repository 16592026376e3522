namespace Marbles.Platform.Services;

/// <summary>
/// One game process per data folder. The claim is a file in the folder held open with no sharing,
/// which on Unix is an advisory lock on the open file: the system lets it go when the process ends,
/// however it ends, so a killed game never leaves its folder claimed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "marbles.lock";

    private readonly FileStream? _held;

    private DataFolderLock(FileStream? held) => _held = held;

    /// <summary>
    /// Claims <paramref name="folder"/> for this process; null when another process holds it. A folder
    /// where no lock file can be made (read-only, missing) is logged and let through with no claim:
    /// nothing can be saved there either.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (Directory.Exists(path))
        {
            AtomicFile.KeepAside(path, "a folder, not a file");
        }

        FileStream held;
        try
        {
            held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Device.Log($"Could not claim the data folder {folder}: {e.Message}. Going on without the claim.");
            return new DataFolderLock(null);
        }

        AtomicFile.RemoveLeftovers(folder);
        return new DataFolderLock(held);
    }

    /// <summary>
    /// Claims the configured data folder for a command; when another process holds it, writes the
    /// one line that says so to <paramref name="errors"/> and returns null.
    /// </summary>
    public static DataFolderLock? TakeFor(string command, TextWriter errors)
    {
        var claim = TryTake(Device.DataFolder);
        if (claim is null)
        {
            errors.WriteLine($"{command}: {InUse(Device.DataFolder)}");
        }

        return claim;
    }

    /// <summary>The line a second process gives, on the console and in the log, before it quits.</summary>
    public static string InUse(string folder) =>
        $"Another game process is using the data folder {folder}; this one quits without touching its files.";

    public void Dispose() => _held?.Dispose();
}
