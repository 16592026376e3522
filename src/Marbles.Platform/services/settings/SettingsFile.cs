using System.Text.Json;
using Marbles.Platform.Input;

namespace Marbles.Platform.Services;

/// <summary>
/// settings.json in the data folder: a small JSON object, written whole or not at all. A file that
/// is too big or not a JSON object is kept aside and the defaults are used; a setting with a value
/// out of its range takes its default alone. Either way the log says what was wrong.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>Far more than the settings take; a bigger file is not ours.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>The file's settings, the game's <paramref name="game"/> choices among them; the defaults when there is none or it cannot be read.</summary>
    public static SettingsValues Read(string path, IGameChoices? game = null)
    {
        using var document = JsonFile.ReadObject(path, MaxBytes, "settings");
        return document is null ? new SettingsValues { Game = game } : FromJson(document.RootElement, path, game);
    }

    /// <summary>Writes the settings atomically; false (logged) when the file could not be written.</summary>
    public static bool Write(string path, SettingsValues values) =>
        AtomicFile.TryWrite(path, "the settings", stream => WriteJson(stream, values));

    private static void WriteJson(Stream stream, SettingsValues v)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("musicVolume", Math.Round(v.MusicVolume, 3));
        w.WriteNumber("effectsVolume", Math.Round(v.EffectsVolume, 3));
        w.WriteString("language", v.Language.ToString());
        w.WriteBoolean("fullscreen", v.Fullscreen);
        w.WriteString("windowSize", v.WindowSize.ToString());
        w.WriteBoolean("vsync", v.VSync);
        w.WriteBoolean("antialiasing", v.Antialiasing);
        w.WriteBoolean("shotView", v.ShotView);
        w.WriteBoolean("fieldMap", v.FieldMap);
        w.WriteBoolean("showFrameRate", v.ShowFrameRate);
        w.WriteNumber("textSize", v.TextSize);
        w.WriteString("scoresUrl", v.ScoresUrl);
        v.Game?.Write(w);
        w.WriteStartObject("keys");
        foreach (var action in Enum.GetValues<GameAction>())
        {
            w.WriteStartArray(action.ToString());
            for (var slot = 0; slot < KeyBindings.Slots; slot++)
            {
                if (v.Keys.Get(action, slot) is { } key)
                {
                    w.WriteStringValue(key.ToString());
                }
                else
                {
                    w.WriteNullValue();
                }
            }

            w.WriteEndArray();
        }

        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static SettingsValues FromJson(JsonElement root, string path, IGameChoices? game)
    {
        var d = new SettingsValues();
        var reader = new SettingsReader(root, path);
        return new SettingsValues
        {
            MusicVolume = reader.Fraction("musicVolume", d.MusicVolume),
            EffectsVolume = reader.Fraction("effectsVolume", d.EffectsVolume),
            Language = reader.Choice("language", d.Language),
            Fullscreen = reader.Flag("fullscreen", d.Fullscreen),
            WindowSize = reader.Size("windowSize", d.WindowSize),
            VSync = reader.Flag("vsync", d.VSync),
            Antialiasing = reader.Flag("antialiasing", d.Antialiasing),
            ShotView = reader.Flag("shotView", d.ShotView),
            FieldMap = reader.Flag("fieldMap", d.FieldMap),
            ShowFrameRate = reader.Flag("showFrameRate", d.ShowFrameRate),
            TextSize = reader.TextSize("textSize", d.TextSize),
            ScoresUrl = reader.ServiceAddress("scoresUrl", d.ScoresUrl),
            Keys = reader.Keys("keys"),
            Game = game?.Read(reader),
        };
    }

}
