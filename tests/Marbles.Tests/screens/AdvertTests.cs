/*
 * Checks when the advert controller shows a card and when it holds back. StartWithController sets
 * how many seconds have passed since the controller was created, and loading the main menu then
 * asks for an ordinary advert. That request is refused in the first five seconds and within 30 s
 * of the last ordinary advert, while rewarded requests pass the spacing by. ScreenRig.Stand is
 * loaded between two visits so that the menu really loads again.
 */
using Marbles.Core;
using Marbles.Platform.Services;
using Marbles.Scenes;

namespace Marbles.Tests.Screens;

public sealed class AdvertTests : IDisposable
{
    private readonly ScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Ordinary adverts leave a log line with this ending and rewarded ones do not, so this counts
    /// the ordinary ones independently of the service's own counter.
    /// </summary>
    private int VideoLines => _rig.State.LogText.Split('\n').Count(l => l.EndsWith(" Video comum", StringComparison.Ordinal));

    [Fact]
    public void The_menu_twice_within_30_seconds_shows_one_advert_and_the_next_only_after_the_spacing()
    {
        // Just past the five seconds in which the menu shows nothing.
        _rig.StartWithController(6);
        _rig.Load(Menu01Scene.Name);
        Assert.Equal(1, _rig.Adverts.ShownVideos);
        Assert.Equal(1, VideoLines);
        _rig.SkipAdvert();

        _rig.Load(ScreenRig.Stand);
        _rig.Load(Menu01Scene.Name);
        Assert.Equal(1, _rig.Adverts.ShownVideos);

        // 30 s after the first advert the menu may show the next.
        _rig.Host.RunUntil(() => sc_ADSCtrl.Of(_rig.Engine)!.delay <= 0, 60 * 31, "the spacing runs out");
        _rig.Load(ScreenRig.Stand);
        _rig.Load(Menu01Scene.Name);
        Assert.Equal(2, _rig.Adverts.ShownVideos);
        Assert.Equal(2, VideoLines);
    }

    [Fact]
    public void The_menu_within_five_seconds_of_the_controllers_creation_shows_no_advert()
    {
        _rig.StartWithController(4.5);
        _rig.Load(Menu01Scene.Name);
        Assert.Equal(0, _rig.Adverts.ShownVideos);
        Assert.False(_rig.Adverts.IsShowing);
        Assert.Equal(0, VideoLines);
    }

    [Fact]
    public void A_rewarded_request_right_after_an_ordinary_advert_shows_at_once_and_leaves_the_spacing_running()
    {
        _rig.StartWithController(6);
        var ctrl = sc_ADSCtrl.Of(_rig.Engine)!;
        ctrl.ShowVideo(false);
        _rig.SkipAdvert();
        var before = ctrl.delay;
        // The spacing of 30 s keeps running while the card is up, so 3 to 5 s of it are gone after
        // the skip.
        Assert.InRange(before, 25f, 27f);

        Assert.True(ctrl.isAdsOk());
        ctrl.ShowVideo(true);
        Assert.Equal(1, _rig.Adverts.ShownRewarded);
        Assert.True(_rig.Adverts.IsShowing);
        // No frame has run since before was read, so an exact comparison holds unless the rewarded
        // request touched the spacing.
        Assert.Equal(before, ctrl.delay);
        Assert.False(ctrl.isAdsOk()); // one card at a time
        // isShowingMovie is checked only after a frame has run.
        _rig.Host.Step();
        Assert.True(_rig.Global.isShowingMovie);
        _rig.RunSeconds(HouseAdverts.RewardedSeconds + 0.1);
        Assert.False(_rig.Global.isShowingMovie);
        Assert.Equal(1, VideoLines); // the rewarded one is not an ordinary advert
    }

    [Fact]
    public void One_controller_lives_across_scene_changes_a_newer_copy_removes_itself()
    {
        _rig.StartWithController(1);
        var first = sc_ADSCtrl.Of(_rig.Engine)!;
        _rig.Load(Menu01Scene.Name);
        _rig.Load(ScreenRig.Stand); // its scene holds a second controller
        // The newer copy gets a frame in which to remove itself.
        _rig.Host.Step();
        Assert.Same(first, sc_ADSCtrl.Of(_rig.Engine));
        Assert.False(first.Object.IsDestroyed);
        // Searches all the engine's objects, so a copy that lingered unused would be caught as
        // well.
        Assert.Single(_rig.Engine.Objects, o => o.GetComponent<sc_ADSCtrl>() is not null);
    }

    [Fact]
    public void The_card_covers_the_menu_for_its_seconds_and_takes_the_presses_meant_for_the_buttons()
    {
        _rig.StartWithController(6);
        _rig.Load(Menu01Scene.Name);
        Assert.True(_rig.Adverts.IsShowing);
        _rig.Click("BotaoBulica");
        Assert.Equal(Menu01Scene.Name, _rig.Scene);

        _rig.SkipAdvert();
        Assert.InRange(_rig.Now, 6 + HouseAdverts.VideoSeconds - 0.1, 6 + HouseAdverts.VideoSeconds + 0.1);
        // The card's object must be gone, or it would take the next click as it took the first.
        Assert.Null(_rig.Engine.Find(HouseAdverts.CardName));
        _rig.Click("BotaoBulica");
        Assert.Equal("MenuJogadores", _rig.Scene);
    }

    [Fact]
    public void Without_adverts_the_service_stays_uninitialised_and_requests_are_dropped()
    {
        // A rig of its own, since the shared one has adverts switched on.
        using var rig = new ScreenRig(adverts: false);
        rig.StartWithController(6);
        var ctrl = sc_ADSCtrl.Of(rig.Engine)!;
        rig.Load(Menu01Scene.Name);
        ctrl.ShowVideo(true);
        Assert.False(rig.Adverts.IsInitialized);
        Assert.False(rig.Adverts.IsShowing);
        Assert.False(ctrl.isAdsOk());
        Assert.True(ctrl.delay <= 0); // dropped before the spacing is touched
        Assert.DoesNotContain("Video comum", rig.State.LogText);
    }
}
