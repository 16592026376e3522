namespace Marbles.Platform.Services;

/// <summary>
/// The app's active social platform. It outlives every scene, like the profile, so handlers it
/// holds can answer in whatever scene is running when their result arrives.
/// </summary>
public static class Social
{
    public static IGamesServices? Active { get; set; }
}
