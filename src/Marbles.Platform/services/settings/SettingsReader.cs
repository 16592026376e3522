/*
 * Turns the properties of one JSON object into checked setting values. Each public method asks Get
 * for a property of the right JSON kind, tests its range or form, and otherwise hands the fallback
 * to Wrong, which logs only when the property is present. Single settings fall back one by one,
 * while the key bindings are taken whole or not at all. The root must be a JSON object whose
 * document has not been disposed.
 */
using System.Text.Json;
using Marbles.Platform.Input;

namespace Marbles.Platform.Services;

/// <summary>Reads the settings file one setting at a time, each wrong one logged and left at its default; the game reads its own choices through it too.</summary>
public readonly struct SettingsReader(JsonElement root, string path)
{
    /// <summary>
    /// The range is tested on the double before narrowing and includes both ends: 0 and 1 pass, 1.5
    /// gives the fallback.
    /// </summary>
    public float Fraction(string name, float fallback) =>
        Get(name, JsonValueKind.Number) is { } e && e.TryGetDouble(out var x) && x is >= 0 and <= 1
            ? (float)x
            : Wrong(name, fallback, "a number from 0 to 1");

    /// <summary>
    /// JSON has separate kinds for true and false, so both are asked for; a string "true" or the
    /// number 1 is wrong.
    /// </summary>
    public bool Flag(string name, bool fallback) => Get(name, JsonValueKind.True, JsonValueKind.False) is { } e
        ? e.GetBoolean()
        : Wrong(name, fallback, "true or false");

    public T Choice<T>(string name, T fallback) where T : struct, Enum =>
        Get(name, JsonValueKind.String) is { } e && ParseName<T>(e.GetString()) is { } value
            ? value
            : Wrong(name, fallback, "one of " + string.Join(", ", Enum.GetNames<T>()));

    public PixelSize Size(string name, PixelSize fallback) =>
        Get(name, JsonValueKind.String) is { } e && PixelSize.Parse(e.GetString()) is { } size
            ? size
            : Wrong(name, fallback, $"WIDTHxHEIGHT, each side from 1 to {PixelSize.MaxSide}");

    /// <summary>
    /// An empty string passes IsScoresUrl, so a player's choice of no service is kept and not
    /// logged as wrong.
    /// </summary>
    public string ServiceAddress(string name, string fallback) =>
        Get(name, JsonValueKind.String) is { } e && e.GetString() is { } url && SettingsValues.IsScoresUrl(url)
            ? url
            : Wrong(name, fallback, $"an http:// or https:// address of at most {SettingsValues.MaxScoresUrlLength} characters, or empty");

    /// <summary>
    /// Only the listed sizes count: 110 falls back, and so does 125.5, which is no 32-bit integer.
    /// </summary>
    public int TextSize(string name, int fallback) =>
        Get(name, JsonValueKind.Number) is { } e && e.TryGetInt32(out var n) && Array.IndexOf(SettingsValues.TextSizes, n) >= 0
            ? n
            : Wrong(name, fallback, "100, 125 or 150");

    /// <summary>Every action's keys, or the default keys whole when any of them is wrong.</summary>
    public KeyBindings Keys(string name)
    {
        if (Get(name, JsonValueKind.Object) is not { } keys)
        {
            return Wrong(name, KeyBindings.Defaults(), "an object of actions and their keys");
        }

        // Two separate sets: this one stays whole as the fallback and the source for missing
        // actions, the other is emptied and filled from the file.
        var defaults = KeyBindings.Defaults();
        var bindings = KeyBindings.Defaults();
        foreach (var action in Enum.GetValues<GameAction>())
        {
            for (var slot = 0; slot < KeyBindings.Slots; slot++)
            {
                // Without clearing first, a file that swaps the keys of two actions would clash
                // with defaults still in place.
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
                    // This default can clash with a key the file gave to another action; the check
                    // below then rejects the whole set.
                    key = defaults.Get(action, slot); // an action added since the file was written
                }
                else if (slots.ValueKind != JsonValueKind.Array || slots.GetArrayLength() != KeyBindings.Slots)
                {
                    // The kind is tested first because GetArrayLength throws on anything but an
                    // array.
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

                // A null key leaves its slot empty. Find looks through what was bound so far, so a
                // key listed twice fails at its second place, even within one action.
                if (key is { } bound && (bindings.Find(bound, out _, out _) || !bindings.Bind(action, slot, bound).Done))
                {
                    return Wrong(name, defaults, $"each key on one action only and Escape on {GameAction.PauseBack} ({bound} on {action})");
                }
            }
        }

        return bindings;
    }

    /// <summary>
    /// Null means missing or of another kind; Wrong looks the name up again to tell the two apart.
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
        // A missing setting is normal, as in a file written before the setting existed, so it
        // takes its fallback silently. A property holding JSON null is present and gets logged.
        if (root.TryGetProperty(name, out _))
        {
            Device.Log($"{path}: \"{name}\" should be {expected}; using {(fallback is KeyBindings ? "the default keys" : fallback)}.");
        }

        return fallback;
    }

    /// <summary>A value by its name exactly as written (any case), never by number.</summary>
    internal static T? ParseName<T>(string? text) where T : struct, Enum
    {
        // Comparing with the names alone means "english" gives English, while "2" and null text
        // match nothing.
        foreach (var value in Enum.GetValues<T>())
        {
            if (string.Equals(value.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                return value;
            }
        }

        return null;
    }
}
