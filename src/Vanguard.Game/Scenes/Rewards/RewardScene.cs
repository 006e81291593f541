/*
 * Builds the reward scene and wires it together: wallet bar, coin wheel, mini-games, modal panels,
 * video offers and keyboard control. `Build` runs once from top to bottom, and its order matters,
 * since later widgets are drawn over earlier ones and each component is handed objects made before
 * it. `BuildWheel`, `BuildFreeTurnPanel`, `BuildExchangePanel` and `Notice` only create widgets
 * and return them or pass them out; apart from the spin button, their buttons get their listeners
 * in `Build`. The rules of play live in the components, which share the wheel's manager, the tries
 * and the panels through the fields set here.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Rewards.MiniGames;
using Vanguard.Kits.Audio;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Scenes;

/// <summary>
/// Build index 5, "SpinWheel": the wallet's counters, the coin wheel, this visit's mini-game, the
/// free-turn and exchange offers paid by a watched video, and the way back to the main menu.
/// </summary>
public static class RewardScene
{
    public const float WheelSize = 440f;
    /// <summary>
    /// Feeds both the wheel's manager and the price on the spin button. The text of the
    /// `NoEnoughCoins` notice spells the amount out, so it has to be changed together with this.
    /// </summary>
    public const int TurnCost = 100;
    /// <summary>
    /// Used for the try manager's start values, the label's first text and the free turns offer, so
    /// these agree with each other.
    /// </summary>
    public const int Tries = 5;

    private static readonly Vector2 ButtonSize = new(220, 56);

    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        new SceneObject("QuorvexAds").AddComponent<QuorvexAds>();
        var camera = new SceneObject("Camera") { Tag = GameTags.MainCamera }.AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.ClearColor = new Color(0.06f, 0.07f, 0.12f);

        var canvas = Widgets.Canvas("SpinWheel", style: UiTheme.Style);
        GameSounds.For(engine).AddMusic(canvas.Owner, MusicMood.Rewards, 0.3f);

        // The mini-games take the right half; with none the coin wheel stands in the middle.
        // The right half below the wallet bar: 620 x 650 reference units.
        var area = Widgets.Rect(canvas.Transform, "MiniGameArea", new Vector2(620, 650), new Vector2(310, -35));
        // All games are built and then hidden; `Coins_manager` receives the array further down. An
        // empty array is a valid result and changes the layout of the wheel, its buttons and its
        // key hint.
        var games = RewardMiniGames.Build(engine, area.Transform);
        foreach (var game in games)
        {
            game.SetActive(false);
        }

        // Must exist before the wheel, because `BuildWheel` hands the bar's coin, diamond and gem
        // labels to the wheel's manager and hangs the coin change under the bar.
        var wallet = WalletBar.Build(engine, canvas.Transform, new Vector2(0, 318), followStore: false);
        var handling = new SceneObject("Handling").AddComponent<Handling>();
        var back = Widgets.Button(canvas.Transform, "Back", "<  Menu", new Vector2(170, 52));
        back.Rect().Place(new Vector2(0f, 1f), new Vector2(24, -16), new Vector2(170, 52));
        back.Clicked.AddListener(() => handling.swtich(SceneTable.MainMenu));

        // With games the wheel's group, 480 wide and centred at -330, spans x from -570 to -90 and
        // stays clear of the games' area, which begins at 0. The hint then names only C for this
        // wheel.
        var wheel = BuildWheel(engine, canvas.Transform, games.Length == 0 ? new Vector2(0, -10) : new Vector2(-330, -10), wallet, games.Length == 0 ? "Space, Enter or C spins" : "C spins this wheel");

        // Keeps the two offers centred under the wheel. At 120 to either side, the 220 wide
        // buttons leave a gap of 20 between them.
        var row = games.Length == 0 ? 0f : -330f;
        var freeTurns = Widgets.Button(canvas.Transform, "FreeTurns", "Free turns", ButtonSize, new Vector2(row - 120, -322));
        var exchange = Widgets.Button(canvas.Transform, "Exchange", "Exchange", ButtonSize, new Vector2(row + 120, -322));

        // Modal panels, in drawing order; Escape closes the topmost.
        var freePanel = BuildFreeTurnPanel(canvas.Transform, out var watchFree, out var freeTurnButton, out var freeClose);
        var exchangePanel = BuildExchangePanel(canvas.Transform, out var watchExchange, out var exchangeButton, out var exchangeClose, out var exchangeCoins);
        var noCoins = Notice(canvas.Transform, "NoEnoughCoins", "NOT ENOUGH COINS", "A spin needs at least 100 coins. Exchange diamonds and gems for more.", out var noCoinsOk, out var noCoinsExchange, "Exchange");
        var noTries = Notice(canvas.Transform, "NotEnoughTries", "NO TRIES LEFT", "Watch a short video to get all your tries back.", out var noTriesOk, out var noTriesFree, "Free turns");
        // Set here and not in `BuildWheel`, since the notice has to be made after the wheel to be
        // drawn over it.
        wheel.NotEnoughTries = noTries;

        freeTurns.Clicked.AddListener(() => Open(freePanel));
        exchange.Clicked.AddListener(() => Open(exchangePanel));
        freeClose.Clicked.AddListener(() => freePanel.SetActive(false));
        exchangeClose.Clicked.AddListener(() => exchangePanel.SetActive(false));
        noCoinsOk.Clicked.AddListener(() => noCoins.SetActive(false));
        // The notice closes before the offer opens, so the player never has to dismiss two panels
        // in a row.
        noCoinsExchange.Clicked.AddListener(() =>
        {
            noCoins.SetActive(false);
            Open(exchangePanel);
        });
        noTriesOk.Clicked.AddListener(() => noTries.SetActive(false));
        noTriesFree.Clicked.AddListener(() =>
        {
            noTries.SetActive(false);
            Open(freePanel);
        });

        // The welcome panel stands over the scene with the big banner beside it; GO puts both away
        // (the banner would cover the way back and the coin wheel), Cancel goes back to the menu.
        var (welcome, welcomePanel) = MenuLook.Dialog(canvas.Transform, "WelcomePanel", "SPIN & WIN", new Vector2(600, 280));
        MenuLook.Body(welcomePanel, "Info", "Spin the wheels for coins, diamonds and gems. Coins buy soldiers in the shop.", new Vector2(540, 60), new Vector2(0, 36), 21f);
        var bonus = MenuLook.Body(welcomePanel, "WelcomeBonus", "", new Vector2(560, 30), new Vector2(0, -18), 19f);
        bonus.Color = RewardArt.CoinGold;
        var cancel = MenuLook.Secondary(welcomePanel, "Cancel", "Cancel", new Vector2(200, 56), new Vector2(-120, -80));
        cancel.Clicked.AddListener(() => handling.swtichCancel(SceneTable.MainMenu));
        var go = Widgets.Button(welcomePanel, "Go", "GO", new Vector2(200, 56), new Vector2(120, -80));
        go.Clicked.AddListener(handling.on_go);
        // This second listener only hides the banner. Putting the welcome panel away is the part
        // of `on_go`, which knows it through `handling.panel`, so that field must be set.
        go.Clicked.AddListener(() =>
        {
            // The instance is read at the press, and without one there is no banner to hide.
            if (QuorvexAds.Instance != null)
            {
                QuorvexAds.Instance.HideBanner();
            }
        });
        handling.panel = welcome;
        // Opened while building, so the scene starts with this panel in front of the wheel and the
        // offers.
        Open(welcome);

        // The interstitials' loading panel, on a canvas that comes to the front only while it shows.
        var adsCanvas = Widgets.Canvas("MiniGamesAds", MiniGamesAds.HiddenOrder, UiTheme.Style);
        var loading = Widgets.Image(adsCanvas.Transform, "LoadingPanel", Color.Black.WithAlpha(0.7f), Vector2.Zero);
        loading.Rect().Stretch();
        Widgets.Label(loading.Transform, "LoadingText", "Loading...", 30, new Vector2(400, 50), new Vector2(0, -70));
        RewardArt.Spinner(loading.Transform, "LoadingSpinner", 80f);
        adsCanvas.Owner.AddComponent<MiniGamesAds>().loadingPanal = loading.Owner;

        var controls = new SceneObject("AdControls");
        var video = controls.AddComponent<RewardedVideo>();
        // An offer takes two steps: one button plays the video, another collects. Both watch
        // buttons start the same call, and the component holds both collect buttons, which are
        // built non-interactable; nothing in this class enables them.
        video.ExchnageCoinsButton = exchangeButton;
        video.FreeTurnButton = freeTurnButton;
        watchFree.Clicked.AddListener(video.OnShowRewardedVideo);
        watchExchange.Clicked.AddListener(video.OnShowRewardedVideo);
        // `BuildFreeTurnPanel` puts this component on the panel's root and does not pass it out,
        // so it is fetched from there. The exchange panel hands its component over as an out
        // parameter.
        var freeTurn = freePanel.GetComponent<GetFreeTurn>()!;
        freeTurnButton.Clicked.AddListener(freeTurn.OnFreeTurn);
        exchangeButton.Clicked.AddListener(exchangeCoins.onExchange);

        var manager = new SceneObject("CoinsManager");
        var tries = manager.AddComponent<TryManager>();
        // Both the starting number and the current one are set, so the visit begins with all five
        // tries.
        tries.IntialTries = Tries;
        tries.Tries = Tries;
        var coins = manager.AddComponent<Coins_manager>();
        // The manager joins the two sides of the scene: it gets the wheel, the list of games, the
        // notice for an empty purse, and the labels for the welcome bonus and prizes.
        coins.FortuneWheelManager = wheel;
        coins.Games = games;
        coins.No_Enough_Coins = noCoins;
        coins.WelcomeBonus = bonus;
        // Right of the coin wheel's own "+" flash, under the wallet bar.
        var prize = Widgets.Label(canvas.Transform, "PrizeBanner", "", 30, new Vector2(700, 40), new Vector2(110, 262));
        prize.Color = RewardArt.CoinGold;
        prize.RaycastTarget = false;
        prize.Owner.SetActive(false);
        coins.PrizeBanner = prize;
        // Found by the name that `BuildWheel` gives it, directly under the wheel's group. Renaming
        // it there makes this line fail with a null reference, as the `!` only quiets the
        // compiler.
        var triesText = wheel.Owner.Transform.Find("TriesText")!.GetComponent<Label>()!;
        var triesLabel = manager.AddComponent<TriesLabel>();
        triesLabel.Tries = tries;
        triesLabel.Text = triesText;

        var keys = manager.AddComponent<RewardKeys>();
        keys.Wheel = wheel;
        // A new modal must be listed here for Escape to close it. The welcome panel is not in the
        // list; its ways out are GO and Cancel.
        keys.Panels = [freePanel, exchangePanel, noCoins, noTries];
        keys.Back = back;
    }

    /// <summary>
    /// Showing alone is not enough: a panel keeps its place among its siblings, so it is also moved
    /// to the end to be drawn over panels opened earlier.
    /// </summary>
    private static void Open(SceneObject panel)
    {
        panel.SetActive(true);
        panel.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Builds the wheel's group and puts its manager on the group itself, so the returned
    /// component's `Owner` is the group. The order of creation is the order of drawing: disc, glow,
    /// pointer, ring, spin button.
    /// </summary>
    private static FortuneWheelManager BuildWheel(GameEngine engine, Transform canvas, Vector2 centre, WalletBar wallet, string keyHint)
    {
        var group = Widgets.Rect(canvas, "CoinWheel", new Vector2(WheelSize + 40, 620), centre);
        var circle = Widgets.Image(group.Transform, "Circle", Color.White, new Vector2(WheelSize, WheelSize), new Vector2(0, 10));
        circle.Texture = RewardArt.PaintWheel("CoinWheelArt", RewardArt.SectorColors);
        circle.RaycastTarget = false;
        var radius = WheelSize * 0.5f;
        var disc = RewardArt.PaintDisc("PegDisc", 32, 0.3f);
        var upright = circle.Owner.AddComponent<UprightLabels>();
        // One label and one base angle per sector, under the same index, so `UprightLabels` can
        // match each label to its place on the disc. Both arrays must be filled completely.
        upright.Labels = new Transform[12];
        upright.Angles = new float[12];
        for (var k = 0; k < 12; k++)
        {
            var a = k * FortuneWheelManager.SectorDegrees;
            // A sector lying at +a degrees comes under the pointer when the disc has turned by -a,
            // and the prize table is keyed by that resting angle. With sectors of 30 degrees, k =
            // 3 lies at 90, on the left, and reads the prize under -90. The cast drops fractions,
            // so the sector angle has to be whole degrees.
            var prize = FortuneWheelManager.PrizeByRestAngle[k == 0 ? 0 : -(int)a];
            var dir = Direction(a);
            // Text, coin and peg are children of the disc and turn with it. At a radius of 220 the
            // number stands about 150 units out and the coin about 103.
            var text = Widgets.Label(circle.Transform, "Prize" + Coins_manager.Digits(k), Coins_manager.Digits(prize), 26, new Vector2(90, 32), dir * (radius * 0.68f));
            text.Color = Color.White;
            text.RaycastTarget = false;
            text.Transform.LocalEulerAngles = new Vector3(0, 0, a);
            upright.Labels[k] = text.Transform;
            upright.Angles[k] = a;
            var coin = RewardArt.CoinIcon(circle.Transform, "PrizeCoin" + Coins_manager.Digits(k), 24f, dir * (radius * 0.47f));
            coin.Transform.LocalEulerAngles = new Vector3(0, 0, a);
            // Half a sector further on, so the pegs stand on the borders between prizes, close to
            // the rim.
            var peg = Widgets.Image(circle.Transform, "Peg" + Coins_manager.Digits(k), Color.White, new Vector2(12, 12), Direction(a + 15f) * (radius * 0.965f));
            peg.Texture = disc;
            peg.RaycastTarget = false;
        }

        // The sector under the pointer glows while its prize is shown.
        var glow = Widgets.Image(group.Transform, "WinGlow", Color.White.WithAlpha(0.5f), new Vector2(WheelSize, WheelSize), new Vector2(0, 10));
        glow.Texture = RewardArt.PaintWedge("WinWedge", FortuneWheelManager.SectorDegrees);
        glow.RaycastTarget = false;
        var pulse = glow.Owner.AddComponent<GlowPulse>();
        pulse.Glow = glow;
        glow.Owner.SetActive(false);

        // The pointer at the top, tip down into the wheel.
        var pointer = Widgets.Rect(group.Transform, "Pointer", new Vector2(40, 60), new Vector2(0, 10 + radius + 8 + 12));
        pointer.Pivot = new Vector2(0.5f, 0.7f); // turns about its cap
        var tip = Widgets.Image(pointer.Transform, "Tip", UiTheme.Danger, new Vector2(30, 30), new Vector2(0, -6));
        // A square turned by 45 degrees stands on its corner, and the lower corner serves as the
        // pointer's tip.
        tip.Transform.LocalEulerAngles = new Vector3(0, 0, 45f);
        tip.CornerRadius = 4f;
        tip.RaycastTarget = false;
        RewardArt.Circle(pointer.Transform, "Cap", Color.White, 26f, new Vector2(0, 12)).RaycastTarget = false;
        RewardArt.Circle(pointer.Transform, "CapDot", UiTheme.Danger, 12f, new Vector2(0, 12)).RaycastTarget = false;

        // The spin button in the hub: white, so a ring shows its hover and press.
        var ring = RewardArt.Circle(group.Transform, "SpinRing", UiTheme.Accent, 150f, new Vector2(0, 10));
        ring.RaycastTarget = false;
        var spin = Widgets.Button(group.Transform, "SpinButton", "SPIN", new Vector2(128, 128), new Vector2(0, 10));
        // Half the button's side, which turns the square into a circle.
        spin.Target!.CornerRadius = 64f;
        // Depends on the name `Widgets.Button` gives its caption. The caption is then moved up to
        // leave room for the price below it.
        var caption = spin.Transform.Find("Label")!.GetComponent<Label>()!;
        caption.FontSize = 34;
        caption.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(120, 40));
        var cost = Widgets.Label(spin.Transform, "SpinCost", Coins_manager.Digits(TurnCost), 22, new Vector2(120, 28), new Vector2(8, -22));
        cost.Color = UiTheme.TextOnAccent;
        cost.RaycastTarget = false;
        RewardArt.CoinIcon(spin.Transform, "SpinCostCoin", 18f, new Vector2(-30, -22));
        var haloBehaviour = spin.Owner.AddComponent<ButtonHalo>();
        haloBehaviour.Button = spin;
        haloBehaviour.Ring = ring;

        var tries = Widgets.Label(group.Transform, "TriesText", "Tries left: " + Coins_manager.Digits(Tries), 22, new Vector2(300, 32), new Vector2(0, -236));
        tries.Color = UiTheme.Text;
        var hint = Widgets.Label(group.Transform, "SpinHint", keyHint, 18, new Vector2(300, 26), new Vector2(0, -260));
        hint.Color = UiTheme.Locked;

        // The coin change flashes just under the coin counter.
        var delta = Widgets.Label(wallet.Transform, "CoinsDelta", "", 28, new Vector2(160, 36), new Vector2(-180, -52));
        delta.RaycastTarget = false;
        delta.Owner.SetActive(false);

        var manager = group.Owner.AddComponent<FortuneWheelManager>();
        manager.TurnButton = spin;
        // The disc's object, whose children carry the prizes; glow, pointer and button stay
        // outside it and do not turn with it.
        manager.Circle = circle.Owner;
        manager.CoinsDeltaText = delta;
        manager.CurrentCoinsText = wallet.CoinsText;
        manager.Diamonds = wallet.DiamondsText;
        manager.Gems = wallet.GemsText;
        manager.TurnCost = TurnCost;
        manager.WinGlow = glow.Owner;
        manager.PointerArm = pointer.Transform;
        manager.Sounds = group.Owner.AddComponent<AudioSource>();
        manager.PegTick = GameSounds.For(engine).PegTick;
        manager.WinSound = GameSounds.For(engine).Success;
        spin.Clicked.AddListener(manager.TurnWheel);
        return manager;
    }

    // Counter-clockwise from the top, in reference units (y up).
    private static Vector2 Direction(float degrees)
    {
        // 0 degrees gives (0, 1), straight up, and 90 gives (-1, 0), to the left. The minus sign
        // makes it match the sense of a positive z rotation, so the same angle can place a label
        // and turn it.
        var r = degrees * MathUtil.Deg2Rad;
        return new Vector2(-MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>
    /// Returns the full-screen dim, not the box, so switching one object shows or hides everything.
    /// Callers put their content into `panel`. The dim is stretched over the canvas to take the
    /// clicks that miss the box, and it starts hidden.
    /// </summary>
    private static SceneObject Modal(Transform canvas, string name, Vector2 size, string title, out Image panel)
    {
        var dim = Widgets.Image(canvas, name, Color.Black.WithAlpha(0.6f), Vector2.Zero);
        dim.Rect().Stretch();
        panel = Widgets.Panel(dim.Transform, name + "Box", size);
        panel.Color = UiTheme.Panel.WithAlpha(0.97f);
        var heading = Widgets.Label(panel.Transform, "Title", title, 38, new Vector2(size.X - 40, 50), new Vector2(0, (size.Y * 0.5f) - 42));
        heading.Color = UiTheme.Accent;
        dim.Owner.SetActive(false);
        return dim.Owner;
    }

    private static SceneObject BuildFreeTurnPanel(Transform canvas, out Button watch, out Button action, out Button close)
    {
        var modal = Modal(canvas, "FreeTurnPanel", new Vector2(600, 360), "FREE TURNS", out var panel);
        modal.AddComponent<GetFreeTurn>();
        var text = Widgets.Label(panel.Transform, "FreeTurnText", "Watch a short video to the end, then take all " + Coins_manager.Digits(Tries) + " tries back.", 22, new Vector2(540, 70), new Vector2(0, 60));
        text.Wrap = true;
        watch = Widgets.Button(panel.Transform, "WatchFreeTurn", "Watch video", ButtonSize, new Vector2(-125, -40));
        action = Widgets.Button(panel.Transform, "FreeTurnButton", "Get free turns", ButtonSize, new Vector2(125, -40));
        // Not pressable at first: the free turns are to be collected after the video, not before.
        action.Interactable = false;
        close = Widgets.Button(panel.Transform, "CloseFreeTurn", "Close", new Vector2(180, 52), new Vector2(0, -130));
        return modal;
    }

    private static SceneObject BuildExchangePanel(Transform canvas, out Button watch, out Button action, out Button close, out ExchangeCoins exchange)
    {
        var modal = Modal(canvas, "ExchangePanel", new Vector2(640, 460), "EXCHANGE", out var panel);
        var note = Widgets.Label(panel.Transform, "ExchangeNote", "Watch a video, then turn every diamond and gem into coins.", 20, new Vector2(580, 30), new Vector2(0, 145));
        note.Wrap = true;
        RewardArt.DiamondIcon(panel.Transform, "DiamondIcon", 40f, new Vector2(-150, 90));
        var diamonds = Widgets.Label(panel.Transform, "ExchangeDiamonds", "0", 28, new Vector2(160, 40), new Vector2(-30, 90), TextAlign.MiddleLeft);
        // The rates come from the constants of `ExchangeCoins`, so the text follows when they
        // change.
        Widgets.Label(panel.Transform, "DiamondRate", "x " + Coins_manager.Digits(ExchangeCoins.CoinsPerDiamond) + " coins", 22, new Vector2(200, 40), new Vector2(160, 90), TextAlign.MiddleLeft).Color = UiTheme.Accent;
        RewardArt.GemIcon(panel.Transform, "GemIcon", 40f, new Vector2(-150, 40));
        var gems = Widgets.Label(panel.Transform, "ExchangeCrystals", "0", 28, new Vector2(160, 40), new Vector2(-30, 40), TextAlign.MiddleLeft);
        Widgets.Label(panel.Transform, "GemRate", "x " + Coins_manager.Digits(ExchangeCoins.CoinsPerGem) + " coins", 22, new Vector2(200, 40), new Vector2(160, 40), TextAlign.MiddleLeft).Color = UiTheme.Accent;
        var result = Widgets.Label(panel.Transform, "ExchangeResult", "", 22, new Vector2(580, 34), new Vector2(0, -10));
        result.Color = UiTheme.Success;
        watch = Widgets.Button(panel.Transform, "WatchExchange", "Watch video", ButtonSize, new Vector2(-125, -85));
        action = Widgets.Button(panel.Transform, "ExchangeButton", "Exchange", ButtonSize, new Vector2(125, -85));
        action.Interactable = false;
        close = Widgets.Button(panel.Transform, "CloseExchange", "Close", new Vector2(180, 52), new Vector2(0, -170));
        exchange = modal.AddComponent<ExchangeCoins>();
        // The labels start at "0" or empty; the component gets them to show the real amounts and
        // the outcome.
        exchange.Diamonds = diamonds;
        exchange.Crystals = gems;
        exchange.showed_text = result;
        return modal;
    }

    /// <summary>
    /// The object names are built from `name`, so `NoEnoughCoins` gives `NoEnoughCoinsOk` and
    /// `NoEnoughCoinsOffer`. Neither button does anything until the caller adds its listeners.
    /// </summary>
    private static SceneObject Notice(Transform canvas, string name, string title, string text, out Button ok, out Button other, string otherText)
    {
        var modal = Modal(canvas, name, new Vector2(560, 280), title, out var panel);
        var body = Widgets.Label(panel.Transform, name + "Text", text, 22, new Vector2(500, 70), new Vector2(0, 20));
        body.Wrap = true;
        other = Widgets.Button(panel.Transform, name + "Offer", otherText, new Vector2(200, 52), new Vector2(-110, -85));
        ok = Widgets.Button(panel.Transform, name + "Ok", "OK", new Vector2(160, 52), new Vector2(110, -85));
        return modal;
    }
}
