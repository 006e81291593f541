using Vanguard.Engine;

namespace Vanguard.Kits.MiniGames;

/// <summary>
/// A mini-game: lays out its reward elements (the descendants of <see cref="_Rewards"/>) and plays
/// one round when its controller allows it (at once when it has none).
/// </summary>
public abstract class MiniGame : Behaviour
{
    public MiniGame_Controller? _Controller;

    /// <summary>The container whose descendants are the reward elements.</summary>
    public SceneObject? _Rewards;

    /// <summary>Lay out once enabled (scheduled for the next frame).</summary>
    public bool _SetupGameOnEnable;

    public readonly UiEvent _OnStart = new();

    /// <summary>Seed of the game's draws; 0 takes one from the frame count and the object.</summary>
    public int RandomSeed;

    /// <summary>The reward elements still in play.</summary>
    [NotCopied]
    public readonly List<MiniGame_Reward> mRewards = [];

    [NotCopied]
    private Random? random;

    protected Random Random => random ??= new Random(RandomSeed != 0 ? RandomSeed : unchecked((int)Engine.Time.FrameCount * 7919) ^ Owner.Name.Length);

    /// <summary>Whether another round can be played (a wheel always can).</summary>
    public abstract bool CanPlayAnotherRound { get; }

    /// <summary>Lays the game out, then raises <see cref="_OnStart"/>.</summary>
    public void SetupGame()
    {
        ApplyLayout();
        _OnStart.Invoke();
    }

    /// <summary>Plays a round at once without a controller, else asks the controller to validate it.</summary>
    public void TryPlayingRound()
    {
        if (_Controller == null)
        {
            StartRound();
        }
        else
        {
            _Controller.ValidateRound();
        }
    }

    /// <summary>Sets the probability of the element named <paramref name="RewardName"/> and puts it into play or out of it.</summary>
    public void SetRewardPriority(string RewardName, float Probability)
    {
        var element = mRewards.Find(r => r != null && r.Name == RewardName);
        if (element == null && _Rewards != null)
        {
            element = Array.Find(_Rewards.GetComponentsInChildren<MiniGame_Reward>(true), r => r.Name == RewardName);
        }

        if (element == null)
        {
            Log.Warning($"{this}: no reward element named \"{RewardName}\"");
            return;
        }

        element.Probability = Probability;
        mRewards.Remove(element);
        if (Probability > 0f)
        {
            mRewards.Add(element);
        }
    }

    /// <summary>
    /// Draws a reward element and takes it out of play: weighted by probability, with one empty
    /// chance for each choice beyond the elements left (<paramref name="choices"/>). Null for none.
    /// </summary>
    public MiniGame_Reward? GetRandomReward(int choices)
    {
        if (mRewards.Count == 0)
        {
            return null;
        }

        var sum = 0f;
        foreach (var r in mRewards)
        {
            sum += r.Probability;
        }

        var extra = Math.Max(0, choices - mRewards.Count);
        var left = (float)(Random.NextDouble() * (sum + extra));
        for (var i = 0; i < mRewards.Count; i++)
        {
            var element = mRewards[i];
            left -= element.Probability;
            if (element.Probability > 0f && left <= 0f)
            {
                mRewards.RemoveAt(i);
                return element;
            }
        }

        return null;
    }

    /// <summary>Starts the round the controller allowed.</summary>
    public abstract void StartRound();

    /// <summary>Gives up the round the controller refused (nothing by default).</summary>
    public virtual void CancelRound()
    {
    }

    protected override void OnEnabled()
    {
        if (_SetupGameOnEnable)
        {
            Schedule(nameof(SetupGame), 0f);
        }
    }

    /// <summary>
    /// Collects the elements below <see cref="_Rewards"/>, lets the game filter them, hides them all
    /// and keeps those with a positive probability in play.
    /// </summary>
    protected virtual void ApplyLayout()
    {
        mRewards.Clear();
        if (_Rewards != null)
        {
            mRewards.AddRange(_Rewards.GetComponentsInChildren<MiniGame_Reward>(true));
        }

        FilterRewards(mRewards);
        foreach (var r in mRewards)
        {
            r.Hide();
        }

        mRewards.RemoveAll(r => r.Probability <= 0f);
    }

    protected virtual void FilterRewards(List<MiniGame_Reward> rewards)
    {
    }
}
