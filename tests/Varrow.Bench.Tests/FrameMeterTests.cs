using System.Runtime.CompilerServices;
using Varrow.Bench.Scenarios;

namespace Varrow.Bench.Tests;

public class FrameMeterTests
{
    private const string Scenarios = "Varrow.Bench.Scenarios.";

    // What the floors and the frame run of their own each frame; the rest (the game, the physics library) is shared
    // with other scenarios, so it is the floors' own code that a scenario measured first used to run unoptimised.
    private static readonly string[] OwnCode =
    {
        Scenarios + "BareFloor::Frame", Scenarios + "BareFloor::Wrap", Scenarios + "WorkFloor::Frame",
        Scenarios + "WorkFloor::Overlaps", Scenarios + "SimulatedScenario::Frame", Scenarios + "SimulatedScenario::Floor",
        Scenarios + "SimulatedScenario::WorkFloor",
    };

    [Fact]
    public void A_scenario_measured_first_in_its_process_has_its_frame_and_floors_optimised_before_its_span()
    {
        using var jit = new JitLog();
        var scenario = new Marked(new FightersScenario());

        var cost = FrameMeter.Measure(scenario);
        jit.WaitFor(CompiledAfterTheSpan);

        Assert.True(cost.RehearsalSettled);
        Assert.Equal(0, cost.MethodsCompiledInSpan);
        foreach (var method in OwnCode)
        {
            var tiers = jit.All.Where(c => c.Method == method && c.At < scenario.SpanStart).Select(c => c.Tier).ToList();
            Assert.True(tiers.Count > 0 && tiers[^1] == JitLog.Tier.Tier1,
                $"{method} was at {(tiers.Count > 0 ? tiers[^1] : "no tier")} when the span began ({string.Join(", ", tiers)})");
        }
        // Nor is anything of the scenario, the game or the physics compiled anew while the span runs.
        var inSpan = jit.All.Where(c => c.At >= scenario.SpanStart && c.At <= scenario.SpanEnd && IsMeasured(c.Method)).Select(c => $"{c.Method} ({c.Tier})");
        Assert.Empty(inSpan);
    }

    private static bool IsMeasured(string method) =>
        (method.StartsWith("Varrow.", StringComparison.Ordinal) || method.StartsWith("nkast.", StringComparison.Ordinal))
        && !method.StartsWith("Varrow.Bench.Tests.", StringComparison.Ordinal)
        && !method.StartsWith("Varrow.Bench.FrameMeter", StringComparison.Ordinal)
        && !method.StartsWith("Varrow.Bench.JitSettle", StringComparison.Ordinal);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string CompiledAfterTheSpan() => typeof(FrameMeterTests).FullName + "::" + nameof(CompiledAfterTheSpan);

    /// <summary>The scenario as it is, noting when its span's first and last frames ran (with code of its own that is
    /// all run before the span, so the span compiles nothing of it).</summary>
    private sealed class Marked(IScenario inner) : IScenario
    {
        private bool inSpan, started;

        public DateTime SpanStart = DateTime.UtcNow.AddYears(1);
        public DateTime SpanEnd = DateTime.UtcNow.AddYears(1);

        public string Name => inner.Name;
        public int WarmupFrames => inner.WarmupFrames;
        public int SpanFrames => inner.SpanFrames;
        public bool HasFloor => inner.HasFloor;
        public bool HasWorkFloor => inner.HasWorkFloor;
        public IScenario? CreateRehearsal() => inner.CreateRehearsal();
        public void Setup() => inner.Setup();
        public void BeginSpan()
        {
            inner.BeginSpan();
            inSpan = true;
        }

        public void Frame()
        {
            if (inSpan && !started)
            {
                started = true;
                SpanStart = DateTime.UtcNow;
            }
            inner.Frame();
        }

        public void Floor() => inner.Floor();
        public void WorkFloor() => inner.WorkFloor();
        public void EndSpan()
        {
            SpanEnd = DateTime.UtcNow;
            inner.EndSpan();
        }
    }
}
