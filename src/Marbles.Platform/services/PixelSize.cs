using System.Globalization;

namespace Marbles.Platform.Services;

/// <summary>A window's size in pixels, written "1280x800" on the command line and in the settings file.</summary>
public readonly record struct PixelSize(int Width, int Height)
{
    /// <summary>No screen is wider or taller than this; a larger side is a mistake.</summary>
    public const int MaxSide = 16384;

    /// <summary>"WIDTHxHEIGHT" with both sides from 1 to <see cref="MaxSide"/>; null for anything else.</summary>
    public static PixelSize? Parse(string? text)
    {
        var sides = (text ?? "").Split('x', 'X');
        return sides.Length == 2
            && int.TryParse(sides[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(sides[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is > 0 and <= MaxSide
            && height is > 0 and <= MaxSide
                ? new PixelSize(width, height)
                : null;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
