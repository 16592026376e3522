namespace Marbles.Platform.Services;

/// <summary>Where the game keeps its save file, log and player files.</summary>
public static class DataFolderLocator
{
    /// <summary>
    /// The folder as a full path: --data-dir, else MARBLES_DATA_DIR (the command line wins over the
    /// environment, as it does for every option), else the XDG data home's "marbles". A relative one
    /// given by the player is taken from the current folder once, here.
    /// </summary>
    public static string Resolve(Func<string, string?> environment, string? dataDirArgument)
    {
        if (!string.IsNullOrEmpty(dataDirArgument))
        {
            return Path.GetFullPath(dataDirArgument);
        }
        string? explicitFolder = environment("MARBLES_DATA_DIR");
        if (!string.IsNullOrEmpty(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
        {
            return Path.Combine(dataHome, "marbles");
        }
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return Path.Combine(home, ".local", "share", "marbles");
    }
}
