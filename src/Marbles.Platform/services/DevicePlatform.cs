namespace Marbles.Platform.Services;

/// <summary>The platforms the game tells apart; every desktop is <see cref="Other"/>.</summary>
public enum DevicePlatform
{
    Android,
    WindowsPhone,
    Other,
}
