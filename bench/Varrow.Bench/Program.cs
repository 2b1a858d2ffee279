using System.Globalization;

namespace Varrow.Bench;

/// <summary>
/// Usage: <c>dotnet run -c Release --project bench/Varrow.Bench -- [scenario ...]</c>. Runs the named scenarios (all when
/// none are named) and prints one line each:
/// <c>scenario=NAME frame_us=F floor_us=G ratio=R alloc_bytes_per_frame=A</c> (floor and ratio 0 without a floor).
/// An unknown name prints an error line and exits with 2 before anything runs. A scenario this machine cannot run
/// (the drawn frame without a display) prints <c>scenario=NAME skipped: REASON</c> and the others go on.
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
                Console.Error.WriteLine($"error: unknown scenario '{name}' (known: {string.Join(", ", catalog.Select(s => s.Name))})");
                return 2;
            }
            if (!chosen.Contains(scenario)) chosen.Add(scenario);
        }
        if (chosen.Count == 0) chosen.AddRange(catalog);

        foreach (var scenario in chosen)
        {
            string? skip = scenario.SkipReason;
            Console.WriteLine(skip != null ? $"scenario={scenario.Name} skipped: {skip}" : Run(scenario));
        }
        return 0;
    }

    private static string Run(IScenario scenario)
    {
        scenario.Setup();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        double frameUs = FrameMeter.MedianMicros(scenario.Frame);
        long alloc = FrameMeter.AllocatedBytesPerFrame(scenario.Frame);
        double floorUs = scenario.HasFloor ? FrameMeter.MedianMicros(scenario.Floor) : 0;
        double ratio = floorUs > 0 ? frameUs / floorUs : 0;

        return string.Create(CultureInfo.InvariantCulture,
            $"scenario={scenario.Name} frame_us={frameUs:0.0} floor_us={floorUs:0.0} ratio={ratio:0.00} alloc_bytes_per_frame={alloc}");
    }
}
