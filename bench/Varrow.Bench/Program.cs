using System.Globalization;
using Varrow.Engine.Hosting;

namespace Varrow.Bench;

/// <summary>
/// Usage: <c>dotnet run -c Release --project bench/Varrow.Bench -- [scenario ...]</c>. Runs the named scenarios (when none
/// are named, all but <c>window</c>, ten minutes of the real program, which runs only when named) and prints one line each:
/// <c>scenario=NAME frame_us=F floor_us=G ratio=R alloc_bytes_per_frame=A work_floor_us=W work_ratio=Q</c> (a floor and
/// its ratio are 0 where the scenario has none). Scripts read the fields by name; new ones go at the end.
/// An unknown name prints an error line and exits with 2 before anything runs. A scenario this machine cannot run
/// (the drawn frame without a display) prints <c>scenario=NAME skipped: REASON</c> and the others go on. The figures do
/// not depend on which scenarios are named or in what order: each scenario is rehearsed before it is measured (see
/// <see cref="FrameMeter"/>), and where several are named each runs in a process of its own (<see cref="OwnProcess"/>);
/// one that fails is told and the run ends with 1. A span that still ran code compiled for the first time in it, or a
/// JIT that would not come to rest, is told on stderr.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var catalog = ScenarioCatalog.Create();
        var chosen = new List<IScenario>();
        foreach (var name in args)
        {
            var scenario = catalog.FirstOrDefault(s => s.Name == name);
            if (scenario == null)
            {
                Console.Error.WriteLine($"error: unknown scenario '{name}' (known: {string.Join(", ", catalog.Select(s => s.Name))}; "
                    + $"a run naming none measures all but {string.Join(", ", catalog.Where(s => s.OnlyWhenNamed).Select(s => s.Name))})");
                return 2;
            }
            if (!chosen.Contains(scenario)) chosen.Add(scenario);
        }
        if (chosen.Count == 0) chosen.AddRange(catalog.Where(s => !s.OnlyWhenNamed));
        if (chosen.Count > 1) return RunApart(chosen);

        CastCacheWarmup.Fill();
        string? skip = chosen[0].SkipReason;
        if (skip != null) Console.WriteLine($"scenario={chosen[0].Name} skipped: {skip}");
        else if (chosen[0] is IWholeProcessScenario whole) return RunWhole(chosen[0].Name, whole);
        else Run(chosen[0]);
        return 0;
    }

    /// <summary>Each scenario in a process of its own, one after another; a failed one is told and the others go on.</summary>
    private static int RunApart(List<IScenario> chosen)
    {
        int result = 0;
        foreach (var scenario in chosen)
        {
            int? code = OwnProcess.Run(scenario.Name);
            if (code == 0) continue;
            if (code != null) Console.Error.WriteLine($"error: {scenario.Name}: its process ended with exit code {code}");
            result = 1;
        }
        return result;
    }

    /// <summary>A scenario of whole programs; one that cannot run as asked (a bad setting, a program that failed) says why in one line.</summary>
    private static int RunWhole(string name, IWholeProcessScenario whole)
    {
        try
        {
            Console.WriteLine(whole.Measure());
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException or IOException)
        {
            Console.Error.WriteLine($"error: {name}: {e.Message}");
            return 1;
        }
    }

    private static void Run(IScenario scenario)
    {
        var cost = FrameMeter.Measure(scenario);
        double ratio = cost.FloorUs > 0 ? cost.FrameUs / cost.FloorUs : 0;
        double workRatio = cost.WorkFloorUs > 0 ? cost.FrameUs / cost.WorkFloorUs : 0;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scenario={scenario.Name} frame_us={cost.FrameUs:0.0} floor_us={cost.FloorUs:0.0} ratio={ratio:0.00} alloc_bytes_per_frame={cost.AllocBytesPerFrame} work_floor_us={cost.WorkFloorUs:0.0} work_ratio={workRatio:0.00}"));
        // Code still being compiled for the span makes its figures depend on what ran before it in the process.
        if (!cost.RehearsalSettled)
            Console.Error.WriteLine($"warning: {scenario.Name}: the JIT did not come to rest within {JitSettle.Limit.TotalSeconds:0} s before the span; the figures may depend on which scenarios ran before");
        if (cost.MethodsCompiledInSpan > 0)
            Console.Error.WriteLine($"warning: {scenario.Name}: the span ran {cost.MethodsCompiledInSpan} methods not compiled before it; the figures depend on which scenarios ran before (DOTNET_JitStdOutFile=FILE DOTNET_JitDisasmSummary=1 lists what is compiled when)");
    }
}
