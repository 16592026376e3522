using Marbles.Platform.Render;

namespace Marbles.Match;

/// <summary>The "BallsTextures" resource folder: the glass of the ring's target marbles.</summary>
public static class BallsTextures
{
    private const int Size = 64;

    // Drawn once for the process: the pictures never change, and engines side by side share them.
    private static readonly Lazy<Texture[]> All = new(() =>
        [
            ProceduralTextures.CatsEye(Size, new Color(0.9f, 0.95f, 1f), new Color(0.2f, 0.5f, 0.9f), seed: 21),
            ProceduralTextures.CatsEye(Size, new Color(1f, 0.97f, 0.9f), new Color(0.85f, 0.2f, 0.1f), seed: 22),
            ProceduralTextures.CatsEye(Size, new Color(0.92f, 1f, 0.92f), new Color(0.1f, 0.6f, 0.25f), seed: 23),
            ProceduralTextures.MarbleSwirl(Size, new Color(0.95f, 0.85f, 0.3f), new Color(0.5f, 0.25f, 0.05f), seed: 24),
            ProceduralTextures.MarbleSwirl(Size, new Color(0.3f, 0.75f, 0.8f), Color.White, seed: 25),
            ProceduralTextures.MarbleSwirl(Size, new Color(0.95f, 0.95f, 0.95f), new Color(0.3f, 0.3f, 0.8f), seed: 26),
        ]);

    /// <summary>Every texture of the folder (shared: callers only read it).</summary>
    public static Texture[] LoadAll() => All.Value;
}
