using System.Runtime.CompilerServices;
using Marbles.Platform.Render;

namespace Marbles.Match;

/// <summary>A marble's picture as a small shaded disc, made once per picture: the scoreboard's and the field map's swatch of a seat.</summary>
public static class MarbleSwatch
{
    public const int Size = 48;

    private static readonly ConditionalWeakTable<Texture, Texture> Made = new();

    public static Texture Of(Texture marble) => Made.GetValue(marble, static m => ProceduralTextures.Disc(m, Size));
}
