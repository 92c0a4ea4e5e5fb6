using System.Diagnostics;

namespace KorvelBus.Bench;

/// <summary>Times single frames after a warm-up, and counts the bytes the frames allocate on this thread.</summary>
static class FrameTimer
{
    static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(2);

    public static BenchResult Measure(string description, Action frame, int warmupFrames = 600, int frames = 3000)
    {
        // Warm-up lets the JIT reach its final tier (which takes wall-clock time, not only calls) and lets lists and
        // dictionaries reach their working size.
        var warmup = Stopwatch.StartNew();
        for (int k = 0; k < warmupFrames || warmup.Elapsed < WarmupTime; k++)
            frame();

        var times = new double[frames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < frames; k++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[k] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Array.Sort(times);
        return new BenchResult(description, times.Average(), times[frames / 2], times[(int)(frames * 0.99)], (double)allocated / frames);
    }
}
