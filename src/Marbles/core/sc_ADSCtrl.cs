using Marbles.Platform.Engine;
using Marbles.Platform.Services;

namespace Marbles.Core;

/// <summary>
/// The app's one advert controller: lives across scene changes and keeps ordinary adverts at
/// least 30 seconds apart (and none in its first 5 seconds).
/// </summary>
public sealed class sc_ADSCtrl : GameBehaviour, IUpdatable
{
    public const string VideoPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";
    public const float Spacing = 30f;

    public float delay = 5;

    /// <summary>The engine's one advert controller; null before the start-up made it.</summary>
    public static sc_ADSCtrl? Of(Engine engine) => engine.FindComponent<sc_ADSCtrl>();

    protected override void Awake()
    {
        if (Of(Engine) is { } first && first != this)
        {
            Destroy(Object);
            return;
        }

        Object.MarkSurvivor();
    }

    public void Update()
    {
        if (delay > 0)
        {
            delay -= Time.DeltaTime;
        }

        Global.isShowingMovie = Engine.Adverts is { IsShowing: true };
    }

    public void ShowVideo(bool rewarded)
    {
        var service = Engine.Adverts;
        if (service is not { IsInitialized: true })
        {
            return;
        }

        if (rewarded)
        {
            service.Show(RewardedPlacement);
            return;
        }

        if (delay > 0)
        {
            return;
        }

        delay = Spacing;
        Device.Log("Video comum");
        service.Show(VideoPlacement);
    }

    public bool isAdsOk() => Engine.Adverts?.IsReady(RewardedPlacement) == true;
}
