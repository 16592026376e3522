/*
 * Turns parsed launch options into nullable overrides with FromLaunch, then lays them over the
 * loaded settings with ApplyTo.
 */
namespace Marbles.Platform.Services;

/// <summary>What the command line sets for one run, over the settings file; null leaves the file's value.</summary>
public sealed record SettingsOverrides(LanguageChoice? Language = null, bool? Fullscreen = null, PixelSize? WindowSize = null, string? ScoresUrl = null)
{
    /// <summary>
    /// Full screen has three outcomes: "--windowed 800x600" gives false, beating a saved true,
    /// while neither switch gives null.
    /// </summary>
    public static SettingsOverrides FromLaunch(LaunchOptions launch) => new(
        launch.Language switch
        {
            "pt" => LanguageChoice.Portuguese,
            "en" => LanguageChoice.English,
            _ => null,
        },
        launch.Fullscreen ? true : launch.Windowed is not null ? false : null,
        launch.Windowed is var (width, height) ? new PixelSize(width, height) : null,
        launch.ScoresUrl);

    /// <summary>
    /// Only null falls back, so an explicit false still replaces a saved true.
    /// </summary>
    public SettingsValues ApplyTo(SettingsValues values) => values with
    {
        Language = Language ?? values.Language,
        Fullscreen = Fullscreen ?? values.Fullscreen,
        WindowSize = WindowSize ?? values.WindowSize,
        ScoresUrl = ScoresUrl ?? values.ScoresUrl,
    };
}
