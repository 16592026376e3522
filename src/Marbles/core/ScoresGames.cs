namespace Marbles.Core;

/// <summary>The scores service's names of the games, by <see cref="tiposDeJogos"/>.</summary>
public static class ScoresGames
{
    public static readonly string[] Names = ["bulica", "ring"];
}
