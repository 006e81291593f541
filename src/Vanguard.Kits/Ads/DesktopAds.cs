using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ui;

namespace Vanguard.Kits.Ads;

/// <summary>
/// The desktop's ad service: no network, only the game's own promotion drawn over the game on a
/// canvas of its own. Each placement reads <c>ads/placement{N}.json</c> from the content folder; a
/// missing or damaged file logs one line and that placement shows nothing. Full-screen ads block
/// the game's input and run on real time, so they leave the game's time scale alone. A rewarded
/// video flies over the world that <see cref="PromotionWorld"/> builds, in a side scene of its own.
/// <para>
/// Promotions keep to their place: an interstitial is ready at most once every
/// <see cref="FullScreenSpacingSeconds"/> of play (real time since the last full-screen ad went
/// away) and never when the player pauses; Esc closes a full-screen ad; one promotion stands at a
/// time; a banner takes a corner or edge where it covers no control, panel or dialog, and stands
/// down while there is none; nothing but an asked-for rewarded video shows while the player has
/// turned promotions off (<see cref="ShowPromotions"/>).
/// </para>
/// </summary>
public sealed class DesktopAds : IAdsSdk
{
    public const float LoadSeconds = 1.5f;
    public const float InterstitialCloseAfter = 3f;
    public const float RewardedSeconds = 5f;

    /// <summary>Play between two full-screen ads: three minutes.</summary>
    public const double FullScreenSpacingSeconds = 180;

    private readonly GameEngine engine;
    private readonly Dictionary<int, AdPlacementConfig?> configs = [];
    private readonly Dictionary<int, double> loads = [];
    private readonly Task warmUp;
    private Action<string>? receiver;
    private AdOverlay? overlay;

    // Real time when the last full-screen ad went away (or came up, if its scene took it along).
    private double lastFullScreen = double.NegativeInfinity;

    public DesktopAds(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;

        // The first parse pays for the reader's start-up: done on a worker, it stays out of the first frame.
        warmUp = Task.Run(() => AdPlacementConfig.Parse("{}", out _));
    }

    /// <summary>The consent flag of the last initialisation: without it no promotion is drawn; a rewarded video the player asks for still plays.</summary>
    public bool Consent { get; private set; }

    /// <summary>The player's switch: off, only the rewarded videos the player asks for still play.</summary>
    public bool ShowPromotions { get; set; } = true;

    /// <summary>Builds what a rewarded video flies over; without one (or when it builds nothing) the video is a plain panel.</summary>
    public PromotionWorldBuilder? PromotionWorld { get; set; }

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
        lastFullScreen = engine.Time.RealTime;
        Screen().ShowRewarded(RewardedSeconds, PromotionWorld);
        Notify(AdNotifications.RewardedVideoAdShown);
    }

    public void ShowInterstitial(int placement) => ShowInterstitial(placement, AdMoment.Any);

    public void ShowInterstitial(int placement, AdMoment moment)
    {
        if (!Consent || Config(placement)?.Serves(AdPlacementConfig.Interstitial) != true)
        {
            return;
        }

        var held = InterstitialHeldBack(moment);
        if (held is not null)
        {
            engine.Log.Info("Ads: no interstitial now, " + held);
            return;
        }

        lastFullScreen = engine.Time.RealTime;
        Screen().ShowInterstitial(InterstitialCloseAfter);
        Notify(AdNotifications.InterstitialAdShown);
    }

    /// <summary>Whether an interstitial asked for now would come up.</summary>
    public bool IsInterstitialReady(AdMoment moment) => InterstitialHeldBack(moment) is null;

    /// <summary>Seconds of play until the next interstitial may come up (0: it may now).</summary>
    public double SecondsToNextInterstitial => Math.Max(0, lastFullScreen + FullScreenSpacingSeconds - engine.Time.RealTime);

    public void ShowBanner(int placement)
    {
        var config = Consent ? Config(placement) : null;
        if (config?.Serves(AdPlacementConfig.Banner) == true)
        {
            Screen().ShowBanner(config.BannerSize ?? new BannerConfig());
        }
    }

    public void HideBanner()
    {
        if (Overlay != null)
        {
            Overlay.HideBanner();
        }
    }

    public void ShowIconAd(SceneObject area, int placement)
    {
        ArgumentNullException.ThrowIfNull(area);
        if (Consent && Config(placement)?.Serves(AdPlacementConfig.Icon) == true)
        {
            Screen().ShowOver(area, native: false);
        }
    }

    public void DestroyIconAd(SceneObject area, int placement)
    {
        if (Overlay != null)
        {
            Overlay.RemoveOver(area);
        }
    }

    public void ShowNativeAd(SceneObject area, int placement)
    {
        ArgumentNullException.ThrowIfNull(area);
        if (Consent && Config(placement)?.Serves(AdPlacementConfig.Native) == true)
        {
            Screen().ShowOver(area, native: true);
            Notify(AdNotifications.NativeAdLoaded);
        }
        else
        {
            Notify(AdNotifications.NativeAdFailedToLoad);
        }
    }

    public void HideNativeAd(int placement)
    {
        if (Overlay != null)
        {
            Overlay.RemoveNative();
        }
    }

    // The links are the game's, not a placement's: the active scene's file may set them, placement 0 holds them.
    public string RateUsLink() => Link(c => c.RateUs);

    public string MoreAppsLink() => Link(c => c.MoreApps);

    public void SetReceiver(Action<string>? receiver) => this.receiver = receiver;

    internal void Notify(string notification) => receiver?.Invoke(notification);

    // The three minutes count from when the ad went away, so time spent watching one is no play.
    internal void FullScreenClosed() => lastFullScreen = engine.Time.RealTime;

    private string? InterstitialHeldBack(AdMoment moment)
    {
        if (!ShowPromotions)
        {
            return "promotions are turned off";
        }

        if (moment == AdMoment.Pause)
        {
            return "the player paused";
        }

        if (Overlay != null && Overlay.FullScreen != null)
        {
            return "one is on screen";
        }

        return SecondsToNextInterstitial > 0 ? "the last one was less than three minutes of play ago" : null;
    }

    private string Link(Func<AdPlacementConfig, string?> pick) =>
        (Config(engine.Scenes.ActiveIndex) is { } own ? pick(own) : null) ?? (Config(0) is { } main ? pick(main) : null) ?? "";

    private AdPlacementConfig? Config(int placement)
    {
        if (configs.TryGetValue(placement, out var known))
        {
            return known;
        }

        AdPlacementConfig? config = null;
        string? error = null;
        var path = AdPlacementConfig.PathOf(placement);
        var text = placement < 0 ? null : engine.Content.ReadAllText(path, AdPlacementConfig.MaxFileBytes, out error);
        if (text is not null)
        {
            warmUp.Wait();
            config = AdPlacementConfig.Parse(text, out error);
        }

        // Kept before anything is logged, so whatever a log line sets off finds the answer and
        // the placement's line is written once.
        configs[placement] = config;
        if (text is null && error is not null)
        {
            engine.Log.Error($"Ads: the configuration of placement {placement} ({path}) cannot be read: {error}; it shows nothing");
        }
        else if (text is null)
        {
            engine.Log.Warning($"Ads: placement {placement} has no configuration ({path}); it shows nothing");
        }
        else if (config is null)
        {
            engine.Log.Error($"Ads: the configuration of placement {placement} ({path}) is damaged: {error}; it shows nothing");
        }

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

    private const string Promo = "VANGUARD  -  three missions, fifteen levels. Can you clear them all?";

    // Where a banner may stand, tried in turn after its own: the corners, then the edges' middles.
    private static readonly Vector2[] Spots =
    [
        new(0f, 1f), new(1f, 1f), new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0.5f, 1f), new(0f, 0.5f), new(1f, 0.5f),
    ];

    private readonly Dictionary<SceneObject, RectTransform> overs = [];
    private readonly List<SceneObject> gone = [];
    private DesktopAds? ads;
    private Canvas? canvas;
    private SceneObject? nativeArea;
    private float fullScreenAge;
    private float fullScreenLength;
    private bool rewarded;
    private int shownSeconds = -1;
    private long fullScreenFrame;
    private Vector2 bannerSpot;
    private Vector2 bannerSize;
    private Vector2 bannerPlacedAt = new(-1f, -1f);

    public SceneObject? Banner { get; private set; }

    /// <summary>The interstitial or rewarded video on screen, with its raycast-blocking backdrop.</summary>
    public SceneObject? FullScreen { get; private set; }

    public Button? CloseButton { get; private set; }

    public Image? Progress { get; private set; }

    public Label? Countdown { get; private set; }

    public bool IsRewardedPlaying => FullScreen != null && rewarded;

    public int OverCount => overs.Count;

    internal void Attach(DesktopAds service)
    {
        ads = service;
        canvas = GetComponent<Canvas>();
    }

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
        bannerSpot = corner;
        bannerSize = size;
        bannerPlacedAt = corner;
        PlaceBanner(Quiet);
    }

    internal void HideBanner()
    {
        Engine.DestroyNow(Banner);
        Banner = null;
    }

    internal void ShowInterstitial(float closeAfter)
    {
        CloseFullScreen();
        var panel = OpenFullScreen("AdInterstitial", closeAfter, rewardedVideo: false);
        Widgets.Label(panel, "Title", "VANGUARD", UiTheme.TitleSize, new Vector2(640, 70), new Vector2(0, 90)).Color = UiTheme.Accent;
        Widgets.Label(panel, "Text", Promo, UiTheme.BodySize, new Vector2(640, 80), new Vector2(0, 10));
        CloseButton!.Owner.SetActive(false);
    }

    internal void ShowRewarded(float seconds, PromotionWorldBuilder? world)
    {
        CloseFullScreen();
        var flight = OpenFlight(world);
        if (flight is null)
        {
            var panel = OpenFullScreen("AdRewardedVideo", seconds, rewardedVideo: true);
            Widgets.Label(panel, "Title", "WATCH TO EARN YOUR REWARD", 30, new Vector2(640, 50), new Vector2(0, 100)).Color = UiTheme.Accent;
            Countdown = Widgets.Label(panel, "Countdown", "", UiTheme.BodySize, new Vector2(640, 40), new Vector2(0, 30));
            Progress = ProgressBar(panel, new Vector2(520, 18), new Vector2(0, -20));
            UpdateCountdown();
            return;
        }

        // The fly-over fills the window; a strip at the top names the ad, one at the bottom counts down.
        var backdrop = OpenBackdrop("AdRewardedVideo", seconds, rewardedVideo: true, Color.Clear);
        Flight = flight;
        canvas!.CoversLower = true;
        var top = Widgets.Panel(backdrop, "Top", new Vector2(0, 64));
        top.Rect().Anchor(new Vector2(0f, 1f), Vector2.One);
        top.Rect().Pivot = new Vector2(0.5f, 1f);
        top.Rect().AnchoredPosition = Vector2.Zero;
        Widgets.Label(top.Transform, "Title", "WATCH TO EARN YOUR REWARD", 30, new Vector2(720, 50)).Color = UiTheme.Accent;
        if (flight.Caption.Length > 0)
        {
            var caption = Widgets.Panel(backdrop, "Caption", new Vector2(560, 44));
            caption.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -76), new Vector2(560, 44));
            Widgets.Label(caption.Transform, "Text", flight.Caption, UiTheme.BodySize, Vector2.Zero).Rect().Stretch(6f);
        }

        var badge = Widgets.Image(top.Transform, "Badge", UiTheme.Accent, new Vector2(56, 30));
        badge.Rect().Place(new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(56, 30));
        badge.CornerRadius = 6f;
        Widgets.Label(badge.Transform, "Text", "AD", 18, Vector2.Zero).Rect().Stretch();
        badge.GetComponentInChildren<Label>()!.Color = UiTheme.TextOnAccent;

        var bottom = Widgets.Panel(backdrop, "Bottom", new Vector2(0, 96));
        bottom.Rect().Anchor(Vector2.Zero, new Vector2(1f, 0f));
        bottom.Rect().Pivot = new Vector2(0.5f, 0f);
        bottom.Rect().AnchoredPosition = Vector2.Zero;
        Countdown = Widgets.Label(bottom.Transform, "Countdown", "", UiTheme.BodySize, new Vector2(300, 36), new Vector2(0, 22));
        Progress = ProgressBar(bottom.Transform, new Vector2(720, 16), new Vector2(0, -16));
        var close = CloseButton!;
        close.Transform.SetParent(bottom.Transform, false);
        close.Rect().Place(new Vector2(1f, 0.5f), new Vector2(-24, 0), new Vector2(160, 48));
        flight.Place(0f);
        UpdateCountdown();
    }

    /// <summary>The fly-over of the rewarded video on screen, if it has one.</summary>
    public PromotionFlight? Flight { get; private set; }

    /// <summary>The side scene the fly-over lives in while it plays.</summary>
    public Scene? FlightScene { get; private set; }

    /// <summary>Closes the full-screen ad; a rewarded video closed before its end earns nothing.</summary>
    public void CloseFullScreen()
    {
        if (FullScreen != null)
        {
            ads?.FullScreenClosed();
        }

        Engine.DestroyNow(FullScreen);
        FullScreen = null;
        CloseButton = null;
        Progress = null;
        Countdown = null;
        Flight = null;
        Engine.Scenes.CloseSide(FlightScene);
        FlightScene = null;
        if (canvas != null)
        {
            canvas.CoversLower = false;
        }

        Engine.Input.UiOnly = false;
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
        if (FullScreen != null)
        {
            FullScreen.Transform.SetAsLastSibling();
        }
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
        if (nativeArea is var area && area != null)
        {
            RemoveOver(area);
            nativeArea = null;
        }
    }

    protected override void OnFrame()
    {
        // Esc closes a full-screen ad, as its close button does; the press that brought it up does not.
        if (FullScreen != null && Engine.Time.FrameCount > fullScreenFrame && Engine.Input.WentDownBehindUiOnly(Key.Escape))
        {
            CloseFullScreen();
        }

        // One promotion at a time: a full-screen ad alone, else a native ad with its dialog alone, else the banner and icons.
        var quiet = Quiet;
        var native = FollowAreas(quiet);
        PlaceBanner(quiet || native);
        if (FullScreen == null)
        {
            return;
        }

        fullScreenAge += Engine.Time.UnscaledDelta;
        Flight?.Place(fullScreenLength > 0f ? fullScreenAge / fullScreenLength : 1f);
        if (rewarded)
        {
            UpdateCountdown();
        }
        else if (fullScreenAge >= fullScreenLength && CloseButton != null)
        {
            CloseButton.Owner.SetActive(true);
        }
    }

    // While a full-screen ad is up the pointer is free for its buttons and the game reads no input.
    protected override void OnLateFrame()
    {
        if (FullScreen != null)
        {
            Engine.Input.PointerLockRequested = false;
        }
    }

    protected override void OnDestroyed()
    {
        if (FullScreen != null)
        {
            Engine.Input.UiOnly = false;
        }
    }

    private Transform OpenFullScreen(string name, float length, bool rewardedVideo)
    {
        var backdrop = OpenBackdrop(name, length, rewardedVideo, new Color(0.02f, 0.03f, 0.05f, 0.92f));
        var panel = Widgets.Panel(backdrop, "Panel", new Vector2(720, 320));
        var close = CloseButton!;
        close.Transform.SetParent(panel.Transform, false);
        close.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(rewardedVideo ? 0 : 320, rewardedVideo ? -110 : 130), new Vector2(rewardedVideo ? 160 : 56, 48));
        if (!rewardedVideo)
        {
            close.GetComponentInChildren<Label>()!.Text = "X";
        }

        return panel.Transform;
    }

    // The raycast-blocking backdrop of every full-screen ad, with the close button (placed by the caller).
    private Transform OpenBackdrop(string name, float length, bool rewardedVideo, Color color)
    {
        rewarded = rewardedVideo;
        shownSeconds = -1;
        fullScreenAge = 0f;
        fullScreenLength = length;
        var backdrop = Widgets.Image(Transform, name, color, Vector2.Zero);
        backdrop.Rect().Stretch();
        backdrop.RaycastTarget = true;
        FullScreen = backdrop.Owner;
        fullScreenFrame = Engine.Time.FrameCount;
        var close = Widgets.Button(backdrop.Transform, "Close", "Close", new Vector2(160, 48));
        close.Clicked.AddListener(CloseFullScreen);
        CloseButton = close;
        Engine.Input.UiOnly = true;
        return backdrop.Transform;
    }

    private static Image ProgressBar(Transform parent, Vector2 size, Vector2 position)
    {
        Widgets.Image(parent, "Track", UiTheme.Track, size, position).CornerRadius = size.Y * 0.5f;
        var fill = Widgets.Image(parent, "Progress", UiTheme.Accent, size, position);
        fill.Filled = true;
        fill.FillAmount = 0f;
        fill.CornerRadius = size.Y * 0.5f;
        return fill;
    }

    // The world is built into a side scene, so the game's scene, its light and atmosphere stay as they are.
    private PromotionFlight? OpenFlight(PromotionWorldBuilder? world)
    {
        if (world is null)
        {
            return null;
        }

        PromotionFlight? flight = null;
        var scene = Engine.Scenes.OpenSide("Promotion", e => flight = world(e));
        if (flight is null || flight.Camera == null)
        {
            Engine.Scenes.CloseSide(scene);
            Engine.Log.Warning("Ads: the rewarded video's fly-over could not be built; it plays as a panel");
            return null;
        }

        // Drawn last and over the whole window, so the game's own views are not drawn meanwhile.
        flight.Camera.Depth = SortOrder;
        FlightScene = scene;
        return flight;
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
            // The text changes once a second, not every frame.
            var seconds = (int)MathF.Ceiling(left);
            if (Countdown != null && seconds != shownSeconds)
            {
                shownSeconds = seconds;
                Countdown.Text = $"Reward in {seconds} s";
            }

            return;
        }

        // Watched to the end: the reward is reported once and the close button becomes the way out.
        rewarded = false;
        if (Countdown != null)
        {
            Countdown.Text = "Reward earned!";
        }

        if (CloseButton != null && CloseButton.GetComponentInChildren<Label>() is var caption && caption != null)
        {
            caption.Text = "Collect";
        }

        ads?.Notify(AdNotifications.RewardedVideoAdCompleted);
    }

    // Nothing but an asked-for video while a full-screen ad is up or the player turned promotions off.
    private bool Quiet => FullScreen != null || ads is { ShowPromotions: false };

    // The banner stands on its own spot, else the first free one, else nowhere until one frees up.
    private void PlaceBanner(bool hidden)
    {
        if (Banner == null)
        {
            return;
        }

        var ui = Engine.Ui;
        var scale = ui.ScaleFactor;
        if (hidden || scale <= 0f)
        {
            Banner.SetActive(false);
            return;
        }

        var screen = Engine.Input.ScreenSize;
        var pixels = bannerSize * scale;
        for (var i = -1; i < Spots.Length; i++)
        {
            var spot = i < 0 ? bannerSpot : Spots[i];
            if (i >= 0 && spot == bannerSpot)
            {
                continue;
            }

            var rect = new Vector4(spot.X * (screen.X - pixels.X), (1f - spot.Y) * (screen.Y - pixels.Y), pixels.X, pixels.Y);
            if (ui.IsAreaFree(rect, Transform))
            {
                if (spot != bannerPlacedAt)
                {
                    bannerPlacedAt = spot;
                    Banner.GetComponent<RectTransform>()!.Place(spot, Vector2.Zero, bannerSize);
                }

                Banner.SetActive(true);
                return;
            }
        }

        Banner.SetActive(false);
    }

    // Something of the game's in front of an ad area (a dialog over the menu, a screen's dim) hides its ad.
    private bool Covered(SceneObject area)
    {
        if (!Engine.Ui.TryGetScreenCenter(area, out var centre) || Engine.Ui.HitTest(centre) is not SceneObject hit || hit == null)
        {
            return false;
        }

        var t = hit.Transform;
        return !t.IsChildOf(Transform) && !t.IsChildOf(area.Transform) && !area.Transform.IsChildOf(t);
    }

    // Icon and native ads sit over their area's last on-screen rectangle; true when the native one shows.
    private bool FollowAreas(bool quiet)
    {
        var scale = Engine.Ui.ScaleFactor;
        var nativeShown = false;
        if (nativeArea is var native && native != null && overs.TryGetValue(native, out var nativeRect) && native != null && nativeRect != null)
        {
            nativeShown = Follow(native, nativeRect, scale, quiet);
        }

        foreach (var (area, rect) in overs)
        {
            if (area == null || rect == null)
            {
                gone.Add(area!);
                continue;
            }

            if (!ReferenceEquals(area, nativeArea))
            {
                Follow(area, rect, scale, quiet || nativeShown);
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
        return nativeShown;
    }

    private bool Follow(SceneObject area, RectTransform rect, float scale, bool hidden)
    {
        var bounds = default(Vector4);
        var shown = !hidden && area.ActiveInHierarchy && scale > 0f && Engine.Ui.TryGetScreenRect(area, out bounds) && !Covered(area);
        rect.Owner.SetActive(shown);
        if (shown)
        {
            rect.Place(new Vector2(0f, 1f), new Vector2(bounds.X / scale, -bounds.Y / scale), new Vector2(bounds.Z / scale, bounds.W / scale));
        }

        return shown;
    }
}
