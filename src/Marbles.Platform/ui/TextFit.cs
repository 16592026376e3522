namespace Marbles.Platform.UI;

/// <summary>
/// How big drawn words are: their own size grown by the player's text size, then, while they do
/// not fit their place, a step smaller each try, down to <see cref="Smallest"/> of their own size.
/// Labels and the words drawn on pictures (titles, button faces) follow the same rule.
/// </summary>
public static class TextFit
{
    // Each try is this much smaller than the last, until the text fits or is as small as it goes.
    private const float Shrink = 0.92f;

    /// <summary>The smallest share of its own size text is drawn at to fit its place.</summary>
    public const float Smallest = 0.7f;

    /// <summary>The first size tried: the own size grown (never shrunk) by the text size.</summary>
    public static float Grown(float own, float textScale) => own * MathF.Max(1f, textScale);

    /// <summary>One step smaller than <paramref name="size"/>, never under <paramref name="least"/>.</summary>
    public static float Smaller(float size, float least) => MathF.Max(least, size * Shrink);

    /// <summary>The largest size tried that <paramref name="fits"/>, or the smallest one.</summary>
    public static float Size<TPlace>(float own, float textScale, TPlace place, Func<float, TPlace, bool> fits)
    {
        var size = Grown(own, textScale);
        var least = own * Smallest;
        while (!fits(size, place) && size > least)
        {
            size = Smaller(size, least);
        }

        return size;
    }
}
