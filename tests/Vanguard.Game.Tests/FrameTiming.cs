using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vanguard.Game.Tests;

/// <summary>
/// Tests that time frames against a fixed bound. They run after the other tests of the assembly,
/// one class at a time, so the tests running side by side do not stretch the frames they time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameTiming
{
    public const string Name = "Frame timing";

    private const int ThreadCpuClock = 3;

    private static bool noThreadClock = !OperatingSystem.IsLinux();

    /// <summary>
    /// Milliseconds the calling thread spent on a core, where the system has that clock, else wall
    /// time: a frame's cost, not the time other processes on a busy machine held the core.
    /// </summary>
    public static double ThreadMilliseconds()
    {
        if (!noThreadClock)
        {
            try
            {
                if (ClockGetTime(ThreadCpuClock, out var t) == 0)
                {
                    return (t.Seconds * 1e3) + (t.Nanoseconds * 1e-6);
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
            }

            noThreadClock = true;
        }

        return Stopwatch.GetTimestamp() * 1e3 / Stopwatch.Frequency;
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
