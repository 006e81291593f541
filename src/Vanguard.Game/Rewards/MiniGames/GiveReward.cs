using Vanguard.Engine;

namespace Vanguard.Game.Rewards.MiniGames;

/// <summary>A panel that pays a coin prize each time it is shown.</summary>
public sealed class GiveReward : Behaviour
{
    protected override void OnEnabled() => PayWhenLoaded();

    /// <summary>
    /// Pays once the wallet has loaded its balances: paid earlier (a panel shown as the scene
    /// loads), the prize would be stored over the saved balance and then read back as all of it.
    /// </summary>
    public void PayWhenLoaded()
    {
        var wallet = Coins_manager.instance;
        if (wallet != null && wallet.Loaded)
        {
            wallet.OnWinCoins();
        }
        else if (wallet != null)
        {
            Schedule(nameof(PayWhenLoaded), 0f);
        }
    }
}
