using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.MiniGames;

/// <summary>Where a prize wheel's pointer sits; 90 degrees a step, clockwise from the top.</summary>
public enum SelectorDirection
{
    top = 0,
    right = 1,
    bottom = 2,
    left = 3,
}

/// <summary>
/// A prize wheel: slices sized by probability (or equal), pegs on the rim and a pointer that bends
/// on them. A round picks the target slice (or the forced one), turns the wheel there with a short
/// speed-up and a long braking curve, eases back off a peg the pointer still leans on and reports
/// the slice. <see cref="_Wheel"/>, <see cref="_Selector"/> and <see cref="_Knots"/> are laid out about
/// one centre: the pointer is a sibling of the wheel, the pegs sit on a child of it.
/// </summary>
public partial class PrizeWheel : MiniGame
{
    /// <summary>The turning disc.</summary>
    public RectTransform _Wheel = null!;

    /// <summary>The pointer: its pivot is where it hinges, its far edge (towards the centre) its tip.</summary>
    public RectTransform? _Selector;

    public SelectorDirection _SelectorDirection = SelectorDirection.top;
    public bool _AnchorSelectorToCenter;
    public bool _RotateSelector;
    public float _SelectorElasticDuration = 1f;
    public float _SelectorElasticAmplitud;
    public float _SelectorElasticPeriod;
    public float _Elements_Spread;
    public float _Elements_Offset;
    public bool _Elements_EqualDistribution;

    /// <summary>The pegs: its active direct children.</summary>
    public SceneObject? _Knots;

    public float _KnotsOffset;
    public List<AudioClip> _Sounds_KnotCollision = [];
    public float _Sound_KnotCollision_MinVolume = 0.2f;
    public float _Sound_KnotCollision_MaxVolume = 1f;
    public readonly UiEvent<KnotSound> _PlayKnotSound = new();
    public bool _CenterOnElement;
    public float _Rotation_MinCycles = 2f;
    public float _Rotation_MaxCycles = 4f;
    public float _Rotation_MinTime = 3f;
    public float _Rotation_MaxTime = 4f;
    public float _SpeedUpTime = 0.2f;
    public float _Friction = 5f;
    public readonly UiEvent _OnStartSpinning = new();
    public readonly UiEvent<int> _OnFinishSpinning = new();

    /// <summary>Seconds from the stop to the reward (negative: no reward step).</summary>
    public float _TimeCollectReward;

    /// <summary>Seconds from the reward to the controller's next round (negative: none).</summary>
    public float _TimeNewRound;

    [NotCopied]
    public readonly List<RectTransform> mKnots = [];

    public bool mIsPlaying;
    public float mSelectorMaxAngle;
    public float mWheelMaxAngleForKnot;
    public float mSelectorElasticStartTime = -1000f;
    public float mSelectorElasticStartAngle;

    /// <summary>The slice index the next round lands on, or -1 for a draw.</summary>
    public int mForceReward = -1;

    [NotCopied]
    private readonly List<PrizeWheel_Reward> slices = [];

    [NotCopied]
    private bool warnedNothingToWin;

    /// <summary>The turn of the wheel (or, with a turning pointer, of the pointer, negated).</summary>
    public float CurrentAngle { get; private set; }

    /// <summary>The pointer's bend off its rest angle, degrees counter-clockwise.</summary>
    public float SelectorBend { get; private set; }

    /// <summary>The slice the running or last round was aimed at, or -1.</summary>
    public int TargetIndex { get; private set; } = -1;

    /// <summary>The wheel angle the running or last round was aimed at.</summary>
    public float TargetAngle { get; private set; }

    /// <summary>The slices in play, in layout order.</summary>
    public IReadOnlyList<PrizeWheel_Reward> Slices => slices;

    public override bool CanPlayAnotherRound => true;

    private float DirectionAngle => 90f * (int)_SelectorDirection;

    /// <summary>The spin button: the spin gate beside the wheel decides, else the round is requested at once.</summary>
    public void StartSpinning()
    {
        var gate = GetComponent<IPrizeWheelSpinGate>();
        if (gate is not null)
        {
            gate.RequestSpin(this);
        }
        else
        {
            StartSpinning(-1);
        }
    }

    /// <summary>Requests a round that lands on slice <paramref name="forceReward"/> (-1: a draw).</summary>
    public void StartSpinning(int forceReward)
    {
        mForceReward = forceReward;
        TryPlayingRound();
    }

    public void StopPlay() => mIsPlaying = false;

    public override void StartRound()
    {
        if (mIsPlaying)
        {
            // A request while the wheel turns ends at once; the running spin keeps its target.
            mForceReward = -1;
            return;
        }

        if (slices.Count == 0)
        {
            // A wheel whose slices all weigh nothing has no prize to aim at: refuse, once.
            if (!warnedNothingToWin)
            {
                warnedNothingToWin = true;
                Log.Warning($"{this}: no slice has a probability above 0; the wheel does not spin");
            }

            mForceReward = -1;
            return;
        }

        _OnStartSpinning.Invoke();
        ChooseTarget();
        StartRoutine(Spin());
        mForceReward = -1;
    }

    protected override void FilterRewards(List<MiniGame_Reward> rewards) => rewards.RemoveAll(r => !r.Owner.ActiveInHierarchy);

    protected override void ApplyLayout()
    {
        base.ApplyLayout();
        mForceReward = -1;
        slices.Clear();
        foreach (var r in mRewards)
        {
            if (r is PrizeWheel_Reward slice)
            {
                slices.Add(slice);
            }
        }

        var total = TotalWeight();
        CurrentAngle = 0f;
        if (_Wheel != null)
        {
            _Wheel.Transform.LocalRotation = Quaternion.Identity;
        }

        var angle = 0f;
        for (var i = 0; i < slices.Count; i++)
        {
            var size = SliceSize(slices[i], total);
            if (i == 0)
            {
                angle = -size * 0.5f;
            }

            slices[i].Layout(angle, size - _Elements_Spread, DirectionAngle);
            angle += size;
        }

        PlaceSelector();
        PlaceKnots();
        MeasureSelector();
    }

    private float TotalWeight()
    {
        if (_Elements_EqualDistribution)
        {
            return slices.Count;
        }

        var sum = 0f;
        foreach (var s in slices)
        {
            sum += s.Probability;
        }

        return sum;
    }

    private float SliceSize(PrizeWheel_Reward slice, float total) =>
        total <= 0f ? 0f : (_Elements_EqualDistribution ? 1f : slice.Probability) * 360f / total;

    private void ChooseTarget()
    {
        var sum = 0f;
        foreach (var s in slices)
        {
            sum += s.Probability;
        }

        var forced = mForceReward;
        if (forced >= slices.Count)
        {
            Log.Warning($"{this}: forced slice {forced} is not on the wheel ({slices.Count} slices); drawing one instead");
            forced = -1;
        }

        var r = forced < 0 ? (float)Random.NextDouble() * sum : sum + 1f;
        var start = _RotateSelector ? (_AnchorSelectorToCenter ? 180f : 0f) + DirectionAngle : 0f;
        var total = TotalWeight();
        var a = 0f;
        var chosen = slices.Count - 1;
        var chosenStart = 0f;
        var chosenSize = 0f;
        for (var i = 0; i < slices.Count; i++)
        {
            var size = SliceSize(slices[i], total);
            if (i == 0)
            {
                a = -size * 0.5f;
            }

            r -= slices[i].Probability;
            if (r < 0f || i == forced)
            {
                chosen = i;
                chosenStart = a;
                chosenSize = size;
                break;
            }

            chosenStart = a;
            chosenSize = size;
            a += size;
        }

        var within = _CenterOnElement
            ? chosenSize * 0.5f
            : (0.2f + (0.6f * (float)Random.NextDouble())) * (chosenSize - _Elements_Spread - mWheelMaxAngleForKnot);
        TargetIndex = chosen;
        TargetAngle = start + chosenStart + mWheelMaxAngleForKnot + within;
    }

    private System.Collections.IEnumerator Spin()
    {
        if (mIsPlaying)
        {
            yield break;
        }

        mIsPlaying = true;
        var a0 = CurrentAngle;
        var delta = WheelMath.DeltaAngle(a0, TargetAngle);
        if (delta < 0f)
        {
            delta += 360f;
        }

        var cycles = MathF.Ceiling(Uniform(_Rotation_MinCycles, _Rotation_MaxCycles));
        var curve = new SpinCurve(a0, delta + (360f * cycles), Uniform(_Rotation_MinTime, _Rotation_MaxTime), _SpeedUpTime, Now);
        var rotatingBack = false;
        var backDoneAt = -1f;
        currentKnot = -1;
        lastTicked = -1;
        lastSelectorAngle = a0;
        while (true)
        {
            var done = curve.Step(Now, _Friction, out var angle);
            ApplyAngle(angle);
            UpdateSelector(rotatingBack);
            KeepContentUpright();

            if (rotatingBack)
            {
                if (done && backDoneAt < 0f)
                {
                    backDoneAt = Now;
                }

                // The pointer has settled; a peg it still leans on after the ease back gives up after its spring time.
                if (SelectorSettled || (backDoneAt >= 0f && Now - backDoneAt > MathF.Max(_SelectorElasticDuration, 0.01f) + 0.5f))
                {
                    break;
                }
            }
            else if (done)
            {
                if (_Selector == null || mKnots.Count == 0 || mSelectorMaxAngle <= 0f)
                {
                    break;
                }

                rotatingBack = true;
                var fraction = Math.Clamp(MathF.Abs(SelectorBend) / mSelectorMaxAngle, 0f, 1f);
                curve = new SpinCurve(CurrentAngle, -(fraction * mWheelMaxAngleForKnot), 2f, 1f, Now);
                continue;
            }

            yield return null;
        }

        mIsPlaying = false;
        _OnFinishSpinning.Invoke(TargetIndex);
        if (_TimeCollectReward >= 0f)
        {
            if (_TimeCollectReward > 0f)
            {
                yield return new WaitSeconds(_TimeCollectReward);
            }

            if (TargetIndex >= 0 && TargetIndex < slices.Count)
            {
                slices[TargetIndex].Execute(this, Transform);
            }
        }

        if (_TimeNewRound >= 0f && _Controller != null)
        {
            if (_TimeNewRound > 0f)
            {
                yield return new WaitSeconds(_TimeNewRound);
            }

            _Controller.OnReadyForNextRound();
        }
    }

    private float Now => (float)Engine.Time.Time;

    private float Uniform(float min, float max) => min + ((max - min) * (float)Random.NextDouble());

    private void ApplyAngle(float angle)
    {
        CurrentAngle = angle;
        if (!_RotateSelector || _Selector == null)
        {
            if (_Wheel != null)
            {
                _Wheel.Transform.LocalRotation = WheelMath.TurnZ(angle);
            }

            return;
        }

        PoseSelector(-angle);
    }

    private void KeepContentUpright()
    {
        var wheelAngle = _RotateSelector ? 0f : CurrentAngle;
        for (var i = 0; i < slices.Count; i++)
        {
            slices[i].KeepContentUpright(wheelAngle, DirectionAngle);
        }
    }

    /// <summary>One run of the spin curve: from <c>From</c> by <c>Turn</c> degrees over <c>Seconds</c>.</summary>
    private readonly record struct SpinCurve(float From, float Turn, float Seconds, float SpeedUp, float StartTime)
    {
        public bool Step(float now, float friction, out float angle)
        {
            var p = Seconds > 0f ? Math.Clamp((now - StartTime) / Seconds, 0f, 1f) : 1f;
            var s = Seconds > 0f ? SpeedUp / Seconds : 0f;
            var v = WheelMath.Curve(p, s, friction);
            angle = From + (v * Turn);
            var end = From + Turn;
            if (MathF.Abs(end - angle) <= 0.5f)
            {
                angle = end;
                v = 1f;
            }

            return v >= 1f;
        }
    }
}
