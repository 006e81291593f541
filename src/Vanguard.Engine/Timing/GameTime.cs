namespace Vanguard.Engine;

/// <summary>
/// Frame and physics time. Scaled durations follow the global time scale, which survives scene
/// loads; at time scale 0 game time stands still and no physics step runs.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in seconds of game time.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>Longest real duration one frame may account for, so a stall doesn't explode the simulation.</summary>
    public const double MaxFrameDuration = 1.0 / 3.0;

    private const int MaxStepsPerFrame = 17;

    private float timeScale = 1f;
    private float frameDelta;
    private double accumulator;
    private double lastClock = double.NaN;
    private int stepsThisFrame;

    /// <summary>Global time scale; 0 pauses game time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"Time scale {value} is not a finite, non-negative number and was ignored");
                return;
            }

            timeScale = value;
        }
    }

    /// <summary>Scaled duration of this frame (the physics step inside a physics hook).</summary>
    public float Delta => InPhysicsStep ? PhysicsStep : frameDelta;

    /// <summary>Real duration of this frame.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Seconds of game time since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of unscaled frame time since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Seconds of real (clock) time since the engine started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun since the engine started.</summary>
    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>The next frame measures its duration from this clock reading.</summary>
    internal void ResetClock(double clockSeconds) => lastClock = clockSeconds;

    internal void BeginFrame(double clockSeconds)
    {
        if (double.IsNaN(lastClock))
        {
            lastClock = clockSeconds;
        }

        var real = Math.Clamp(clockSeconds - lastClock, 0.0, MaxFrameDuration);
        RealTime += clockSeconds - lastClock;
        lastClock = clockSeconds;

        FrameCount++;
        UnscaledDelta = (float)real;
        frameDelta = (float)(real * timeScale);
        UnscaledTime += real;
        Time += frameDelta;
        accumulator += frameDelta;
        stepsThisFrame = 0;
    }

    internal bool TakePhysicsStep()
    {
        // A small tolerance keeps 50 steps per game second despite rounding of frame durations.
        if (accumulator + 1e-7 < PhysicsStep || stepsThisFrame >= MaxStepsPerFrame)
        {
            if (stepsThisFrame >= MaxStepsPerFrame)
            {
                accumulator = Math.Min(accumulator, PhysicsStep);
            }

            return false;
        }

        accumulator -= PhysicsStep;
        stepsThisFrame++;
        return true;
    }
}

/// <summary>Where real time comes from: the system clock on the desktop, a stepped clock in tests.</summary>
public interface IClock
{
    double Seconds { get; }
}

public sealed class SystemClock : IClock
{
    private readonly long start = System.Diagnostics.Stopwatch.GetTimestamp();

    public double Seconds => System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
}

/// <summary>A clock moved by hand: the headless host advances it a fixed step per frame.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds > 0)
        {
            Seconds += seconds;
        }
    }
}

/// <summary>
/// A clock that moves one fixed step each frame, however long the frame really took: frames come
/// as fast as they are made and the game plays faster (or slower) than real time, each frame as it
/// would at that rate. The engine steps it at the start of every frame.
/// </summary>
public sealed class FixedStepClock : IClock
{
    public FixedStepClock(double step)
    {
        if (!double.IsFinite(step) || step <= 0 || step > GameTime.MaxFrameDuration)
        {
            throw new ArgumentOutOfRangeException(nameof(step), step, "a fixed step is a positive number of seconds, at most the longest frame");
        }

        Step = step;
    }

    /// <summary>Seconds each frame advances the clock by.</summary>
    public double Step { get; }

    public double Seconds { get; private set; }

    internal void Advance() => Seconds += Step;
}
