using Varrow.Bench.Scenarios;

namespace Varrow.Bench;

/// <summary>Every scenario the bench knows, in the order a plain run measures them. Add new ones here.</summary>
public static class ScenarioCatalog
{
    public static IReadOnlyList<IScenario> Create() => new IScenario[]
    {
        new EngineScenario(),
        new FightersScenario(),
        new MatchScenario(3),
        new MatchScenario(3, recorded: true),
        new MatchScenario(30),
        new MatchScenario(100),
        new MixScenario(),
        new ShotsScenario(),
        new ControlsScenario(),
        // Before the window of the drawn frame opens: it starts programs of its own.
        new StartupScenario(),
        // Only when named: ten minutes of the real program in a window of its own.
        new WindowScenario(),
        // Last: they open a window, which stays until the run ends.
        new DrawScenario("draw", 1280, 720),
        new DrawScenario("draw1080", 1920, 1080),
    };
}
