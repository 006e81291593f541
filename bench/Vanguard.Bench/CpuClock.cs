using System.Runtime.InteropServices;

namespace Vanguard.Bench;

/// <summary>
/// CPU time of the calling thread, for figures that hold on a busy machine: wall time counts the
/// time other processes take the core, this does not. Zero where the clock is not there.
/// </summary>
internal static class CpuClock
{
    private const int ThreadCpuTime = 3;

    private static bool missing;

    public static double ThreadMilliseconds()
    {
        if (missing || !OperatingSystem.IsLinux())
        {
            return 0d;
        }

        try
        {
            return ClockGetTime(ThreadCpuTime, out var t) == 0 ? (t.Seconds * 1e3) + (t.Nanoseconds * 1e-6) : 0d;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            missing = true;
            return 0d;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
