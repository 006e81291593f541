using System.Globalization;
using Vanguard.Engine;
using Vanguard.Kits.MiniGames;

namespace Vanguard.Game.Rewards.MiniGames;

/// <summary>
/// The frame of one mini-game on screen: the line of tries (or free spins) and spin cost it
/// shows, and the keys that play it (Space or Enter spins the wheel or opens the next chest).
/// </summary>
public sealed class MiniGameView : Behaviour
{
    public Label Status = null!;
    public Button? SpinButton;
    public TreasureHunt? Hunt;

    /// <summary>The round controller, for games that count free spins instead of tries.</summary>
    public MiniGame_Controller? Controller;

    private int shownTries = int.MinValue;
    private int shownCost = int.MinValue;
    private int shownFree = int.MinValue;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.WentDown(Key.Space) || input.WentDown(Key.Enter))
        {
            Play();
        }

        var cost = Coins_manager.instance?.SpinCost ?? 0;
        var tries = Controller != null ? -1 : Engine.FindFirst<TryManager>()?.Tries ?? 0;
        var free = Controller != null ? Controller.mNumFreeRounds : -1;
        if (tries == shownTries && cost == shownCost && free == shownFree)
        {
            return;
        }

        shownTries = tries;
        shownCost = cost;
        shownFree = free;
        var left = Controller != null
            ? free.ToString(CultureInfo.InvariantCulture) + (free == 1 ? " free turn" : " free turns")
            : tries.ToString(CultureInfo.InvariantCulture) + (tries == 1 ? " try" : " tries");
        Status.Text = left + " left  ·  " + cost.ToString(CultureInfo.InvariantCulture) + " coins a turn";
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
