/*
 * Runs the settings file through its whole life on disk: saved, read back, missing, damaged,
 * partly wrong and overridden from the command line. The tests write to the data folder of a
 * GameStateScope, and xUnit builds the class anew for each case, so no case sees another's file.
 * Load goes back to the disk at each call, so a second Load stands for the next start of the game,
 * and Change is what puts values into the file. The results are checked in the loaded values, in
 * the files left in the folder and in the log text.
 */
using System.Text;
using Marbles.Core;
using Marbles.Platform.Input;
using Marbles.Platform.Services;
using Marbles.Tests.Core;

namespace Marbles.Tests.Settings;

/// <summary>settings.json: every setting comes back as written, damaged files are kept aside, bad values fall back one by one.</summary>
public sealed class SettingsFileTests : IDisposable
{
    private readonly GameStateScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private string SettingsPath => Path.Combine(_scope.DataFolder, SettingsFile.FileName);

    /// <summary>
    /// Builds a fresh GameSettings from the folder, so nothing carries over from an earlier call
    /// except what Change wrote to disk.
    /// </summary>
    private GameSettings Load(SettingsOverrides? overrides = null) =>
        GameSettings.Load(_scope.DataFolder, overrides ?? new SettingsOverrides(), SystemLanguage.English, MatchChoices.Defaults);

    // What a game with no settings file runs with: the engine's defaults and the game's.
    private static readonly SettingsValues Defaults = new() { Game = MatchChoices.Defaults };

    /// <summary>
    /// Giving the expected record the actual Keys takes them out of the record comparison; SameAs
    /// then compares the bindings by content. Other properties, including any added later, are
    /// compared by the record's own equality.
    /// </summary>
    private static void AssertSame(SettingsValues expected, SettingsValues actual)
    {
        Assert.Equal(expected with { Keys = actual.Keys }, actual);
        Assert.True(expected.Keys.SameAs(actual.Keys), "the same keys");
    }

    [Fact]
    public void Every_setting_changed_comes_back_at_the_next_start()
    {
        // Covers a first slot, a second slot and an emptied one. A cleared slot has to come back
        // empty rather than be filled again with its default.
        var keys = KeyBindings.Defaults();
        Assert.True(keys.Bind(GameAction.AimLeft, 0, Key.J).Done);
        Assert.True(keys.Bind(GameAction.PauseBack, 1, Key.P).Done);
        keys.Clear(GameAction.AimRight, 1);
        var changed = new SettingsValues
        {
            MusicVolume = 0.25f,
            EffectsVolume = 0.5f,
            Language = LanguageChoice.Portuguese,
            Fullscreen = true,
            WindowSize = new PixelSize(1920, 1080),
            VSync = true,
            Antialiasing = false,
            ShotView = false,
            FieldMap = false,
            ShowFrameRate = true,
            TextSize = 150,
            Keys = keys,
            ScoresUrl = "https://scores.example/",
            Game = new MatchChoices { AimGuide = AimGuide.Line, DefaultCpuLevel = CpuLevel.Hard },
        };

        // The function ignores the values it is handed and returns the prepared ones, so the whole
        // set is replaced in one change.
        Assert.True(Load().Change(_ => changed));

        AssertSame(changed, Load().Current);
        Assert.False(File.Exists(_scope.SavePath), "the settings never go into the save file");
    }

    [Fact]
    public void No_file_gives_the_defaults_and_writes_nothing()
    {
        var settings = Load();

        AssertSame(Defaults, settings.Current);
        Assert.False(File.Exists(SettingsPath));
        // A missing file is the normal first start, so it must leave no line in the log.
        Assert.Equal("", _scope.LogText);
    }

    /// <summary>
    /// The cut-short text holds a complete musicVolume before it breaks off, yet nothing of it may
    /// be used. The last case is well-formed JSON with an allowed text size, padded with spaces
    /// beyond MaxBytes, so only its length can make it count as damaged.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged() => new()
    {
        { "empty", [] },
        { "cut short", Encoding.UTF8.GetBytes("{\"musicVolume\": 0.5, \"textSi") },
        { "not an object", Encoding.UTF8.GetBytes("[0.5, true]") },
        { "noise", [0xFF, 0xFE, 0x00, 0x7B, 0x13, 0x80, 0x22] },
        { "nested past any setting", Encoding.UTF8.GetBytes(new string('[', 100) + new string(']', 100)) },
        { "over the size cap", Encoding.UTF8.GetBytes("{\"textSize\": 125" + new string(' ', (int)SettingsFile.MaxBytes) + "}") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_kept_aside_whole_and_the_defaults_are_used(string kind, byte[] contents)
    {
        File.WriteAllBytes(SettingsPath, contents);

        var settings = Load();

        AssertSame(Defaults, settings.Current);
        // Exactly one file with the damaged suffix, holding the same bytes, while the normal path
        // is free again: the player's file is moved and not rewritten.
        var aside = Assert.Single(Directory.GetFiles(_scope.DataFolder, SettingsFile.FileName + ".damaged-*"));
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.False(File.Exists(SettingsPath), kind);
        Assert.Contains("cannot be read", _scope.LogText, StringComparison.Ordinal);

        // The next change writes a good file again.
        Assert.True(settings.Change(v => v with { TextSize = 125 }));
        Assert.Equal(125, Load().Current.TextSize);
    }

    /// <summary>
    /// Each pair is a property name and raw JSON, so a text value carries its own escaped quotes.
    /// Wrong types, values out of range and unknown names all appear. The first windowSize uses the
    /// sign × where the letter x is expected. The last keys case repeats no key, but it hands
    /// Escape to Shoot, and Escape has to stay with PauseBack.
    /// </summary>
    public static TheoryData<string, string> WrongValues() => new()
    {
        { "musicVolume", "7" },
        { "musicVolume", "\"loud\"" },
        { "effectsVolume", "-0.1" },
        { "language", "\"Klingon\"" },
        { "language", "1" },
        { "fullscreen", "\"yes\"" },
        { "windowSize", "\"1920×1080\"" },
        { "windowSize", "\"0x800\"" },
        { "windowSize", "\"99999x800\"" },
        { "windowSize", "1280" },
        { "vsync", "1" },
        { "aimGuide", "\"2\"" },
        { "defaultCpuLevel", "\"Impossible\"" },
        { "textSize", "130" },
        { "textSize", "125.5" },
        { "scoresUrl", "\"ftp://scores.example\"" },
        { "scoresUrl", "\"file:///etc/passwd\"" },
        { "scoresUrl", "42" },
        { "scoresUrl", "\"https://scores.example/" + new string('a', SettingsValues.MaxScoresUrlLength) + "\"" },
        { "keys", "[]" },
        { "keys", "{\"Shoot\": [\"Space\"]}" },
        { "keys", "{\"Shoot\": [\"Trampoline\", null]}" },
        { "keys", "{\"Shoot\": [\"A\", null]}" },
        { "keys", "{\"Shoot\": [\"Escape\", null], \"PauseBack\": [\"P\", null]}" },
    };

    [Theory]
    [MemberData(nameof(WrongValues))]
    public void A_setting_out_of_its_range_takes_its_default_alone_and_is_logged(string name, string json)
    {
        // The bad value stands between two good ones that differ from their defaults. If reading
        // stopped at the bad one, fieldMap would come back true; if the file were thrown away,
        // showFrameRate would come back false.
        File.WriteAllText(SettingsPath, $"{{\"showFrameRate\": true, \"{name}\": {json}, \"fieldMap\": false}}");

        var settings = Load().Current;

        AssertSame(Defaults with { ShowFrameRate = true, FieldMap = false }, settings);
        Assert.Contains($"\"{name}\" should be", _scope.LogText, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_scope.DataFolder, "*.damaged-*"));
    }

    [Fact]
    public void The_command_line_wins_for_the_run_and_a_change_keeps_the_files_own_values()
    {
        // Stores English and windowed on purpose, the opposite of the overrides below, so that a
        // leaked override would show in the file.
        Assert.True(Load().Change(v => v with { Language = LanguageChoice.English, Fullscreen = false }));

        var run = Load(new SettingsOverrides(LanguageChoice.Portuguese, Fullscreen: true));
        Assert.Equal(LanguageChoice.Portuguese, run.Current.Language);
        Assert.Equal(SystemLanguage.Portuguese, run.LanguageName);
        Assert.True(run.Current.Fullscreen);

        // Changes an unrelated setting while the overrides are in force. The run must go on in
        // Portuguese, but the values written must be the file's own with only the music volume
        // altered.
        Assert.True(run.Change(v => v with { MusicVolume = 0.1f }));
        Assert.Equal(LanguageChoice.Portuguese, run.Current.Language);

        var next = Load().Current;
        Assert.Equal(0.1f, next.MusicVolume);
        Assert.Equal(LanguageChoice.English, next.Language);
        Assert.False(next.Fullscreen);
    }

    /// <summary>
    /// A null means the option was not given, which differs from false: --windowed sets fullscreen
    /// to false, while an empty command line leaves it null. Attribute arguments must be constants,
    /// so the window size travels as text and is parsed in the assertion.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--lang", "pt" }, LanguageChoice.Portuguese, null, null)]
    [InlineData(new[] { "--lang", "en", "--fullscreen" }, LanguageChoice.English, true, null)]
    [InlineData(new[] { "--windowed", "800x600" }, null, false, "800x600")]
    [InlineData(new string[0], null, null, null)]
    public void Launch_options_become_overrides(string[] args, LanguageChoice? language, bool? fullscreen, string? windowSize)
    {
        Assert.Equal(new SettingsOverrides(language, fullscreen, PixelSize.Parse(windowSize)), SettingsOverrides.FromLaunch(LaunchOptions.Parse(args)));
    }
}
