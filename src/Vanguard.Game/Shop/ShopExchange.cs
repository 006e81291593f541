using Vanguard.Engine;

namespace Vanguard.Game.Shop;

/// <summary>
/// Where the two balances meet: the wallet's coins (paid by missions and the reward wheels, kept
/// as "Coins") change into the shop's "$" ("Total_Currency") one for one, all at once, on the
/// player's press. The two keys keep their meanings; this is the one way between them.
/// </summary>
public sealed class ShopExchange : Behaviour
{
    /// <summary>Shop dollars for one coin.</summary>
    public const int DollarsPerCoin = 1;

    public Label CoinsText = null!;
    public Button ChangeButton = null!;

    private long shown = long.MinValue;

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var coins = Engine.Store.GetInt(SavedKeys.Coins, 0);
        if (coins != shown)
        {
            shown = coins;
            CoinsText.Text = MissionScore.Count(coins) + " coins";
            ChangeButton.Interactable = coins > 0;
        }
    }

    /// <summary>Every coin of the wallet into the shop's "$"; nothing with no coins (or a damaged, negative balance).</summary>
    public void ChangeCoins()
    {
        var store = Engine.Store;
        var coins = store.GetInt(SavedKeys.Coins, 0);
        if (coins <= 0)
        {
            return;
        }

        var dollars = (int)Math.Min(int.MaxValue, (long)coins * DollarsPerCoin);
        store.SetInt(SavedKeys.TotalCurrency, Coins_manager.Add(store.GetInt(SavedKeys.TotalCurrency, 0), dollars));
        store.SetInt(SavedKeys.Coins, 0);
        Log.Info("Shop: " + MissionScore.Count(coins) + " coins changed into $" + MissionScore.Count(dollars));
        Refresh();
    }
}
