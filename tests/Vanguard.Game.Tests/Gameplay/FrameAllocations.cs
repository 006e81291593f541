namespace Vanguard.Game.Tests.Gameplay;

/// <summary>Bytes allocated frame by frame on the test's thread, which runs the whole frame.</summary>
internal static class FrameAllocations
{
    /// <summary>Runs <paramref name="frame"/> that many times; the frames that allocated, as "frame: bytes".</summary>
    public static List<string> Measure(Action frame, int frames)
    {
        // Kept outside the measured span: growing it would be counted.
        var bytes = new long[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            frame();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - start;
        }

        var allocating = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            if (bytes[i] != 0)
            {
                allocating.Add($"{i}: {bytes[i]} B");
            }
        }

        return allocating;
    }
}
