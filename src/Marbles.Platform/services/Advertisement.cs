namespace Marbles.Platform.Services;

/// <summary>The app's advert service; it outlives every scene. Null when the app has none.</summary>
public static class Advertisement
{
    public static IAdvertService? Active { get; set; }
}
