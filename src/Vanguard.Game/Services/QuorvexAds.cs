using Vanguard.Engine;
using Vanguard.Kits.Ads;

namespace Vanguard.Game;

/// <summary>Corner of a big banner (spelled as the scenes know it).</summary>
public enum BannerPostion
{
    TopLeft = 0,
    TopRight = 1,
}

/// <summary>
/// The reward screens whose buttons a watched rewarded video opens again: the coin exchange and
/// the free turn. Their component implements this; the flags say which screen is open.
/// </summary>
public interface IRewardedVideoButtons
{
    bool IsExchangeCoins { get; }

    bool IsGetFreeTurn { get; }

    Button? ExchnageCoinsButton { get; }

    Button? FreeTurnButton { get; }
}

/// <summary>
/// The one way game code asks for ads: turns requests into calls of the ad service with the
/// placement of the active scene, writes one debug line per request and hears the service's
/// notifications. A failing request is logged, never thrown.
/// </summary>
public sealed class QuorvexAds : Behaviour, IStoreLinkFacade, IBigBannerRequester
{
    public const string NativeCallbacks = "Native Callabcks ";

    private static readonly EngineLocal<QuorvexAds?> Live = new(null);

    private bool duplicate;

    /// <summary>Consent handed to the ad service when it starts: the player's stored answer (<see cref="ConsentAnswer"/>).</summary>
    public bool userConsent;

    /// <summary>Placement of the last request that refreshed it: the active scene's build index.</summary>
    public int SceneIndex;

    /// <summary>The process-wide facade; a facade destroyed with its scene leaves it empty.</summary>
    private static QuorvexAds? _instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    public static QuorvexAds? Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = GameEngine.Current?.FindFirst<QuorvexAds>();
            }

            return _instance;
        }
    }

    private IAdsSdk Sdk => AdServices.For(Engine);

    protected override void OnCreate()
    {
        if (_instance == null)
        {
            _instance = this;
            StoreLinkFacade.Instance = this;
            Guard(() => Sdk.SetReceiver(Receive));
        }
        else if (!ReferenceEquals(_instance, this))
        {
            duplicate = true;
            Engine.Destroy(Owner);
        }
    }

    protected override void OnFirstFrame()
    {
        if (duplicate)
        {
            return;
        }

        Log.Info("Quorvex Ads SDK initialized");
        SceneIndex = Engine.Scenes.ActiveIndex;
        userConsent = ConsentAnswer.IsGiven(Engine.Store);
        initializeAds();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
            if (ReferenceEquals(StoreLinkFacade.Instance, this))
            {
                StoreLinkFacade.Instance = null;
            }

            if (Engine.GetService<IAdsSdk>() is { } sdk)
            {
                Guard(() => sdk.SetReceiver(null));
            }
        }
    }

    public void initializeAds() => Guard(() =>
    {
        Sdk.Initialize(userConsent);
        Sdk.RequestRewardedVideo(SceneIndex);
        HideBanner();
    });

    public void ShowSmartBanner() => Guard(() =>
    {
        Refresh();
        Sdk.HideBanner();
        Log.Info("ShowSmartBanner");
        Sdk.ShowBanner(SceneIndex);
    });

    public void ShowBigBannerTopLeft() => Guard(() =>
    {
        Sdk.HideBanner();
        Log.Info("ShowBigBannerTopLeft");
        Sdk.ShowBanner(1);
    });

    public void ShowBigBannerTopRight() => Guard(() =>
    {
        Sdk.HideBanner();
        Log.Info("ShowBigBannerTopRight");
        Sdk.ShowBanner(0);
    });

    /// <summary>The big banner of a corner: top right for <see cref="BannerPostion.TopRight"/>, top left otherwise.</summary>
    public void ShowBigBanner(BannerPostion position)
    {
        if (position == BannerPostion.TopRight)
        {
            ShowBigBannerTopRight();
        }
        else
        {
            ShowBigBannerTopLeft();
        }
    }

    public void HideBanner() => Guard(() =>
    {
        Log.Info("HideBanner");
        Sdk.HideBanner();
    });

    public void ShowInterstitial() => ShowInterstitial(AdMoment.Any);

    /// <summary>The same request and line, telling the service what the player is doing (a pause is no time for one).</summary>
    public void ShowInterstitial(AdMoment moment) => Guard(() =>
    {
        Refresh();
        Log.Info("ShowInterstitial");
        if (moment == AdMoment.Any)
        {
            Sdk.ShowInterstitial(SceneIndex);
        }
        else
        {
            Sdk.ShowInterstitial(SceneIndex, moment);
        }
    });

    public void ShowNativeAd(SceneObject nativePanel) => Guard(() =>
    {
        Refresh();
        Log.Info("ShowNativeAd");
        Sdk.ShowNativeAd(nativePanel, SceneIndex);
    });

    public void HideNativeAd() => Guard(() =>
    {
        Refresh();
        Log.Info("HideNativeAd");
        Sdk.HideNativeAd(SceneIndex);
    });

    public void ShowAdIcon(SceneObject adIcon) => Guard(() =>
    {
        Refresh();
        Log.Info("ShowAdIcon");
        Sdk.ShowIconAd(adIcon, SceneIndex);
    });

    public void HideAdIcon(SceneObject adIcon) => Guard(() =>
    {
        Refresh();
        Log.Info("HideAdIcon");
        Sdk.DestroyIconAd(adIcon, SceneIndex);
    });

    // The given index goes to the service only; the facade's own placement stays as it is.
    public void MoreAppsShowAdIcon(SceneObject adIcon, int SceneIndex) => Guard(() =>
    {
        Log.Info("MoreAppsShowAdIcon");
        Sdk.ShowIconAd(adIcon, SceneIndex);
    });

    public void MoreAppsHideAdIcon(SceneObject adIcon, int SceneIndex) => Guard(() =>
    {
        Log.Info("MoreAppsHideAdIcon");
        Sdk.DestroyIconAd(adIcon, SceneIndex);
    });

    public void ShowRewardedVideo() => Guard(() =>
    {
        Refresh();
        Log.Info("ShowRewardedVideo");
        Sdk.ShowRewardedVideo(SceneIndex);
    });

    public void LoadRewardedVideo() => Guard(() =>
    {
        Refresh();
        Log.Info("LoadRewardedVideo");
        Sdk.RequestRewardedVideo(SceneIndex);
    });

    /// <summary>The rewarded video of a given placement (the reward scene's offers use 1, then 0); the facade's placement stays.</summary>
    public void ShowRewardedVideoAt(int placement) => Guard(() =>
    {
        Log.Info("ShowRewardedVideo");
        Sdk.ShowRewardedVideo(placement);
    });

    public void LoadRewardedVideoAt(int placement) => Guard(() =>
    {
        Log.Info("LoadRewardedVideo");
        Sdk.RequestRewardedVideo(placement);
    });

    /// <summary>Unguarded, like the one of the scene's placement.</summary>
    public bool IsRewardedVideoAvailableAt(int placement)
    {
        Log.Info("IsRewardedVideoAvailable");
        return Sdk.IsRewardedVideoAvailable(placement);
    }

    /// <summary>Unguarded: a failure reaches the caller, who asked for an answer.</summary>
    public bool IsRewardedVideoAvailable()
    {
        Refresh();
        Log.Info("IsRewardedVideoAvailable");
        return Sdk.IsRewardedVideoAvailable(SceneIndex);
    }

    public void RateUs() => Guard(() =>
    {
        Engine.Links.Open(Sdk.RateUsLink());
        Log.Info("RateUs");
    });

    public void MoreApps() => Guard(() =>
    {
        Log.Info("MoreApps");
        Engine.Links.Open(Sdk.MoreAppsLink());
    });

    public void onRewardedVideoCompleted() => Log.Info("onRewardedVideoCompleted");

    public void onInterstitialAdShown() => Trace(nameof(onInterstitialAdShown));

    public void onInterstitialAdClicked() => Trace(nameof(onInterstitialAdClicked));

    public void onVideoAdShown() => Trace(nameof(onVideoAdShown));

    public void onVideoAdClicked() => Trace(nameof(onVideoAdClicked));

    public void onRewardedVideoAdShown() => Trace(nameof(onRewardedVideoAdShown));

    public void onRewardedVideoAdClick() => Trace(nameof(onRewardedVideoAdClick));

    public void onPopupAdShown() => Trace(nameof(onPopupAdShown));

    public void onNativeAdLoaded() => Trace(nameof(onNativeAdLoaded));

    public void onNativeAdFailedToLoad() => Trace(nameof(onNativeAdFailedToLoad));

    public void onAdsInitialization() => Trace(nameof(onAdsInitialization));

    /// <summary>Opens again the reward button of whichever reward screen is open; grants nothing itself.</summary>
    public void onRewardedVideoAdCompleted()
    {
        Trace(nameof(onRewardedVideoAdCompleted));
        if (Engine.FindFirst<IRewardedVideoButtons>() is { IsExchangeCoins: true } exchange && exchange.ExchnageCoinsButton != null)
        {
            exchange.ExchnageCoinsButton.Interactable = true;
            Log.Info(NativeCallbacks + "onRewardedVideoAdCompleted ExchnageCoinsButton Active");
        }

        if (Engine.FindFirst<IRewardedVideoButtons>() is { IsGetFreeTurn: true } freeTurn && freeTurn.FreeTurnButton != null)
        {
            freeTurn.FreeTurnButton.Interactable = true;
            Log.Info(NativeCallbacks + "onRewardedVideoAdCompleted FreeTurnButton Active");
        }
    }

    private static void Trace(string handler) => Log.Info(NativeCallbacks + handler);

    private static void Guard(Action body)
    {
        try
        {
            body();
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message);
        }
    }

    // The service calls its receiver by handler name.
    private void Receive(string notification)
    {
        switch (notification)
        {
            case AdNotifications.InterstitialAdShown: onInterstitialAdShown(); break;
            case AdNotifications.InterstitialAdClicked: onInterstitialAdClicked(); break;
            case AdNotifications.VideoAdShown: onVideoAdShown(); break;
            case AdNotifications.VideoAdClicked: onVideoAdClicked(); break;
            case AdNotifications.RewardedVideoAdShown: onRewardedVideoAdShown(); break;
            case AdNotifications.RewardedVideoAdCompleted: onRewardedVideoAdCompleted(); break;
            case AdNotifications.RewardedVideoAdClick: onRewardedVideoAdClick(); break;
            case AdNotifications.PopupAdShown: onPopupAdShown(); break;
            case AdNotifications.NativeAdLoaded: onNativeAdLoaded(); break;
            case AdNotifications.NativeAdFailedToLoad: onNativeAdFailedToLoad(); break;
            case AdNotifications.AdsInitialization: onAdsInitialization(); break;
            default: Log.Warning("Ads: unknown notification " + notification); break;
        }
    }

    private void Refresh() => SceneIndex = Engine.Scenes.ActiveIndex;
}
