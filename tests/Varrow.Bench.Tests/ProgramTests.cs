/*
 * Runs the bench as a child process with two scenario names and checks its exit code, its empty
 * error output and the order of its result lines.
 */
using System.Diagnostics;

namespace Varrow.Bench.Tests;

public class ProgramTests
{
    [Fact]
    public async Task Several_scenarios_are_measured_one_process_each_and_told_in_the_order_named()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        start.ArgumentList.Add("mix");
        start.ArgumentList.Add("engine");
        using var bench = Process.Start(start)!;
        // Both pipes are drained at once: were errors read only after the output, a child filling
        // the error pipe would block and never close its output.
        var errors = bench.StandardError.ReadToEndAsync();
        string output = await bench.StandardOutput.ReadToEndAsync();
        await bench.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));

        Assert.Equal(0, bench.ExitCode);
        Assert.Equal("", await errors);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("scenario=mix frame_us=", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("scenario=engine frame_us=", lines[1], StringComparison.Ordinal);
    }
}
