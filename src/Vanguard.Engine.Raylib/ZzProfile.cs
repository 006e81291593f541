/*
 * Splits elapsed time into named sections. Start stamps the clock, each Mark charges the time
 * since the previous stamp to one section, and Report averages the totals over Frames, which this
 * class itself only resets.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vanguard.Engine.Raylib;

#pragma warning disable CA1819, CA2211, CA1024
public static class ZzProfile
{
    /// <summary>
    /// glFinish blocks until queued GL work completes, so a section's time then includes its
    /// drawing, not just issuing the calls.
    /// </summary>
    public static readonly bool Finish = Environment.GetEnvironmentVariable("VG_FINISH") == "1";
    public static readonly string Flags = Environment.GetEnvironmentVariable("VG_FLAGS") ?? "";
    /// <summary>
    /// Position is the section number given to Mark; Ticks needs a slot for every name.
    /// </summary>
    public static readonly string[] Names = ["prepare", "clear", "upload", "static", "dynamic", "ui", "swap", "ui-setup"];
    public static readonly long[] Ticks = new long[8];
    public static long Frames;
    private static long last;

    public static bool Has(string f) => Flags.Contains(f, StringComparison.Ordinal);

    public static void Start() { if (Finish) glFinish(); last = Stopwatch.GetTimestamp(); }

    public static void Mark(int section)
    {
        if (Finish) glFinish();
        var now = Stopwatch.GetTimestamp();
        Ticks[section] += now - last;
        last = now;
    }

    private static TimeSpan cpu0;
    public static void Reset() { Array.Clear(Ticks); Frames = 0; cpu0 = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime; }

    public static string Report()
    {
        // CPU time sums all threads, so it can exceed elapsed time.
        var s = $"cpu={(System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / Math.Max(1, Frames):F2} ";
        for (var i = 0; i < Names.Length; i++)
        {
            // At 10,000,000 ticks per second, 500,000 ticks over 10 frames print 5.00 ms.
            s += $"{Names[i]}={Ticks[i] * 1000.0 / Stopwatch.Frequency / Math.Max(1, Frames):F2} ";
        }
        return s;
    }

    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    [DllImport("libGL.so.1")]
    private static extern void glFlush();

    public static void Flush() => glFlush();
}
