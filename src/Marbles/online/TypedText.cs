using Marbles.Platform.Input;

namespace Marbles.Online;

/// <summary>
/// A line typed with the keyboard, Backspace taking one back, at most <see cref="Longest"/> characters. It takes
/// the characters as typed, in order, however quickly they come. For the join screen (the default): digits,
/// letters (kept as capitals), '.' and ':' (';' too, so Shift is not needed), enough for an address, a port and
/// a code. For a name (<see cref="ForNames"/>): digits, letters in the case typed, spaces, '-' and '.'.
/// </summary>
public sealed class TypedText
{
    public const int MaxLength = 40;

    private readonly bool _name;

    public TypedText()
        : this(MaxLength, name: false)
    {
    }

    private TypedText(int longest, bool name)
    {
        Longest = longest;
        _name = name;
    }

    /// <summary>A line for a player's name of at most <paramref name="longest"/> characters.</summary>
    public static TypedText ForNames(int longest) => new(longest, name: true);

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

    /// <summary>Takes what was typed this frame; true when the text changed.</summary>
    public bool Read(InputState input)
    {
        var before = Text;
        if (input.GetKeyDown(Key.Backspace))
        {
            Erase();
        }

        foreach (var typed in input.Typed)
        {
            if ((_name ? ForName(typed) : ForAddress(typed)) is { } c)
            {
                Type(c);
            }
        }

        return Text != before;
    }

    private static char? ForAddress(char c) => c switch
    {
        >= '0' and <= '9' or '.' or ':' => c,
        ';' => ':',
        >= 'A' and <= 'Z' => c,
        >= 'a' and <= 'z' => char.ToUpperInvariant(c),
        _ => null,
    };

    private static char? ForName(char c) => c switch
    {
        >= '0' and <= '9' or >= 'A' and <= 'Z' or >= 'a' and <= 'z' or ' ' or '-' or '.' => c,
        _ => null,
    };
}
