using Vanguard.Engine;
using Vanguard.Kits.MiniGames;

namespace Vanguard.Game.Rewards.MiniGames;

/// <summary>The treasure hunt's prize: a full chest pays coins (and on the hunt's index brings an interstitial).</summary>
public sealed class TreasurePrize : Behaviour, ITreasureSlotOpening
{
    public const int TreasureIndex = 3;

    public Label? Result;

    public void SlotOpened(TreasureHunt_Slot slot, MiniGame_Reward? reward)
    {
        var wallet = Coins_manager.instance;

        // The chest's content is the round's outcome: its fee is no longer owed back.
        if (wallet != null)
        {
            wallet.MiniGamePrizeDecided();
        }
        if (reward != null && slot._OnOpenFull.ListenerCount > 0)
        {
            slot._OnOpenFull.Invoke();
            Log.Info("Full Reward");
            if (wallet != null && wallet.no == TreasureIndex)
            {
                Log.Error("Count " + wallet.no.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (Engine.FindFirst<MiniGamesAds>() is var ads && ads != null)
                {
                    ads.ShowInterstitial();
                }
            }

            if (wallet != null)
            {
                wallet.OnWinCoins();
            }
            PrizeFeedback.Tell(this, Result, won: true);
        }
        else if (reward == null && slot._OnOpenEmpty.ListenerCount > 0)
        {
            slot._OnOpenEmpty.Invoke();
            Log.Info("Empty Reward");
            PrizeFeedback.Tell(this, Result, won: false);
        }
    }
}
