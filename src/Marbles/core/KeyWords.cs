using System.Collections.Frozen;
using System.Text;
using Marbles.Platform.Input;

namespace Marbles.Core;

/// <summary>
/// The keys a text of the catalogue names, as the player has bound them. Where a text names keys it
/// holds a placeholder: the actions whose keys go there and, after a bar, the words it reads while those
/// actions have their default keys — "{Shoot|Space}", "{AimLeft+AimRight|Left/Right}". With other keys
/// the placeholder names them: one action's keys joined by "or" ("K or L"), several actions' each
/// joined by "/" and the actions by commas ("J/A, Right arrow/D"), an action without a key says so.
/// Escape always counts for pause and back (<see cref="KeyBindings.KeysFor"/>).
/// </summary>
public static class KeyWords
{
    private static readonly KeyBindings Defaults = KeyBindings.Defaults();

    /// <summary>Whether <paramref name="text"/> holds a placeholder for keys.</summary>
    public static bool Names(string text)
    {
        for (var at = text.IndexOf('{'); at >= 0; at = text.IndexOf('{', at + 1))
        {
            if (Placeholder(text, at, out _, out _, out _))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// <paramref name="text"/> with each placeholder for keys filled in from <paramref name="keys"/>, key
    /// names in the language of <paramref name="table"/>; other braces ("{0}") are left as they are.
    /// </summary>
    public static string Fill(string text, FrozenDictionary<TextId, string> table, KeyBindings keys)
    {
        StringBuilder? filled = null;
        var copied = 0;
        for (var at = text.IndexOf('{'); at >= 0; at = text.IndexOf('{', at + 1))
        {
            if (!Placeholder(text, at, out var actions, out var wording, out var end))
            {
                continue;
            }

            filled ??= new StringBuilder(text.Length + 32);
            filled.Append(text, copied, at - copied);
            filled.Append(Words(actions, wording, table, keys));
            copied = end + 1;
            at = end;
        }

        return filled is null ? text : filled.Append(text, copied, text.Length - copied).ToString();
    }

    /// <summary>What one placeholder reads: its own words while its actions have their default keys, else their keys named.</summary>
    private static string Words(GameAction[] actions, string wording, FrozenDictionary<TextId, string> table, KeyBindings keys)
    {
        if (actions.All(a => SameKeys(keys.KeysFor(a), Defaults.KeysFor(a))))
        {
            return wording;
        }

        if (actions.Length == 1)
        {
            return Named(keys.KeysFor(actions[0]), table[TextId.KeysOr], table);
        }

        return string.Join(", ", actions.Select(a => Named(keys.KeysFor(a), "/", table)));
    }

    private static string Named(Key[] keys, string joiner, FrozenDictionary<TextId, string> table) =>
        keys.Length == 0 ? table[TextId.KeysUnbound] : string.Join(joiner, keys.Select(k => KeyNames.Of(k, table)));

    // The same keys, in any order: keys swapped between the two slots still read the default words.
    private static bool SameKeys(Key[] a, Key[] b) => a.Length == b.Length && a.All(b.Contains);

    /// <summary>
    /// Whether a placeholder for keys opens at <paramref name="at"/>: "{" action names joined by "+", "|",
    /// the default words, "}". A bar after anything but action names is a mistake in the catalogue.
    /// </summary>
    private static bool Placeholder(string text, int at, out GameAction[] actions, out string wording, out int end)
    {
        actions = [];
        wording = "";
        end = text.IndexOf('}', at + 1);
        var bar = end < 0 ? -1 : text.IndexOf('|', at + 1, end - at - 1);
        if (bar < 0)
        {
            return false;
        }

        var names = text[(at + 1)..bar].Split('+');
        actions = new GameAction[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            if (!Enum.TryParse(names[i], ignoreCase: false, out actions[i]) || !Enum.IsDefined(actions[i]) || !char.IsLetter(names[i][0]))
            {
                throw new FormatException($"\"{names[i]}\" in \"{text}\" is no action whose keys a text can name");
            }
        }

        wording = text[(bar + 1)..end];
        return true;
    }
}
