using System.Globalization;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Hosting;

/// <summary>The program's <c>--memory</c> line, from a headless run as a separate process.</summary>
public sealed class MemoryReportTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_headless_run_reports_its_memory_at_the_end_split_by_what_holds_it()
    {
        using var run = ProgramFaultTests.GameRun.StartWith("--headless", "--frames", "60", "--seed", "5", "--autoplay", "--memory", "--data-dir", folder.Path);
        var (code, output, errors) = run.WaitForExit();

        Assert.True(code == 0, string.Join("\n", errors));
        string line = Assert.Single(output, l => l.Contains("memory at the end: ", StringComparison.Ordinal));
        var figures = line[(line.IndexOf("memory at the end: ", StringComparison.Ordinal) + 19)..].Split(' ')
            .Select(f => f.Split('=')).ToDictionary(f => f[0], f => double.Parse(f[1], CultureInfo.InvariantCulture));

        double rss = figures["rss_mb"];
        Assert.InRange(figures["gc_committed_mb"], 0.1, rss);
        // No window: no texture or atlas of ours.
        Assert.Equal(0, figures["textures"]);
        Assert.Equal(0, figures["texture_mb"]);
        if (!OperatingSystem.IsLinux()) return;
        // Each mapping counted once, under one kind; the runtime's own libraries and its anonymous heap are always there.
        double parts = figures["anon_mb"] + figures["malloc_mb"] + figures["gl_libs_mb"] + figures["runtime_libs_mb"] + figures["other_libs_mb"];
        Assert.InRange(parts, rss - 0.3, rss + 0.3);
        Assert.True(figures["runtime_libs_mb"] > 1, line);
        Assert.True(figures["anon_mb"] > figures["gc_heap_mb"] * 0.5, line);
        Assert.True(figures["threads"] > 1, line);
    }
}
