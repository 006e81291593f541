using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Rewards.MiniGames;

/// <summary>
/// A small stage for the mini-games alone: the wallet, its counter display, the try counter, the
/// interstitial panel and the ad facade, with the eight mini-games of the reward scene (one shown,
/// as the wallet chooses). Tests and the bench load it (the bench in a window too).
/// </summary>
public static class MiniGameStage
{
    public const string SceneName = "minigames";

    public static BuildTable Table() => new BuildTable().Add(0, SceneName, Build);

    public static void Build(GameEngine engine)
    {
        new SceneObject("Ads").AddComponent<QuorvexAds>();
        var canvas = Widgets.Canvas("RewardCanvas", 0, UiTheme.Style);
        var backdrop = Widgets.Image(canvas.Transform, "Backdrop", Color.FromHex("#232a36"), Vector2.Zero);
        backdrop.Rect().Stretch();
        backdrop.RaycastTarget = false;

        var displayObject = new SceneObject("FortuneWheel", canvas.Transform);
        displayObject.AddComponent<RectTransform>();
        var display = displayObject.AddComponent<FortuneWheelManager>();
        display.CurrentCoinsText = Counter(canvas.Transform, "CoinsCounter", 0);
        display.Diamonds = Counter(canvas.Transform, "DiamondsCounter", 1);
        display.Gems = Counter(canvas.Transform, "GemsCounter", 2);
        display.CoinsDeltaText = Counter(canvas.Transform, "CoinsDelta", 3);
        display.Circle = Widgets.Rect(displayObject.Transform, "Circle", new Vector2(10f)).Owner;
        display.TurnButton = Widgets.Button(displayObject.Transform, "TurnButton", "SPIN", new Vector2(10f));
        display.TurnButton.Clicked.AddListener(display.TurnWheel);
        display.TurnButton.Owner.SetActive(false);
        display.NotEnoughTries = Widgets.Rect(displayObject.Transform, "NotEnoughTries", new Vector2(10f)).Owner;
        display.NotEnoughTries.SetActive(false);

        var tries = new SceneObject("Tries").AddComponent<TryManager>();
        tries.IntialTries = 5;

        var adCanvas = Widgets.Canvas("MiniGamesAds", -1, UiTheme.Style);
        var ads = adCanvas.Owner.AddComponent<MiniGamesAds>();
        var loading = Widgets.Panel(adCanvas.Transform, "LoadingPanel", new Vector2(400f, 120f));
        ads.loadingPanal = loading.Owner;

        var notice = Widgets.Panel(canvas.Transform, "NoEnoughCoins", new Vector2(400f, 120f));
        notice.Owner.SetActive(false);

        var wallet = new SceneObject("Wallet").AddComponent<Coins_manager>();
        wallet.FortuneWheelManager = display;
        wallet.No_Enough_Coins = notice.Owner;
        wallet.Games = RewardMiniGames.Build(engine, canvas.Transform);
        foreach (var g in wallet.Games)
        {
            g.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(250f, 0f);
        }
    }

    private static Label Counter(Transform parent, string name, int row)
    {
        var label = Widgets.Label(parent, name, "0", 30f, new Vector2(260f, 40f), style: UiTheme.Style);
        label.Rect().Place(new Vector2(0f, 1f), new Vector2(40f, -40f - (row * 50f)), new Vector2(260f, 40f));
        label.Align = TextAlign.MiddleLeft;
        return label;
    }
}
