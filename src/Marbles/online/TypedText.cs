using Marbles.Platform.Input;

namespace Marbles.Online;

/// <summary>
/// A line typed with the keyboard, Backspace taking one back, at most <see cref="Longest"/> characters. It takes
/// the characters as typed, in order, however quickly they come. For the join screen (the default): digits,
/// letters (kept as capitals), '.' and ':' (';' too, so Shift is not needed), enough for an address, a port and
/// a code. For a name (<see cref="ForNames"/>): digits, letters in the case typed, spaces, '-' and '.'. For a
/// web address (<see cref="ForWebAddresses"/>): any visible ASCII character; whether it is an address is asked when it is kept.
/// </summary>
public sealed class TypedText
{
    public const int MaxLength = 40;

    private readonly Func<char, char?> _takes;

    public TypedText()
        : this(MaxLength, ForAddress)
    {
    }

    private TypedText(int longest, Func<char, char?> takes)
    {
        Longest = longest;
        _takes = takes;
    }

    /// <summary>A line for a player's name of at most <paramref name="longest"/> characters.</summary>
    public static TypedText ForNames(int longest) => new(longest, ForName);

    /// <summary>A line for a web address (a scores server) of at most <paramref name="longest"/> characters.</summary>
    public static TypedText ForWebAddresses(int longest) => new(longest, static c => c is > ' ' and <= '~' ? c : null);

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

    /// <summary>Takes what was typed this frame, <paramref name="raw"/> also while a screen holds the keyboard; true when the text changed.</summary>
    public bool Read(InputState input, bool raw = false)
    {
        var before = Text;
        if (raw ? input.RawKeyDown(Key.Backspace) : input.GetKeyDown(Key.Backspace))
        {
            Erase();
        }

        foreach (var typed in raw ? input.RawTyped : input.Typed)
        {
            if (_takes(typed) is { } c)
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
