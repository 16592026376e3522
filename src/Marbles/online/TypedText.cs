using Marbles.Platform.Input;

namespace Marbles.Online;

/// <summary>
/// A line typed with the keyboard for the join screen: digits, letters (kept as capitals), '.' and ':' (';' too, so
/// Shift is not needed), Backspace to take one back, at most <see cref="MaxLength"/> characters. Enough for an
/// address, a port and a code. It takes the characters as typed, in order, however quickly they come.
/// </summary>
public sealed class TypedText
{
    public const int MaxLength = 40;

    public string Text { get; private set; } = "";

    /// <summary>Replaces the text (cut to <see cref="MaxLength"/>), as when a found match fills the address.</summary>
    public void Set(string text) => Text = text.Length > MaxLength ? text[..MaxLength] : text;

    /// <summary>Takes what was typed this frame; true when the text changed.</summary>
    public bool Read(InputState input)
    {
        var before = Text;
        if (input.GetKeyDown(Key.Backspace) && Text.Length > 0)
        {
            Text = Text[..^1];
        }

        foreach (var typed in input.Typed)
        {
            if (Taken(typed) is { } c && Text.Length < MaxLength)
            {
                Text += c;
            }
        }

        return Text != before;
    }

    private static char? Taken(char c) => c switch
    {
        >= '0' and <= '9' or '.' or ':' => c,
        ';' => ':',
        >= 'A' and <= 'Z' => c,
        >= 'a' and <= 'z' => char.ToUpperInvariant(c),
        _ => null,
    };
}
