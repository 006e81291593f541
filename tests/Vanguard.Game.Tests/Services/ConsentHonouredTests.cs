/*
 * Starts the consent scene or the main menu headless with the desktop services and checks that the
 * stored consent answer decides whether a banner appears and whether events reach the analytics
 * file. Host builds the engine and installs the services. A test that needs an earlier answer
 * writes it to the store before it starts the scene, and Settle then lets the content reads
 * finish. The log is checked apart from the effects, because banner requests and analytics events
 * are logged with or without consent.
 */
using Vanguard.Engine;
using Vanguard.Game.Scenes;
using Vanguard.Kits.Ads;
using Vanguard.Kits.Analytics;

namespace Vanguard.Game.Tests.Services;

/// <summary>The consent answer, given on the consent screens or in the privacy panel, as the desktop ad and analytics layers honour it.</summary>
public sealed class ConsentHonouredTests
{
    private static readonly string ShippedContent = Repository.ShippedContent;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_consent_screen_answer_decides_promotions_and_analytics_and_a_requested_rewarded_video_plays_either_way(bool tick)
    {
        using var host = Host();
        Settle(host.Start(SceneTable.Consent));
        if (tick)
        {
            host.Click(host.Engine.Find("TickButton")!);
        }

        host.Click(host.Engine.Find("OkButton")!);
        host.Step();

        Assert.Equal(1, host.Engine.Store.GetInt(SavedKeys.ConsentAd));
        // The default of -1 tells a stored 0 from a key that was never written, so the unticked
        // case proves that OK saved the refusal.
        Assert.Equal(tick ? 1 : 0, host.Engine.Store.GetInt(SavedKeys.ConsentTicked, -1));
        Assert.True(host.Log.Contains("ShowBigBannerTopLeft", LogLevel.Info));
        var ads = (DesktopAds)AdServices.For(host.Engine);
        Assert.Equal(tick, ads.Overlay?.Banner != null);

        CustomAnalytics.logLevelStarted("Play ", "MainMenu");
        Assert.Equal(tick ? 1 : 0, AnalyticsLines(host).Length);
        Assert.True(host.Log.Contains("Analytics: level_startedPlay _MainMenu", LogLevel.Info));

        // The rewarded video plays without consent too. The load needs LoadSeconds, so the clock
        // must pass that point before the show call.
        var facade = QuorvexAds.Instance!;
        facade.LoadRewardedVideo();
        host.Advance(DesktopAds.LoadSeconds + 0.1);
        facade.ShowRewardedVideo();
        host.Step();
        Assert.True(ads.Overlay!.IsRewardedPlaying);
    }

    /// <summary>
    /// With ConsentAd at 1, a missing ConsentTicked counts as consent given; a stored 0 counts as
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_stored_answer_is_handed_to_the_ad_and_analytics_layers_on_a_later_start(int? ticked, bool given)
    {
        using var host = Host();
        host.Engine.Store.SetInt(SavedKeys.ConsentAd, 1);
        if (ticked is { } value)
        {
            host.Engine.Store.SetInt(SavedKeys.ConsentTicked, value);
        }

        Settle(host.Start(SceneTable.Consent));

        var ads = (DesktopAds)AdServices.For(host.Engine);
        Assert.Equal(given, ads.Consent);
        Assert.Equal(given, ads.Overlay?.Banner != null);
        CustomAnalytics.logDesignEvent("start");
        Assert.Equal(given ? 1 : 0, AnalyticsLines(host).Length);
    }

    [Fact]
    public void The_privacy_panel_withdraws_and_gives_consent_and_promotions_and_analytics_follow_at_once()
    {
        using var host = Host(GameScenes.CreateBuildTable());
        host.Engine.Store.SetInt(SavedKeys.ConsentAd, 1);
        host.Engine.Store.SetInt(SavedKeys.ConsentTicked, 1);
        host.Start(SceneTable.MainMenu).Step();
        host.Advance(7.3);
        var ads = (DesktopAds)AdServices.For(host.Engine);
        Assert.True(ads.Consent);

        host.Click(host.Engine.Find("PrivacyBtnButton")!);
        Assert.Null(host.Engine.Find("GiveConsent"));
        host.Click(host.Engine.Find("WithdrawConsent")!);
        // Withdrawing sets both keys to 0, whereas OK without the tick leaves ConsentAd at 1 and
        // sets only ConsentTicked to 0.
        Assert.Equal(0, host.Engine.Store.GetInt(SavedKeys.ConsentAd, -1));
        Assert.Equal(0, host.Engine.Store.GetInt(SavedKeys.ConsentTicked, -1));
        Assert.Equal(PrivacyTextPanel.NotGivenStatus, host.Engine.Find("ConsentStatus")!.GetComponent<Label>()!.Text);
        host.Click(host.Engine.Find("ClosePrivacy")!);
        Assert.True(host.Log.Contains("ShowSmartBanner", LogLevel.Info));
        Assert.Null(ads.Overlay?.Banner);
        // The start with consent may already have written lines, so the count before Play is
        // compared with the count after it, not with zero.
        var before = AnalyticsLines(host).Length;
        host.Click(host.Engine.Find("PlaybtnButton")!);
        Assert.Equal(before, AnalyticsLines(host).Length);
        Assert.True(host.Log.Contains("Analytics: level_startedPlay _MainMenu", LogLevel.Info));

        host.Engine.Scenes.Load(SceneTable.MainMenu);
        host.Step();
        host.Advance(7.3);
        host.Click(host.Engine.Find("PrivacyBtnButton")!);
        host.Click(host.Engine.Find("GiveConsent")!);
        Assert.Equal(1, host.Engine.Store.GetInt(SavedKeys.ConsentAd));
        Assert.Equal(1, host.Engine.Store.GetInt(SavedKeys.ConsentTicked));
        Assert.NotNull(host.Engine.Find("WithdrawConsent"));
        host.Click(host.Engine.Find("ClosePrivacy")!);
        // This is the ads object fetched before the withdrawal, so the new answer takes effect
        // without a new start.
        Assert.NotNull(ads.Overlay?.Banner);
        host.Click(host.Engine.Find("PlaybtnButton")!);
        // Earlier lines stay in the file, so the newest is taken from the end. The file writes
        // level_started_Play where the log writes level_startedPlay.
        Assert.Contains("level_started_Play _MainMenu", AnalyticsLines(host)[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// A file that does not exist yet counts as no lines, so a refused start can be checked for
    /// zero.
    /// </summary>
    private static string[] AnalyticsLines(HeadlessHost host)
    {
        var path = Path.Combine(host.Engine.DataDirectory, FileAnalytics.FileName);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    /// <summary>
    /// Without a table, the consent scene leads to a menu that is one bare object. The caller
    /// disposes the host.
    /// </summary>
    private static HeadlessHost Host(BuildTable? table = null)
    {
        table ??= new BuildTable()
            .Add(SceneTable.Consent, SceneTable.ConsentName, ConsentScene.Build)
            .Add(SceneTable.IntroMenu, SceneTable.IntroMenuName, _ => new SceneObject("Menu"));
        var host = new HeadlessHost(table, contentDirectory: ShippedContent);
        host.Use();
        GameServices.UseDesktop(host.Engine);
        return host;
    }

    // Content reads finish on worker threads: give them real time, well inside the six-second wait.
    private static void Settle(HeadlessHost host)
    {
        host.Step();
        // At most 300 rounds of 10 ms, about three seconds of sleep, with a frame in each so that
        // finished reads are taken up.
        for (var i = 0; i < 300 && host.Engine.Content.PendingCount > 0; i++)
        {
            Thread.Sleep(10);
            host.Step();
        }

        host.Step();
    }
}
