using Vanguard.Engine;
using Vanguard.Kits.MiniGames;

namespace Vanguard.Game.Rewards.MiniGames;

/// <summary>
/// Turns the prize detection of a wheel off and on: the pointers' contact colliders. Turning them
/// on (a gated spin's "EnableCol") also arms each pointer for one contact: a pointer reports only
/// the first contact after that, so a wheel moved later (a game reset lays it out anew at rotation
/// 0 under a live pointer) pays nothing, and a tip on two slices pays once.
/// </summary>
internal static class ContactColliders
{
    public static void Set(PolygonCollider2D[] colliders, bool enabled)
    {
        foreach (var c in colliders)
        {
            if (c != null)
            {
                c.Enabled = enabled;
                if (c.GetComponent<IContactPointer>() is { } pointer)
                {
                    pointer.Armed = enabled;
                }
            }
        }
    }

    /// <summary>True, and the pointer disarmed, when it may report this contact.</summary>
    public static bool TakeContact(IContactPointer pointer)
    {
        if (!pointer.Armed)
        {
            return false;
        }

        pointer.Armed = false;
        return true;
    }
}

/// <summary>A pointer that reports the slice it touches; armed by its gate for one contact per spin.</summary>
internal interface IContactPointer
{
    bool Armed { get; set; }
}

/// <summary>
/// Spin gate A, beside a prize wheel without a round controller: a spin needs 100 coins and a try
/// left; it takes the spin cost and a try and switches the pointers' contact off until the wheel
/// has stopped, so the pointer touches the slice it rests on once the colliders come back.
/// </summary>
public sealed class PrizeWheelSpinGate : Behaviour, IPrizeWheelSpinGate
{
    public const int MinCoins = 100;
    public const float ContactOffSeconds = 2.4f;

    /// <summary>Shown when no try is left.</summary>
    public SceneObject NoEnoughTries = null!;

    /// <summary>The contact colliders (the pointers' tips).</summary>
    public PolygonCollider2D[] coll = [];

    /// <summary>The slice the next spin lands on (-1: a draw); for tests and developer runs only.</summary>
    public int ForcedSlice = -1;

    public void RequestSpin(PrizeWheel wheel)
    {
        var wallet = Coins_manager.instance;
        var tries = Engine.FindFirst<TryManager>();
        if (wallet == null || tries == null || wheel.mIsPlaying)
        {
            return;
        }

        if (wallet.coins < MinCoins)
        {
            wallet.NotEnoughCoins();
            return;
        }

        if (tries.Tries < 1)
        {
            NoEnoughTries.SetActive(true);
            NoEnoughTries.Transform.SetAsLastSibling();
            return;
        }

        ContactColliders.Set(coll, false);
        CancelScheduled(nameof(EnableCol));
        Schedule(nameof(EnableCol), ContactOffSeconds);
        wallet.TaptoSpin();
        var forced = ForcedSlice;
        ForcedSlice = -1;
        wheel.StartSpinning(forced);
        tries.OnSpin();
    }

    public void EnableCol() => ContactColliders.Set(coll, true);

    protected override void OnCreate() => ContactColliders.Set(coll, false);
}

/// <summary>
/// Spin gate B, beside a round controller: a round needs 100 coins and a free turn of the
/// controller; it takes the spin cost and switches the contact colliders off for the spin (3 s on
/// the star wheel, else 4.5 s). A game reset (the free-turn offer) preloads the next video.
/// </summary>
public sealed class RoundSpinGate : Behaviour, IMiniGameRoundGate
{
    public const int MinCoins = 100;
    public const float StarWheelContactOffSeconds = 3f;
    public const float ContactOffSeconds = 4.5f;

    /// <summary>Shown when no free turn is left.</summary>
    public SceneObject NotEnoughTry = null!;

    public PolygonCollider2D[] coll = [];

    /// <summary>The star wheel brings its contact back sooner.</summary>
    public bool starwheel;

    /// <summary>The slice the next round's wheel lands on (-1: a draw); for tests and developer runs only.</summary>
    public int ForcedSlice = -1;

    public void ValidateRound(MiniGame_Controller controller)
    {
        var wallet = Coins_manager.instance;
        if (wallet == null || (controller._Game is PrizeWheel { mIsPlaying: true }))
        {
            return;
        }

        if (wallet.coins < MinCoins)
        {
            wallet.NotEnoughCoins();
            return;
        }

        if (controller.mNumFreeRounds < 1)
        {
            NotEnoughTry.SetActive(true);
            NotEnoughTry.Transform.SetAsLastSibling();
            ContactColliders.Set(coll, false);
            return;
        }

        ContactColliders.Set(coll, false);
        CancelScheduled(nameof(EnableCol));
        Schedule(nameof(EnableCol), starwheel ? StarWheelContactOffSeconds : ContactOffSeconds);
        wallet.TaptoSpin();
        Log.Info("check");
        if (controller._Game is PrizeWheel wheel && ForcedSlice >= 0)
        {
            wheel.mForceReward = ForcedSlice;
        }

        ForcedSlice = -1;
        if (controller.mIsPlaying)
        {
            controller.AllowRound();
        }
        else
        {
            controller.CancelRound();
        }
    }

    public void GameReset(MiniGame_Controller controller) => FreeTurnReset.After(this);

    public void EnableCol() => ContactColliders.Set(coll, true);

    protected override void OnCreate() => ContactColliders.Set(coll, false);
}
