using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ui;

namespace Vanguard.Game;

/// <summary>
/// The wallet's three balances in a row: coins, diamonds and gems, each with its icon, and beside
/// them the shop's "$" ("Total_Currency"), so every screen shows the same balances. On a menu it
/// follows the store; in the reward scene the wheel display writes the wallet's labels and counts
/// them up (the shop's "$" follows the store there too: nothing in that scene changes it).
/// </summary>
public sealed class WalletBar : Behaviour
{
    public static readonly Vector2 Size = new(800f, 56f);

    public Label CoinsText = null!;
    public Label DiamondsText = null!;
    public Label GemsText = null!;

    /// <summary>The shop's balance, "$" followed by the stored "Total_Currency".</summary>
    public Label ShopText = null!;

    /// <summary>Reads the stored balances and shows every change (menus); off where a display drives the labels.</summary>
    public bool FollowStore = true;

    // What each label shows; outside the int range until the first write, since a damaged store
    // can hold any int (int.MinValue was taken for "shown" and left the label at "0").
    private long coins = long.MinValue;
    private long diamonds = long.MinValue;
    private long gems = long.MinValue;
    private long shop = long.MinValue;

    /// <summary>The bar, centred at <paramref name="position"/> of <paramref name="parent"/>.</summary>
    public static WalletBar Build(GameEngine engine, Transform parent, Vector2 position = default, bool followStore = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var panel = Widgets.Panel(parent, "WalletBar", Size, position);
        panel.Color = UiTheme.Panel;
        var bar = panel.Owner.AddComponent<WalletBar>();
        bar.FollowStore = followStore;
        var slot = Size.X / 4f;
        bar.CoinsText = Counter(panel.Transform, "Coins", -1.5f * slot, RewardArt.CoinIcon);
        bar.DiamondsText = Counter(panel.Transform, "Diamonds", -0.5f * slot, RewardArt.DiamondIcon);
        bar.GemsText = Counter(panel.Transform, "Gems", 0.5f * slot, RewardArt.GemIcon);
        bar.ShopText = Counter(panel.Transform, "Shop", 1.5f * slot, ShopMark);
        bar.ShopText.Text = "$0";
        return bar;
    }

    /// <summary>The shop's slot is marked by its name, not an icon: it is the soldiers' money, not the wallet's.</summary>
    private static SceneObject ShopMark(Transform parent, string name, float size, Vector2 position)
    {
        var mark = Widgets.Label(parent, name, "Shop", 18, new Vector2(60f, size), position + new Vector2(-22f, 0f), TextAlign.MiddleRight);
        mark.Color = UiTheme.Success;
        mark.RaycastTarget = false;
        return mark.Owner;
    }

    private static Label Counter(Transform parent, string name, float x, Func<Transform, string, float, Vector2, SceneObject> icon)
    {
        icon(parent, name + "Icon", 34f, new Vector2(x - 76f, 0f));
        var label = Widgets.Label(parent, name + "Text", "0", 24, new Vector2(150f, 40f), new Vector2(x + 20f, 0f), TextAlign.MiddleLeft);
        label.Color = UiTheme.Text;
        label.RaycastTarget = false;
        return label;
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    // Store reads are lookups; a label is written only when its balance changed.
    private void Refresh()
    {
        var store = Engine.Store;
        var balance = store.GetInt(SavedKeys.TotalCurrency, 0);
        if (balance != shop)
        {
            shop = balance;
            ShopText.Text = "$" + Coins_manager.Digits(balance);
        }

        if (!FollowStore)
        {
            return;
        }

        Show(CoinsText, ref coins, store.GetInt(SavedKeys.Coins, 0));
        Show(DiamondsText, ref diamonds, store.GetInt(SavedKeys.Diamonds, 0));
        Show(GemsText, ref gems, store.GetInt(SavedKeys.Gems, 0));
    }

    private static void Show(Label label, ref long shown, int value)
    {
        if (value != shown)
        {
            shown = value;
            label.Text = Coins_manager.Digits(value);
        }
    }
}
