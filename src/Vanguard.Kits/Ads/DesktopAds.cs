using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ui;

namespace Vanguard.Kits.Ads;

/// <summary>
/// The desktop's ad service: no network, only the game's own promotion drawn over the game on a
/// canvas of its own. Each placement reads <c>ads/placement{N}.json</c> from the content folder; a
/// missing or damaged file logs one line and that placement shows nothing. Full-screen ads block
/// the game's input and run on real time, so they leave the game's time scale alone.
/// </summary>
public sealed class DesktopAds : IAdsSdk
{
    public const float LoadSeconds = 1.5f;
    public const float InterstitialCloseAfter = 3f;
    public const float RewardedSeconds = 5f;

    private readonly GameEngine engine;
    private readonly Dictionary<int, AdPlacementConfig?> configs = [];
    private readonly Dictionary<int, double> loads = [];
    private Action<string>? receiver;
    private AdOverlay? overlay;

    public DesktopAds(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    public bool Consent { get; private set; }

    /// <summary>The overlay of the active scene, if any ad has been put up in it.</summary>
    public AdOverlay? Overlay => overlay == null ? null : overlay;

    public void Initialize(bool userConsent)
    {
        Consent = userConsent;
        Notify(AdNotifications.AdsInitialization);
    }

    public void RequestRewardedVideo(int placement)
    {
        if (Config(placement)?.Serves(AdPlacementConfig.Rewarded) == true && !loads.ContainsKey(placement))
        {
            loads[placement] = engine.Time.RealTime + LoadSeconds;
        }
    }

    public bool IsRewardedVideoAvailable(int placement) =>
        loads.TryGetValue(placement, out var ready) && engine.Time.RealTime >= ready;

    public void ShowRewardedVideo(int placement)
    {
        if (!IsRewardedVideoAvailable(placement))
        {
            return;
        }

        loads.Remove(placement);
        Screen().ShowRewarded(RewardedSeconds);
        Notify(AdNotifications.RewardedVideoAdShown);
    }

    public void ShowInterstitial(int placement)
    {
        if (Config(placement)?.Serves(AdPlacementConfig.Interstitial) == true)
        {
            Screen().ShowInterstitial(InterstitialCloseAfter);
            Notify(AdNotifications.InterstitialAdShown);
        }
    }

    public void ShowBanner(int placement)
    {
        var config = Config(placement);
        if (config?.Serves(AdPlacementConfig.Banner) == true)
        {
            Screen().ShowBanner(config.BannerSize ?? new BannerConfig());
        }
    }

    public void HideBanner() => Overlay?.HideBanner();

    public void ShowIconAd(SceneObject area, int placement)
    {
        ArgumentNullException.ThrowIfNull(area);
        if (Config(placement)?.Serves(AdPlacementConfig.Icon) == true)
        {
            Screen().ShowOver(area, native: false);
        }
    }

    public void DestroyIconAd(SceneObject area, int placement) => Overlay?.RemoveOver(area);

    public void ShowNativeAd(SceneObject area, int placement)
    {
        ArgumentNullException.ThrowIfNull(area);
        if (Config(placement)?.Serves(AdPlacementConfig.Native) == true)
        {
            Screen().ShowOver(area, native: true);
            Notify(AdNotifications.NativeAdLoaded);
        }
        else
        {
            Notify(AdNotifications.NativeAdFailedToLoad);
        }
    }

    public void HideNativeAd(int placement) => Overlay?.RemoveNative();

    // The links are the game's, not a placement's: the active scene's file may set them, placement 0 holds them.
    public string RateUsLink() => Link(c => c.RateUs);

    public string MoreAppsLink() => Link(c => c.MoreApps);

    public void SetReceiver(Action<string>? receiver) => this.receiver = receiver;

    internal void Notify(string notification) => receiver?.Invoke(notification);

    private string Link(Func<AdPlacementConfig, string?> pick) =>
        (Config(engine.Scenes.ActiveIndex) is { } own ? pick(own) : null) ?? (Config(0) is { } main ? pick(main) : null) ?? "";

    private AdPlacementConfig? Config(int placement)
    {
        if (configs.TryGetValue(placement, out var known))
        {
            return known;
        }

        AdPlacementConfig? config = null;
        var path = AdPlacementConfig.PathOf(placement);
        var text = placement < 0 ? null : engine.Content.ReadAllText(path);
        if (text is null)
        {
            engine.Log.Warning($"Ads: placement {placement} has no configuration ({path}); it shows nothing");
        }
        else
        {
            config = AdPlacementConfig.Parse(text, out var error);
            if (config is null)
            {
                engine.Log.Error($"Ads: the configuration of placement {placement} ({path}) is damaged: {error}; it shows nothing");
            }
        }

        configs[placement] = config;
        return config;
    }

    // The overlay belongs to the active scene and goes with it, as everything on screen does.
    private AdOverlay Screen()
    {
        if (overlay == null)
        {
            var canvas = Widgets.Canvas("AdsOverlay", AdOverlay.SortOrder, UiTheme.Style);
            overlay = canvas.Owner.AddComponent<AdOverlay>();
            overlay.Attach(this);
        }

        return overlay;
    }
}

/// <summary>What the desktop ad service puts on screen, on one canvas above everything else.</summary>
public sealed class AdOverlay : Behaviour
{
    public const int SortOrder = 1000;

    private const string Promo = "VANGUARD  -  fifteen missions, three campaigns. Can you clear them all?";

    private readonly Dictionary<SceneObject, RectTransform> overs = [];
    private readonly List<SceneObject> gone = [];
    private DesktopAds? ads;
    private SceneObject? nativeArea;
    private float fullScreenAge;
    private float fullScreenLength;
    private bool rewarded;

    public SceneObject? Banner { get; private set; }

    /// <summary>The interstitial or rewarded video on screen, with its raycast-blocking backdrop.</summary>
    public SceneObject? FullScreen { get; private set; }

    public Button? CloseButton { get; private set; }

    public Image? Progress { get; private set; }

    public Label? Countdown { get; private set; }

    public bool IsRewardedPlaying => FullScreen != null && rewarded;

    public int OverCount => overs.Count;

    internal void Attach(DesktopAds service) => ads = service;

    internal void ShowBanner(BannerConfig config)
    {
        HideBanner();
        var corner = config.Position switch
        {
            "top" => new Vector2(0.5f, 1f),
            "top-left" => new Vector2(0f, 1f),
            "top-right" => new Vector2(1f, 1f),
            _ => new Vector2(0.5f, 0f),
        };
        var size = new Vector2(config.Width, config.Height);
        var panel = Widgets.Panel(Transform, "AdBanner", size);
        panel.Rect().Place(corner, Vector2.Zero, size);
        var label = Widgets.Label(panel.Transform, "Text", Promo, MathF.Min(UiTheme.BodySize, size.Y * 0.35f), Vector2.Zero);
        label.Rect().Stretch(10f);
        label.Color = UiTheme.Accent;
        Banner = panel.Owner;
    }

    internal void HideBanner()
    {
        Engine.DestroyNow(Banner);
        Banner = null;
    }

    internal void ShowInterstitial(float closeAfter)
    {
        var panel = OpenFullScreen("AdInterstitial", closeAfter, rewardedVideo: false);
        Widgets.Label(panel, "Title", "VANGUARD", UiTheme.TitleSize, new Vector2(640, 70), new Vector2(0, 90)).Color = UiTheme.Accent;
        Widgets.Label(panel, "Text", Promo, UiTheme.BodySize, new Vector2(640, 80), new Vector2(0, 10));
        CloseButton!.Owner.SetActive(false);
    }

    internal void ShowRewarded(float seconds)
    {
        var panel = OpenFullScreen("AdRewardedVideo", seconds, rewardedVideo: true);
        Widgets.Label(panel, "Title", "WATCH TO EARN YOUR REWARD", 30, new Vector2(640, 50), new Vector2(0, 100)).Color = UiTheme.Accent;
        Countdown = Widgets.Label(panel, "Countdown", "", UiTheme.BodySize, new Vector2(640, 40), new Vector2(0, 30));
        Widgets.Image(panel, "Track", UiTheme.Track, new Vector2(520, 18), new Vector2(0, -20)).CornerRadius = 9f;
        Progress = Widgets.Image(panel, "Progress", UiTheme.Accent, new Vector2(520, 18), new Vector2(0, -20));
        Progress.Filled = true;
        Progress.FillAmount = 0f;
        Progress.CornerRadius = 9f;
        UpdateCountdown();
    }

    /// <summary>Closes the full-screen ad; a rewarded video closed before its end earns nothing.</summary>
    public void CloseFullScreen()
    {
        Engine.DestroyNow(FullScreen);
        FullScreen = null;
        CloseButton = null;
        Progress = null;
        Countdown = null;
    }

    internal void ShowOver(SceneObject area, bool native)
    {
        if (native)
        {
            RemoveNative();
            nativeArea = area;
        }
        else
        {
            RemoveOver(area);
        }

        var panel = Widgets.Panel(Transform, native ? "AdNative" : "AdIcon", Vector2.One);
        panel.RaycastTarget = false;
        var label = Widgets.Label(panel.Transform, "Text", native ? Promo : "VANGUARD", native ? UiTheme.BodySize : 14f, Vector2.Zero);
        label.Rect().Stretch(6f);
        label.Color = UiTheme.Accent;
        overs[area] = panel.Rect();
        panel.Owner.SetActive(false);
        FullScreen?.Transform.SetAsLastSibling();
    }

    internal void RemoveOver(SceneObject area)
    {
        if (overs.Remove(area, out var rect))
        {
            Engine.DestroyNow(rect.Owner);
        }
    }

    internal void RemoveNative()
    {
        if (nativeArea is { } area)
        {
            RemoveOver(area);
            nativeArea = null;
        }
    }

    protected override void OnFrame()
    {
        FollowAreas();
        if (FullScreen == null)
        {
            return;
        }

        fullScreenAge += Engine.Time.UnscaledDelta;
        if (rewarded)
        {
            UpdateCountdown();
        }
        else if (fullScreenAge >= fullScreenLength && CloseButton != null)
        {
            CloseButton.Owner.SetActive(true);
        }
    }

    private Transform OpenFullScreen(string name, float length, bool rewardedVideo)
    {
        CloseFullScreen();
        rewarded = rewardedVideo;
        fullScreenAge = 0f;
        fullScreenLength = length;
        var backdrop = Widgets.Image(Transform, name, new Color(0.02f, 0.03f, 0.05f, 0.92f), Vector2.Zero);
        backdrop.Rect().Stretch();
        backdrop.RaycastTarget = true;
        FullScreen = backdrop.Owner;
        var panel = Widgets.Panel(backdrop.Transform, "Panel", new Vector2(720, 320));
        var close = Widgets.Button(panel.Transform, "Close", rewardedVideo ? "Close" : "X", new Vector2(rewardedVideo ? 160 : 56, 48), new Vector2(rewardedVideo ? 0 : 320, rewardedVideo ? -110 : 130));
        close.Clicked.AddListener(CloseFullScreen);
        CloseButton = close;
        return panel.Transform;
    }

    private void UpdateCountdown()
    {
        var left = MathF.Max(0f, fullScreenLength - fullScreenAge);
        if (Progress != null)
        {
            Progress.FillAmount = fullScreenLength <= 0f ? 1f : Math.Clamp(fullScreenAge / fullScreenLength, 0f, 1f);
        }

        if (left > 0f)
        {
            if (Countdown != null)
            {
                Countdown.Text = $"Reward in {MathF.Ceiling(left):0} s";
            }

            return;
        }

        // Watched to the end: the reward is reported once and the close button becomes the way out.
        rewarded = false;
        if (Countdown != null)
        {
            Countdown.Text = "Reward earned!";
        }

        if (CloseButton?.GetComponentInChildren<Label>() is { } caption)
        {
            caption.Text = "Collect";
        }

        ads?.Notify(AdNotifications.RewardedVideoAdCompleted);
    }

    // Icon and native ads sit over their area's last on-screen rectangle.
    private void FollowAreas()
    {
        var scale = Engine.Ui.ScaleFactor;
        foreach (var (area, rect) in overs)
        {
            if (area == null || rect == null)
            {
                gone.Add(area!);
                continue;
            }

            var bounds = default(Vector4);
            var shown = area.ActiveInHierarchy && scale > 0f && Engine.Ui.TryGetScreenRect(area, out bounds);
            rect.Owner.SetActive(shown);
            if (shown)
            {
                rect.Place(new Vector2(0f, 1f), new Vector2(bounds.X / scale, -bounds.Y / scale), new Vector2(bounds.Z / scale, bounds.W / scale));
            }
        }

        foreach (var area in gone)
        {
            if (overs.Remove(area, out var rect))
            {
                Engine.DestroyNow(rect == null ? null : rect.Owner);
            }
        }

        gone.Clear();
    }
}
