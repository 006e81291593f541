/*
 * Runs iterator bodies as timed routines, resuming each one when the wait it last yielded is over.
 * Start runs a body up to its first yield before returning; after that RunFrameStep and
 * RunEndOfFrame go through the shared list and call Advance, which moves the body on and turns the
 * yielded value into a WaitKind with its deadline, frame or condition. Ending a routine only
 * clears IsRunning, and Compact drops it after a pass, so list positions hold while bodies start
 * or stop others.
 */
using System.Collections;

namespace Vanguard.Engine;

/// <summary>Wait inside a routine for seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait inside a routine for seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait inside a routine until the frame has been rendered.</summary>
public sealed class WaitEndOfFrame
{
    /// <summary>
    /// Advance looks only at the type, and the wait carries no data, so one shared instance is
    /// enough.
    /// </summary>
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame()
    {
    }
}

/// <summary>Wait inside a routine until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running timed routine. Yield null for the next frame, a wait object, another routine, or a nested sequence.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Body { get; }

    internal WaitKind Wait { get; set; }

    /// <summary>
    /// Deadline on the clock that Wait selects: Time for GameTime, RealTime for RealTime.
    /// </summary>
    internal double Until { get; set; }

    /// <summary>
    /// First frame in which a frame, time or condition wait may end; RunFrameStep does not consult
    /// it for Routine waits.
    /// </summary>
    internal long ReadyFrame { get; set; }

    internal Routine? Awaited { get; set; }

    internal Func<bool>? Condition { get; set; }
}

internal enum WaitKind
{
    Frame,
    GameTime,
    RealTime,
    EndOfFrame,
    Routine,
    Condition,
}

/// <summary>Runs timed routines at the points of the frame their waits name.</summary>
public sealed class RoutineRunner
{
    private readonly GameEngine engine;
    private readonly List<Routine> running = [];
    /// <summary>
    /// Set when a routine ends, so Compact can skip the scan when none did.
    /// </summary>
    private bool finishedAny;

    internal RoutineRunner(GameEngine engine) => this.engine = engine;

    public int Count => running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            // The caller still gets a routine, already ended and never listed, so a parent
            // awaiting it moves on at its next check.
            engine.Log.Warning($"Routine not started: {owner} is not on an active object");
            routine.IsRunning = false;
            return routine;
        }

        running.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Only marks this routine; a nested one it awaits has its own entry and is not stopped with
    /// it.
    /// </summary>
    internal void Stop(Routine? routine)
    {
        if (routine is not null && routine.IsRunning)
        {
            routine.IsRunning = false;
            finishedAny = true;
        }
    }

    internal void StopAll(Behaviour owner)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning && ReferenceEquals(r.Owner, owner))
            {
                r.IsRunning = false;
                finishedAny = true;
            }
        }
    }

    internal void Clear()
    {
        foreach (var r in running)
        {
            r.IsRunning = false;
        }

        running.Clear();
    }

    /// <summary>Advances routines waiting for a frame, for game or real time, for another routine or a condition.</summary>
    internal void RunFrameStep()
    {
        var frame = engine.Time.FrameCount;
        var now = engine.Time.Time;
        var real = engine.Time.RealTime;
        // Count is read again on each turn, so routines started during the pass are visited too;
        // ReadyFrame keeps those in a frame or time wait from advancing twice in one frame.
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsRunning)
            {
                continue;
            }

            var ready = r.Wait switch
            {
                WaitKind.Frame => frame >= r.ReadyFrame,
                WaitKind.GameTime => now >= r.Until && frame >= r.ReadyFrame,
                WaitKind.RealTime => real >= r.Until && frame >= r.ReadyFrame,
                WaitKind.Routine => r.Awaited is null || !r.Awaited.IsRunning,
                WaitKind.Condition => frame >= r.ReadyFrame && CheckCondition(r),
                _ => false,
            };
            if (ready)
            {
                Advance(r);
            }
        }

        Compact();
    }

    internal void RunEndOfFrame()
    {
        // Fixed before the pass, so a routine started during it that yields WaitEndOfFrame is left
        // for the next pass.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsRunning && r.Wait == WaitKind.EndOfFrame)
            {
                Advance(r);
            }
        }

        Compact();
    }

    /// <summary>
    /// A condition that throws ends the routine without resuming its body; a null one counts as
    /// met.
    /// </summary>
    private bool CheckCondition(Routine r)
    {
        try
        {
            return r.Condition is null || r.Condition();
        }
        catch (Exception ex)
        {
            engine.Log.Exception($"Routine condition of {r.Owner} threw", ex);
            Stop(r);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            engine.Log.Exception($"Routine of {r.Owner} threw", ex);
            more = false;
        }

        // The body may have been stopped while it ran; what it yielded is then ignored.
        if (!more || !r.IsRunning)
        {
            Stop(r);
            return;
        }

        var frame = engine.Time.FrameCount;
        // Even a wait of zero takes a frame: WaitSeconds(0) yielded in frame 10 meets its deadline
        // at once but resumes in frame 11.
        r.ReadyFrame = frame + 1;
        r.Awaited = null;
        r.Condition = null;
        switch (r.Body.Current)
        {
            case null:
                r.Wait = WaitKind.Frame;
                break;
            case WaitSeconds w:
                r.Wait = WaitKind.GameTime;
                r.Until = engine.Time.Time + w.Seconds;
                break;
            case WaitRealSeconds w:
                r.Wait = WaitKind.RealTime;
                r.Until = engine.Time.RealTime + w.Seconds;
                break;
            case WaitEndOfFrame:
                r.Wait = WaitKind.EndOfFrame;
                break;
            case Routine other:
                r.Wait = WaitKind.Routine;
                r.Awaited = other;
                break;
            case IEnumerator nested:
                r.Wait = WaitKind.Routine;
                // The nested body runs to its first yield right here, under the same owner, so
                // StopAll ends both. Even if it finishes at once, the parent resumes only at a
                // later check.
                r.Awaited = Start(r.Owner, nested);
                break;
            case WaitUntil until:
                r.Wait = WaitKind.Condition;
                r.Condition = until.Condition;
                // Replaces the next-frame value set above, so the condition can be tested in this
                // same frame if the pass has yet to reach the routine.
                r.ReadyFrame = frame;
                break;
            default:
                // Anything else counts as "wait one frame".
                r.Wait = WaitKind.Frame;
                break;
        }
    }

    private void Compact()
    {
        if (!finishedAny)
        {
            return;
        }

        running.RemoveAll(static r => !r.IsRunning);
        finishedAny = false;
    }
}
