using System.Globalization;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// The live wallet of the reward scene: coins, diamonds and gems. Loads them when the scene starts,
/// pays the first-run bonus, credits wins and debits spins; every change is stored at once and
/// counted up on the wheel display.
/// </summary>
public sealed class Coins_manager : Behaviour
{
    public const int FirstRunBonus = 2000;
    public const int PairWheelIndex = 4;
    public const int PairWheelSpinCost = 50;
    public const int MinWinCoins = 100;
    public const int MaxWinCoinsExclusive = 1500;

    private static readonly EngineLocal<Coins_manager?> Live = new(null);
    private static readonly EngineLocal<int> ForcedGame = new(-1);

    /// <summary>The wallet of the loaded reward scene, per engine; cleared when it is destroyed.</summary>
    public static Coins_manager? instance { get => Live.Value; set => Live.Value = value; }

    /// <summary>The mini-game to show on every visit; -1 draws one at random.</summary>
    public static int MiniGamesIndex { get => ForcedGame.Value; set => ForcedGame.Value = value; }

    // Scene values: the starting balances of a first run.
    public int coins;
    public int diamonds;
    public int Gems;

    /// <summary>How long a prize stays announced; the reward scene's interstitial waits for it.</summary>
    public const float PrizeSeconds = 1.5f;

    public FortuneWheelManager FortuneWheelManager = null!;

    /// <summary>Announces each prize in words ("You won +700 coins"), over the scene.</summary>
    public Label? PrizeBanner;

    /// <summary>Says what the first visit's bonus is, on the welcome panel.</summary>
    public Label? WelcomeBonus;

    private long announcedFrame = -1;
    private double announcedUntil;
    public SceneObject[] Games = [];
    public SceneObject No_Enough_Coins = null!;

    /// <summary>Index into <see cref="Games"/> of this visit's mini-game.</summary>
    public int no;

    /// <summary>Tags of the two slices a pointer pair landed on.</summary>
    public string string1 = "";
    public string string2 = "";

    // Seeded from the frame count at first use: differs from play to play, repeats in a stepped run.
    private Random? random;

    internal Random Random => random ??= new Random(unchecked((int)Engine.Time.FrameCount * 7919));

    /// <summary>Replaces the draws with a fixed sequence (tests of the distributions).</summary>
    internal void Reseed(int seed) => random = new Random(seed);

    /// <summary>True once the balances have been loaded (or the first-run bonus paid).</summary>
    public bool Loaded { get; private set; }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnFirstFrame()
    {
        no = ChooseGame();
        ActiveGame();

        var store = Engine.Store;
        if (store.GetInt(SavedKeys.FirstTimeRewards, 0) != 0)
        {
            diamonds = store.GetInt(SavedKeys.Diamonds, 0);
            coins = store.GetInt(SavedKeys.Coins, 0);
            Gems = store.GetInt(SavedKeys.Gems, 0);
            FortuneWheelManager.CurrentCoinsText.Text = Digits(coins);
            FortuneWheelManager.Gems.Text = Digits(Gems);
            FortuneWheelManager.Diamonds.Text = Digits(diamonds);
        }
        else
        {
            // Coins may be in the store already (missions pay into it before a first visit): the
            // bonus comes on top of them, it does not replace them.
            store.SetInt(SavedKeys.FirstTimeRewards, 1);
            coins = Add(Add(coins, store.GetInt(SavedKeys.Coins, 0)), FirstRunBonus);
            diamonds = Add(diamonds, store.GetInt(SavedKeys.Diamonds, 0));
            Gems = Add(Gems, store.GetInt(SavedKeys.Gems, 0));
            if (WelcomeBonus != null)
            {
                WelcomeBonus.Text = "Welcome bonus: " + MissionScore.Count(FirstRunBonus) + " coins, once, for your first visit.";
            }

            FortuneWheelManager.CurrentCoinsText.Text = Digits(coins);
            store.SetInt(SavedKeys.Coins, coins);
            FortuneWheelManager.Gems.Text = Digits(Gems);
            FortuneWheelManager.Diamonds.Text = Digits(diamonds);
        }

        // The display's counters start from the balances, so the coin wheel's gate and its
        // count-ups read what the player has, not a value of the scene.
        FortuneWheelManager.SetCounters(coins, diamonds, Gems);
        Loaded = true;
        SettleUnfinishedSpins();
    }

    /// <summary>
    /// A spin cut short (the game quit or the scene left between the fee and the prize) is settled
    /// here: the coin wheel drew its stop angle with the fee, so its prize is paid; a mini-game's
    /// prize comes from where its pointer comes to rest, unknown at the fee, so the fee is refunded.
    /// </summary>
    private void SettleUnfinishedSpins()
    {
        Settle(SavedKeys.PendingWheelPrize, "Coin wheel", "pays its prize");
        Settle(SavedKeys.PendingMiniGameFee, "Mini-game", "refunds its fee");
    }

    private void Settle(string key, string who, string what)
    {
        var store = Engine.Store;
        if (!store.HasKey(key))
        {
            return;
        }

        var coins = store.GetInt(key, 0);
        store.DeleteKey(key);
        if (coins > 0)
        {
            ChangeCoins(coins, who + ": the spin left unfinished " + what + " of " + Digits(coins) + " coins");
        }
        else
        {
            Log.Warning(who + ": a stored unfinished spin of " + Digits(coins) + " coins is damaged and was dropped");
        }
    }

    private int ChooseGame()
    {
        var forced = MiniGamesIndex;
        if (forced != -1)
        {
            if (Games.Length > 0 && (forced < 0 || forced >= Games.Length))
            {
                Log.Warning($"Coins_manager: no mini-game {forced.ToString(CultureInfo.InvariantCulture)} in this scene, one is drawn instead");
                return Random.Next(Games.Length);
            }

            return forced;
        }

        return Games.Length == 0 ? -1 : Random.Next(Games.Length);
    }

    public void OnWinCoins()
    {
        var won = Random.Next(MinWinCoins, MaxWinCoinsExclusive);
        ChangeCoins(won, null);
        Announce(won, "coins");
    }

    public void OnWinDiamonds()
    {
        ChangeDiamonds(1, "here diamonds");
        Announce(1, "diamond");
    }

    public void OnWin10Diamonds()
    {
        ChangeDiamonds(10, "here 10 diamonds");
        Announce(10, "diamonds");
    }

    public void OnWinGems()
    {
        ChangeGems(10, "here gems");
        Announce(10, "gems");
    }

    /// <summary>
    /// Puts a prize in words over the scene while its counter counts up; prizes of one frame share
    /// the line. Anything that follows a spin (the interstitial) waits <see cref="PrizeSeconds"/>.
    /// </summary>
    public void Announce(int amount, string what)
    {
        if (PrizeBanner == null || amount <= 0)
        {
            return;
        }

        var part = "+" + MissionScore.Count(amount) + " " + what;
        PrizeBanner.Text = Engine.Time.FrameCount == announcedFrame ? PrizeBanner.Text + ",  " + part : "You won " + part;
        announcedFrame = Engine.Time.FrameCount;
        announcedUntil = Engine.Time.Time + PrizeSeconds;
        PrizeBanner.Owner.SetActive(true);
        PrizeBanner.Owner.Transform.SetAsLastSibling();
        StartRoutine(HidePrize());
    }

    /// <summary>Whether a prize is being announced now.</summary>
    public bool Announcing => PrizeBanner != null && PrizeBanner.Owner.ActiveSelf;

    private IEnumerator<object?> HidePrize()
    {
        yield return new WaitSeconds(PrizeSeconds);
        if (PrizeBanner != null && Engine.Time.Time >= announcedUntil - 1e-6)
        {
            PrizeBanner.Owner.SetActive(false);
        }
    }

    /// <summary>The cost of one mini-game spin: 50 on the pointer-pair wheel, else the coin wheel's fee.</summary>
    public int SpinCost => no == PairWheelIndex ? PairWheelSpinCost : FortuneWheelManager.TurnCost;

    /// <summary>
    /// Takes the spin cost; the callers' gates check the balance first. The fee is owed back until
    /// the spin's prize is decided (<see cref="MiniGamePrizeDecided"/>), stored in the same write.
    /// </summary>
    public void TaptoSpin()
    {
        var before = coins;
        ChangeCoins(-SpinCost, null);
        var owed = (long)Engine.Store.GetInt(SavedKeys.PendingMiniGameFee, 0) + before - coins;
        Engine.Store.SetInt(SavedKeys.PendingMiniGameFee, (int)Math.Clamp(owed, 0, int.MaxValue));
    }

    /// <summary>A mini-game's spin has its outcome (a prize or nothing): its fee is no longer owed.</summary>
    public void MiniGamePrizeDecided()
    {
        var store = Engine.Store;
        if (!store.HasKey(SavedKeys.PendingMiniGameFee))
        {
            return;
        }

        var left = (long)store.GetInt(SavedKeys.PendingMiniGameFee, 0) - SpinCost;
        if (left > 0)
        {
            store.SetInt(SavedKeys.PendingMiniGameFee, (int)Math.Min(left, int.MaxValue));
        }
        else
        {
            store.DeleteKey(SavedKeys.PendingMiniGameFee);
        }
    }

    /// <summary>Takes the coin wheel's fee and stores the prize its drawn angle pays, in one write.</summary>
    public void TakeWheelFee(int fee, int drawnPrize)
    {
        ChangeCoins(-fee, null);
        Engine.Store.SetInt(SavedKeys.PendingWheelPrize, drawnPrize);
    }

    /// <summary>The coin wheel's prize was paid: nothing is owed for its spin any more.</summary>
    public void WheelPrizePaid() => Engine.Store.DeleteKey(SavedKeys.PendingWheelPrize);

    /// <summary>Credits (or with a negative amount debits) coins: the coin wheel's fee and prizes.</summary>
    public void AddCoins(int amount) => ChangeCoins(amount, null);

    public void AddDiamonds(int amount) => ChangeDiamonds(amount, null);

    public void AddGems(int amount) => ChangeGems(amount, null);

    public void NotEnoughCoins()
    {
        No_Enough_Coins.SetActive(true);
        No_Enough_Coins.Transform.SetAsLastSibling();
    }

    public void ActiveGame()
    {
        if (no >= 0 && no < Games.Length)
        {
            Games[no].SetActive(true);
        }
    }

    /// <summary>Pays a pointer pair that landed on the same tag, a second after the flagged pointer's contact.</summary>
    public void compare()
    {
        var wheel = FortuneWheelManager;
        Log.Error("Count " + Digits(wheel.SpinCount));
        Log.Info("Better Luck Next Time");
        if (wheel.SpinCount == 1 && no == PairWheelIndex)
        {
            Log.Error("Count " + Digits(no));
            if (Engine.FindFirst<MiniGamesAds>() is var ads && ads != null)
            {
                ads.ShowInterstitialAfterPrize();
            }
        }

        if (string.Equals(string1, string2, StringComparison.Ordinal))
        {
            switch (string1)
            {
                case RewardTags.Jewels:
                    OnWinGems();
                    break;
                case RewardTags.Coins:
                    OnWinCoins();
                    break;
                case RewardTags.Gift:
                    if (Random.Next(2) == 0)
                    {
                        OnWinCoins();
                    }
                    else
                    {
                        OnWinGems();
                    }

                    break;
                default:
                    OnWinCoins();
                    OnWinGems();
                    OnWinDiamonds();
                    break;
            }
        }

        MiniGamePrizeDecided();
        wheel.SpinCount++;
    }

    /// <summary>Puts every balance to new values at once (the exchange), stored and shown without a count-up.</summary>
    internal void SetBalances(int newCoins, int newDiamonds, int newGems)
    {
        coins = newCoins;
        diamonds = newDiamonds;
        Gems = newGems;
        Engine.Store.SetInt(SavedKeys.Coins, coins);
        Engine.Store.SetInt(SavedKeys.Diamonds, diamonds);
        Engine.Store.SetInt(SavedKeys.Gems, Gems);
    }

    private void ChangeCoins(int delta, string? line)
    {
        if (line is not null)
        {
            Log.Info(line);
        }

        var wheel = FortuneWheelManager;
        wheel.PreviousCoinsAmount = coins;
        coins = Add(coins, delta);
        Engine.Store.SetInt(SavedKeys.Coins, coins);
        wheel.CurrentCoinsAmount = coins;
        StartRoutine(wheel.UpdateCoinsAmount());
    }

    private void ChangeDiamonds(int delta, string? line)
    {
        if (line is not null)
        {
            Log.Info(line);
        }

        var wheel = FortuneWheelManager;
        wheel.PreviousAmountDiamonds = diamonds;
        diamonds = Add(diamonds, delta);
        Engine.Store.SetInt(SavedKeys.Diamonds, diamonds);
        wheel.CurrentAmountDiamonds = diamonds;
        StartRoutine(wheel.UpdateDiamondsAmount());
    }

    private void ChangeGems(int delta, string? line)
    {
        if (line is not null)
        {
            Log.Info(line);
        }

        var wheel = FortuneWheelManager;
        wheel.PreviousAmountGems = Gems;
        Gems = Add(Gems, delta);
        Engine.Store.SetInt(SavedKeys.Gems, Gems);
        wheel.CurrentAmountGems = Gems;
        StartRoutine(wheel.UpdateGemsAmount());
    }

    /// <summary>Adds without wrapping: a balance near the integer's end stays there instead of turning negative.</summary>
    internal static int Add(int balance, int delta) => (int)Math.Clamp((long)balance + delta, int.MinValue, int.MaxValue);

    internal static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
