using System.Diagnostics;

namespace Varrow.Bench;

/// <summary>Steady-state cost of one frame: median time over several batches, and bytes allocated per frame.</summary>
public static class FrameMeter
{
    private const double WarmupSeconds = 1.0;
    private const int WarmupMinFrames = 500;
    private const double BatchSeconds = 0.05;
    private const int Batches = 15;
    private const int AllocationFrames = 5_000;

    /// <summary>Median microseconds per call of <paramref name="frame"/>, after a warm-up long enough for the JIT to settle.</summary>
    public static double MedianMicros(Action frame)
    {
        var clock = Stopwatch.StartNew();
        int warm = 0;
        while (warm < WarmupMinFrames || clock.Elapsed.TotalSeconds < WarmupSeconds)
        {
            frame();
            warm++;
        }
        double perFrame = clock.Elapsed.TotalSeconds / warm;
        int batchFrames = Math.Max(10, (int)(BatchSeconds / Math.Max(perFrame, 1e-9)));

        var samples = new double[Batches];
        for (int b = 0; b < Batches; b++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < batchFrames; i++) frame();
            samples[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / batchFrames;
        }
        Array.Sort(samples);
        return samples[Batches / 2];
    }

    /// <summary>Bytes allocated on this thread per call of <paramref name="frame"/>, rounded up so any garbage shows.</summary>
    public static long AllocatedBytesPerFrame(Action frame)
    {
        frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < AllocationFrames; i++) frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes + AllocationFrames - 1) / AllocationFrames;
    }
}
