/*
 * Builds the whole main menu in code, for two scenes that differ only by the onMissions flag. The
 * private Build creates the controller first, then the canvas and its panels, and last gives the
 * controller, the animator and the back-key handler their references, which exist only by then.
 * Panels are siblings on one canvas, where a later sibling lies on top, so the order of creation
 * matters as much as the wiring. MainPanel makes the buttons and hands back the parts that Build
 * connects to panels made afterwards. All panels are built up front except the settings screen.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Game.Shop;
using Vanguard.Kits.Audio;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Scenes;

/// <summary>
/// Build index 2, "Main_Menu": the main button panel with its entrance, the character panel, the
/// mission selection, the exit dialog, the privacy text, the controls and the loading screen.
/// Build index 4, "Level_Selection_scene", is the same menu opened on the mission selection.
/// </summary>
public static class MainMenuScene
{
    // Where the flying buttons start, relative to their place.
    private static readonly Vector2 FromLeft = new(-520, 0);
    /// <summary>
    /// Mirror of FromLeft: the Soldiers slot is at x = 470, so its button starts at 990.
    /// </summary>
    private static readonly Vector2 FromRight = new(520, 0);
    /// <summary>
    /// PLAY has its slot at y = 20, so its button starts at 580 and drops down.
    /// </summary>
    private static readonly Vector2 FromAbove = new(0, 560);

    public static void Build(GameEngine engine) => Build(engine, onMissions: false);

    public static void BuildMissionSelection(GameEngine engine) => Build(engine, onMissions: true);

    /// <summary>
    /// With onMissions set, everything is still built, but the entrance is skipped and the mission
    /// selection is shown in place of the main panel.
    /// </summary>
    private static void Build(GameEngine engine, bool onMissions)
    {
        // The controller first: it sets the run state from the store before the panels read it.
        var controllerObject = new SceneObject("MainScene");
        var menu = controllerObject.AddComponent<MainScene_VK38>();
        var back = controllerObject.AddComponent<MainSceneBackKey>();
        // Levels and Overlays are filled in further down, once those panels exist.
        back.Menu = menu;
        controllerObject.AddComponent<AttractDemoTimer>().Menu = menu;

        new SceneObject("QuorvexAds").AddComponent<QuorvexAds>();
        ServicesInitial.AddTo();
        MenuLook.ClickSound(engine);

        var canvas = MenuLook.Stage(engine, "MainMenuCanvas");
        var c = canvas.Transform;

        // On the canvas, not a panel: the interstitial comes back with the menu, not with every panel switch.
        canvas.Owner.AddComponent<BackToMainMenuAd>();
        // The clamp keeps a saved number outside the campaign from reaching MissionOf: -1 becomes
        // 0, and LevelCount or more becomes the last mission.
        var next = Math.Clamp(engine.Store.GetInt(SavedKeys.CurrentMission, 0), 0, GamePlayScene.LevelCount - 1);
        // Created before the panels so that it lies behind them.
        var backdrop = MenuLook.Backdrop(engine, c, Campaign.MissionOf(next).Picture);

        var tweener = new SceneObject("Tweener").AddComponent<Doom_Tweener>();
        // Must agree with the entrance argument of MainPanel: buttons placed away from their slots
        // need the animator to bring them in.
        tweener.OnMainMenu = !onMissions;
        tweener.source = Sound(tweener.Owner, "ArriveSound", GameSounds.For(engine).PegTick, 0.6f);
        tweener.source1 = Sound(tweener.Owner, "PlayArriveSound", GameSounds.For(engine).CountTick, 0.7f);
        tweener.source2 = Sound(tweener.Owner, "EntranceDoneSound", GameSounds.For(engine).Success, 0.45f);

        var main = MainPanel(engine, c, menu, tweener, entrance: !onMissions);
        // Built before the selection panel because that panel takes it as an argument; this leaves
        // it lower in the order, so it is moved to the end later.
        var popUp = MissionSelectionPanel.BuildPopUp(c);
        var selection = MissionSelectionPanel.Build(engine, c, popUp);
        back.Levels = selection;
        var playPanel = CharacterShopScreen.Build(engine, c);
        playPanel.AddComponent<ShowSmartBanner>();

        var (exit, exitPanel) = MenuLook.Dialog(c, "ExitPanel", "LEAVE THE GAME?", new Vector2(620, 380));
        MenuLook.Body(exitPanel, "Question", "Your progress is saved. See you soon, soldier.", new Vector2(560, 40), new Vector2(0, 90), 20f);
        // The ad slot covers y -60 to 50, between the question, which ends at 70, and the buttons,
        // whose top is at -102.
        var native = Widgets.Rect(exitPanel, "NativeAd", new Vector2(560, 110), new Vector2(0, -5));
        native.Owner.AddComponent<QuorvexNativeAd>();
        Bind(MenuLook.Secondary(exitPanel, "No", "No", new Vector2(200, 56), new Vector2(-120, -130)), menu.OnClickNo);
        Bind(Widgets.Button(exitPanel, "Yes", "Yes", new Vector2(200, 56), new Vector2(120, -130)), menu.OnClickYes);
        exit.AddComponent<PanelAds>().BigBannerPostion = BannerPostion.TopLeft;

        var privacy = PrivacyPanel(c, menu);
        var controls = ControlsPanel(c, main.Controls);
        var record = ServiceRecordPanel.Build(c, main.Record);
        var loading = LoadingScreen.Build(c);
        // Set here because the circle does not exist when MainPanel hooks the animator to the New
        // game button.
        tweener.ImageCircle = loading.Circle;

        // Pop-ups stay above the panels they speak for.
        popUp.Owner.Transform.SetAsLastSibling();
        popUp.Owner.SetActive(false);
        // The exit dialog and the privacy text are not listed; they reach the controller through
        // its own fields below.
        back.Overlays = [popUp.Owner, controls, record];

        // The controller was created before these objects, so anything it is to show, hide or
        // update has to be assigned here.
        menu.loading = loading.Root;
        menu.Tweener = tweener;
        menu.PlayPanel = playPanel;
        menu.ExitPanel = exit;
        menu.MainMenuPanel = main.Root;
        menu.LevelSelection = selection.Owner;
        menu.PrivacySubPanel = privacy;
        menu.Playbtn = main.Play;
        menu.RateBtn = main.Rate;
        menu.Morebtn = main.More;
        menu.ExitBtn = main.Exit;
        menu.PrivacyBtn = main.Privacy;
        menu.loadingslider = loading.Bar;
        menu.loadingtext = loading.Percent;

        var cover = backdrop.Owner.AddComponent<MenuBackdrop>();
        cover.Picture = backdrop;
        cover.Covers = [selection.Owner, loading.Root];

        if (onMissions)
        {
            // The selection scene brings its interstitial and banner when it opens.
            canvas.Owner.AddComponent<SelectionSceneAds>();
            // Hidden rather than left out, so the references given to the controller stay valid in
            // this scene too.
            main.Root.SetActive(false);
            selection.Owner.SetActive(true);
        }

        // Comes last so that the black overlay lies above every panel, the moved pop-up included.
        MenuLook.FadeIn(c);
    }

    /// <summary>
    /// Play, Rate, More and Privacy are the slots around flying buttons, while Exit is the button
    /// itself. Controls and Record are buttons because the panels they open are built later and
    /// need them.
    /// </summary>
    private sealed record MainParts(SceneObject Root, SceneObject Play, SceneObject Rate, SceneObject More, SceneObject Privacy, SceneObject Exit, Button Controls, Button Record);

    /// <summary>
    /// With entrance false the flying buttons are created at their final places and the name at
    /// full size, so nothing depends on an animation.
    /// </summary>
    private static MainParts MainPanel(GameEngine engine, Transform canvas, MainScene_VK38 menu, Doom_Tweener tweener, bool entrance)
    {
        var root = Widgets.Rect(canvas, "MainMenuPanel", Vector2.Zero);
        root.Stretch();
        var r = root.Transform;

        // The name element grows into place.
        var name = Widgets.Rect(r, "Name", new Vector2(720, 120), new Vector2(0, 245));
        // The emblem spans x -302 to -198 and the title -180 to 300, so the pair sits centred as
        // one.
        var emblem = Widgets.Image(name.Transform, "Emblem", Color.White, new Vector2(104, 104), new Vector2(-250, 0));
        emblem.Texture = engine.Rendering.LoadPicture("Pictures/emblem.png");
        emblem.RaycastTarget = false;
        var title = Widgets.Label(name.Transform, "Title", "VANGUARD", 84, new Vector2(480, 110), new Vector2(60, 0));
        title.Color = UiTheme.Accent;
        title.RaycastTarget = false;
        if (entrance)
        {
            // Width and height start at zero, so the name stays invisible until the animator
            // scales it up.
            name.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        }

        // The wallet's balances, as the reward scene counts them.
        WalletBar.Build(engine, r, new Vector2(0, 326));

        var strip = Widgets.Panel(r, "ProgressStrip", new Vector2(700, 48), new Vector2(0, 150));
        strip.RaycastTarget = false;
        var progress = MenuLook.Body(strip.Transform, "Progress", "", new Vector2(680, 40), Vector2.Zero, 21f);

        // Main action in the middle: choose a mission; continue and new game under it.
        var play = Flying(r, "Playbtn", "PLAY", new Vector2(320, 84), new Vector2(0, 20), entrance ? FromAbove : Vector2.Zero, primary: true, menu.OnPlayButtonClicked);
        MenuLook.Caption(play.Button).FontSize = 40f;
        // Either value is enough: nothing unlocked but a current mission of 2 still offers
        // Continue.
        var hasProgress = engine.Store.GetInt(SavedKeys.Unlocked, 0) > 0 || engine.Store.GetInt(SavedKeys.CurrentMission, 0) > 0;
        var cont = MenuLook.Secondary(r, "Continue", "Continue", new Vector2(250, 56), new Vector2(-135, -85));
        cont.Clicked.AddListener(menu.OnOK);
        cont.Owner.SetActive(hasProgress);
        // Beside Continue it sits at x = 135, leaving a gap of 20 between the two; without
        // Continue it moves to the middle.
        var newGame = MenuLook.Secondary(r, "NewGame", "New game", new Vector2(250, 56), new Vector2(hasProgress ? 135 : 0, -85));
        newGame.Clicked.AddListener(menu.OnClickNewGame);
        // A second listener on the same button: the controller starts the new game and the
        // animator handles the loading circle.
        newGame.Clicked.AddListener(tweener.LodingCircle);
        var board = root.Owner.AddComponent<ProgressBoard>();
        board.Progress = progress;
        // Handed over even when Continue is hidden, since only its object is inactive.
        board.ContinueCaption = MenuLook.Caption(cont);

        // Left column: store links, privacy, exit. Right column: soldiers, rewards, help, settings.
        const float Left = -470f;
        const float Right = 470f;
        var rate = Flying(r, "RateBtn", "Rate us", MenuLook.MainButtonSize, new Vector2(Left, 45), entrance ? FromLeft : Vector2.Zero, primary: false, menu.OnRateButtonClicked);
        var more = Flying(r, "Morebtn", "More games", MenuLook.MainButtonSize, new Vector2(Left, -30), entrance ? FromLeft : Vector2.Zero, primary: false, menu.OnMoreButtonClicked);
        var privacy = Flying(r, "PrivacyBtn", "Privacy", MenuLook.MainButtonSize, new Vector2(Left, -100), entrance ? FromLeft : Vector2.Zero, primary: false, menu.OnClickPrivacy);
        // Exit does not take part in the entrance, so it needs no slot.
        var exit = MenuLook.Secondary(r, "ExitBtn", "Exit", MenuLook.MainButtonSize, new Vector2(Left, -170));
        exit.Clicked.AddListener(menu.OnExit);

        var soldiers = Flying(r, "SelectPlayer", "Soldiers", MenuLook.MainButtonSize, new Vector2(Right, 45), entrance ? FromRight : Vector2.Zero, primary: false, menu.ChangePlayer);
        var rewards = MenuLook.Secondary(r, "Rewards", "Rewards", MenuLook.MainButtonSize, new Vector2(Right, -30));
        rewards.Clicked.AddListener(rewards.Owner.AddComponent<spinloader>().loadspin);
        // Gets its click handler in ControlsPanel, after the panel it opens has been created.
        var controls = MenuLook.Secondary(r, "Controls", "Controls", MenuLook.MainButtonSize, new Vector2(Right, -100));
        var settings = MenuLook.Secondary(r, "Settings", "Settings", MenuLook.MainButtonSize, new Vector2(Right, -170));

        // Under continue and new game: the player's results over every run.
        var record = MenuLook.Secondary(r, "ServiceRecord", "Service record", MenuLook.MainButtonSize, new Vector2(0, -170));
        // The hook is read at each click, not while building, so one set later still counts; when
        // it is null the menu's own OpenSettings runs.
        settings.Clicked.AddListener(() => (MenuHooks.OpenSettings ?? (c => OpenSettings(engine, c)))(canvas));

        // Ad corners: the icon ad top right, the more-apps icon top left.
        var icon = Widgets.Rect(r, "IconAd", new Vector2(96, 96));
        icon.Place(Vector2.One, new Vector2(-24, -24), new Vector2(96, 96));
        icon.Owner.AddComponent<QuorvexIconAd>();
        var moreIcon = Widgets.Rect(r, "MoreAppsIcon", new Vector2(96, 96));
        moreIcon.Place(new Vector2(0f, 1f), new Vector2(24, -24), new Vector2(96, 96));
        moreIcon.Owner.AddComponent<MoreAppsAdIcon>().sceneIndex = SceneTable.MainMenu;

        // The animator gets the buttons, which travel, and not their slots, which mark where the
        // buttons should end up.
        tweener.Name = name.Owner;
        tweener.Play = play.Button.Owner;
        tweener.RateUs = rate.Button.Owner;
        tweener.MoreApp = more.Button.Owner;
        tweener.PrivacyPolicy = privacy.Button.Owner;
        tweener.SelectPlayer = soldiers.Button.Owner;

        // The controller hides the slots with the privacy text (the flying buttons sit in them).
        return new MainParts(root.Owner, play.Slot, rate.Slot, more.Slot, privacy.Slot, exit.Owner, controls, record);
    }

    /// <summary>The settings screen over the menu, built on first use so the menu loads quickly.</summary>
    private static void OpenSettings(GameEngine engine, Transform canvas)
    {
        // Inactive children are searched too, so a closed settings screen is found and reused
        // instead of a second one being built.
        var screen = canvas.Owner.GetComponentInChildren<SettingsScreen>(includeInactive: true) is var found && found != null
            ? found : SettingsScreen.Build(engine, canvas).GetComponent<SettingsScreen>()!;
        screen.Open();
    }

    /// <summary>A button in a slot at its place; the button starts at <paramref name="from"/> and the entrance flies it to the slot.</summary>
    private static (SceneObject Slot, Button Button) Flying(Transform parent, string name, string text, Vector2 size, Vector2 place, Vector2 from, bool primary, Action handler)
    {
        // The slot carries the plain name and stays put; the button is its child, so a local
        // position of zero means arrived.
        var slot = Widgets.Rect(parent, name, size, place);
        var button = primary
            ? Widgets.Button(slot.Transform, name + "Button", text, size, from)
            : MenuLook.Secondary(slot.Transform, name + "Button", text, size, from);
        button.Clicked.AddListener(handler);
        return (slot.Owner, button);
    }

    private static SceneObject PrivacyPanel(Transform canvas, MainScene_VK38 menu)
    {
        var size = new Vector2(1000, 600);
        var (root, panel) = MenuLook.Dialog(canvas, "PrivacySubPanel", "PRIVACY", size);
        // Replaces the dialog's usual dim of 0.86 with a denser one, so less of the menu shows
        // around the long text.
        root.GetComponent<Image>()!.Color = new Color(0.02f, 0.03f, 0.05f, 0.93f);
        PrivacyPanelLook.Fill(root, panel, size, menu.OnClickCross);
        root.AddComponent<PrivacyPolicyAd>();
        return root;
    }

    private static SceneObject ControlsPanel(Transform canvas, Button open)
    {
        var (root, panel) = MenuLook.Dialog(canvas, "ControlsPanel", "CONTROLS", new Vector2(760, 330));
        // The label is created empty and filled by the same helper that writes the loading
        // screen's tip.
        GamePlayUi.ShowControlsHelp(MenuLook.Body(panel, "Keys", "", new Vector2(720, 130), new Vector2(0, 15), 20f));
        Bind(Widgets.Button(panel, "CloseControls", "Close", new Vector2(200, 54), new Vector2(0, -115)), () => root.SetActive(false));
        // Moved to the end at each opening, so it lies above siblings that were placed there
        // since. Closing only hides it, ready for the next click.
        open.Clicked.AddListener(() =>
        {
            root.SetActive(true);
            root.Transform.SetAsLastSibling();
        });
        return root;
    }

    /// <summary>
    /// Gives each sound a child object and source of its own, so clip and volume are set
    /// separately; nothing is played here.
    /// </summary>
    private static AudioSource Sound(SceneObject parent, string name, AudioClip clip, float volume)
    {
        var source = new SceneObject(name, parent.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        return source;
    }

    /// <summary>
    /// Lets a button be created and hooked up in one expression when no later code needs it.
    /// </summary>
    private static void Bind(Button button, Action handler) => button.Clicked.AddListener(handler);
}
