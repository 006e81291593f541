using System.Diagnostics;

namespace Vanguard.Bench;

/// <summary>Timing and allocation figures over repeated runs of one piece of work.</summary>
internal static class Measure
{
    public readonly record struct Result(double MedianMs, double P95Ms, double MeanMs, long AllocatedBytesPerRun);

    /// <summary>Runs <paramref name="work"/> after a warm-up and reports per-run times and allocations.</summary>
    public static Result Run(Action work, int warmup, int runs)
    {
        for (var i = 0; i < warmup; i++)
        {
            work();
        }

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
