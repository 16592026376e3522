namespace Marbles.Platform.Services;

/// <summary>What <see cref="Device"/> runs with: the data folder and the system language's English name.</summary>
public sealed record DeviceOptions(string DataFolder, string Language)
{
    /// <summary>The options for this machine, the command line winning over the locale and the data-folder default.</summary>
    public static DeviceOptions FromLaunch(LaunchOptions launch, Func<string, string?> environment) =>
        new(DataFolderLocator.Resolve(environment, launch.DataDir), SystemLanguage.Resolve(environment, launch.Language));
}
