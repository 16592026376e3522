using Marbles.Platform.Engine;
using Marbles.Platform.Services;

namespace Marbles.Core;

/// <summary>
/// The app's one advert controller: lives across scene changes and keeps ordinary adverts at
/// least 30 seconds apart (and none in its first 5 seconds).
/// </summary>
public sealed class sc_ADSCtrl : Behaviour, IUpdatable
{
    public const string VideoPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";
    public const float Spacing = 30f;

    private static sc_ADSCtrl? _instance;

    public float delay = 5;

    public static sc_ADSCtrl? instance => _instance;

    protected override void Awake()
    {
        // A controller left behind by an engine that is gone (tests start many) does not count.
        if (_instance is not null && !_instance.Object.IsDestroyed && _instance.Engine == Engine)
        {
            Destroy(Object);
            return;
        }

        _instance = this;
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
