namespace Varrow.Bench;

/// <summary>
/// One measured workload. <see cref="Setup"/> builds it once; <see cref="Frame"/> advances it one frame and is
/// what gets timed. A scenario with a floor also offers <see cref="Floor"/>: the least work any engine would do for
/// the same frame (for example the bare physics step), so the report can show what our layers add on top.
/// </summary>
public interface IScenario
{
    string Name { get; }

    /// <summary>Why this scenario cannot run on this machine (no display for a window), or null when it can.</summary>
    string? SkipReason => null;

    void Setup();

    void Frame();

    bool HasFloor => false;

    void Floor() => throw new NotSupportedException($"Scenario '{Name}' has no floor.");
}
