using Vanguard.Engine;
using Vanguard.Kits.Ads;
using Vanguard.Kits.Analytics;

namespace Vanguard.Kits;

/// <summary>
/// What a service accessor does when the program's root registered nothing for it: one error line
/// naming the service, then a stand-in that does nothing, kept so that the line comes once per
/// engine. No accessor makes a fake that records: tests register those themselves.
/// </summary>
public static class MissingServices
{
    public static T Substitute<T>(GameEngine engine, T inert, string consequence)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Log.Error($"Service not registered: {typeof(T).Name} ({consequence})");
        engine.SetService(inert);
        return inert;
    }
}

/// <summary>Drops every event: what an engine gets when no analytics service was registered.</summary>
public sealed class NoAnalytics : IAnalyticsSdk
{
    public void LogEvent(string name)
    {
    }
}

/// <summary>Shows nothing and never has a video: what an engine gets when no ad service was registered.</summary>
public sealed class NoAds : IAdsSdk
{
    public void Initialize(bool userConsent)
    {
    }

    public void RequestRewardedVideo(int placement)
    {
    }

    public bool IsRewardedVideoAvailable(int placement) => false;

    public void ShowRewardedVideo(int placement)
    {
    }

    public void ShowInterstitial(int placement)
    {
    }

    public void ShowBanner(int placement)
    {
    }

    public void HideBanner()
    {
    }

    public void ShowIconAd(SceneObject area, int placement)
    {
    }

    public void DestroyIconAd(SceneObject area, int placement)
    {
    }

    public void ShowNativeAd(SceneObject area, int placement)
    {
    }

    public void HideNativeAd(int placement)
    {
    }

    // No address: the link opener refuses an empty one.
    public string RateUsLink() => "";

    public string MoreAppsLink() => "";

    public void SetReceiver(Action<string>? receiver)
    {
    }
}

/// <summary>
/// No messages and no tokens ever arrive: what an engine gets when no push service was registered.
/// Its check answers available, so the missing registration stays the one error line.
/// </summary>
public sealed class NoPush : PushMessaging
{
    public override Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);
}
