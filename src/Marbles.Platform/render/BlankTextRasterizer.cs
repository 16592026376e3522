using System.Numerics;

namespace Marbles.Platform.Render;

/// <summary>
/// Without a window there is no font: lines measure as a typical sans face would (about half an em a
/// letter, 1.2 em a line) and draw as nothing, so layouts that depend on a picture's size still work.
/// </summary>
public sealed class BlankTextRasterizer : ITextRasterizer
{
    private const float LetterWidth = 0.55f;
    private const float LineSpacing = 1.2f;

    public Vector2 MeasureLine(string line, float fontSize) =>
        new(MathF.Ceiling(Measure(line, fontSize)), MathF.Ceiling(LineHeight(fontSize)));

    public float Measure(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * LetterWidth;

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    public byte[] RasterizeLine(string line, float fontSize, out int width, out int height)
    {
        var size = MeasureLine(line, fontSize);
        width = Math.Max(1, (int)size.X);
        height = Math.Max(1, (int)size.Y);
        return new byte[width * height];
    }
}
