using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// The coin wheel of the reward scene and the counter display of the whole wallet: a spin costs
/// <see cref="TurnCost"/>, turns twelve sectors for four seconds with a smooth ease and pays the
/// sector it stops on; every balance change counts up on its label in half a second.
/// </summary>
public sealed class FortuneWheelManager : Behaviour
{
    public const float SpinSeconds = 4f;
    public const float CountUpSeconds = 0.5f;
    public const float FlashSeconds = 1f;
    public const float ExtraTurns = 1800f;
    public const float SectorDegrees = 30f;

    /// <summary>Coins by the rest angle (0, -30, ... -330 degrees); any other angle pays <see cref="OtherAnglePrize"/>.</summary>
    public static readonly IReadOnlyDictionary<int, int> PrizeByRestAngle = new Dictionary<int, int>
    {
        [0] = 1000,
        [-30] = 100,
        [-60] = 300,
        [-90] = 700,
        [-120] = 100,
        [-150] = 200,
        [-180] = 900,
        [-210] = 100,
        [-240] = 300,
        [-270] = 500,
        [-300] = 100,
        [-330] = 200,
    };

    public const int OtherAnglePrize = 300;

    private static readonly Color Opaque = new(255f, 255f, 255f, 1f);
    private static readonly Color Faded = new(255f, 255f, 255f, 0.5f);

    public SceneObject NotEnoughTries = null!;
    public Button TurnButton = null!;
    public SceneObject Circle = null!;
    public Label CoinsDeltaText = null!;
    public Label CurrentCoinsText = null!;
    public Label Diamonds = null!;
    public Label Gems = null!;

    /// <summary>Optional: plays the peg ticks and the win jingle.</summary>
    public AudioSource? Sounds;
    public AudioClip? PegTick;
    public AudioClip? WinSound;

    /// <summary>Optional: lit on the winning sector while the prize is shown.</summary>
    public SceneObject? WinGlow;

    /// <summary>Optional: the pointer, knocked aside by each peg that passes and springing back.</summary>
    public Transform? PointerArm;
    public float PointerKickDegrees = 16f;

    public int TurnCost = 100;
    public int CurrentCoinsAmount;
    public int PreviousCoinsAmount;
    public int CurrentAmountDiamonds;
    public int PreviousAmountDiamonds;
    public int CurrentAmountGems;
    public int PreviousAmountGems;

    /// <summary>Spins finished in this scene; the pointer wheels count here too.</summary>
    public int SpinCount;

    private bool _isStarted;
    private readonly float[] _sectorsAngles = [30, 60, 90, 120, 150, 180, 210, 240, 270, 300, 330, 360];
    private float _finalAngle;
    private float _startAngle;
    private float _currentLerpRotationTime;
    private int lastTickSector;
    private float kick;

    // Seeded from the frame count at first use: differs from play to play, repeats in a stepped run.
    private Random? random;

    public bool IsSpinning => _isStarted;

    /// <summary>The rest angle of the last spin: the one that decides its prize.</summary>
    public float RestAngle => _startAngle;

    /// <summary>Seeds the draw as it stands after <paramref name="spinsDrawn"/> spins drawn from <paramref name="seed"/>.</summary>
    internal void Reseed(int seed, int spinsDrawn = 0)
    {
        random = new Random(seed);
        for (var spin = 0; spin < spinsDrawn; spin++)
        {
            DrawStopAngle(random);
        }
    }

    private float DrawStopAngle(Random drawing) => _sectorsAngles[drawing.Next(_sectorsAngles.Length)];

    protected override void OnCreate()
    {
        PreviousCoinsAmount = CurrentCoinsAmount;
        CurrentCoinsText.Text = Coins_manager.Digits(CurrentCoinsAmount);
        Engine.Time.TimeScale = 1f;
    }

    /// <summary>Sets both counters of every currency: the balances the wallet starts from.</summary>
    internal void SetCounters(int coins, int diamonds, int gems)
    {
        PreviousCoinsAmount = CurrentCoinsAmount = coins;
        PreviousAmountDiamonds = CurrentAmountDiamonds = diamonds;
        PreviousAmountGems = CurrentAmountGems = gems;
    }

    /// <summary>The spin button: takes a try, charges the fee and starts a spin.</summary>
    public void TurnWheel()
    {
        if (_isStarted)
        {
            return;
        }

        var tries = Engine.FindFirst<TryManager>();
        if (tries != null)
        {
            if (tries.Tries < 1)
            {
                NotEnoughTries.SetActive(true);
                NotEnoughTries.Transform.SetAsLastSibling();
                return;
            }

            tries.OnSpin();
        }

        if (CurrentCoinsAmount < TurnCost)
        {
            return;
        }

        random ??= new Random(unchecked((int)Engine.Time.FrameCount * 104729));
        _currentLerpRotationTime = 0f;
        var drawn = DrawStopAngle(random);
        _finalAngle = -(ExtraTurns + drawn);
        _isStarted = true;
        lastTickSector = SectorUnderPointer(_startAngle);
        if (WinGlow != null)
        {
            WinGlow.SetActive(false);
        }

        // The fee and the prize are real coins: the wallet stores them and runs the count-up. The
        // prize is known from the drawn angle, so it is stored with the fee: a quit before the
        // wheel stops pays it on the next visit.
        if (Coins_manager.instance is var wallet && wallet != null)
        {
            wallet.TakeWheelFee(TurnCost, PrizeFor(_finalAngle % 360f));
        }
        else
        {
            PreviousCoinsAmount = CurrentCoinsAmount;
            CurrentCoinsAmount -= TurnCost;
            StartRoutine(UpdateCoinsAmount());
        }

        Flash("-", TurnCost);
        StartRoutine(HideCoinsDelta());
    }

    protected override void OnFrame()
    {
        var ready = !_isStarted && CurrentCoinsAmount >= TurnCost;
        TurnButton.Interactable = ready;
        if (TurnButton.Target is var image && image != null)
        {
            image.Color = ready ? Opaque : Faded;
        }

        KickPointer();
        if (!_isStarted)
        {
            return;
        }

        _currentLerpRotationTime += Engine.Time.Delta;
        if (_currentLerpRotationTime > SpinSeconds)
        {
            _currentLerpRotationTime = SpinSeconds;
            _isStarted = false;
            _startAngle = _finalAngle % 360f;
            GiveAwardByAngle();
            StartRoutine(HideCoinsDelta());
        }

        var t = _currentLerpRotationTime / SpinSeconds;
        var rotation = _startAngle + ((_finalAngle - _startAngle) * Smootherstep(t));
        Circle.Transform.LocalEulerAngles = new Vector3(0f, 0f, rotation);
        TickPegs(rotation);
    }

    /// <summary>t³ (t (6t − 15) + 10), clamped to 0…1.</summary>
    public static float Smootherstep(float t)
    {
        var e = t * t * t * ((t * ((6f * t) - 15f)) + 10f);
        return Math.Clamp(e, 0f, 1f);
    }

    /// <summary>Pays the prize of the rest angle, then an interstitial after the first, third, fifth … spin.</summary>
    public void GiveAwardByAngle()
    {
        RewardCoins(PrizeFor(_startAngle));
        if (Coins_manager.instance != null)
        {
            Coins_manager.instance.WheelPrizePaid();
        }
        if (WinGlow != null)
        {
            WinGlow.SetActive(true);
        }

        if (Sounds != null && WinSound != null)
        {
            Sounds.PlayOneShot(WinSound, 0.8f);
        }

        if (SpinCount % 2 == 0)
        {
            Log.Info("SpinCount   " + Coins_manager.Digits(SpinCount));
            if (Engine.FindFirst<MiniGamesAds>() is var ads && ads != null)
            {
                ads.ShowInterstitialAfterPrize();
            }
        }

        SpinCount++;
    }

    /// <summary>The coins a rest angle pays (truncated to whole degrees).</summary>
    public static int PrizeFor(float restAngle) =>
        PrizeByRestAngle.TryGetValue((int)restAngle, out var prize) ? prize : OtherAnglePrize;

    public void RewardCoins(int awardCoins)
    {
        if (Coins_manager.instance is var wallet && wallet != null)
        {
            wallet.AddCoins(awardCoins);
            wallet.Announce(awardCoins, "coins");
        }
        else
        {
            CurrentCoinsAmount += awardCoins;
            StartRoutine(UpdateCoinsAmount());
        }

        Flash("+", awardCoins);
    }

    public IEnumerator<object?> HideCoinsDelta()
    {
        yield return new WaitSeconds(FlashSeconds);
        CoinsDeltaText.Owner.SetActive(false);
    }

    public IEnumerator<object?> UpdateCoinsAmount() => CountUp(CurrentCoinsText, 0);

    public IEnumerator<object?> UpdateDiamondsAmount() => CountUp(Diamonds, 1);

    public IEnumerator<object?> UpdateGemsAmount() => CountUp(Gems, 2);

    // Reads the counters each frame: a later change during the count-up is followed.
    private IEnumerator<object?> CountUp(Label label, int currency)
    {
        var elapsed = 0f;
        var shown = long.MinValue;
        while (elapsed < CountUpSeconds)
        {
            var (previous, current) = Counters(currency);
            var value = (long)Math.Floor(previous + ((double)current - previous) * (elapsed / CountUpSeconds));
            if (value != shown)
            {
                shown = value;
                label.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            elapsed += Engine.Time.Delta;
            yield return WaitEndOfFrame.Instance;
        }

        var (_, final) = Counters(currency);
        switch (currency)
        {
            case 0: PreviousCoinsAmount = final; break;
            case 1: PreviousAmountDiamonds = final; break;
            default: PreviousAmountGems = final; break;
        }

        label.Text = Coins_manager.Digits(final);
    }

    private (int Previous, int Current) Counters(int currency) => currency switch
    {
        0 => (PreviousCoinsAmount, CurrentCoinsAmount),
        1 => (PreviousAmountDiamonds, CurrentAmountDiamonds),
        _ => (PreviousAmountGems, CurrentAmountGems),
    };

    private void Flash(string sign, int amount)
    {
        CoinsDeltaText.Text = sign + Coins_manager.Digits(amount);
        CoinsDeltaText.Color = sign == "+" ? Kits.Ui.UiTheme.Success : Kits.Ui.UiTheme.Danger;
        CoinsDeltaText.Owner.SetActive(true);
    }

    // A tick each time a sector edge passes under the pointer.
    private void TickPegs(float rotation)
    {
        var sector = SectorUnderPointer(rotation);
        if (sector != lastTickSector)
        {
            lastTickSector = sector;
            kick = 1f;
            if (Sounds != null && PegTick != null)
            {
                Sounds.PlayOneShot(PegTick, 0.5f);
            }
        }
    }

    private void KickPointer()
    {
        if (PointerArm == null || (kick <= 0f && PointerArm.LocalEulerAngles.Z == 0f))
        {
            return;
        }

        kick = kick < 0.01f ? 0f : kick * MathF.Exp(-14f * Engine.Time.Delta);
        PointerArm.LocalEulerAngles = new Vector3(0f, 0f, PointerKickDegrees * kick);
    }

    private static int SectorUnderPointer(float rotation) => (int)MathF.Floor((rotation + (SectorDegrees * 0.5f)) / SectorDegrees);
}
