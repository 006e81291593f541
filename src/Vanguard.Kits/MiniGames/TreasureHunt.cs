using Vanguard.Engine;

namespace Vanguard.Kits.MiniGames;

/// <summary>
/// A treasure hunt: closed slots the player opens one a round. Each opening draws a reward (or
/// nothing, so that the rewards spread over the slots) and the game ends when no slot is closed.
/// </summary>
public class TreasureHunt : MiniGame
{
    /// <summary>The container of the slots.</summary>
    public SceneObject _Slots = null!;

    /// <summary>Slots in play; negative means all.</summary>
    public int _InitialSlots = -1;

    /// <summary>Rewards in play; negative means no limit.</summary>
    public int _MaxRewardsPerGame = -1;

    /// <summary>The slots still closed.</summary>
    [NotCopied]
    public readonly List<TreasureHunt_Slot> mSlots = [];

    public TreasureHunt_Slot? mCurrentSlot;

    public override bool CanPlayAnotherRound => mSlots.Count > 0;

    /// <summary>A slot was tapped: a closed one asks for a round; an open one is ignored.</summary>
    public void OnSlotSelected(TreasureHunt_Slot slot)
    {
        if (slot == null || !mSlots.Contains(slot))
        {
            return;
        }

        mCurrentSlot = slot;
        TryPlayingRound();
    }

    public override void StartRound()
    {
        var slot = mCurrentSlot;
        if (slot == null || !mSlots.Contains(slot))
        {
            return;
        }

        // Every closed slot is a choice, the one being opened included.
        var reward = GetRandomReward(mSlots.Count);
        mSlots.Remove(slot);
        slot.Open(this, reward);
    }

    protected override void FilterRewards(List<MiniGame_Reward> rewards)
    {
        if (_MaxRewardsPerGame >= 0 && rewards.Count > _MaxRewardsPerGame)
        {
            rewards.RemoveRange(_MaxRewardsPerGame, rewards.Count - _MaxRewardsPerGame);
        }
    }

    protected override void ApplyLayout()
    {
        base.ApplyLayout();
        mSlots.Clear();
        mCurrentSlot = null;
        if (_Slots == null)
        {
            return;
        }

        var all = _Slots.GetComponentsInChildren<TreasureHunt_Slot>(true);
        for (var i = 0; i < all.Length; i++)
        {
            var stays = _InitialSlots < 0 || i < _InitialSlots;
            all[i].Owner.SetActive(stays);
            all[i].mGame = this;
            if (stays)
            {
                mSlots.Add(all[i]);
                all[i].ResetSlot();
            }
        }
    }
}
