using Marbles.Platform.Render;

namespace Marbles.Match;

/// <summary>
/// The "ShooterBalls" resource folder: the shooter marbles' glass, one picture per colour, each with a
/// pattern of its own (rings, spots, stripes, chequer, spiral, polar caps) as well as its colour, so
/// whichever pictures a match deals its seats, no two are told apart only by red and green.
/// </summary>
public static class ShooterBalls
{
    private const int Size = 128;

    // Drawn once for the process: the pictures never change, and engines side by side share them.
    private static readonly Lazy<Texture[]> All = new(() =>
        [
            ProceduralTextures.Patterned(ProceduralTextures.MarbleSwirl(Size, new Color(0.85f, 0.15f, 0.12f), Color.White, seed: 11), 0),
            ProceduralTextures.Patterned(ProceduralTextures.CatsEye(Size, new Color(0.75f, 0.9f, 1f), new Color(0.1f, 0.35f, 0.95f), seed: 12), 1),
            ProceduralTextures.Patterned(ProceduralTextures.MarbleSwirl(Size, new Color(0.1f, 0.6f, 0.2f), new Color(1f, 0.9f, 0.3f), seed: 13), 2),
            ProceduralTextures.Patterned(ProceduralTextures.CatsEye(Size, new Color(1f, 0.95f, 0.8f), new Color(0.95f, 0.5f, 0.05f), seed: 14), 3),
            ProceduralTextures.Patterned(ProceduralTextures.MarbleSwirl(Size, new Color(0.45f, 0.15f, 0.7f), Color.White, seed: 15), 4),
            ProceduralTextures.Patterned(ProceduralTextures.CatsEye(Size, new Color(0.9f, 1f, 0.9f), new Color(0.8f, 0.1f, 0.5f), seed: 16), 5),
        ]);

    /// <summary>Every texture of the folder, as a fresh array (the caller may shuffle it).</summary>
    public static Texture[] LoadAll() => (Texture[])All.Value.Clone();
}
