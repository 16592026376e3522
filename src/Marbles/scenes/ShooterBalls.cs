using Marbles.Platform.Render;

namespace Marbles.Scenes;

/// <summary>The "ShooterBalls" resource folder: the shooter marbles' glass, one picture per colour.</summary>
public static class ShooterBalls
{
    private const int Size = 128;

    private static Texture[]? _all;

    /// <summary>Every texture of the folder, as a fresh array (the caller may shuffle it).</summary>
    public static Texture[] LoadAll()
    {
        _all ??=
        [
            ProceduralTextures.MarbleSwirl(Size, new Color(0.85f, 0.15f, 0.12f), Color.White, seed: 11),
            ProceduralTextures.CatsEye(Size, new Color(0.75f, 0.9f, 1f), new Color(0.1f, 0.35f, 0.95f), seed: 12),
            ProceduralTextures.MarbleSwirl(Size, new Color(0.1f, 0.6f, 0.2f), new Color(1f, 0.9f, 0.3f), seed: 13),
            ProceduralTextures.CatsEye(Size, new Color(1f, 0.95f, 0.8f), new Color(0.95f, 0.5f, 0.05f), seed: 14),
            ProceduralTextures.MarbleSwirl(Size, new Color(0.45f, 0.15f, 0.7f), Color.White, seed: 15),
            ProceduralTextures.CatsEye(Size, new Color(0.9f, 1f, 0.9f), new Color(0.8f, 0.1f, 0.5f), seed: 16),
        ];
        return (Texture[])_all.Clone();
    }
}
