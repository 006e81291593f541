using System.Diagnostics;

namespace Vanguard.Engine.Raylib;

/// <summary>
/// Holds the frame rate to a cap by sleeping after each shown frame. It keeps a deadline one
/// frame ahead of the last (not "now plus a frame"), so the rate is right on average even though
/// each sleep overshoots a little; a frame that ran late by more than a whole frame starts the
/// count afresh instead of rushing to catch up.
/// <para>
/// With vertical sync asked for, a cap at or above the refresh rate stands aside while the swap
/// really waits for the screen;
/// when frames come much faster than the screen's refresh (a virtual display, a driver that ignores
/// the request) vertical sync is taken to be unavailable and the cap holds the rate.
/// </para>
/// </summary>
internal sealed class FramePacer(Func<long>? clock = null, Action<TimeSpan>? sleep = null)
{
    /// <summary>Frames watched before deciding whether vertical sync works.</summary>
    public const int SyncProbeFrames = 30;

    private readonly Func<long> clock = clock ?? Stopwatch.GetTimestamp;
    private readonly Action<TimeSpan> sleep = sleep ?? Thread.Sleep;
    private readonly double ticksPerSecond = Stopwatch.Frequency;
    private long deadline;
    private long probeStart;
    private int probeFrames;
    private bool hasDeadline;

    /// <summary>The cap in frames per second; 0 or less runs as fast as frames come.</summary>
    public int Cap { get; set; } = 144;

    /// <summary>The screen's refresh rate (0 when unknown), against which vertical sync is judged.</summary>
    public int RefreshRate { get; set; }

    /// <summary>Vertical sync is asked for.</summary>
    public bool VSync
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                VSyncWorks = value;
                probeFrames = 0;
            }
        }
    }

    /// <summary>False once frames were seen to come faster than the screen refreshes despite vertical sync.</summary>
    public bool VSyncWorks { get; private set; }

    /// <summary>How long the last frame slept for the cap.</summary>
    public TimeSpan LastWait { get; private set; }

    /// <summary>
    /// True while the cap, not the screen, sets the pace: without working vertical sync, or with a
    /// cap below the screen's refresh rate (a still screen idling).
    /// </summary>
    public bool Capping => Cap > 0 && (!(VSync && VSyncWorks) || (RefreshRate > 0 && Cap < RefreshRate));

    /// <summary>Call right after a frame was shown; sleeps as long as the cap asks.</summary>
    public void FrameShown()
    {
        var now = clock();
        LastWait = TimeSpan.Zero;
        if (VSync && VSyncWorks && (RefreshRate > 0 || Cap > 0))
        {
            Probe(now);
        }

        if (!Capping)
        {
            hasDeadline = false;
            return;
        }

        var period = (long)(ticksPerSecond / Cap);
        if (!hasDeadline || now - deadline > period)
        {
            deadline = now;
            hasDeadline = true;
        }

        deadline += period;
        var wait = deadline - now;
        if (wait > 0)
        {
            LastWait = TimeSpan.FromSeconds(wait / ticksPerSecond);
            sleep(LastWait);
        }
    }

    // Vertical sync that works spaces frames about a refresh apart; at a quarter faster it is not there.
    private void Probe(long now)
    {
        if (probeFrames == 0)
        {
            probeStart = now;
        }

        probeFrames++;
        if (probeFrames <= SyncProbeFrames)
        {
            return;
        }

        // An unknown refresh rate is judged against the cap: far faster than that is no sync either.
        var seconds = (now - probeStart) / ticksPerSecond;
        var expected = SyncProbeFrames / (double)(RefreshRate > 0 ? RefreshRate : Cap);
        VSyncWorks = seconds >= expected * 0.75;
        probeFrames = 0;
    }
}
