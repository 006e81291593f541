using System.Globalization;
using Vanguard.Engine;
using Vanguard.Kits.Audio;

namespace Vanguard.Game.Rewards.MiniGames;

/// <summary>
/// A wheel's pointer that pays the slice it touches when its contact comes back after a spin. Its
/// mode flags (coins or nothing, diamonds, star) are applied in that order; every contact counts a
/// spin and the mini-game's interstitial cadence follows.
/// </summary>
public sealed class Spin_wheel_1 : Behaviour, IContactPointer
{
    public bool random_spinwheel;
    public bool diamonds_Spin_wheel;
    public bool WheelStar;

    /// <summary>The line that tells the player what the spin won.</summary>
    public Label? Result;

    /// <summary>Set by the spin gate when the contact comes back; a contact is reported only while set.</summary>
    public bool Armed { get; set; }

    protected override void OnContactBegin2D(Collider2D other)
    {
        var wallet = Coins_manager.instance;
        var display = Engine.FindFirst<FortuneWheelManager>();
        if (wallet == null || !ContactColliders.TakeContact(this))
        {
            return;
        }

        var tag = other.Owner.Tag;
        Log.Info("Spin Count  " + (display != null ? display.SpinCount : 0).ToString(CultureInfo.InvariantCulture));
        Log.Info(tag);
        var won = false;
        if (random_spinwheel)
        {
            if (tag == RewardTags.Coins)
            {
                Log.Info("You Won Coins");
                wallet.OnWinCoins();
                won = true;
            }
            else
            {
                Log.Info("Better Luck Next Time");
            }
        }

        if (diamonds_Spin_wheel)
        {
            switch (tag)
            {
                case RewardTags.TenDiamonds:
                    Log.Info("You Won");
                    wallet.OnWin10Diamonds();
                    won = true;
                    break;
                case RewardTags.Diamonds:
                    Log.Info("You Won");
                    wallet.OnWinDiamonds();
                    won = true;
                    break;
                case RewardTags.Jewels:
                    Log.Info("You Won");
                    wallet.OnWinGems();
                    won = true;
                    break;
                case RewardTags.Coins:
                    Log.Info("You Won coins");
                    wallet.OnWinCoins();
                    won = true;
                    break;
                default:
                    Log.Info("Better Luck Next Time");
                    break;
            }
        }

        if (WheelStar)
        {
            if (tag == RewardTags.Empty)
            {
                Log.Info("Better Luck Next Time");
            }
            else if (tag == RewardTags.Coins)
            {
                Log.Info("You Won coins");
                wallet.OnWinCoins();
                won = true;
            }
            else
            {
                Log.Info("You Won coins");
                wallet.OnWinCoins();
                wallet.OnWin10Diamonds();
                wallet.OnWinGems();
                won = true;
            }
        }

        wallet.MiniGamePrizeDecided();
        PrizeFeedback.Tell(this, Result, won);
        if (display == null)
        {
            return;
        }

        display.SpinCount += 1;
        InterstitialCadence.AfterCountedSpin(Engine, wallet.no, display.SpinCount);
    }
}

/// <summary>The interstitials that follow the pointer wheels' counted spins, by mini-game index.</summary>
public static class InterstitialCadence
{
    /// <summary>Whether a counted spin <paramref name="spinCount"/> of mini-game <paramref name="index"/> is followed by an interstitial.</summary>
    public static bool Due(int index, int spinCount) => index switch
    {
        2 => spinCount % 3 == 0,
        5 or 7 => spinCount % 2 == 1,
        _ => false,
    };

    public static void AfterCountedSpin(GameEngine engine, int index, int spinCount)
    {
        if (!Due(index, spinCount))
        {
            return;
        }

        if (index != 5)
        {
            engine.Log.Error("Count " + index.ToString(CultureInfo.InvariantCulture));
        }

        if (engine.FindFirst<MiniGamesAds>() is var ads && ads != null)
        {
            ads.ShowInterstitialAfterPrize();
        }
    }
}

/// <summary>The player's side of a prize: a line on the mini-game and a jingle.</summary>
internal static class PrizeFeedback
{
    public const string WonText = "You won!";
    public const string LostText = "Better luck next time";

    public static void Tell(Behaviour from, Label? result, bool won)
    {
        if (result != null)
        {
            result.Text = won ? WonText : LostText;
            result.Color = won ? Kits.Ui.UiTheme.Success : Kits.Ui.UiTheme.Locked;
            result.Owner.SetActive(true);
        }

        var sounds = GameSounds.For(from.Engine);
        from.Engine.Audio.PlayAtPoint(won ? sounds.Success : sounds.Fail, from.Transform.Position, won ? 0.8f : 0.5f);
    }
}
