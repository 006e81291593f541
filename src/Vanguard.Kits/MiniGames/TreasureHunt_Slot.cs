using Vanguard.Engine;

namespace Vanguard.Kits.MiniGames;

/// <summary>One slot of a treasure hunt: closed, open and empty, or open with a reward.</summary>
public class TreasureHunt_Slot : Behaviour
{
    public SceneObject? _ClosedState;
    public SceneObject? _OpenState_Empty;
    public SceneObject? _OpenState_Full;
    public readonly UiEvent _OnReset = new();
    public readonly UiEvent _OnOpenEmpty = new();
    public readonly UiEvent _OnOpenFull = new();
    public float _TimeCollectReward;
    public float _TimeNewRound;

    /// <summary>The reward found here, once open.</summary>
    public MiniGame_Reward? mReward;

    /// <summary>The hunt the slot belongs to (set by its layout).</summary>
    public TreasureHunt? mGame;

    public bool IsOpen { get; private set; }

    /// <summary>The slot's button: tells the hunt it was chosen.</summary>
    public void Select()
    {
        if (mGame != null)
        {
            mGame.OnSlotSelected(this);
        }
    }

    public void ResetSlot()
    {
        mReward = null;
        IsOpen = false;
        if (_ClosedState != null)
        {
            _ClosedState.SetActive(true);
        }
        if (_OpenState_Empty != null)
        {
            _OpenState_Empty.SetActive(false);
        }
        if (_OpenState_Full != null)
        {
            _OpenState_Full.SetActive(false);
        }
        _OnReset.Invoke();
    }

    /// <summary>Opens with <paramref name="reward"/> (or nothing), then collects and readies the next round after the slot's delays.</summary>
    public void Open(TreasureHunt game, MiniGame_Reward? reward)
    {
        mReward = reward;
        IsOpen = true;
        if (_ClosedState != null)
        {
            _ClosedState.SetActive(false);
        }
        if (_OpenState_Full != null)
        {
            _OpenState_Full.SetActive(reward != null);
        }
        if (_OpenState_Empty != null)
        {
            _OpenState_Empty.SetActive(reward == null);
        }
        var hook = game.GetComponent<ITreasureSlotOpening>();
        if (hook is not null)
        {
            hook.SlotOpened(this, reward);
        }
        else if (reward != null)
        {
            _OnOpenFull.Invoke();
        }
        else
        {
            _OnOpenEmpty.Invoke();
        }

        StartRoutine(Collect(game, reward));
    }

    private System.Collections.IEnumerator Collect(TreasureHunt game, MiniGame_Reward? reward)
    {
        if (_TimeCollectReward > 0f)
        {
            yield return new WaitSeconds(_TimeCollectReward);
        }

        if (_TimeCollectReward >= 0f && reward != null)
        {
            reward.Execute(game, Transform);
        }

        if (_TimeNewRound > 0f)
        {
            yield return new WaitSeconds(_TimeNewRound);
        }

        if (_TimeNewRound >= 0f && game._Controller != null)
        {
            game._Controller.OnReadyForNextRound();
        }
    }
}
