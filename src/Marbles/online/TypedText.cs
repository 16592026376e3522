using Marbles.Platform.Input;

namespace Marbles.Online;

/// <summary>
/// A line typed with the keyboard, Backspace taking one back, at most <see cref="Longest"/> characters. For the
/// join screen (the default): digits, letters, '.' and ':' (the ';' key, with or without Shift), enough for an
/// address, a port and a code. For a name (<see cref="ForNames"/>): digits, letters in the case Shift gives,
/// spaces, '-' and '.'.
/// </summary>
public sealed class TypedText
{
    public const int MaxLength = 40;

    private static readonly (Key Key, char Plain)[] AddressKeys = Build([(Key.Period, '.'), (Key.Semicolon, ':')]);
    private static readonly (Key Key, char Plain)[] NameKeys = Build([(Key.Space, ' '), (Key.Minus, '-'), (Key.Period, '.')]);

    private readonly (Key Key, char Plain)[] _keys;
    private readonly bool _cased;

    public TypedText()
        : this(MaxLength, AddressKeys, cased: false)
    {
    }

    private TypedText(int longest, (Key, char)[] keys, bool cased)
    {
        Longest = longest;
        _keys = keys;
        _cased = cased;
    }

    /// <summary>A line for a player's name of at most <paramref name="longest"/> characters.</summary>
    public static TypedText ForNames(int longest) => new(longest, NameKeys, cased: true);

    public int Longest { get; }

    public string Text { get; private set; } = "";

    /// <summary>Replaces the text (cut to <see cref="Longest"/>), as when a found match fills the address.</summary>
    public void Set(string text) => Text = text.Length > Longest ? text[..Longest] : text;

    /// <summary>Adds one character, as an on-screen key does; false when the line is full.</summary>
    public bool Type(char c)
    {
        if (Text.Length >= Longest)
        {
            return false;
        }

        Text += c;
        return true;
    }

    /// <summary>Takes the last character back.</summary>
    public void Erase()
    {
        if (Text.Length > 0)
        {
            Text = Text[..^1];
        }
    }

    /// <summary>Takes the keys pressed this frame; true when the text changed.</summary>
    public bool Read(InputState input)
    {
        var before = Text;
        if (input.GetKeyDown(Key.Backspace))
        {
            Erase();
        }

        var upper = !_cased || input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        for (var i = 0; i < _keys.Length; i++)
        {
            if (input.GetKeyDown(_keys[i].Key))
            {
                Type(upper ? _keys[i].Plain : char.ToLowerInvariant(_keys[i].Plain));
            }
        }

        return Text != before;
    }

    private static (Key, char)[] Build((Key, char)[] marks)
    {
        var keys = new List<(Key, char)>();
        for (var d = 0; d <= 9; d++)
        {
            keys.Add((Key.Digit0 + d, (char)('0' + d)));
        }

        foreach (var name in Enum.GetNames<Key>())
        {
            if (name.Length == 1 && char.IsLetter(name[0]))
            {
                keys.Add((Enum.Parse<Key>(name), name[0]));
            }
        }

        keys.AddRange(marks);
        return [.. keys];
    }
}
