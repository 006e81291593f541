/*
 * Assembles the shop's objects in code and wires them together, then leaves all behaviour to
 * components on the hidden root. Build makes the stage first, since its figure and skin arrays are
 * needed later, then the panel with its cards, then the question and notice, and last fills in
 * Player_Selection and ShopControls and connects the buttons. Player_Selection then keeps the
 * shown index, the purchase and the balance in the engine's store, while this class holds no state
 * between calls. The stage and the interface are separate object trees, joined only by the
 * references handed over here.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Audio;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Shop;

/// <summary>
/// Builds the character shop: the browsing panel with its arrows, soldier card, price, buy and
/// next buttons, the yes/no question and the not-enough-money notice under a given canvas, and
/// a 3D stage of its own (pedestal, light, camera) with the five soldier models turning slowly on
/// the pedestal. The screen's root starts hidden; the stage is shown exactly while the root is.
/// </summary>
public static class CharacterShopScreen
{
    public const string RootName = "PlayPanel";

    /// <summary>Where the stage stands, out of sight of any other scenery.</summary>
    public static readonly Vector3 StagePosition = new(0f, -500f, 0f);

    /// <summary>Turning speed of the models, degrees a second.</summary>
    public const float TurnDegreesPerSecond = 18f;

    /// <summary>
    /// Clears the stage camera's view, so this is also the colour seen through the unfilled cards.
    /// </summary>
    private static readonly Color Backdrop = new(0.1f, 0.12f, 0.16f);
    private static readonly Color Muted = new(0.78f, 0.8f, 0.84f);

    /// <summary>
    /// Returns the root still hidden, and the caller shows the shop by activating it. The canvas's
    /// existing children are examined before the root is added, so pictures placed on the canvas
    /// later are not among the backdrops.
    /// </summary>
    public static SceneObject Build(GameEngine engine, Transform canvas)
    {
        // Entry i of both arrays belongs to the same soldier, and the prices are read by the same
        // index.
        var stage = BuildStage(engine, out var figures, out var skins);
        var backdrops = BackdropsOf(canvas);

        // The root covers the window and takes the pointer, so nothing behind it is clicked.
        var root = Widgets.Image(canvas, RootName, Color.Clear, Vector2.Zero);
        root.Rect().Stretch();
        var rootObject = root.Owner;
        // Hidden before any component is added: Player_Selection.OnEnabled uses the figures,
        // labels and buttons, which are assigned only further down, so the root must not be active
        // before they are set.
        rootObject.SetActive(false);

        // The browsing view has its own object below the root because Player_Selection switches it
        // off while the question is open. The components sit on the root and so stay active
        // meanwhile.
        var panel = Widgets.Rect(root.Transform, "Player_Selection_Panel", Vector2.Zero);
        panel.Stretch();

        var title = Widgets.Label(panel.Transform, "ShopTitle", "CHOOSE YOUR SOLDIER", 40, new Vector2(620, 56));
        title.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(620, 56));
        title.Color = UiTheme.Accent;

        var back = Widgets.Button(panel.Transform, "ShopBack", "Back", new Vector2(150, 52));
        back.Rect().Place(new Vector2(0f, 1f), new Vector2(24, -24), new Vector2(150, 52));

        var wallet = Frame(panel.Transform, "ShopBalance", new Vector2(250, 56), Vector2.Zero);
        wallet.Rect().Place(new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(250, 56));
        Widgets.Label(wallet.Transform, "Caption", "Balance", 18, new Vector2(90, 30), new Vector2(-70, 0), TextAlign.MiddleLeft).Color = Muted;
        // The text is a placeholder: Player_Selection writes the stored balance here when enabled
        // and again on every frame.
        var balance = Widgets.Label(wallet.Transform, "Total_Currency", "$0", 30, new Vector2(140, 40), new Vector2(45, 0), TextAlign.MiddleRight);
        balance.Color = UiTheme.Accent;

        // Under the balance: the wallet's coins and the way to change them into the shop's "$".
        var coinsFrame = Frame(panel.Transform, "ShopCoins", new Vector2(250, 94), Vector2.Zero);
        // The 86 is the balance frame's offset of 24 plus its height of 56 plus a gap of 6.
        // Changing that frame's height means moving this one too.
        coinsFrame.Rect().Place(new Vector2(1f, 1f), new Vector2(-24, -86), new Vector2(250, 94));
        var coins = Widgets.Label(coinsFrame.Transform, "ShopCoinsText", "0 coins", 20, new Vector2(230, 28), new Vector2(0, 26));
        coins.Color = RewardArt.CoinGold;
        var change = Widgets.Button(coinsFrame.Transform, "ChangeCoins", "Change into $", new Vector2(220, 42), new Vector2(0, -18));

        // Top left, under the way back: clear of the soldier on the pedestal.
        var rate = Widgets.Label(panel.Transform, "CurrencyLine", "Missions and the reward wheels pay coins; here 1 coin changes into $1.", 17, new Vector2(300, 48), Vector2.Zero, TextAlign.UpperLeft);
        rate.Wrap = true;
        rate.Rect().Place(new Vector2(0f, 1f), new Vector2(24, -88), new Vector2(300, 48));
        rate.Color = Muted;
        rate.RaycastTarget = false;
        var exchange = rootObject.AddComponent<ShopExchange>();
        exchange.CoinsText = coins;
        exchange.ChangeButton = change;
        change.Clicked.AddListener(exchange.ChangeCoins);

        // The arrows wrap around the row: left from soldier 0 leads to 4, and right from 4 leads
        // to 0.
        var left = Widgets.Button(panel.Transform, "ShopLeft", "<", new Vector2(72, 72), new Vector2(-250, 10));
        var right = Widgets.Button(panel.Transform, "ShopRight", ">", new Vector2(72, 72), new Vector2(250, 10));

        // The soldier's card: name, place in the row, a line about the look, the skin row.
        var card = Frame(panel.Transform, "SoldierCard", new Vector2(310, 320), new Vector2(-470, 10));
        // This label and the other empty ones on the card are handed to ShopControls below. The
        // card is 310 wide and centred at -470, so it ends at -315, which leaves 29 before the
        // arrow's outer edge at -286.
        var name = Widgets.Label(card.Transform, "SoldierName", "", 36, new Vector2(280, 48), new Vector2(0, 120));
        name.Color = UiTheme.Accent;
        var place = Widgets.Label(card.Transform, "SoldierPlace", "", 18, new Vector2(280, 26), new Vector2(0, 82));
        var line = Widgets.Label(card.Transform, "SoldierLine", "", 19, new Vector2(270, 80), new Vector2(0, 22), TextAlign.UpperCenter);
        line.Wrap = true;
        var skinCaption = Widgets.Label(card.Transform, "SkinCaption", "SKIN", 18, new Vector2(200, 26), new Vector2(0, -62));
        skinCaption.Color = UiTheme.Accent;
        var skinPrev = Widgets.Button(card.Transform, "SkinPrev", "<", new Vector2(52, 52), new Vector2(-112, -110));
        var skinName = Widgets.Label(card.Transform, "SkinName", "", 20, new Vector2(160, 52), new Vector2(0, -110));
        var skinNext = Widgets.Button(card.Transform, "SkinNext", ">", new Vector2(52, 52), new Vector2(112, -110));

        // The deal card: price and buy for a locked soldier, "OWNED" and next for an owned one.
        var deal = Frame(panel.Transform, "DealCard", new Vector2(310, 320), new Vector2(470, 10));
        // Shown through the label's Enabled flag, whereas the buttons are switched as whole
        // objects. The price therefore has to be turned on and off separately from Buy.
        var price = Widgets.Label(deal.Transform, "Player_Price_Text", "$0", 44, new Vector2(280, 60), new Vector2(0, 64));
        price.Color = UiTheme.Accent;
        var buy = Widgets.Button(deal.Transform, "ShopBuy", "Buy", new Vector2(240, 60), new Vector2(0, -60));
        // Notes are children of the button, so they vanish with it. Their offset counts from the
        // button's centre at -60 in the card: 176 puts this caption at 116, just above the price
        // at 64.
        ButtonNote(buy, "PriceCaption", "PRICE", 18, 176, UiTheme.Accent);
        ButtonNote(buy, "BuyHint", "Buy this soldier to play it.", 18, -70, Muted);
        // Buy and Next share one place and size, so just one of them may be active at a time.
        // Player_Selection switches to Buy for a locked soldier and to Next for an owned one.
        var next = Widgets.Button(deal.Transform, "ShopNext", "Next", new Vector2(240, 60), new Vector2(0, -60));
        // An offset of 124 from the button's -60 gives 64, the very spot of the price label, so
        // "OWNED" takes the price's place when Next replaces Buy.
        ButtonNote(next, "Owned", "OWNED", 40, 124, UiTheme.Success);
        ButtonNote(next, "NextHint", "Go on to the missions with this soldier.", 18, -70, Muted);

        // Only a marker in spite of its object name: it is a panel, and no click listener is
        // attached to it.
        var lockMarker = LockBadge(panel.Transform);

        // The keys, under the cards: clear of the pedestal and of a banner a host may keep along the bottom.
        var keys = Widgets.Label(panel.Transform, "KeysHint", "Left / Right: soldier\nUp / Down: skin", 18, new Vector2(310, 50), new Vector2(-470, -182));
        keys.Color = Muted;
        // Both hints are 50 tall and centred at -182, so they start at -157, just below the cards,
        // whose lower edge is at 10 - 160 = -150.
        var moreKeys = Widgets.Label(panel.Transform, "KeysHintDeal", "Enter: buy or go on\nEsc: back", 18, new Vector2(310, 50), new Vector2(470, -182));
        moreKeys.Color = Muted;

        // The question and the notice hang from the root and not from the panel, because buying
        // hides the panel at the moment the question opens.
        var question = Question(root.Transform, out var yes, out var no, out var questionText, out var questionAfter);
        var notice = Notice(root.Transform, out var noticeText);

        var selection = rootObject.AddComponent<Player_Selection>();
        // Player_Selection wraps its index into 0 to 4, so the figures and the prices must each
        // have at least five entries, in the same order. With fewer, stepping through the row
        // would index past the end.
        selection.Players = figures;
        selection.Players_Price = ShopSoldiers.Prices();
        selection.Player_Selection_Panel = panel.Owner;
        selection.Player_Price_Text = price;
        selection.Total_Currency = balance;
        selection.LockButton = lockMarker;
        selection.buy_Button = buy.Owner;
        selection.NextButton = next.Owner;
        selection.Are_You_Sure = question;
        selection.NoEnoughMoney = notice;
        var sounds = GameSounds.For(engine);
        selection.PurchaseSound = sounds.Success;
        selection.NoMoneySound = sounds.Fail;

        // The stage is not a child of the root, so hiding the root does not hide it by itself.
        // That is why ShopControls receives the stage and the backdrops along with the selection.
        var controls = rootObject.AddComponent<ShopControls>();
        controls.Selection = selection;
        controls.Stage = stage;
        controls.Backdrops = backdrops;
        controls.Skins = skins;
        controls.SoldierName = name;
        controls.SoldierPlace = place;
        controls.SoldierLine = line;
        controls.SkinName = skinName;
        controls.QuestionText = questionText;
        controls.QuestionAfter = questionAfter;
        controls.NoticeText = noticeText;

        left.Clicked.AddListener(selection.Left_Pressed);
        right.Clicked.AddListener(selection.Right_Pressed);
        // Buy takes no money. It shows the notice if the balance is below the price and otherwise
        // opens the question; Yes is what stores the purchase and the reduced balance.
        buy.Clicked.AddListener(selection.onBuyButtonPressed);
        yes.Clicked.AddListener(selection.onYesButtonPressed);
        no.Clicked.AddListener(selection.onNoButtonPressed);
        next.Clicked.AddListener(selection.OnNext);
        back.Clicked.AddListener(selection.OnBack);
        skinPrev.Clicked.AddListener(controls.PrevSkin);
        skinNext.Clicked.AddListener(controls.NextSkin);

        // The state the screen is built in: soldier 0 (owned) with its way on open.
        buy.Owner.SetActive(false);
        lockMarker.SetActive(false);
        price.Enabled = false;
        return rootObject;
    }

    /// <summary>
    /// Builds the stage as an object tree of its own and hands back one figure and one skin
    /// selector per soldier, indexed as in ShopSoldiers.All.
    /// </summary>
    private static SceneObject BuildStage(GameEngine engine, out SceneObject[] figures, out TextureSelection[] skins)
    {
        var stage = new SceneObject("ShopStage") { Layer = GameLayers.Shop };
        stage.Transform.Position = StagePosition;

        var cameraObject = new SceneObject("ShopCamera", stage.Transform) { Layer = GameLayers.Shop };
        // The camera stands in front of the pedestal at z 5.1 and is turned by 180 degrees to look
        // back at it. Tilted down 5 degrees, its centre line meets the turning axis at about 1.4 -
        // 5.1 × tan 5° = 0.95 above the stage's base.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1.4f, 5.1f);
        cameraObject.Transform.LocalRotation = MathUtil.Euler(5f, 180f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = 10f;
        camera.FieldOfView = 38f;
        camera.ClearMode = CameraClear.SolidColor;
        camera.ClearColor = Backdrop;
        // The camera draws by layer, which is why the objects of the stage are put on
        // GameLayers.Shop. A new prop without that layer could be missing from the view.
        camera.CullingMask = GameLayers.ShopMask;

        var light = new SceneObject("ShopLight", stage.Transform) { Layer = GameLayers.Shop };
        // The light's heading is 25 degrees off the camera's 180, so it falls on the side of the
        // figures that the camera sees, slightly from one side.
        light.Transform.LocalRotation = MathUtil.Euler(40f, 155f, 0f);
        light.AddComponent<DirectionalLight>().Intensity = 1.05f;

        var slate = new Material(Color.FromHex("#2B313B"), "Pedestal");
        var top = new Material(Color.FromHex("#3C434F"), "Pedestal top");
        var rim = new Material(UiTheme.AccentPressed, "Pedestal rim") { Unlit = true };
        // The parts stack by height, each placed by its centre: the base spans 0 to 0.24 and the
        // top 0.24 to 0.30. The rim is 0.03 wider than the base, so it shows as a band around it.
        Prop(stage.Transform, "Pedestal", Mesh.Cylinder(0.8f, 0.24f, 24), slate, new Vector3(0f, 0.12f, 0f));
        Prop(stage.Transform, "Rim", Mesh.Cylinder(0.83f, 0.035f, 24), rim, new Vector3(0f, 0.22f, 0f));
        Prop(stage.Transform, "PedestalTop", Mesh.Cylinder(0.72f, 0.06f, 24), top, new Vector3(0f, 0.27f, 0f));

        // Only the figures are children of the turntable, so the pedestal stands still while they
        // turn. Its height of 0.3 is the pedestal's upper surface; if the pedestal's height
        // changes, this must follow.
        var turntable = new SceneObject("Turntable", stage.Transform) { Layer = GameLayers.Shop };
        turntable.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        turntable.AddComponent<Turntable>().DegreesPerSecond = TurnDegreesPerSecond;

        figures = new SceneObject[ShopSoldiers.Count];
        skins = new TextureSelection[ShopSoldiers.Count];
        for (var i = 0; i < ShopSoldiers.Count; i++)
        {
            var outfit = ShopSoldiers.All[i].Outfit;
            // Object names count from 1 while the arrays count from 0, so index 0 is "Soldier1".
            var look = Soldiers.Figure(outfit, 0, turntable.Transform, "Soldier" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), GameLayers.Shop);
            var selector = look.Owner.AddComponent<TextureSelection>();
            selector.Mesh = look;
            // Skins and Heads are both built from outfit.Skins in the same order, so one index
            // picks a matching body and head.
            selector.Skins = [.. outfit.Skins.Select(s => SoldierSkins.Body(engine, s))];
            selector.Heads = [.. outfit.Skins.Select(s => SoldierSkins.Head(engine, s, outfit.SkinTone))];
            // Only the first figure starts active, in step with Player_Selection, which goes back
            // to index 0 whenever it is enabled.
            look.Owner.SetActive(i == 0);
            figures[i] = look.Owner;
            skins[i] = selector;
        }

        stage.SetActive(false);
        return stage;
    }

    /// <summary>
    /// The full-window pictures already on the canvas (a menu's backdrop): the interface draws over
    /// the 3D view, so the stage would be hidden behind them while the shop is shown.
    /// </summary>
    private static SceneObject[] BackdropsOf(Transform canvas)
    {
        var found = new List<SceneObject>();
        foreach (var child in canvas.Children)
        {
            var rect = child.Owner.GetComponent<RectTransform>();
            var image = child.Owner.GetComponent<Image>();
            // Anchors at both corners with no size difference mean the picture fills the canvas
            // exactly. One with the same anchors but a SizeDelta of (-20, -20) is inset and does
            // not count, nor does a plain coloured image without a texture. Only direct children
            // of the canvas are looked at.
            if (rect != null && image != null && image.Texture is not null && rect.AnchorMin == Vector2.Zero && rect.AnchorMax == Vector2.One && rect.SizeDelta == Vector2.Zero)
            {
                found.Add(child.Owner);
            }
        }

        // With no such picture on the canvas the array is empty, not null.
        return [.. found];
    }

    /// <summary>
    /// A card of the browsing view: the panel's outline without its fill. The stage's backdrop
    /// behind it is as dark as a panel, and a filled card would cost a tenth of the window in fill.
    /// </summary>
    private static Image Frame(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var frame = Widgets.Panel(parent, name, size, position);
        frame.Color = Color.Clear;
        return frame;
    }

    /// <summary>A line that comes and goes with its button, above or below it; it takes no clicks.</summary>
    private static void ButtonNote(Button button, string name, string text, float size, float offset, Color color)
    {
        var label = Widgets.Label(button.Transform, name, text, size, new Vector2(290, 50), new Vector2(0, offset));
        label.Color = color;
        label.Wrap = true;
        label.RaycastTarget = false;
    }

    private static void Prop(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(name, parent) { Layer = GameLayers.Shop };
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        // The props can be static because they hang from the stage, which is positioned before
        // they are made, and not from the turntable.
        r.Static = true;
    }

    /// <summary>A lock drawn from shapes on the front of the pedestal, with the word beside it.</summary>
    private static SceneObject LockBadge(Transform parent)
    {
        var badge = Widgets.Panel(parent, "LockButton", new Vector2(190, 60), new Vector2(0, -222));
        badge.OutlineColor = UiTheme.Locked;
        var icon = Widgets.Rect(badge.Transform, "LockIcon", new Vector2(40, 48), new Vector2(-52, 0));
        // A clear fill with a thick outline leaves an open loop. It reaches down to -5 and the
        // lock's body reaches up to 4, so the two overlap by 9 and read as one shape.
        var shackle = Widgets.Image(icon.Transform, "Shackle", Color.Clear, new Vector2(26, 30), new Vector2(0, 10));
        shackle.CornerRadius = 12f;
        shackle.OutlineWidth = 5f;
        shackle.OutlineColor = UiTheme.Text;
        var body = Widgets.Image(icon.Transform, "LockBody", UiTheme.Text, new Vector2(36, 26), new Vector2(0, -9));
        body.CornerRadius = 5f;
        // The panel colour is made fully opaque here, so that the light lock body cannot show
        // through the keyhole.
        var hole = Widgets.Image(body.Transform, "Keyhole", UiTheme.Panel.WithAlpha(1f), new Vector2(7, 11), new Vector2(0, 0));
        hole.CornerRadius = 3f;
        Widgets.Label(badge.Transform, "LockText", "LOCKED", 26, new Vector2(110, 40), new Vector2(26, 0));
        return badge.Owner;
    }

    /// <summary>
    /// Builds the dialog hidden. Its two empty labels go to ShopControls and its buttons to
    /// Player_Selection's Yes and No handlers, and either answer closes it and brings the panel
    /// back.
    /// </summary>
    private static SceneObject Question(Transform parent, out Button yes, out Button no, out Label text, out Label after)
    {
        var dialog = Widgets.Panel(parent, "Are_You_Sure", new Vector2(600, 270));
        dialog.Color = UiTheme.Panel.WithAlpha(0.98f);
        var title = Widgets.Label(dialog.Transform, "QuestionTitle", "ARE YOU SURE?", 36, new Vector2(560, 50), new Vector2(0, 92));
        title.Color = UiTheme.Accent;
        text = Widgets.Label(dialog.Transform, "QuestionText", "", 24, new Vector2(560, 36), new Vector2(0, 36));
        after = Widgets.Label(dialog.Transform, "QuestionAfter", "", 19, new Vector2(560, 30), new Vector2(0, -6));
        // Each button is 190 wide and centred 115 from the middle, which leaves a gap of 40
        // between them.
        yes = Widgets.Button(dialog.Transform, "ShopYes", "Yes", new Vector2(190, 58), new Vector2(-115, -80));
        yes.NormalColor = UiTheme.Success;
        yes.HoverColor = Color.Lerp(UiTheme.Success, Color.White, 0.25f);
        yes.PressedColor = Color.Lerp(UiTheme.Success, Color.Black, 0.2f);
        no = Widgets.Button(dialog.Transform, "ShopNo", "No", new Vector2(190, 58), new Vector2(115, -80));
        dialog.Owner.SetActive(false);
        return dialog.Owner;
    }

    private static SceneObject Notice(Transform parent, out Label text)
    {
        var notice = Widgets.Panel(parent, "NoEnoughMoney", new Vector2(420, 140), new Vector2(0, 190));
        notice.Color = UiTheme.Panel.WithAlpha(0.97f);
        notice.OutlineColor = UiTheme.Danger;
        // The panel stays in use while the notice is up, so neither the notice nor its labels may
        // catch the pointer. Player_Selection hides it again after NoticeSeconds, half a second.
        notice.RaycastTarget = false;
        var title = Widgets.Label(notice.Transform, "NoticeTitle", "NOT ENOUGH MONEY", 32, new Vector2(390, 44), new Vector2(0, 34));
        title.Color = UiTheme.Danger;
        title.RaycastTarget = false;
        text = Widgets.Label(notice.Transform, "NoticeText", "", 20, new Vector2(380, 56), new Vector2(0, -24));
        text.Wrap = true;
        text.RaycastTarget = false;
        notice.Owner.SetActive(false);
        return notice.Owner;
    }
}
