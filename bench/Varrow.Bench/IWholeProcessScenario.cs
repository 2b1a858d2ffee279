namespace Varrow.Bench;

/// <summary>
/// A scenario that times whole programs rather than frames of a scene in this process: it does its own runs and
/// prints its own lines, with the same fields as the others.
/// </summary>
public interface IWholeProcessScenario
{
    /// <summary>One or more result lines.</summary>
    string Measure();
}
