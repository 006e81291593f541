/*
 * Shows the wallet's diamonds and gems while the panel is enabled and, on request, turns all of
 * both into coins. Enabling looks up the wheel display, fills the two labels and raises a
 * per-engine flag that disabling lowers. The exchange reads the live wallet, has it store the new
 * balances, then brings the panel, the wheel display and the rewarded video's button into line.
 */
using System.Globalization;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>The coin exchange's panel: every diamond for 50 coins and every gem for 20, once a video has been watched.</summary>
public sealed class ExchangeCoins : Behaviour
{
    public const int CoinsPerDiamond = 50;
    public const int CoinsPerGem = 20;

    private static readonly EngineLocal<bool> Open = new(false);

    public static bool IsExchangeCoins { get => Open.Value; set => Open.Value = value; }

    public Label Diamonds = null!;
    public Label Crystals = null!;
    public Label showed_text = null!;
    public FortuneWheelManager? FortuneWheelManager;

    /// <summary>
    /// Coin values of the last exchange, not counts of diamonds or gems.
    /// </summary>
    private int exchanged_diamonds;
    private int exchanged_gems;
    private int total_coins;

    protected override void OnEnabled()
    {
        FortuneWheelManager = Engine.FindFirst<FortuneWheelManager>();
        if (Coins_manager.instance is var wallet && wallet != null)
        {
            Diamonds.Text = Coins_manager.Digits(wallet.diamonds);
            Crystals.Text = Coins_manager.Digits(wallet.Gems);
        }

        IsExchangeCoins = true;
        Log.Info("IsExchangeCoins Enabled  " + IsExchangeCoins);
    }

    protected override void OnDisabled()
    {
        IsExchangeCoins = false;
        Log.Info("IsExchangeCoins   " + IsExchangeCoins);
    }

    public void onExchange()
    {
        if (Coins_manager.instance is not Coins_manager wallet || wallet == null)
        {
            Log.Error("ExchangeCoins: no wallet in the scene");
            return;
        }

        // With 1000 coins, 3 diamonds and 10 gems: 150 + 200 = 350 coins gained, so the new
        // balance is 1350.
        exchanged_diamonds = Times(wallet.diamonds, CoinsPerDiamond);
        exchanged_gems = Times(wallet.Gems, CoinsPerGem);
        total_coins = Coins_manager.Add(exchanged_diamonds, exchanged_gems);
        var coins = Coins_manager.Add(wallet.coins, total_coins);
        // Zeroing both balances in the same call means a repeated exchange adds nothing. No
        // count-up starts here, so the labels below are written directly.
        wallet.SetBalances(coins, 0, 0);

        showed_text.Text = coins.ToString(CultureInfo.InvariantCulture) + " Coins You Get After Exchanging";
        Diamonds.Text = "0";
        Crystals.Text = "0";
        if (FortuneWheelManager != null)
        {
            FortuneWheelManager.CurrentCoinsText.Text = Coins_manager.Digits(coins);
            FortuneWheelManager.Gems.Text = "0";
            FortuneWheelManager.Diamonds.Text = "0";
            // Keeps the wheel's counters equal to the wallet, or later count-ups and the coin
            // wheel's gate would read the old balances.
            FortuneWheelManager.SetCounters(coins, 0, 0);
        }

        if (Engine.FindFirst<RewardedVideo>() is var video && video != null)
        {
            video.Reload();
            Log.Info("Reload RewardedVideo Exchange");
            video.ExchnageCoinsButton.Interactable = false;
        }

        CustomAnalytics.logLevelStarted("Coins", "Exchange");
    }

    // Huge balances (a damaged store) stop at the integer's end instead of wrapping round.
    private static int Times(int amount, int rate) => (int)Math.Clamp((long)amount * rate, int.MinValue, int.MaxValue);
}
