using System.Runtime.CompilerServices;

namespace Marbles.Tests.Support;

/// <summary>
/// The test process's own data folder: where the machine's folder points whenever no test has given it
/// one, so no test ever writes into the player's own folder, and tests that save without looking run
/// side by side into a folder nobody reads.
/// </summary>
internal static class TestDataFolder
{
    [ModuleInitializer]
    internal static void Use()
    {
        var folder = Directory.CreateTempSubdirectory("marbles-tests-").FullName;
        Environment.SetEnvironmentVariable("MARBLES_DATA_DIR", folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
    }
}
