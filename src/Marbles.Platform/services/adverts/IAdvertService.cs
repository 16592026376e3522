namespace Marbles.Platform.Services;

/// <summary>A video-advert service: placements by name, one advert on screen at a time.</summary>
public interface IAdvertService
{
    bool IsInitialized { get; }

    /// <summary>An advert covers the screen now.</summary>
    bool IsShowing { get; }

    bool IsReady(string placementId);

    /// <summary>Shows the placement; an unknown or unready one is the service's to drop.</summary>
    void Show(string placementId);
}
