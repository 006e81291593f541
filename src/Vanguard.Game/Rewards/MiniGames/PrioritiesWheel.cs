using Vanguard.Engine;

namespace Vanguard.Game.Rewards.MiniGames;

/// <summary>
/// One pointer of a pair. Each records the tag of the slice it touches on the wallet; the flagged
/// one then has the wallet compare the two a second later.
/// </summary>
public sealed class PrioritiesWheel : Behaviour, IContactPointer
{
    public const float CompareDelaySeconds = 1f;

    /// <summary>True on the pointer whose contact triggers the comparison.</summary>
    public bool string1;

    /// <summary>The line that tells the player what the pair paid (on the flagged pointer).</summary>
    public Label? Result;

    /// <summary>Set by the spin gate when the contact comes back; a contact is reported only while set.</summary>
    public bool Armed { get; set; }

    protected override void OnContactBegin2D(Collider2D other)
    {
        var wallet = Coins_manager.instance;
        if (wallet == null || !ContactColliders.TakeContact(this))
        {
            return;
        }

        var tag = other.Owner.Tag;
        Log.Info(tag);
        if (string1)
        {
            Log.Info(string1.ToString());
            wallet.string1 = tag;
            wallet.Schedule(nameof(Coins_manager.compare), CompareDelaySeconds);
            Schedule(nameof(TellResult), CompareDelaySeconds);
        }
        else
        {
            wallet.string2 = tag;
            Log.Info("else  " + string1.ToString());
        }
    }

    /// <summary>The player's side of the comparison: both tags are in by now.</summary>
    public void TellResult()
    {
        var wallet = Coins_manager.instance;
        if (wallet != null)
        {
            PrizeFeedback.Tell(this, Result, string.Equals(wallet.string1, wallet.string2, StringComparison.Ordinal));
        }
    }
}
