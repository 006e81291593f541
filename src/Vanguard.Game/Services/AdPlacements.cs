using Vanguard.Engine;
using Vanguard.Kits.Ads;

namespace Vanguard.Game;

// Placement components: each turns its own object's enable, disable and destroy into ad requests,
// so ads follow the screens without code in the screens themselves.

/// <summary>An icon ad over this widget while it is shown.</summary>
public sealed class QuorvexIconAd : Behaviour
{
    /// <summary>Not used: the facade's own placement applies.</summary>
    public int sceneIndex;

    /// <summary>Shows the icon ad (what enabling does); the component's own state is left alone.</summary>
    public void ShowIcon()
    {
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.ShowAdIcon(Owner);
        }
        Log.Info("QuorvexIconAd OnEnable");
    }

    /// <summary>Removes the icon ad (what disabling does); the component's own state is left alone.</summary>
    public void HideIcon()
    {
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.HideAdIcon(Owner);
        }
        Log.Info("QuorvexIconAd OnDisable");
    }

    /// <summary>The first icon component of the loaded scenes, if any.</summary>
    internal static QuorvexIconAd? Present() => GameEngine.Current?.FindFirst<QuorvexIconAd>();

    protected override void OnEnabled() => ShowIcon();

    protected override void OnDisabled() => HideIcon();
}

/// <summary>A native ad over this widget while it is shown.</summary>
public sealed class QuorvexNativeAd : Behaviour
{
    /// <summary>Not used: the facade's own placement applies.</summary>
    public int sceneIndex;

    protected override void OnEnabled()
    {
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.ShowNativeAd(Owner);
        }
        Log.Info("QuorvexNativeAd OnEnable");
    }

    protected override void OnDisabled()
    {
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.HideNativeAd();
        }
        Log.Info("QuorvexNativeAd OnDisable");
    }
}

/// <summary>An icon ad of a placement of its own (the more-apps corner).</summary>
public sealed class MoreAppsAdIcon : Behaviour
{
    public int sceneIndex;

    protected override void OnEnabled()
    {
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.MoreAppsShowAdIcon(Owner, sceneIndex);
        }
        Log.Info("MoreAppsAdIcon OnEnable");
    }

    protected override void OnDisabled()
    {
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.MoreAppsHideAdIcon(Owner, sceneIndex);
        }
        Log.Info("MoreAppsAdIcon OnDisable");
    }
}

public sealed class ShowSmartBanner : Behaviour
{
    protected override void OnEnabled()
    {
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.ShowSmartBanner();
        }
    }
}

public sealed class SelectionSceneAds : Behaviour
{
    protected override void OnEnabled()
    {
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.ShowInterstitial();
        }
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.ShowSmartBanner();
        }
    }
}

/// <summary>Coming back to the menu: an interstitial from the second time on, the smart banner always.</summary>
public sealed class BackToMainMenuAd : Behaviour
{
    private static readonly EngineLocal<bool> Back = new(false);

    /// <summary>False at process start; true once any of these has been enabled.</summary>
    public static bool isBack
    {
        get => Back.Value;
        set => Back.Value = value;
    }

    protected override void OnEnabled()
    {
        if (isBack)
        {
            if (QuorvexAds.Instance != null)
            {
                QuorvexAds.Instance.ShowInterstitial();
            }
        }

        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.ShowSmartBanner();
        }
        isBack = true;
    }
}

/// <summary>A loading screen: a big banner in its corner while it stands, the icon ad put away.</summary>
public sealed class LoadingAd : Behaviour
{
    public BannerPostion BigBannerPostion;

    protected override void OnEnabled()
    {
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.ShowBigBanner(BigBannerPostion);
        }
        if (QuorvexIconAd.Present() is var icon && icon != null)
        {
            icon.HideIcon();
        }
    }

    protected override void OnDestroyed()
    {
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.HideBanner();
        }
    }
}

/// <summary>
/// A dialog panel: while it is up the icon ad goes, a big banner shows (unless the scene has a
/// native-ad area) and an interstitial is asked for; when it goes the smart banner and icon return.
/// </summary>
public sealed class PanelAds : Behaviour
{
    public BannerPostion BigBannerPostion;

    /// <summary>What the player does while this panel is up; the pause panel says so, and the service holds its interstitial back.</summary>
    public AdMoment Moment;

    protected override void OnEnabled()
    {
        if (QuorvexIconAd.Present() is var icon && icon != null)
        {
            icon.HideIcon();
        }
        if (Engine.FindFirst<QuorvexNativeAd>() == null)
        {
            if (QuorvexAds.Instance != null)
            {
                QuorvexAds.Instance.ShowBigBanner(BigBannerPostion);
            }
        }

        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.ShowInterstitial(Moment);
        }
    }

    protected override void OnDisabled()
    {
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.ShowSmartBanner();
        }
        if (QuorvexIconAd.Present() is var icon && icon != null)
        {
            icon.ShowIcon();
        }
        Log.Info("OnDisable PanelAds");
    }

    protected override void OnDestroyed()
    {
        if (QuorvexIconAd.Present() is var icon && icon != null)
        {
            icon.HideIcon();
        }
        Log.Info("OnDestroy PanelAds");
    }
}

/// <summary>The privacy text: no banner or icon ad over it.</summary>
public sealed class PrivacyPolicyAd : Behaviour
{
    protected override void OnEnabled()
    {
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.HideBanner();
        }
        if (QuorvexIconAd.Present() is var icon && icon != null)
        {
            icon.HideIcon();
        }
    }

    protected override void OnDisabled()
    {
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.ShowSmartBanner();
        }
        if (QuorvexIconAd.Present() is var icon && icon != null)
        {
            icon.ShowIcon();
        }
    }
}
