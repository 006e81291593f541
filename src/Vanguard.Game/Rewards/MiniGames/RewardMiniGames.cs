/*
 * Builds the reward scene's mini-games in code and wires their parts together. Build calls Wheel,
 * PairWheel or Treasure for each index; each starts from Frame, adds its game, then attaches the
 * spin gate, the prize component and the MiniGameView that shows the turns left. The slice tables
 * give each slice a tag, which the pointers pick up on contact. A game either has a
 * MiniGame_Controller with free turns of its own or relies on the scene's tries, and that choice
 * decides its gate and its status line.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.MiniGames;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Rewards.MiniGames;

/// <summary>
/// The eight mini-games of the reward scene, by index: 0 coins or nothing, 1 diamonds, 2 star wheel
/// with free turns, 3 treasure hunt, 4 pointer pair, 5 coins or nothing with free turns, 6 star
/// wheel, 7 diamonds. Each is built hidden under the canvas; the wallet shows one per visit.
/// </summary>
public static class RewardMiniGames
{
    /// <summary>
    /// Build sizes its array by this and fills the slots one by one, so the two change together: a
    /// smaller count makes an assignment run out of range, a larger one leaves a null that the
    /// hiding loop trips over.
    /// </summary>
    public const int Count = 8;
    public const float WheelDiameter = 340f;
    /// <summary>
    /// Frame derives its rows from half the height, 280: the title sits at 250, the status line at
    /// 222 and the result line at -200. The games' own offsets are fixed numbers and don't follow a
    /// change here.
    /// </summary>
    public static readonly Vector2 FrameSize = new(600f, 560f);

    private static readonly Color Amber = UiTheme.Accent;
    private static readonly Color Green = UiTheme.Success;
    private static readonly Color Red = UiTheme.Danger;
    private static readonly Color Blue = Color.FromHex("#2F80ED");
    private static readonly Color Teal = Color.FromHex("#1FA5A0");
    private static readonly Color Purple = Color.FromHex("#8E44AD");
    private static readonly Color Slate = Color.FromHex("#3B4252");
    private static readonly Color Pink = Color.FromHex("#D6457A");

    /// <summary>
    /// Selects which one of the three prize flags Wheel sets on the pointer's Spin_wheel_1.
    /// </summary>
    private enum Mode
    {
        CoinsOrNothing,
        Diamonds,
        Star,
    }

    /// <summary>
    /// The array position is what identifies a game; the index passed along only names its panel,
    /// so keep the two equal.
    /// </summary>
    public static SceneObject[] Build(GameEngine engine, Transform canvas)
    {
        var games = new SceneObject[Count];
        games[0] = Wheel(canvas, 0, "Coins or nothing", Mode.CoinsOrNothing, CoinsOrNothing(8), freeTurns: 0, equal: true);
        games[1] = Wheel(canvas, 1, "Diamond wheel", Mode.Diamonds, DiamondSlices(), freeTurns: 0, equal: false);
        games[2] = Wheel(canvas, 2, "Star wheel", Mode.Star, StarSlices(8), freeTurns: 3, equal: true, starwheel: true);
        games[3] = Treasure(canvas, 3);
        games[4] = PairWheel(canvas, 4);
        games[5] = Wheel(canvas, 5, "Lucky twelve", Mode.CoinsOrNothing, CoinsOrNothing(12), freeTurns: 3, equal: false);
        games[6] = Wheel(canvas, 6, "Star wheel", Mode.Star, StarSlices(10), freeTurns: 0, equal: true, spread: 1.5f);
        games[7] = Wheel(canvas, 7, "Gem wheel", Mode.Diamonds, GemSlices(), freeTurns: 0, equal: true);
        foreach (var g in games)
        {
            g.SetActive(false);
        }

        return games;
    }

    /// <summary>
    /// Even places hold coins and odd ones nothing, so n should be even: with an odd n the last and
    /// first slices, neighbours on the ring, would both be coins. The closing figure differs from 1
    /// only for twelve slices, the table that Build pairs with equal: false.
    /// </summary>
    private static List<WheelSliceLook> CoinsOrNothing(int n)
    {
        var list = new List<WheelSliceLook>();
        Color[] coinColours = [Amber, Green, Blue, Teal, Purple, Pink];
        for (var i = 0; i < n; i++)
        {
            // Halving i numbers the coin slices alone: with n = 12, i = 10 gives colour 5, Pink,
            // and with n = 8 the last coin slice, i = 6, gets colour 3, Teal.
            list.Add(i % 2 == 0
                ? new WheelSliceLook("COINS", RewardTags.Coins, coinColours[(i / 2) % coinColours.Length], PrizeIconKind.Coins, n == 12 ? 1.2f : 1f)
                : new WheelSliceLook("NOTHING", RewardTags.Empty, Slate, PrizeIconKind.Empty, n == 12 ? 0.8f : 1f));
        }

        return list;
    }

    /// <summary>
    /// Unlike GemSlices, this table sets a closing figure per slice, from 0.6 for +10 up to 1.2 for
    /// the two COINS, and Build passes equal: false with it.
    /// </summary>
    private static List<WheelSliceLook> DiamondSlices() =>
    [
        new("COINS", RewardTags.Coins, Amber, PrizeIconKind.Coins, 1.2f),
        new("+1", RewardTags.Diamonds, Blue, PrizeIconKind.Diamond, 1f),
        new("NOTHING", RewardTags.Empty, Slate, PrizeIconKind.Empty, 1f),
        new("+10", RewardTags.TenDiamonds, Purple, PrizeIconKind.TenDiamonds, 0.6f),
        new("COINS", RewardTags.Coins, Green, PrizeIconKind.Coins, 1.2f),
        new("GEMS", RewardTags.Jewels, Teal, PrizeIconKind.Gem, 0.8f),
        new("NOTHING", RewardTags.Empty, Slate, PrizeIconKind.Empty, 1f),
        new("+1", RewardTags.Diamonds, Pink, PrizeIconKind.Diamond, 1f),
    ];

    private static List<WheelSliceLook> GemSlices() =>
    [
        new("GEMS", RewardTags.Jewels, Teal, PrizeIconKind.Gem),
        new("COINS", RewardTags.Coins, Amber, PrizeIconKind.Coins),
        new("+1", RewardTags.Diamonds, Blue, PrizeIconKind.Diamond),
        new("NOTHING", RewardTags.Empty, Slate, PrizeIconKind.Empty),
        new("+10", RewardTags.TenDiamonds, Purple, PrizeIconKind.TenDiamonds),
        new("COINS", RewardTags.Coins, Green, PrizeIconKind.Coins),
    ];

    /// <summary>
    /// A cycle of four: jackpot, empty, coins, empty. Eight slices hold 2 jackpots, 2 coins and 4
    /// empties; ten hold 3, 2 and 5, with the empty slice at 9 keeping the jackpots at 8 and 0
    /// apart.
    /// </summary>
    private static List<WheelSliceLook> StarSlices(int n)
    {
        var list = new List<WheelSliceLook>();
        for (var i = 0; i < n; i++)
        {
            // The JACKPOT slice carries the Gift tag, the same one the pair wheel uses for GIFT;
            // code that reads the tag can't tell the two labels apart.
            list.Add((i % 4) switch
            {
                0 => new WheelSliceLook("JACKPOT", RewardTags.Gift, Purple, PrizeIconKind.Star),
                2 => new WheelSliceLook("COINS", RewardTags.Coins, i % 8 == 2 ? Amber : Green, PrizeIconKind.Coins),
                _ => new WheelSliceLook("EMPTY", RewardTags.Empty, Slate, PrizeIconKind.Empty),
            });
        }

        return list;
    }

    /// <summary>The frame every mini-game sits in: panel, title, status line, result line and the no-turns notice.</summary>
    private static (RectTransform Root, Label Status, Label Result, SceneObject Notice) Frame(Transform canvas, int index, string title)
    {
        var panel = Widgets.Panel(canvas, $"MiniGame{index}", FrameSize, style: UiTheme.Style);
        panel.RaycastTarget = false;
        var root = panel.Rect();
        var heading = Widgets.Label(root.Transform, "Title", title, 34f, new Vector2(FrameSize.X - 40f, 44f), new Vector2(0f, (FrameSize.Y * 0.5f) - 30f), style: UiTheme.Style);
        heading.Color = UiTheme.Accent;
        heading.RaycastTarget = false;
        var status = Widgets.Label(root.Transform, "Status", string.Empty, 20f, new Vector2(FrameSize.X - 40f, 26f), new Vector2(0f, (FrameSize.Y * 0.5f) - 58f), style: UiTheme.Style);
        status.RaycastTarget = false;
        var result = Widgets.Label(root.Transform, "Result", string.Empty, 26f, new Vector2(FrameSize.X - 40f, 32f), new Vector2(0f, -(FrameSize.Y * 0.5f) + 80f), style: UiTheme.Style);
        result.RaycastTarget = false;
        // Hidden until there is a result to tell; on the wheels, a click on the spin button hides
        // it again so that an old prize doesn't stay up during the next spin.
        result.Owner.SetActive(false);

        var notice = Widgets.Panel(root.Transform, "NoTurnsNotice", new Vector2(420f, 170f), new Vector2(0f, 40f), UiTheme.Style);
        notice.Color = UiTheme.Panel.WithAlpha(0.97f);
        notice.OutlineColor = UiTheme.Danger;
        var text = Widgets.Label(notice.Transform, "Text", "No turns left.\nWatch a video for a free turn.", 22f, new Vector2(380f, 70f), new Vector2(0f, 30f), style: UiTheme.Style);
        text.RaycastTarget = false;
        var ok = Widgets.Button(notice.Transform, "Ok", "OK", new Vector2(140f, 50f), new Vector2(0f, -50f), UiTheme.Style);
        // One object serves two sides: the OK button closes it, and the caller hands it to the
        // spin gate as the notice for having no turns left.
        var noticeObject = notice.Owner;
        ok.Clicked.AddListener(() => noticeObject.SetActive(false));
        noticeObject.SetActive(false);
        return (root, status, result, noticeObject);
    }

    /// <summary>
    /// Builds any single-pointer wheel. A positive freeTurns gives it a round controller and
    /// RoundSpinGate; zero gives it PrizeWheelSpinGate and the scene's tries. starwheel is read
    /// only in the free-turn branch, so the star wheel at index 6, which has no free turns, is
    /// marked by its mode alone.
    /// </summary>
    private static SceneObject Wheel(Transform canvas, int index, string title, Mode mode, List<WheelSliceLook> slices, int freeTurns, bool equal, bool starwheel = false, float spread = 0f)
    {
        var (root, status, result, notice) = Frame(canvas, index, title);
        var wheel = PrizeWheelLook.Build(root.Transform, "PrizeWheel", slices, WheelDiameter);
        wheel.Rect().AnchoredPosition = new Vector2(0f, -25f);
        wheel._Elements_EqualDistribution = equal;
        wheel._Elements_Spread = spread;
        wheel._Rotation_MinCycles = 2f;
        wheel._Rotation_MaxCycles = 3f;
        var pointer = wheel._Selector!;
        var tip = pointer.GetComponent<PolygonCollider2D>()!;
        // Off from the start, so the tip reports no contact before a spin. The gate chosen below
        // receives it in coll.
        tip.Enabled = false;
        var prize = pointer.Owner.AddComponent<Spin_wheel_1>();
        // Exactly one of the three flags comes out true, because each tests the same mode against
        // a different value.
        prize.random_spinwheel = mode == Mode.CoinsOrNothing;
        prize.diamonds_Spin_wheel = mode == Mode.Diamonds;
        prize.WheelStar = mode == Mode.Star;
        prize.Result = result;
        var view = root.Owner.AddComponent<MiniGameView>();
        view.Status = status;
        view.SpinButton = wheel.GetComponent<PrizeWheelView>()!.SpinButton;
        wheel.GetComponent<PrizeWheelView>()!.SpinButton.Clicked.AddListener(() => result.Owner.SetActive(false));

        if (freeTurns > 0)
        {
            // Free turns of its own: the round controller's gate; the wheel stops before the contact returns.
            var controller = wheel.Owner.AddComponent<MiniGame_Controller>();
            // The link runs both ways: the controller gets its game here and the wheel gets its
            // controller below. Both are needed, as is view.Controller, which makes the status
            // line count free turns.
            controller._Game = wheel;
            controller._InitialFreeRounds = freeTurns;
            controller._StartGameOnEnable = true;
            controller._TimeBeforeStartRound = 0f;
            controller._CostLabelFormat = "No free turns left";
            wheel._Controller = controller;
            var gate = wheel.Owner.AddComponent<RoundSpinGate>();
            gate.NotEnoughTry = notice;
            gate.coll = [tip];
            // The star wheel at index 2 also turns for a shorter time, 2.2 to 2.5 against 3 to 3.6
            // for the other free-turn wheel.
            gate.starwheel = starwheel;
            (wheel._Rotation_MinTime, wheel._Rotation_MaxTime) = starwheel ? (2.2f, 2.5f) : (3f, 3.6f);
            view.Controller = controller;
        }
        else
        {
            // view.Controller stays null on this path, which MiniGameView takes as the sign to
            // show the scene's tries, and FreeTurnReset to leave the free turn to the TryManager.
            var gate = wheel.Owner.AddComponent<PrizeWheelSpinGate>();
            gate.NoEnoughTries = notice;
            gate.coll = [tip];
            (wheel._Rotation_MinTime, wheel._Rotation_MaxTime) = (1.6f, 1.9f);
        }

        // Comes after the distribution, spread, times and controller have been set; put new wheel
        // settings above it.
        wheel.SetupGame();
        return root.Owner;
    }

    /// <summary>Index 4: two pointers, top and bottom, paid when both rest on the same tag.</summary>
    private static SceneObject PairWheel(Transform canvas, int index)
    {
        // The pointers sit half a turn apart, four slices on a ring of eight, so place i is paired
        // with i + 4. GIFT meets GIFT at 0 and 4 and COINS meets COINS at 1 and 5, while 2 and 6
        // (GEMS, GIFT) and 3 and 7 (COINS, GEMS) differ: two of the four pairings match.
        // Reordering the list changes those odds.
        List<WheelSliceLook> slices =
        [
            new("GIFT", RewardTags.Gift, Red, PrizeIconKind.Gift),
            new("COINS", RewardTags.Coins, Amber, PrizeIconKind.Coins),
            new("GEMS", RewardTags.Jewels, Teal, PrizeIconKind.Gem),
            new("COINS", RewardTags.Coins, Green, PrizeIconKind.Coins),
            new("GIFT", RewardTags.Gift, Pink, PrizeIconKind.Gift),
            new("COINS", RewardTags.Coins, Blue, PrizeIconKind.Coins),
            new("GIFT", RewardTags.Gift, Purple, PrizeIconKind.Gift),
            new("GEMS", RewardTags.Jewels, Teal, PrizeIconKind.Gem),
        ];
        var (root, status, result, notice) = Frame(canvas, index, "Match the pair");
        var wheel = PrizeWheelLook.Build(root.Transform, "PrizeWheel", slices, WheelDiameter);
        wheel.Rect().AnchoredPosition = new Vector2(0f, -25f);
        wheel._Elements_EqualDistribution = true;
        wheel._Rotation_MinCycles = 2f;
        wheel._Rotation_MaxCycles = 3f;
        (wheel._Rotation_MinTime, wheel._Rotation_MaxTime) = (1.6f, 1.9f);
        var top = wheel._Selector!;
        var topTip = top.GetComponent<PolygonCollider2D>()!;
        topTip.Enabled = false;
        var flagged = top.Owner.AddComponent<PrioritiesWheel>();
        // One pointer of the two must be flagged. It stores string1 and schedules both the
        // comparison and TellResult a second later, which leaves the other time to store string2.
        // With neither flagged nothing would be compared, and with both string2 would not be
        // written. The result label goes here because TellResult runs on this pointer.
        flagged.string1 = true;
        flagged.Result = result;

        // The second pointer: short and fixed below the wheel, its tip inside the rim, clear of the pegs.
        var radius = WheelDiameter * 0.5f;
        var wheelCentre = wheel._Wheel.AnchoredPosition;
        // The hinge point lies 182 below the wheel's centre: the radius of 170 plus 12, just
        // outside the rim.
        var bottom = Widgets.Rect(wheel.Transform, "PointerBelow", new Vector2(30f, 22f), wheelCentre - new Vector2(0f, radius + 12f));
        bottom.Pivot = new Vector2(0.5f, 1f);
        // The pivot is the middle of the top edge, so half a turn about it swings the hanging
        // blade up towards the wheel.
        bottom.Transform.LocalRotation = WheelMath.TurnZ(180f);
        // The larger ink blade goes in first and the smaller white one over it, which leaves an
        // ink edge.
        PrizeWheelLook.Blade(bottom.Transform, 26f, 56f, PrizeIcons.Ink);
        PrizeWheelLook.Blade(bottom.Transform, 22f, 48f, Color.White);
        PrizeIcons.Circle(bottom.Transform, "Hinge", UiTheme.Accent, 24f, PrizeIcons.Ink, 3f).Rect().Anchor(new Vector2(0.5f, 1f));
        var bottomTip = bottom.Owner.AddComponent<PolygonCollider2D>();
        // Points are measured from the pivot and turned with it, so y from -22 to -14 ends up 14
        // to 22 above the hinge. That is 160 to 168 from the centre, within the radius of 170. A
        // change to the offset of 12 moves this band too.
        bottomTip.SetPoints([new(-3f, -22f), new(3f, -22f), new(3f, -14f), new(-3f, -14f)]);
        bottomTip.Enabled = false;
        bottom.Owner.AddComponent<PrioritiesWheel>().string1 = false;

        var gate = wheel.Owner.AddComponent<PrizeWheelSpinGate>();
        gate.NoEnoughTries = notice;
        // Both tips belong in the list, since a pair needs a fresh tag from each pointer on the
        // same spin.
        gate.coll = [topTip, bottomTip];
        var view = root.Owner.AddComponent<MiniGameView>();
        view.Status = status;
        view.SpinButton = wheel.GetComponent<PrizeWheelView>()!.SpinButton;
        view.SpinButton.Clicked.AddListener(() => result.Owner.SetActive(false));
        wheel.SetupGame();
        return root.Owner;
    }

    /// <summary>
    /// Has chests in place of a wheel, so there is no pointer, no collider list for the gate and no
    /// spin button. Its turns come from a round controller, as on the free-turn wheels.
    /// </summary>
    private static SceneObject Treasure(Transform canvas, int index)
    {
        var (root, status, result, notice) = Frame(canvas, index, "Treasure hunt");
        // Five chests share three coin rewards, which leaves two empty: a 3 in 5 chance on the
        // first pick. The hint below states the same numbers in words, so change them together.
        var hunt = TreasureHuntLook.Build(root.Transform, "TreasureHunt", 5, [("COINS", PrizeIconKind.Coins, 1f), ("COINS", PrizeIconKind.Coins, 1f), ("COINS", PrizeIconKind.Coins, 1f)], 96f);
        hunt.Rect().AnchoredPosition = new Vector2(0f, 10f);
        var hint = Widgets.Label(root.Transform, "Hint", "Pick a chest: three of the five hold coins.", 20f, new Vector2(FrameSize.X - 40f, 26f), new Vector2(0f, 130f), style: UiTheme.Style);
        hint.RaycastTarget = false;
        var controller = hunt.Owner.AddComponent<MiniGame_Controller>();
        controller._Game = hunt;
        controller._InitialFreeRounds = 3;
        controller._StartGameOnEnable = true;
        controller._CostLabelFormat = "No free turns left";
        hunt._Controller = controller;
        var gate = hunt.Owner.AddComponent<RoundSpinGate>();
        gate.NotEnoughTry = notice;
        var prize = hunt.Owner.AddComponent<TreasurePrize>();
        prize.Result = result;
        var sparkle = hunt.Owner.AddComponent<AudioSource>();
        // Runs after TreasureHuntLook.Build because the slots must already exist. One AudioSource
        // serves them all, and each listener looks its clip up when a chest opens, not while the
        // scene is being built.
        foreach (var slot in hunt._Slots.GetComponentsInChildren<TreasureHunt_Slot>(true))
        {
            slot._TimeCollectReward = 0.3f;
            slot._OnOpenFull.AddListener(() => sparkle.PlayOneShot(Kits.Audio.GameSounds.For(sparkle.Engine).CountTick));
            slot._OnOpenEmpty.AddListener(() => sparkle.PlayOneShot(Kits.Audio.GameSounds.For(sparkle.Engine).PegTick));
        }

        var view = root.Owner.AddComponent<MiniGameView>();
        view.Status = status;
        // With SpinButton left null, the play keys fall through to the hunt and open the first
        // chest in mSlots.
        view.Hunt = hunt;
        view.Controller = controller;
        return root.Owner;
    }
}
