using Vanguard.Engine;

namespace Vanguard.Kits.Tweening;

/// <summary>How a tween with several loops runs each one.</summary>
public enum LoopStyle
{
    /// <summary>Every loop runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Loops alternate: start to end, then end back to start, and so on.</summary>
    BackAndForth,
}

/// <summary>
/// Moves one value toward an end value over a duration. A tween waits its delay once, then runs
/// its loops; each loop is one step (so a back-and-forth cycle is two). It reads its start value
/// when the delay is over, and starts running in the first frame after the one it was made in.
/// Settings return the tween, so they chain: <c>rect.TweenAnchoredPosition(Vector2.Zero, 2f).WithDelay(5f).WithEase(Ease.OutBounce)</c>.
/// A tween with a target stops, quietly, once the target is destroyed.
/// </summary>
public abstract class Tween
{
    // Frame durations summed in floats fall a hair short of round numbers.
    private const float Tolerance = 1e-5f;

    private Action? onBegin;
    private Action? onStep;
    private Action? onDone;
    private float delayLeft;
    private float stepTime;
    private bool begun;

    protected Tween(float duration, EngineObject? target)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            Log.Warning($"tween of {(ReferenceEquals(target, null) ? "a value" : target.ToString())}: duration {duration} is not a finite number of seconds, 0 or more; it runs at once");
            duration = 0f;
        }

        Duration = duration;
        Target = target;
    }

    public float Duration { get; }

    /// <summary>The object whose destruction ends the tween (null: none).</summary>
    public EngineObject? Target { get; }

    public float Delay { get; private set; }

    /// <summary>Linear unless set.</summary>
    public Ease Ease { get; private set; }

    /// <summary>Number of steps; -1 runs forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopStyle LoopStyle { get; private set; }

    /// <summary>Runs on real time, so it keeps going at time scale 0.</summary>
    public bool UsesRealTime { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Ended: ran all its loops, was killed or lost its target.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Ran all its loops (rather than being killed).</summary>
    public bool IsCompleted { get; private set; }

    public int CompletedSteps { get; private set; }

    internal long CreatedFrame;

    public Tween WithDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        delayLeft = begun ? 0f : Delay;
        return this;
    }

    public Tween WithEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Runs <paramref name="count"/> steps (-1: forever) in the given style.</summary>
    public Tween WithLoops(int count, LoopStyle style = LoopStyle.Restart)
    {
        Loops = count < 0 ? -1 : Math.Max(count, 1);
        LoopStyle = style;
        return this;
    }

    /// <summary>Real time (true) or game time (false, the default).</summary>
    public Tween InRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    /// <summary>Called once when the delay is over, after the start value is read.</summary>
    public Tween OnBegin(Action action)
    {
        onBegin += action;
        return this;
    }

    /// <summary>Called after every completed step (every loop, each half of a back-and-forth cycle).</summary>
    public Tween OnStep(Action action)
    {
        onStep += action;
        return this;
    }

    /// <summary>Called after the last step; never for a tween that loops forever or is killed.</summary>
    public Tween OnDone(Action action)
    {
        onDone += action;
        return this;
    }

    public Tween Pause()
    {
        IsPaused = true;
        return this;
    }

    public Tween Resume()
    {
        IsPaused = false;
        return this;
    }

    /// <summary>Stops the tween where it is. With <paramref name="complete"/> it first jumps to where its last step ends and calls its done action (one that loops forever just stops).</summary>
    public void Kill(bool complete = false)
    {
        if (IsDone)
        {
            return;
        }

        if (complete && Loops > 0 && !TargetLost())
        {
            if (!begun)
            {
                Capture();
            }

            Apply(StepRunsBackward(Loops - 1) ? 0f : 1f);
            IsDone = true;
            IsCompleted = true;
            Call(onDone, "done");
            return;
        }

        IsDone = true;
    }

    /// <summary>Reads the start value from the target.</summary>
    protected abstract void Capture();

    /// <summary>Sets the value at eased progress <paramref name="t"/> (0 start, 1 end; may pass either for overshooting eases).</summary>
    protected abstract void Apply(float t);

    /// <summary>Moves the tween on by a frame; false once it has ended.</summary>
    internal bool Advance(float gameDelta, float realDelta, long frame)
    {
        if (IsDone)
        {
            return false;
        }

        if (TargetLost())
        {
            IsDone = true;
            return false;
        }

        if (IsPaused || CreatedFrame == frame)
        {
            return true;
        }

        var left = UsesRealTime ? realDelta : gameDelta;
        if (!begun)
        {
            if (left < delayLeft - Tolerance)
            {
                delayLeft -= left;
                return true;
            }

            left = MathF.Max(0f, left - delayLeft);
            delayLeft = 0f;
            begun = true;
            Capture();
            Call(onBegin, "begin");
            if (IsDone)
            {
                return false;
            }
        }

        while (true)
        {
            stepTime += left;
            if (stepTime < Duration - Tolerance)
            {
                var p = stepTime / Duration;
                Apply(Easing.Evaluate(Ease, StepRunsBackward(CompletedSteps) ? 1f - p : p));
                return true;
            }

            left = MathF.Max(0f, stepTime - Duration);
            stepTime = 0f;
            Apply(StepRunsBackward(CompletedSteps) ? 0f : 1f);
            CompletedSteps++;
            Call(onStep, "step");
            if (IsDone)
            {
                return false;
            }

            if (Loops > 0 && CompletedSteps >= Loops)
            {
                IsDone = true;
                IsCompleted = true;
                Call(onDone, "done");
                return false;
            }

            // A zero-length step takes a frame, so an endless one can't hang the frame.
            if (left <= 0f || Duration <= Tolerance)
            {
                return true;
            }
        }
    }

    private bool StepRunsBackward(int step) => LoopStyle == LoopStyle.BackAndForth && (step & 1) == 1;

    private bool TargetLost() => !ReferenceEquals(Target, null) && Target.IsDestroyed;

    private void Call(Action? action, string what)
    {
        if (action is null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Exception($"tween of {(ReferenceEquals(Target, null) ? "a value" : Target.ToString())}: its {what} action threw", ex);
        }
    }
}

/// <summary>A tween of one value reached through a getter and a setter.</summary>
public sealed class Tween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private bool hasFixedStart;
    private T start = default!;

    public Tween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, EngineObject? target = null)
        : base(duration, target)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(lerp);
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        End = end;
    }

    public T End { get; }

    /// <summary>The value it runs from: read when the delay is over, unless set by <see cref="From"/>.</summary>
    public T Start => start;

    /// <summary>Runs from <paramref name="value"/> instead of the value found when the delay is over.</summary>
    public Tween<T> From(T value)
    {
        start = value;
        hasFixedStart = true;
        return this;
    }

    protected override void Capture()
    {
        if (!hasFixedStart)
        {
            start = getter();
        }
    }

    protected override void Apply(float t) => setter(lerp(start, End, t));
}
