using Marbles.Platform.Input;

namespace Marbles.Online;

/// <summary>
/// A line typed with the keyboard for the join screen: digits, letters, '.' and ':' (the ';' key, with or without
/// Shift), Backspace to take one back, at most <see cref="MaxLength"/> characters. Enough for an address, a port and a code.
/// </summary>
public sealed class TypedText
{
    public const int MaxLength = 40;

    private static readonly (Key Key, char Plain)[] Keys = Build();

    public string Text { get; private set; } = "";

    /// <summary>Replaces the text (cut to <see cref="MaxLength"/>), as when a found match fills the address.</summary>
    public void Set(string text) => Text = text.Length > MaxLength ? text[..MaxLength] : text;

    /// <summary>Takes the keys pressed this frame; true when the text changed.</summary>
    public bool Read(InputState input)
    {
        var before = Text;
        if (input.GetKeyDown(Key.Backspace) && Text.Length > 0)
        {
            Text = Text[..^1];
        }

        for (var i = 0; i < Keys.Length && Text.Length < MaxLength; i++)
        {
            if (input.GetKeyDown(Keys[i].Key))
            {
                Text += Keys[i].Plain;
            }
        }

        return Text != before;
    }

    private static (Key, char)[] Build()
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

        keys.Add((Key.Period, '.'));
        keys.Add((Key.Semicolon, ':'));
        return [.. keys];
    }
}
