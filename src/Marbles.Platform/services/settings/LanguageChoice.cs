namespace Marbles.Platform.Services;

/// <summary>The language the player chose: the system's, or one of the game's two.</summary>
public enum LanguageChoice
{
    System,
    Portuguese,
    English,
}
