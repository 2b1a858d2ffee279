namespace Varrow.Bench;

/// <summary>
/// One measured workload. <see cref="Setup"/> builds it once; the meter then runs <see cref="WarmupFrames"/> frames,
/// calls <see cref="BeginSpan"/>, times the next <see cref="SpanFrames"/> frames, then calls <see cref="EndSpan"/>;
/// warm-up and span alike run in batches, each a few frames followed by the same number of frames of each floor. A
/// scenario with a floor also offers <see cref="Floor"/>: the least work any engine would do for the same frame (the
/// bare physics step of the same bodies); one with a work floor offers <see cref="WorkFloor"/>: what the game must at
/// least do on top of that (place the kinematic parts, sweep the flying projectiles, query the triggers, read the
/// poses back). In the span the floors advance one frame of the span per call, in step with the frames; in the
/// warm-up they run the same code on stand-ins of their own.
/// </summary>
public interface IScenario
{
    string Name { get; }

    /// <summary>Why this scenario cannot run on this machine (no display for a window), or null when it can.</summary>
    string? SkipReason => null;

    /// <summary>Too long for every run (the ten-minute window): measured only when named.</summary>
    bool OnlyWhenNamed => false;

    /// <summary>A count, never a time, so every machine measures the same stretch.</summary>
    int WarmupFrames => 5_000;

    int SpanFrames => 3_600;

    void Setup();

    /// <summary>
    /// A fresh instance of the same scenario, which the meter sets up and plays through warm-up and span unmeasured
    /// and then on until the JIT is at rest, before it measures this one; so the figures do not depend on what ran
    /// before in the process. Without one (null), code the span runs may still be on its way to its final tier.
    /// </summary>
    IScenario? CreateRehearsal() => null;

    /// <summary>After the warm-up, before the first measured frame: the floors start from the scene as it stands.</summary>
    void BeginSpan() { }

    void Frame();

    /// <summary>After the last measured frame, outside the count: where a scenario reports what its span held and lets go
    /// of its scene.</summary>
    void EndSpan() { }

    bool HasFloor => false;

    void Floor() => throw new NotSupportedException($"Scenario '{Name}' has no floor.");

    bool HasWorkFloor => false;

    void WorkFloor() => throw new NotSupportedException($"Scenario '{Name}' has no work floor.");
}
