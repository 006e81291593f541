/*
 * Checks which calls the ad facade and the ad components send to the ad service, in which order
 * and with which placement number. Most tests build an AdsStage, whose callback adds components to
 * a panel, then activate the panel or fire a notification and compare the recorded calls and log
 * lines. Calls are recorded as text such as "ShowBanner 5", and a test clears them between phases
 * to see one phase alone. The pause test uses the real gameplay fixture instead, and the
 * store-button test follows clicks to the facade.
 */
using Vanguard.Engine;
using Vanguard.Kits.Ads;

namespace Vanguard.Game.Tests.Services;

public sealed class QuorvexAdsTests
{
    [Fact]
    public void A_second_facade_destroys_its_object_and_never_starts_the_service()
    {
        // Both facades are built in the same scene, so the second starts while the first already
        // holds Instance.
        using var host = new HeadlessHost(new BuildTable().Add(0, "two", _ =>
        {
            new SceneObject("Ads A").AddComponent<QuorvexAds>();
            new SceneObject("Ads B").AddComponent<QuorvexAds>();
        }));
        host.Use();
        var ads = GameServices.UseRecording(host.Engine).Ads;
        host.Start(0).Step(3);

        Assert.Equal("Ads A", QuorvexAds.Instance!.Owner.Name);
        Assert.Null(host.Engine.Find("Ads B"));
        // Each start-up call appears once; a second facade that got as far as the service would
        // have repeated them.
        Assert.Equal(["Initialize False", "RequestRewardedVideo 0", "HideBanner"], ads.Calls);
        Assert.True(ads.HasReceiver);
    }

    /// <summary>
    /// Each row gives the operation, the log line and the expected calls separated by "|". A final
    /// 5 is the stage's scene index used as the placement.
    /// </summary>
    [Theory]
    [InlineData("ShowSmartBanner", "ShowSmartBanner", "HideBanner|ShowBanner 5")]
    [InlineData("ShowBigBannerTopLeft", "ShowBigBannerTopLeft", "HideBanner|ShowBanner 1")]
    [InlineData("ShowBigBannerTopRight", "ShowBigBannerTopRight", "HideBanner|ShowBanner 0")]
    [InlineData("HideBanner", "HideBanner", "HideBanner")]
    [InlineData("ShowInterstitial", "ShowInterstitial", "ShowInterstitial 5")]
    [InlineData("HideNativeAd", "HideNativeAd", "HideNativeAd 5")]
    [InlineData("ShowRewardedVideo", "ShowRewardedVideo", "ShowRewardedVideo 5")]
    [InlineData("LoadRewardedVideo", "LoadRewardedVideo", "RequestRewardedVideo 5")]
    [InlineData("ShowAdIcon", "ShowAdIcon", "ShowIconAd Panel 5")]
    [InlineData("HideAdIcon", "HideAdIcon", "DestroyIconAd Panel 5")]
    [InlineData("ShowNativeAd", "ShowNativeAd", "ShowNativeAd Panel 5")]
    [InlineData("MoreAppsShowAdIcon", "MoreAppsShowAdIcon", "ShowIconAd Panel 7")]
    [InlineData("MoreAppsHideAdIcon", "MoreAppsHideAdIcon", "DestroyIconAd Panel 7")]
    public void Each_request_writes_its_line_and_sends_its_placement(string operation, string line, string calls)
    {
        using var stage = new AdsStage();
        var facade = stage.Facade;
        // A planted value that differs from the stage's index shows whether the operation reads
        // the index again. ShowInterstitial replaces 42 and sends 5, while HideBanner leaves 42 in
        // place.
        facade.SceneIndex = 42;
        // The operations listed here do not need the scene index: the big banners send a fixed 1
        // or 0, HideBanner sends no number, and the MoreApps pair sends the caller's 7.
        var refreshes = operation is not ("ShowBigBannerTopLeft" or "ShowBigBannerTopRight" or "HideBanner" or "MoreAppsShowAdIcon" or "MoreAppsHideAdIcon");

        // Operations with arguments are called directly and the rest by reflection on their
        // parameterless form, so renaming one of those breaks the test at run time and not at
        // compile time.
        switch (operation)
        {
            case "ShowAdIcon": facade.ShowAdIcon(stage.Panel); break;
            case "HideAdIcon": facade.HideAdIcon(stage.Panel); break;
            case "ShowNativeAd": facade.ShowNativeAd(stage.Panel); break;
            case "MoreAppsShowAdIcon": facade.MoreAppsShowAdIcon(stage.Panel, 7); break;
            case "MoreAppsHideAdIcon": facade.MoreAppsHideAdIcon(stage.Panel, 7); break;
            default: typeof(QuorvexAds).GetMethod(operation, Type.EmptyTypes)!.Invoke(facade, null); break;
        }

        Assert.Equal(calls.Split('|'), stage.Calls);
        Assert.True(stage.Host.Log.Contains(line, LogLevel.Info));
        Assert.Equal(refreshes ? AdsStage.Index : 42, facade.SceneIndex);
    }

    /// <summary>
    /// The value 7 is no named corner in these rows; it must fall back to placement 1, the same as
    /// top left.
    /// </summary>
    [Theory]
    [InlineData(BannerPostion.TopLeft, "LoadingAd", "ShowBanner 1")]
    [InlineData(BannerPostion.TopRight, "LoadingAd", "ShowBanner 0")]
    [InlineData(BannerPostion.TopLeft, "PanelAds", "ShowBanner 1")]
    [InlineData(BannerPostion.TopRight, "PanelAds", "ShowBanner 0")]
    [InlineData((BannerPostion)7, "PanelAds", "ShowBanner 1")]
    public void Big_banners_are_placements_one_top_left_and_zero_top_right(BannerPostion corner, string component, string banner)
    {
        using var stage = new AdsStage((panel, _) =>
        {
            if (component == "LoadingAd")
            {
                panel.AddComponent<LoadingAd>().BigBannerPostion = corner;
            }
            else
            {
                panel.AddComponent<PanelAds>().BigBannerPostion = corner;
            }
        });

        stage.Panel.SetActive(true);

        // Only the first two calls matter here, since PanelAds goes on to send an interstitial
        // after the banner.
        Assert.Equal(["HideBanner", banner], stage.Calls.Take(2));
    }

    /// <summary>
    /// With a native area the opening sends no banner calls, only the interstitial. With an icon,
    /// the icon is destroyed before anything else and shown again last. Closing brings back the
    /// scene's own banner in every row.
    /// </summary>
    [Theory]
    [InlineData(false, false, "HideBanner|ShowBanner 0|ShowInterstitial 5", "HideBanner|ShowBanner 5")]
    [InlineData(true, false, "ShowInterstitial 5", "HideBanner|ShowBanner 5")]
    [InlineData(false, true, "DestroyIconAd Icon 5|HideBanner|ShowBanner 0|ShowInterstitial 5", "HideBanner|ShowBanner 5|ShowIconAd Icon 5")]
    public void A_dialog_panel_brings_a_big_banner_unless_the_scene_has_a_native_area(bool native, bool icon, string shown, string hidden)
    {
        using var stage = new AdsStage((panel, canvas) =>
        {
            panel.AddComponent<PanelAds>().BigBannerPostion = BannerPostion.TopRight;
            if (native)
            {
                Widgets.Rect(canvas, "Native", new(300, 200)).Owner.AddComponent<QuorvexNativeAd>();
            }

            if (icon)
            {
                Widgets.Rect(canvas, "Icon", new(80, 80)).Owner.AddComponent<QuorvexIconAd>();
            }
        });

        stage.Panel.SetActive(true);
        Assert.Equal(shown.Split('|'), stage.Calls);

        // Clearing here leaves only the calls made by hiding the panel for the second comparison.
        stage.Ads!.Clear();
        stage.Panel.SetActive(false);
        Assert.Equal(hidden.Split('|'), stage.Calls);
        Assert.True(stage.Host.Log.Contains("OnDisable PanelAds"));
    }

    [Fact]
    public void Back_to_the_menu_shows_an_interstitial_only_from_the_second_time_on_in_any_scene()
    {
        using var stage = new AdsStage((panel, _) => panel.AddComponent<BackToMainMenuAd>());
        Assert.False(BackToMainMenuAd.isBack);

        stage.Panel.SetActive(true);
        Assert.Equal(["HideBanner", "ShowBanner 5"], stage.Calls);
        Assert.True(BackToMainMenuAd.isBack);

        // The reload builds the panel and its component anew, so only the static isBack can carry
        // the first visit over. That is why the second activation starts with an interstitial.
        stage.Engine.Scenes.ReloadActive();
        stage.Host.Step(2);
        stage.Ads!.Clear();
        stage.Panel.SetActive(true);
        Assert.Equal(["ShowInterstitial 5", "HideBanner", "ShowBanner 5"], stage.Calls);
    }

    [Fact]
    public void Without_the_service_a_request_logs_its_line_then_the_failure_and_returns()
    {
        using var stage = new AdsStage(noSdk: true);
        // Starting without the service may already have logged errors, so the request is measured
        // by the difference of exactly one.
        var errorsAtStart = stage.Host.Log.Count(LogLevel.Error);

        stage.Facade.ShowInterstitial();

        var lines = stage.Host.Log.Entries.Select(e => (e.Level, e.Message)).ToList();
        // The last two entries are checked in order: the request's own line comes first, then the
        // failure.
        Assert.Equal((LogLevel.Info, "ShowInterstitial"), lines[^2]);
        Assert.Equal((LogLevel.Error, MissingAds.Message), lines[^1]);
        Assert.Equal(errorsAtStart + 1, stage.Host.Log.Count(LogLevel.Error));
        // A request without a result swallows the failure, but this query has an answer to return
        // and throws instead.
        Assert.Throws<InvalidOperationException>(() => stage.Facade.IsRewardedVideoAvailable());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_watched_video_opens_again_only_the_button_of_the_open_reward_screen(bool exchangeOpen, bool freeTurnOpen)
    {
        FakeRewardScreens? screens = null;
        // The callback has to run inside the AdsStage constructor: screens is null until then and
        // is used right after.
        using var stage = new AdsStage((_, canvas) => screens = FakeRewardScreens.Build(canvas, exchangeOpen, freeTurnOpen));

        stage.Ads!.Fire(AdNotifications.RewardedVideoAdCompleted);

        // Each button must end up matching its own screen, so with only the exchange open the
        // free-turn button stays off, and with both open both come on.
        Assert.Equal(exchangeOpen, screens!.ExchnageCoinsButton!.Interactable);
        Assert.Equal(freeTurnOpen, screens.FreeTurnButton!.Interactable);
        Assert.True(stage.Host.Log.Contains("Native Callabcks onRewardedVideoAdCompleted"));
        Assert.Equal(exchangeOpen, stage.Host.Log.Contains("Native Callabcks onRewardedVideoAdCompleted ExchnageCoinsButton Active"));
        Assert.Equal(freeTurnOpen, stage.Host.Log.Contains("Native Callabcks onRewardedVideoAdCompleted FreeTurnButton Active"));
    }

    [Fact]
    public void Every_notification_reaches_its_handler_by_name()
    {
        using var stage = new AdsStage();
        // Looping over AdNotifications.All brings a newly listed name under test by itself. The
        // name is also the failure message, which tells which handler was not reached.
        foreach (var name in AdNotifications.All)
        {
            stage.Ads!.Fire(name);
            Assert.True(stage.Host.Log.Contains(QuorvexAds.NativeCallbacks + name), name);
        }
    }

    [Fact]
    public void Pausing_a_level_puts_up_the_dialog_ads_and_resuming_brings_back_the_smart_banner()
    {
        using var game = new Gameplay.GamePlayFixture(0);
        game.StartPlaying();
        // The cast holds only while the fixture installs the recording service for its engine.
        var ads = (RecordingAds)AdServices.For(game.Engine);
        ads.Clear();

        game.Press("PauseBtn");
        // Placement 1 is the big top-left banner; the interstitial's 3 is the number that the
        // smart banner sends again on resuming.
        Assert.Equal(["HideBanner", "ShowBanner 1", "ShowInterstitial 3"], ads.Calls);

        ads.Clear();
        game.Press("Resume");
        Assert.Equal(["HideBanner", "ShowBanner 3"], ads.Calls);
    }
}

public sealed class StoreButtonTests
{
    [Fact]
    public void The_rate_and_more_games_buttons_reach_the_scenes_ad_facade()
    {
        using var stage = new AdsStage((_, canvas) =>
        {
            Widgets.Button(canvas, "Rate", "Rate us", new System.Numerics.Vector2(200, 50), new System.Numerics.Vector2(-200, 0)).Owner.AddComponent<RateUS>();
            Widgets.Button(canvas, "More", "More games", new System.Numerics.Vector2(200, 50), new System.Numerics.Vector2(200, 0)).Owner.AddComponent<MoreGames>();
        });

        stage.Host.Click(stage.Engine.Find("Rate")!);
        stage.Host.Click(stage.Engine.Find("More")!);

        // The test installs no facade itself: the scene's QuorvexAds must have become the shared
        // instance, or the two clicks would not reach its log lines.
        Assert.Same(stage.Facade, StoreLinkFacade.Instance);
        Assert.True(stage.Host.Log.Contains("RateUs"));
        Assert.True(stage.Host.Log.Contains("MoreApps"));
    }
}
