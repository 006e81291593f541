/*
 * Checks how the kits' service lookups behave with and without a registered service. Without one,
 * each lookup must hand out a usable object and log a single error, however often it is asked;
 * with one, the registered object must receive the calls and nothing is logged as an error.
 */
using Vanguard.Engine;
using Vanguard.Kits.Ads;
using Vanguard.Kits.Analytics;

namespace Vanguard.Kits.Tests;

public sealed class MissingServicesTests
{
    public static TheoryData<string> Services => ["IAnalyticsSdk", "IAdsSdk", "PushMessaging"];

    private static object Use(GameEngine engine, string service)
    {
        switch (service)
        {
            case "IAnalyticsSdk":
                var analytics = AnalyticsServices.For(engine);
                analytics.LogEvent("level_started_GamePlay_Pause_Level_1");
                return analytics;
            case "IAdsSdk":
                var ads = AdServices.For(engine);
                ads.ShowBanner(3);
                ads.RequestRewardedVideo(3);
                // Stays false even after the request above, so callers are never offered a video.
                Assert.False(ads.IsRewardedVideoAvailable(3));
                return ads;
            default:
                var push = PushServices.For(engine);
                Assert.Equal(DependencyStatus.Available, push.CheckAndFixDependenciesAsync().Result);
                return push;
        }
    }

    [Theory]
    [MemberData(nameof(Services))]
    public void A_service_nobody_registered_is_one_error_naming_it_and_a_stand_in_that_does_nothing(string service)
    {
        using var host = new HeadlessHost(new BuildTable());
        var first = Use(host.Engine, service);
        var second = Use(host.Engine, service);
        host.Step(3);

        Assert.Same(first, second);
        Assert.IsNotType<RecordingAds>(first);
        Assert.IsNotType<RecordingAnalytics>(first);
        Assert.IsNotType<RecordingPush>(first);
        var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        // Compares only the text before " (", leaving the rest of the message free. A message
        // without that mark makes the range throw, which also fails the test.
        Assert.Equal($"Service not registered: {service}", error.Message[..error.Message.IndexOf(" (", StringComparison.Ordinal)]);
    }

    [Fact]
    public void A_registered_service_is_returned_without_a_line()
    {
        using var host = new HeadlessHost(new BuildTable());
        var analytics = new RecordingAnalytics();
        // The interface is named because inference would register the recorder under its own type.
        host.Engine.SetService<IAnalyticsSdk>(analytics);

        AnalyticsServices.For(host.Engine).LogEvent("e");

        Assert.Equal(["e"], analytics.Events);
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }
}
