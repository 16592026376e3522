using Marbles.Match;
using Marbles.Platform.Render;

namespace Marbles.Scenes;

/// <summary>The game's icon: a blue cat's-eye shooter marble with its spots, as the game draws its marbles.</summary>
public static class GameIcon
{
    /// <summary>Side of the icon the window and the desktop file use, pixels.</summary>
    public const int Size = 256;

    public static Texture Make(int size = Size) => ProceduralTextures.Disc(ShooterBalls.LoadAll()[1], size);
}
