/*
 * Checks the desktop ad service from its placement files to the overlay it puts on screen:
 * rewarded videos, interstitials, banners, store links and damaged configuration. Tests write
 * placement JSON into their own content folder before they build a host, which is either an
 * AdsStage or, through PlayLevel0, the real level 0. Calls on the facade start an ad, and the
 * overlay exposes its parts for the tests to inspect and click. Ads run on real time, so the tests
 * move the clock past the service's own time constants even while the game stands still.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Scenes;
using Vanguard.Kits.Ads;

namespace Vanguard.Game.Tests.Services;

/// <summary>The desktop ad service over a content folder of the test's own.</summary>
public sealed class DesktopAdsTests : IDisposable
{
    /// <summary>
    /// The banner test turns top-right into top-left by replacing text. If that value changes here,
    /// Replace finds nothing and both placements end up on the same side without an error.
    /// </summary>
    private const string Served = """
        { "formats": ["banner", "interstitial", "rewarded", "icon", "native"],
          "banner": { "width": 320, "height": 250, "position": "top-right" },
          "rateUs": "market://details?id=com.vanguard.game" }
        """;

    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string content = Directory.CreateTempSubdirectory("vanguard-ads-").FullName;

    /// <summary>
    /// WriteAllText does not create folders, so the ads folder must exist before the first Write.
    /// </summary>
    public DesktopAdsTests() => Directory.CreateDirectory(Path.Combine(content, "ads"));

    public void Dispose() => Directory.Delete(content, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_rewards_only_when_watched_to_the_end_on_real_time(bool watched)
    {
        Write(AdsStage.Index, Served);
        FakeRewardScreens? screens = null;
        // The callback builds the reward screens while the stage is set up and hands them out
        // through the captured variable, so the end of the test can see the free turn button.
        using var stage = new AdsStage((_, canvas) => screens = FakeRewardScreens.Build(canvas, exchangeOpen: false, freeTurnOpen: true), content, desktop: true);
        var sdk = (DesktopAds)AdServices.For(stage.Engine);
        Assert.False(stage.Facade.IsRewardedVideoAvailable());

        stage.Host.Advance(DesktopAds.LoadSeconds + 0.1);
        Assert.True(stage.Facade.IsRewardedVideoAvailable());
        // Stops game time, so the video can reach its end only on real time. The last check finds
        // the 0 still in place.
        stage.Engine.Time.TimeScale = 0f;
        stage.Facade.ShowRewardedVideo();
        stage.Host.Step();

        var overlay = sdk.Overlay!;
        Assert.True(overlay.IsRewardedPlaying);
        // A point near the corner hits the ad, so clicks there do not reach the screens under it.
        Assert.True(stage.Engine.Ui.HitTest(new(20, 20))!.Transform.IsChildOf(overlay.FullScreen!.Transform));
        Assert.NotNull(overlay.Flight);
        Assert.False(stage.Facade.IsRewardedVideoAvailable());
        if (watched)
        {
            stage.Host.Advance(DesktopAds.RewardedSeconds + 0.1);
            Assert.Equal(1f, overlay.Progress!.FillAmount);
            stage.Host.Click(overlay.CloseButton!.Owner);
        }
        else
        {
            stage.Host.Advance(1);
            stage.Host.Click(overlay.CloseButton!.Owner);
            // Lets the rest of the running time pass after the early close, to show that no reward
            // arrives late.
            stage.Host.Advance(DesktopAds.RewardedSeconds);
        }

        Assert.Null(overlay.FullScreen);
        // The reward shows as the free turn button becoming usable, and this happens only in the
        // watched case.
        Assert.Equal(watched, screens!.FreeTurnButton!.Interactable);
        Assert.Equal(0f, stage.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_rewarded_video_in_a_paused_level_flies_over_a_level_on_real_time_and_leaves_the_game_as_it_was()
    {
        using var host = PlayLevel0();
        var engine = host.Engine;
        var sdk = (DesktopAds)AdServices.For(engine);
        host.TapKey(Key.Escape).Step(2);
        var dialogs = GameDialogs_VK38.instance!;
        Assert.True(dialogs.pausedPanel.ActiveSelf);
        Assert.Equal(0f, engine.Time.TimeScale);

        // The pause brings no full-screen ad; the ad layer's own canvas comes with the first ad, a banner here.
        Assert.Null(sdk.Overlay?.FullScreen);
        QuorvexAds.Instance!.ShowSmartBanner();
        host.Step();

        // These values are taken before the video and compared while it plays. The flight has a
        // scene and a camera of its own, which must not show up among the level's roots, in
        // FindAll or as Camera.Main.
        var scene = engine.Scenes.Active!;
        var roots = scene.RootCount;
        var cameras = engine.FindAll<Camera>().Length;
        var main = Camera.Main;
        var sun = engine.Rendering.Sun;
        var ambient = engine.Rendering.Atmosphere.AmbientColor;
        var tagged = engine.FindAllWithTag(GameTags.MissionObject).Length;

        QuorvexAds.Instance!.LoadRewardedVideo();
        host.Advance(DesktopAds.LoadSeconds + 0.1);
        QuorvexAds.Instance!.ShowRewardedVideo();
        host.Step();
        var overlay = sdk.Overlay!;
        var flight = overlay.Flight!;
        Assert.NotNull(flight);
        var drawn = new List<Camera>();
        engine.Rendering.GetCamerasInDrawOrder(drawn);
        // While the flight plays, its camera is the only one drawn, so the paused level's cameras
        // are left out.
        Assert.Equal([flight.Camera], drawn);
        Assert.True(flight.Camera.Transform.Position.Y < PromotionFlyover.Offset.Y + 200f);
        Assert.Same(overlay.FullScreen, engine.Ui.HitTest(new Vector2(640, 360)));

        // The game under the ad hears nothing: P would resume the paused level (Esc is the ad's own).
        var before = flight.Camera.Transform.Position;
        // Both checks after this matter: the pause panel stays, so the key did not get through,
        // and the flight camera moves although TimeScale is 0.
        host.TapKey(Key.P).Step(2);
        host.Advance(1);
        Assert.True(dialogs.pausedPanel.ActiveSelf);
        Assert.NotEqual(before, flight.Camera.Transform.Position);
        // About one second has played, so the bar must have started but not be near its end.
        Assert.InRange(overlay.Progress!.FillAmount, 0.15f, 0.5f);

        Assert.Equal(roots, scene.RootCount);
        Assert.Equal(cameras, engine.FindAll<Camera>().Length);
        Assert.Same(main, Camera.Main);
        Assert.Same(sun, engine.Rendering.Sun);
        Assert.Equal(ambient, engine.Rendering.Atmosphere.AmbientColor);
        Assert.Equal(tagged, engine.FindAllWithTag(GameTags.MissionObject).Length);
        Assert.Equal(0f, engine.Time.TimeScale);

        host.Advance(DesktopAds.RewardedSeconds);
        Assert.True(host.Log.Contains("Native Callabcks onRewardedVideoAdCompleted"));
        host.Click(overlay.CloseButton!.Owner);
        Assert.Null(overlay.FullScreen);
        // Closing must take away all that the ad brought: its side scene, its camera and the input
        // mode that kept keys from the game.
        Assert.Empty(engine.Scenes.SideScenes);
        Assert.DoesNotContain(flight.Camera, engine.Rendering.Cameras);
        Assert.False(engine.Input.UiOnly);
        // With the ad gone, Esc belongs to the game again and resumes the level.
        host.TapKey(Key.Escape).Step(2);
        Assert.False(dialogs.pausedPanel.ActiveSelf);
    }

    [Fact]
    public void An_ad_in_play_frees_the_captured_pointer_and_the_game_hears_no_keys_until_it_closes()
    {
        using var host = PlayLevel0();
        var sdk = (DesktopAds)AdServices.For(host.Engine);
        Assert.True(host.Engine.Input.PointerLockRequested);

        QuorvexAds.Instance!.ShowInterstitial();
        host.Step();
        Assert.False(host.Engine.Input.PointerLockRequested);
        host.TapKey(Key.P).Step(2);
        // The state is still Start, so the key did not reach the level under the ad.
        Assert.Equal(GameStates.Start, GameManager_VK38.instance!.State);

        host.Advance(DesktopAds.InterstitialCloseAfter + 0.1);
        host.Click(sdk.Overlay!.CloseButton!.Owner);
        // The pointer is asked for again by the click itself, with no extra frame in between.
        Assert.True(host.Engine.Input.PointerLockRequested);
        host.TapKey(Key.Escape).Step(2);
        Assert.Equal(GameStates.Paused, GameManager_VK38.instance!.State);
    }

    [Fact]
    public void An_interstitial_covers_the_game_and_offers_its_close_button_after_a_few_seconds()
    {
        Write(AdsStage.Index, Served);
        using var stage = new AdsStage(contentDirectory: content, desktop: true);
        var sdk = (DesktopAds)AdServices.For(stage.Engine);

        stage.Facade.ShowInterstitial();
        stage.Host.Step();
        var overlay = sdk.Overlay!;
        // The close button exists from the start but stays inactive until InterstitialCloseAfter
        // has passed, so the test moves the clock before it clicks.
        Assert.False(overlay.CloseButton!.Owner.ActiveSelf);

        stage.Host.Advance(DesktopAds.InterstitialCloseAfter + 0.1);
        stage.Host.Click(overlay.CloseButton!.Owner);
        Assert.Null(overlay.FullScreen);
        Assert.True(stage.Host.Log.Contains("Native Callabcks onInterstitialAdShown"));
    }

    [Fact]
    public void Banners_stand_one_at_a_time_and_rate_us_opens_the_configured_store_address()
    {
        // Placements 0 and 1 get files besides the stage's own index, so neither banner call meets
        // a missing configuration.
        Write(0, Served);
        Write(1, Served.Replace("top-right", "top-left", StringComparison.Ordinal));
        Write(AdsStage.Index, Served);
        using var stage = new AdsStage(contentDirectory: content, desktop: true);
        var sdk = (DesktopAds)AdServices.For(stage.Engine);

        stage.Facade.ShowBigBannerTopLeft();
        stage.Facade.ShowSmartBanner();
        stage.Host.Step();
        // Two banner calls must leave one AdBanner image. The root is picked by its index, so a
        // change in the order of the stage's roots breaks this lookup.
        Assert.Single(stage.Engine.Scenes.Active!.GetRoot(2).GetComponentsInChildren<Image>(), i => i.Owner.Name == "AdBanner");

        stage.Facade.RateUs();
        Assert.Equal(["market://details?id=com.vanguard.game"], stage.Host.Links.Opened);
        Assert.NotNull(sdk.Overlay);
    }

    /// <summary>
    /// A missing file is only a warning. Text that is cut off, a negative width and a link with a
    /// file or javascript scheme are errors, and each makes the whole placement count as damaged.
    /// </summary>
    [Theory]
    [InlineData(null, "has no configuration", LogLevel.Warning)]
    [InlineData("{ \"formats\": [\"banner\"", "is damaged", LogLevel.Error)]
    [InlineData("{ \"formats\": [\"banner\"], \"banner\": { \"width\": -5 } }", "is damaged", LogLevel.Error)]
    [InlineData("{ \"formats\": [\"banner\"], \"rateUs\": \"file:///etc/passwd\" }", "is damaged", LogLevel.Error)]
    [InlineData("{ \"formats\": [\"banner\"], \"moreApps\": \"javascript:alert(1)\" }", "is damaged", LogLevel.Error)]
    public void An_unknown_placement_or_a_damaged_configuration_logs_one_line_and_shows_nothing(string? file, string line, LogLevel level)
    {
        if (file is not null)
        {
            Write(AdsStage.Index, file);
        }

        using var stage = new AdsStage(contentDirectory: content, desktop: true);
        var sdk = (DesktopAds)AdServices.For(stage.Engine);

        // Four calls run into the same bad placement, yet the log may hold one line for it: the
        // problem is reported per placement, not per call.
        stage.Facade.ShowSmartBanner();
        stage.Facade.ShowInterstitial();
        stage.Facade.ShowRewardedVideo();
        stage.Facade.MoreApps();
        stage.Host.Step();

        Assert.Null(sdk.Overlay);
        Assert.Single(stage.Host.Log.Entries, e => e.Message.Contains($"placement {AdsStage.Index}", StringComparison.Ordinal));
        Assert.True(stage.Host.Log.Contains(line, level));
        // Checks a rule and not a fixed list: an opened address must start with https or market,
        // or be empty.
        Assert.DoesNotContain(stage.Host.Links.Opened, url => !url.StartsWith("https://", StringComparison.Ordinal) && !url.StartsWith("market://", StringComparison.Ordinal) && url.Length > 0);
    }

    // Level 0 in play with the desktop services over this test's content folder.
    private HeadlessHost PlayLevel0()
    {
        // The placement number is the build index of the scene, so level 0 reads the file written
        // for GamePlay.
        Write(SceneTable.GamePlay, Served);
        var host = new HeadlessHost(GameScenes.CreateBuildTable(), contentDirectory: content);
        host.Use();
        GameServices.UseDesktop(host.Engine);
        // Both keys must be stored before the scene starts; without consent the banner in the
        // paused level would not appear.
        host.Engine.Store.SetInt(SavedKeys.ConsentAd, 1);
        host.Engine.Store.SetInt(SavedKeys.ConsentTicked, 1);
        // This is static and may still hold a value from another test, so it is set before the
        // scene reads it.
        GlobalScripts.CurrLevelIndex = 0;
        host.Start(SceneTable.GamePlay).Step(3);
        // Each button must be active when it is looked up, so frames are run between the clicks
        // for the next screen to appear.
        host.Click(host.Engine.Find("SkipButton")!).Step(10);
        host.Click(host.Engine.Find("Play")!).Step(30);
        return host;
    }

    private void Write(int placement, string text) => File.WriteAllText(Path.Combine(content, AdPlacementConfig.PathOf(placement)), text);
}
