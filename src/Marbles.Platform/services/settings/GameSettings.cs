namespace Marbles.Platform.Services;

/// <summary>
/// The settings the game runs with, reached through the engine. <see cref="Current"/> is what every
/// part reads: the settings file with this run's command-line options over it. A change through
/// <see cref="Change"/> applies at once and is written to the file, leaving the command line's
/// values there untouched unless the change itself sets them, but for the scores server: a run told
/// where to post keeps posting there, and a new address is kept for later runs. Readers that turn a setting into
/// something else (volumes, keys, the window) compare <see cref="Version"/> with the last they saw.
/// </summary>
public sealed class GameSettings
{
    private readonly string? _path;
    private readonly string? _runScoresUrl;
    private SettingsValues _stored;

    private GameSettings(string? path, SettingsValues stored, SettingsOverrides overrides, string systemLanguage)
    {
        _path = path;
        _stored = stored;
        _runScoresUrl = overrides.ScoresUrl;
        Current = overrides.ApplyTo(stored);
        SystemLanguageName = systemLanguage;
    }

    public SettingsValues Current { get; private set; }

    /// <summary>The settings as the file keeps them, without this run's command line.</summary>
    public SettingsValues Stored => _stored;

    /// <summary>The machine's language ("Portuguese", "English", …), for the "system" choice.</summary>
    public string SystemLanguageName { get; }

    /// <summary>The language the game shows now: the one chosen, else the machine's.</summary>
    public string LanguageName => Current.LanguageName ?? SystemLanguageName;

    /// <summary>Goes up by one at every change.</summary>
    public int Version { get; private set; }

    /// <summary>Where the settings are kept, or null when they live only in memory.</summary>
    public string? FilePath => _path;

    /// <summary>The defaults, kept nowhere (tests, tools).</summary>
    public static GameSettings InMemory(SettingsValues? values = null, string systemLanguage = SystemLanguage.English) =>
        new(null, values ?? new SettingsValues(), new SettingsOverrides(), systemLanguage);

    /// <summary>The settings file of the data folder, the game's <paramref name="game"/> choices among them (defaults when it is missing or cannot be read), under this run's overrides.</summary>
    public static GameSettings Load(string dataFolder, SettingsOverrides overrides, string systemLanguage, IGameChoices? game = null)
    {
        var path = Path.Combine(dataFolder, SettingsFile.FileName);
        return new GameSettings(path, SettingsFile.Read(path, game), overrides, systemLanguage);
    }

    /// <summary>Applies a change now and keeps it in the file; false when the file could not be written (the change still holds for this run).</summary>
    public bool Change(Func<SettingsValues, SettingsValues> change)
    {
        Current = change(Current);
        if (_runScoresUrl is { } url)
        {
            Current = Current with { ScoresUrl = url };
        }

        _stored = change(_stored);
        Version++;
        return _path is null || SettingsFile.Write(_path, _stored);
    }
}
