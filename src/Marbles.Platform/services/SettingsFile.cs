/*
 * Turns the settings into an indented JSON object and back, one property per setting and a nested
 * object for the keys. A read gets a parsed document, or null, which gives plain defaults;
 * FromJson then asks a Reader for each setting, handing it the fallback from a fresh
 * SettingsValues. Reader's methods test kind and range, and end in Wrong when the test fails, so
 * one bad value costs that setting alone, while the key bindings stand or fall together. Property
 * names are repeated as literals in WriteJson and FromJson, so a rename has to be made in both or
 * the stored value is no longer found.
 */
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

    /// <summary>The file's settings; the defaults when there is none or it cannot be read.</summary>
    public static SettingsValues Read(string path)
    {
        // The elements handed to FromJson read from this document's memory and fail once it is
        // disposed, so everything must be turned into plain values before this method returns.
        using var document = JsonFile.ReadObject(path, MaxBytes, "settings");
        return document is null ? new SettingsValues() : FromJson(document.RootElement, path);
    }

    /// <summary>Writes the settings atomically; false (logged) when the file could not be written.</summary>
    public static bool Write(string path, SettingsValues values) =>
        AtomicFile.TryWrite(path, "the settings", stream => WriteJson(stream, values));

    private static void WriteJson(Stream stream, SettingsValues v)
    {
        // The writer buffers; its disposal at the end of this method flushes the last bytes into
        // the stream, before the caller carries on with the file.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        // A float widened to double shows its error: 0.7f would be written as 0.699999988079071.
        // Rounding to three places gives 0.7.
        w.WriteNumber("musicVolume", Math.Round(v.MusicVolume, 3));
        w.WriteNumber("effectsVolume", Math.Round(v.EffectsVolume, 3));
        // Enums are stored by name, as ParseName reads them. Reordering members leaves old files
        // valid; renaming one makes the old name a wrong value, which reads as the default.
        w.WriteString("language", v.Language.ToString());
        w.WriteBoolean("fullscreen", v.Fullscreen);
        w.WriteString("windowSize", v.WindowSize.ToString());
        w.WriteBoolean("vsync", v.VSync);
        w.WriteBoolean("antialiasing", v.Antialiasing);
        w.WriteString("aimGuide", v.AimGuide.ToString());
        w.WriteBoolean("shotView", v.ShotView);
        w.WriteBoolean("fieldMap", v.FieldMap);
        w.WriteString("defaultCpuLevel", v.DefaultCpuLevel.ToString());
        w.WriteBoolean("showFrameRate", v.ShowFrameRate);
        w.WriteNumber("textSize", v.TextSize);
        w.WriteString("scoresUrl", v.ScoresUrl);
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
                    // The null holds an empty slot's place: the index in the array is the slot
                    // number, and Keys rejects a list of any other length.
                    w.WriteNullValue();
                }
            }

            w.WriteEndArray();
        }

        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static SettingsValues FromJson(JsonElement root, string path)
    {
        var d = new SettingsValues();
        var reader = new Reader(root, path);
        return new SettingsValues
        {
            MusicVolume = reader.Fraction("musicVolume", d.MusicVolume),
            EffectsVolume = reader.Fraction("effectsVolume", d.EffectsVolume),
            Language = reader.Choice("language", d.Language),
            Fullscreen = reader.Flag("fullscreen", d.Fullscreen),
            WindowSize = reader.Size("windowSize", d.WindowSize),
            VSync = reader.Flag("vsync", d.VSync),
            Antialiasing = reader.Flag("antialiasing", d.Antialiasing),
            AimGuide = reader.Choice("aimGuide", d.AimGuide),
            ShotView = reader.Flag("shotView", d.ShotView),
            FieldMap = reader.Flag("fieldMap", d.FieldMap),
            DefaultCpuLevel = reader.Choice("defaultCpuLevel", d.DefaultCpuLevel),
            ShowFrameRate = reader.Flag("showFrameRate", d.ShowFrameRate),
            TextSize = reader.TextSize("textSize", d.TextSize),
            ScoresUrl = reader.ServiceAddress("scoresUrl", d.ScoresUrl),
            Keys = reader.Keys("keys"),
        };
    }

    /// <summary>Reads one setting at a time, each wrong one logged and left at its default.</summary>
    private readonly struct Reader(JsonElement root, string path)
    {
        /// <summary>
        /// The range is inclusive: 0 and 1 pass, while 1.5 falls back to the default instead of
        /// being clamped to 1.
        /// </summary>
        public float Fraction(string name, float fallback) =>
            Get(name, JsonValueKind.Number) is { } e && e.TryGetDouble(out var x) && x is >= 0 and <= 1
                ? (float)x
                : Wrong(name, fallback, "a number from 0 to 1");

        /// <summary>
        /// JSON has no single boolean kind, so both are asked for; the string "true" is neither and
        /// counts as wrong.
        /// </summary>
        public bool Flag(string name, bool fallback) => Get(name, JsonValueKind.True, JsonValueKind.False) is { } e
            ? e.GetBoolean()
            : Wrong(name, fallback, "true or false");

        public PixelSize Size(string name, PixelSize fallback) =>
            Get(name, JsonValueKind.String) is { } e && PixelSize.Parse(e.GetString()) is { } size
                ? size
                : Wrong(name, fallback, $"WIDTHxHEIGHT, each side from 1 to {PixelSize.MaxSide}");

        public T Choice<T>(string name, T fallback) where T : struct, Enum =>
            Get(name, JsonValueKind.String) is { } e && ParseName<T>(e.GetString()) is { } value
                ? value
                : Wrong(name, fallback, "one of " + string.Join(", ", Enum.GetNames<T>()));

        /// <summary>
        /// A fraction such as 125.5 fails TryGetInt32, and a whole number such as 110 fails the
        /// lookup in TextSizes. The sizes in the message are typed out, so a change to that array
        /// needs one here too.
        /// </summary>
        public int TextSize(string name, int fallback) =>
            Get(name, JsonValueKind.Number) is { } e && e.TryGetInt32(out var n) && Array.IndexOf(SettingsValues.TextSizes, n) >= 0
                ? n
                : Wrong(name, fallback, "100, 125 or 150");

        /// <summary>
        /// Empty is let through ahead of the address test because it is a real choice: no scores
        /// service.
        /// </summary>
        public string ServiceAddress(string name, string fallback) =>
            Get(name, JsonValueKind.String) is { } e && e.GetString() is { } url && (url.Length == 0 || OnlineScores.IsServiceAddress(url))
                ? url
                : Wrong(name, fallback, "an http:// or https:// address, or empty");

        /// <summary>Every action's keys, or the default keys whole when any of them is wrong.</summary>
        public KeyBindings Keys(string name)
        {
            if (Get(name, JsonValueKind.Object) is not { } keys)
            {
                return Wrong(name, KeyBindings.Defaults(), "an object of actions and their keys");
            }

            var defaults = KeyBindings.Defaults();
            // A second set, since this one is emptied next while the defaults are still needed for
            // missing actions and as the fallback.
            var bindings = KeyBindings.Defaults();
            foreach (var action in Enum.GetValues<GameAction>())
            {
                for (var slot = 0; slot < KeyBindings.Slots; slot++)
                {
                    // Emptied before anything is bound, so that the duplicate test below meets
                    // only keys placed by this loop. Otherwise a file that swaps two actions'
                    // default keys would be refused, the first key still being found at its old
                    // place.
                    bindings.Clear(action, slot);
                }
            }

            foreach (var action in Enum.GetValues<GameAction>())
            {
                var found = keys.TryGetProperty(action.ToString(), out var slots);
                for (var slot = 0; slot < KeyBindings.Slots; slot++)
                {
                    Key? key;
                    if (!found)
                    {
                        key = defaults.Get(action, slot); // an action added since the file was written
                    }
                    else if (slots.ValueKind != JsonValueKind.Array || slots.GetArrayLength() != KeyBindings.Slots)
                    {
                        // The kind is tested first because GetArrayLength throws on anything but
                        // an array; the length test then keeps the slot index in range.
                        return Wrong(name, defaults, $"for {action} a list of {KeyBindings.Slots} keys");
                    }
                    else if (slots[slot].ValueKind == JsonValueKind.Null)
                    {
                        key = null;
                    }
                    else if (slots[slot].ValueKind == JsonValueKind.String && ParseName<Key>(slots[slot].GetString()) is { } k)
                    {
                        key = k;
                    }
                    else
                    {
                        return Wrong(name, defaults, $"for {action} key names or null");
                    }

                    // A null key leaves the cleared slot empty. Defaults filled in for a missing
                    // action take this test too, so one that the file gives to another action
                    // sends the whole set back to the defaults.
                    if (key is { } bound && (bindings.Find(bound, out _, out _) || !bindings.Bind(action, slot, bound).Done))
                    {
                        return Wrong(name, defaults, $"each key on one action only and Escape on {GameAction.PauseBack} ({bound} on {action})");
                    }
                }
            }

            return bindings;
        }

        /// <summary>
        /// Null means either absent or of the wrong kind; callers need not tell which, as Wrong
        /// looks again. The root must be an object, or TryGetProperty throws.
        /// </summary>
        private JsonElement? Get(string name, params JsonValueKind[] kinds)
        {
            if (!root.TryGetProperty(name, out var e))
            {
                return null;
            }

            return Array.IndexOf(kinds, e.ValueKind) >= 0 ? e : null;
        }

        private T Wrong<T>(string name, T fallback, string expected)
        {
            // Only a property that is present gets logged, so a file lacking a setting takes the
            // default silently.
            if (root.TryGetProperty(name, out _))
            {
                Device.Log($"{path}: \"{name}\" should be {expected}; using {(fallback is KeyBindings ? "the default keys" : fallback)}.");
            }

            return fallback;
        }
    }

    /// <summary>A value by its name exactly as written (any case), never by number.</summary>
    private static T? ParseName<T>(string? text) where T : struct, Enum
    {
        foreach (var value in Enum.GetValues<T>())
        {
            // Enum.TryParse would also take "3" or a comma-separated list. Comparing with
            // ToString, which WriteJson uses as well, finds again whatever was written; null text
            // matches nothing.
            if (string.Equals(value.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                return value;
            }
        }

        return null;
    }
}
