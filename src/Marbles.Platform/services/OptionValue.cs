using System.Globalization;

namespace Marbles.Platform.Services;

/// <summary>
/// The text given to an option, with the checks an option table applies to it; each one returns the
/// value or throws a <see cref="LaunchOptionsException"/> naming the option and what it takes.
/// </summary>
public readonly record struct OptionValue(string Option, string Text)
{
    /// <summary>Any text but the empty one; <paramref name="what"/> says what the option needs, e.g. "a folder".</summary>
    public string NonEmpty(string what) =>
        Text.Length > 0 ? Text : throw new LaunchOptionsException($"{Option} needs {what}.");

    /// <summary>A whole number, optionally signed, in <paramref name="min"/> … <paramref name="max"/>.</summary>
    public int Integer(int min = int.MinValue, int max = int.MaxValue)
    {
        if (int.TryParse(Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            && value >= min && value <= max)
        {
            return value;
        }
        string range = min == int.MinValue && max == int.MaxValue
            ? "a whole number"
            : string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}");
        throw new LaunchOptionsException($"{Option} takes {range}, not '{Text}'.");
    }

    /// <summary>One of <paramref name="choices"/>, spelt exactly.</summary>
    public string OneOf(params string[] choices)
    {
        foreach (string choice in choices)
        {
            if (Text == choice)
            {
                return choice;
            }
        }
        throw new LaunchOptionsException($"{Option} takes {string.Join(" or ", choices)}, not '{Text}'.");
    }

    /// <summary>WIDTHxHEIGHT in pixels, each side 1 … <see cref="PixelSize.MaxSide"/>.</summary>
    public (int Width, int Height) Size()
    {
        if (PixelSize.Parse(Text) is { } size)
        {
            return (size.Width, size.Height);
        }
        throw new LaunchOptionsException($"{Option} takes WIDTHxHEIGHT in pixels, e.g. 1280x800, not '{Text}'.");
    }
}
