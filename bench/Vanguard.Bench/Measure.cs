using System.Diagnostics;

namespace Vanguard.Bench;

/// <summary>Timing and allocation figures over repeated runs of one piece of work.</summary>
internal static class Measure
{
    public readonly record struct Result(double MedianMs, double P95Ms, double MeanMs, long AllocatedBytesPerRun);

    /// <summary>
    /// The least wall time a warm-up lasts. The runtime first runs methods as quickly compiled code
    /// and compiles the frequently called ones again, optimised, in the background a little later:
    /// a short, fast warm-up (5,000 frames of 0.01 ms) ends before that, and timed runs then measure
    /// the quick code. Two seconds covers the recompilation here with room to spare.
    /// </summary>
    public static readonly TimeSpan MinimumWarmUp = TimeSpan.FromSeconds(2);

    /// <summary>Runs <paramref name="work"/> at least <paramref name="runs"/> times and for at least <see cref="MinimumWarmUp"/>.</summary>
    public static void WarmUp(Action work, int runs)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < runs || Stopwatch.GetElapsedTime(start) < MinimumWarmUp; i++)
        {
            work();
        }
    }

    /// <summary>Runs <paramref name="work"/> after a warm-up and reports per-run times and allocations.</summary>
    public static Result Run(Action work, int warmup, int runs)
    {
        WarmUp(work, warmup);

        var times = new double[runs];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            work();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return new Result(times[runs / 2], times[Math.Min(runs - 1, (int)(runs * 0.95))], times.Average(), allocated / runs);
    }

    public static void Print(string label, Result r) =>
        Console.WriteLine($"  {label,-48} median {r.MedianMs,8:F3} ms   p95 {r.P95Ms,8:F3} ms   alloc {r.AllocatedBytesPerRun,6} B/run");
}
