using System.Diagnostics;
using Vanguard.Engine.Raylib;

namespace Vanguard.Window.Tests;

/// <summary>The frame cap on a clock of its own: frames of a given cost, sleeps that move the clock.</summary>
public sealed class FramePacerTests
{
    private long now;

    private FramePacer Pacer() => new(() => now, wait => now += (long)(wait.TotalSeconds * Stopwatch.Frequency));

    private void Work(double milliseconds) => now += (long)(milliseconds / 1000.0 * Stopwatch.Frequency);

    private double Seconds => now / (double)Stopwatch.Frequency;

    [Theory]
    [InlineData(60, 2.0)]
    [InlineData(144, 5.0)]
    [InlineData(30, 0.5)]
    public void Without_vertical_sync_frames_are_held_to_the_cap(int cap, double frameMilliseconds)
    {
        var pacer = Pacer();
        pacer.Cap = cap;
        pacer.VSync = false;
        for (var i = 0; i < cap * 2; i++)
        {
            Work(frameMilliseconds);
            pacer.FrameShown();
        }

        // Two seconds' worth of frames take two seconds (within a frame).
        Assert.InRange(Seconds, 2.0 - (1.0 / cap), 2.0 + (1.5 / cap));
        Assert.True(pacer.Capping);
    }

    [Fact]
    public void A_late_frame_is_not_made_up_with_a_burst_of_short_ones()
    {
        var pacer = Pacer();
        pacer.Cap = 100;
        pacer.VSync = false;
        Work(1);
        pacer.FrameShown();
        Work(200); // a scene load
        pacer.FrameShown();
        var before = now;
        Work(1);
        pacer.FrameShown();
        Assert.True(now - before >= Stopwatch.Frequency / 100 - 1, "the frame after a late one still waits its turn");
    }

    [Fact]
    public void Vertical_sync_that_does_not_hold_frames_back_gives_way_to_the_cap()
    {
        var pacer = Pacer();
        pacer.Cap = 60;
        pacer.RefreshRate = 60;
        pacer.VSync = true;
        Assert.False(pacer.Capping);

        // Frames that come a refresh apart: the screen sets the pace and the cap never sleeps.
        for (var i = 0; i < 3 * FramePacer.SyncProbeFrames; i++)
        {
            Work(1000.0 / 60);
            pacer.FrameShown();
            Assert.Equal(TimeSpan.Zero, pacer.LastWait);
        }

        Assert.True(pacer.VSyncWorks);

        // A driver that ignores the request: 1 ms frames. Within two probes the cap takes over.
        for (var i = 0; i < 2 * (FramePacer.SyncProbeFrames + 1); i++)
        {
            Work(1);
            pacer.FrameShown();
        }

        Assert.False(pacer.VSyncWorks);
        Assert.True(pacer.Capping);
        var start = Seconds;
        for (var i = 0; i < 60; i++)
        {
            Work(1);
            pacer.FrameShown();
        }

        Assert.InRange(Seconds - start, 0.98, 1.02);
    }

    [Fact]
    public void With_working_vertical_sync_a_cap_below_the_refresh_still_holds()
    {
        var pacer = Pacer();
        pacer.RefreshRate = 60;
        pacer.VSync = true;
        pacer.Cap = 30;
        Assert.True(pacer.Capping);
        for (var i = 0; i < 60; i++)
        {
            // The swap waits for the next refresh.
            Work(1000.0 / 60);
            pacer.FrameShown();
        }

        Assert.True(pacer.VSyncWorks);
        Assert.InRange(Seconds, 1.9, 2.1);
    }
}
