using Vanguard.Engine;

namespace Vanguard.Kits.Ads;

/// <summary>
/// The ad-mediation service: every request carries a placement index that selects the ad content.
/// No request reports failure; an ad that is not ready is simply not shown.
/// </summary>
public interface IAdsSdk
{
    void Initialize(bool userConsent);

    void RequestRewardedVideo(int placement);

    bool IsRewardedVideoAvailable(int placement);

    /// <summary>Plays a loaded video; <see cref="AdNotifications.RewardedVideoAdCompleted"/> follows only when it was watched to the end.</summary>
    void ShowRewardedVideo(int placement);

    void ShowInterstitial(int placement);

    /// <summary>The same request, saying what the player is doing; a service that does not weigh it serves it as the plain one.</summary>
    void ShowInterstitial(int placement, AdMoment moment) => ShowInterstitial(placement);

    /// <summary>Shows the placement's banner; one banner stands at a time.</summary>
    void ShowBanner(int placement);

    void HideBanner();

    /// <summary>An icon ad over the on-screen rectangle of <paramref name="area"/>, a widget of a canvas.</summary>
    void ShowIconAd(SceneObject area, int placement);

    void DestroyIconAd(SceneObject area, int placement);

    /// <summary>A native ad over the on-screen rectangle of <paramref name="area"/>, a widget of a canvas.</summary>
    void ShowNativeAd(SceneObject area, int placement);

    void HideNativeAd(int placement);

    /// <summary>The store address of this game (market:// or https://).</summary>
    string RateUsLink();

    /// <summary>The store address of the publisher's other games (market:// or https://).</summary>
    string MoreAppsLink();

    /// <summary>Who hears the ad notifications, by handler name (<see cref="AdNotifications"/>); null for nobody.</summary>
    void SetReceiver(Action<string>? receiver);
}

/// <summary>What the player is doing when the game asks for a full-screen ad.</summary>
public enum AdMoment
{
    /// <summary>Nothing the service needs to know.</summary>
    Any = 0,

    /// <summary>The player paused to take a breath or change a setting: no time to interrupt.</summary>
    Pause = 1,
}

/// <summary>The names of the handlers the service calls on its receiver.</summary>
public static class AdNotifications
{
    public const string InterstitialAdShown = "onInterstitialAdShown";
    public const string InterstitialAdClicked = "onInterstitialAdClicked";
    public const string VideoAdShown = "onVideoAdShown";
    public const string VideoAdClicked = "onVideoAdClicked";
    public const string RewardedVideoAdShown = "onRewardedVideoAdShown";
    public const string RewardedVideoAdCompleted = "onRewardedVideoAdCompleted";
    public const string RewardedVideoAdClick = "onRewardedVideoAdClick";
    public const string PopupAdShown = "onPopupAdShown";
    public const string NativeAdLoaded = "onNativeAdLoaded";
    public const string NativeAdFailedToLoad = "onNativeAdFailedToLoad";
    public const string AdsInitialization = "onAdsInitialization";

    public static readonly IReadOnlyList<string> All =
    [
        InterstitialAdShown, InterstitialAdClicked, VideoAdShown, VideoAdClicked, RewardedVideoAdShown,
        RewardedVideoAdCompleted, RewardedVideoAdClick, PopupAdShown, NativeAdLoaded, NativeAdFailedToLoad,
        AdsInitialization,
    ];
}

/// <summary>
/// Records every request as one line ("ShowBanner 3", "ShowIconAd Icon 2"); a loaded video is
/// available at once. Tests complete a shown rewarded video or fire any notification.
/// </summary>
public sealed class RecordingAds : IAdsSdk
{
    private readonly List<string> calls = [];
    private readonly HashSet<int> loaded = [];
    private Action<string>? receiver;

    public IReadOnlyList<string> Calls => calls;

    public string RateUs { get; set; } = "market://details?id=com.vanguard.game";

    public string MoreApps { get; set; } = "https://play.google.com/store/apps/developer?id=Vanguard+Games";

    /// <summary>Placement of the rewarded video on screen, if one is playing.</summary>
    public int? PlayingRewardedVideo { get; private set; }

    public bool HasReceiver => receiver is not null;

    public void Clear() => calls.Clear();

    public void Initialize(bool userConsent) => calls.Add($"Initialize {userConsent}");

    public void RequestRewardedVideo(int placement)
    {
        calls.Add($"RequestRewardedVideo {placement}");
        loaded.Add(placement);
    }

    public bool IsRewardedVideoAvailable(int placement)
    {
        calls.Add($"IsRewardedVideoAvailable {placement}");
        return loaded.Contains(placement);
    }

    public void ShowRewardedVideo(int placement)
    {
        calls.Add($"ShowRewardedVideo {placement}");
        if (loaded.Remove(placement))
        {
            PlayingRewardedVideo = placement;
        }
    }

    public void ShowInterstitial(int placement) => calls.Add($"ShowInterstitial {placement}");

    public void ShowBanner(int placement) => calls.Add($"ShowBanner {placement}");

    public void HideBanner() => calls.Add("HideBanner");

    public void ShowIconAd(SceneObject area, int placement) => calls.Add($"ShowIconAd {area.Name} {placement}");

    public void DestroyIconAd(SceneObject area, int placement) => calls.Add($"DestroyIconAd {area.Name} {placement}");

    public void ShowNativeAd(SceneObject area, int placement) => calls.Add($"ShowNativeAd {area.Name} {placement}");

    public void HideNativeAd(int placement) => calls.Add($"HideNativeAd {placement}");

    public string RateUsLink() => RateUs;

    public string MoreAppsLink() => MoreApps;

    public void SetReceiver(Action<string>? receiver) => this.receiver = receiver;

    /// <summary>The playing rewarded video runs to its end: the completion is reported.</summary>
    public void CompleteRewardedVideo()
    {
        PlayingRewardedVideo = null;
        Fire(AdNotifications.RewardedVideoAdCompleted);
    }

    /// <summary>The playing rewarded video is closed early: no completion.</summary>
    public void CloseRewardedVideo() => PlayingRewardedVideo = null;

    public void Fire(string notification) => receiver?.Invoke(notification);
}

/// <summary>Stands for a service that is not there: every request fails.</summary>
public sealed class MissingAds : IAdsSdk
{
    public const string Message = "the ad service is not present";

    public void Initialize(bool userConsent) => throw Missing();

    public void RequestRewardedVideo(int placement) => throw Missing();

    public bool IsRewardedVideoAvailable(int placement) => throw Missing();

    public void ShowRewardedVideo(int placement) => throw Missing();

    public void ShowInterstitial(int placement) => throw Missing();

    public void ShowBanner(int placement) => throw Missing();

    public void HideBanner() => throw Missing();

    public void ShowIconAd(SceneObject area, int placement) => throw Missing();

    public void DestroyIconAd(SceneObject area, int placement) => throw Missing();

    public void ShowNativeAd(SceneObject area, int placement) => throw Missing();

    public void HideNativeAd(int placement) => throw Missing();

    public string RateUsLink() => throw Missing();

    public string MoreAppsLink() => throw Missing();

    public void SetReceiver(Action<string>? receiver) => throw Missing();

    private static InvalidOperationException Missing() => new(Message);
}

public static class AdServices
{
    /// <summary>The ad service of the engine on this thread; when none was registered, one error line and no ads.</summary>
    public static IAdsSdk For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService<IAdsSdk>() ?? MissingServices.Substitute<IAdsSdk>(engine, new NoAds(), "no ads are shown");
    }
}
