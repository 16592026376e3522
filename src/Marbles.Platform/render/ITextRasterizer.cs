using System.Numerics;

namespace Marbles.Platform.Render;

/// <summary>Turns one line of text into coverage (0 … 255 a pixel, top row first) with the game's font.</summary>
public interface ITextRasterizer
{
    /// <summary>Width and height in pixels of the line at that font size.</summary>
    Vector2 MeasureLine(string line, float fontSize);

    /// <summary>Width in pixels of a run of characters at that font size.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Pixels from one line's top to the next one's.</summary>
    float LineHeight(float fontSize);

    /// <summary>The line's coverage, <paramref name="width"/> × <paramref name="height"/> bytes.</summary>
    byte[] RasterizeLine(string line, float fontSize, out int width, out int height);
}
