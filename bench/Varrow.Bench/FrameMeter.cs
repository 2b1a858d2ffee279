using System.Diagnostics;

namespace Varrow.Bench;

/// <summary>What one scenario's span cost: microseconds per frame and per floor frame, bytes allocated per frame.</summary>
public readonly record struct SpanCost(double FrameUs, double FloorUs, double WorkFloorUs, long AllocBytesPerFrame);

/// <summary>
/// Times a scenario over a fixed span of frames after a warm-up by frame count (the JIT keeps improving the code for
/// about 5,000 frames). The span runs in batches, each followed by the same frames of the floors, so a machine that
/// slows down for a while slows all three alike. Every frame of the span counts: the mean, not the best batch.
/// </summary>
public static class FrameMeter
{
    public const int BatchFrames = 10;

    public static SpanCost Measure(IScenario scenario)
    {
        for (int i = 0; i < scenario.WarmupFrames; i++) scenario.Frame();
        scenario.BeginSpan();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        long frameTicks = 0, floorTicks = 0, workTicks = 0, allocated = 0;
        int span = scenario.SpanFrames;
        for (int done = 0; done < span; done += BatchFrames)
        {
            int n = Math.Min(BatchFrames, span - done);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++) scenario.Frame();
            frameTicks += Stopwatch.GetTimestamp() - start;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (scenario.HasFloor)
            {
                start = Stopwatch.GetTimestamp();
                for (int i = 0; i < n; i++) scenario.Floor();
                floorTicks += Stopwatch.GetTimestamp() - start;
            }
            if (scenario.HasWorkFloor)
            {
                start = Stopwatch.GetTimestamp();
                for (int i = 0; i < n; i++) scenario.WorkFloor();
                workTicks += Stopwatch.GetTimestamp() - start;
            }
        }
        scenario.EndSpan();
        double perFrame(long ticks) => ticks * 1e6 / Stopwatch.Frequency / span;
        // Rounded up, so any garbage at all shows.
        return new SpanCost(perFrame(frameTicks), perFrame(floorTicks), perFrame(workTicks), (allocated + span - 1) / span);
    }
}
