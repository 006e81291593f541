using System.Globalization;
using Vanguard.Engine;
using Vanguard.Kits.MiniGames;

namespace Vanguard.Game.Rewards.MiniGames;

/// <summary>
/// The frame of one mini-game on screen: the line of tries (or free turns) and spin cost it
/// shows, and the keys that play it (Space or Enter spins the wheel or opens the next chest; the
/// coin wheel beside it has C), unless one of the scene's panels is open.
/// </summary>
public sealed class MiniGameView : Behaviour
{
    public Label Status = null!;
    public Button? SpinButton;
    public TreasureHunt? Hunt;

    /// <summary>The round controller, for games that count free spins instead of tries.</summary>
    public MiniGame_Controller? Controller;

    private TryManager? tries;
    private Coins_manager? wallet;
    private int shownTries = int.MinValue;
    private int shownCost = int.MinValue;
    private int shownFree = int.MinValue;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if ((input.WentDown(Key.Space) || input.WentDown(Key.Enter)) && !(Engine.FindFirst<RewardKeys>() is var keys && keys != null && keys.IsPanelOpen))
        {
            Play();
        }

        // Found once: a search of the scene every frame would cost time and garbage.
        if (wallet == null)
        {
            wallet = Coins_manager.instance;
            tries = Engine.FindFirst<TryManager>();
        }

        var cost = wallet == null ? 0 : wallet.SpinCost;
        var left = Controller != null ? -1 : tries == null ? 0 : tries.Tries;
        var free = Controller != null ? Controller.mNumFreeRounds : -1;
        if (left == shownTries && cost == shownCost && free == shownFree)
        {
            return;
        }

        shownTries = left;
        shownCost = cost;
        shownFree = free;
        var turns = Controller != null
            ? free.ToString(CultureInfo.InvariantCulture) + (free == 1 ? " free turn" : " free turns")
            : left.ToString(CultureInfo.InvariantCulture) + (left == 1 ? " try" : " tries");
        Status.Text = turns + " left  ·  " + cost.ToString(CultureInfo.InvariantCulture) + " coins a turn  ·  Space plays";
    }

    private void Play()
    {
        if (SpinButton != null && SpinButton.Interactable && SpinButton.Owner.ActiveInHierarchy)
        {
            SpinButton.Clicked.Invoke();
            return;
        }

        if (Hunt != null && Hunt.mSlots.Count > 0)
        {
            Hunt.OnSlotSelected(Hunt.mSlots[0]);
        }
    }
}
