using System.Diagnostics;

namespace Varrow.Bench;

/// <summary>
/// What one scenario's span cost: microseconds per frame and per floor frame, bytes allocated per frame; how many
/// methods the JIT compiled on the measuring thread while it ran (code run for the first time, or a long loop moved to
/// better code mid-run: time inside the span that depends on what ran before), and whether the scenario's rehearsal
/// brought the JIT to rest.
/// </summary>
public readonly record struct SpanCost(
    double FrameUs, double FloorUs, double WorkFloorUs, long AllocBytesPerFrame, long MethodsCompiledInSpan, bool RehearsalSettled);

/// <summary>
/// Times a scenario over a fixed span of frames after a warm-up by frame count. Warm-up and span run in the same
/// batches: a batch of frames, then the same number of frames of each floor, so the floors are warmed exactly as the
/// frame is and a machine that slows down for a while slows all three alike. Every frame of the span counts: the
/// mean, not the best batch.
/// <para>
/// Before that, a fresh copy of the scenario (its rehearsal) plays the same warm-up and span unmeasured and then goes
/// on until the JIT has compiled nothing for a while. How far the JIT has taken a method after a number of calls
/// depends on time and on whatever ran earlier in the process, so without it a scenario measured first ran part of its
/// span, or all of a floor's, on less optimised code than the same scenario measured after others. After the
/// rehearsal every method the span runs is at its final tier whatever ran before, and the figures do not depend on
/// which scenarios are run or in what order.
/// </para>
/// </summary>
public static class FrameMeter
{
    public const int BatchFrames = 10;

    public static SpanCost Measure(IScenario scenario)
    {
        bool settled = true;
        if (scenario.CreateRehearsal() is { } rehearsal) settled = Rehearse(rehearsal);

        scenario.Setup();
        Warm(scenario);
        scenario.BeginSpan();
        // Set-up code called often enough in this second playing may still be in the JIT's queue.
        if (!JitSettle.Run(() => Thread.Sleep(10))) settled = false;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var tally = new Tally();
        int span = scenario.SpanFrames;
        long compiledBefore = JitSettle.CompiledHere;
        for (int done = 0; done < span; done += BatchFrames) Batch(scenario, Math.Min(BatchFrames, span - done), ref tally);
        long compiled = JitSettle.CompiledHere - compiledBefore;
        scenario.EndSpan();

        double perFrame(long ticks) => ticks * 1e6 / Stopwatch.Frequency / span;
        // Rounded up, so any garbage at all shows.
        return new SpanCost(perFrame(tally.Frame), perFrame(tally.Floor), perFrame(tally.Work),
            (tally.Allocated + span - 1) / span, compiled, settled);
    }

    /// <summary>The measured run's own steps, untimed, then more batches until the JIT is at rest.</summary>
    private static bool Rehearse(IScenario rehearsal)
    {
        rehearsal.Setup();
        Warm(rehearsal);
        rehearsal.BeginSpan();
        var tally = new Tally();
        int span = rehearsal.SpanFrames;
        for (int done = 0; done < span; done += BatchFrames) Batch(rehearsal, Math.Min(BatchFrames, span - done), ref tally);
        bool settled = JitSettle.Run(() => Batch(rehearsal, BatchFrames, ref tally));
        rehearsal.EndSpan();
        return settled;
    }

    /// <summary>The counted warm-up, in the span's batches; its times are thrown away.</summary>
    private static void Warm(IScenario scenario)
    {
        var tally = new Tally();
        int warmup = scenario.WarmupFrames;
        for (int done = 0; done < warmup; done += BatchFrames) Batch(scenario, Math.Min(BatchFrames, warmup - done), ref tally);
    }

    private static void Batch(IScenario scenario, int n, ref Tally tally)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < n; i++) scenario.Frame();
        tally.Frame += Stopwatch.GetTimestamp() - start;
        tally.Allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (scenario.HasFloor)
        {
            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++) scenario.Floor();
            tally.Floor += Stopwatch.GetTimestamp() - start;
        }
        if (scenario.HasWorkFloor)
        {
            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++) scenario.WorkFloor();
            tally.Work += Stopwatch.GetTimestamp() - start;
        }
    }

    private struct Tally
    {
        public long Frame, Floor, Work, Allocated;
    }
}
