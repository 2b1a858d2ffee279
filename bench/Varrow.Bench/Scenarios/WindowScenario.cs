using System.Diagnostics;
using System.Globalization;
using Varrow.Desktop.Window;

namespace Varrow.Bench.Scenarios;

/// <summary>
/// The real program in a 1280×720 window at a 60 fps cap, playing itself (<c>--autoplay</c>) on a fresh data folder for
/// ten minutes of wall clock (<c>--quit-after</c>, which quits as closing the window does) with <c>--frame-log</c>, then
/// one line from the log: <c>frame_p50_ms</c>, <c>frame_p99_ms</c> and <c>frame_max_ms</c> are the interval between
/// presents (what the player sees) over every frame presented 30 s or more after the first; <c>gc0</c>, <c>gc1</c> and
/// <c>gc2</c> the collections of each generation during the frames presented 60 s or more after the first (a collection of a higher generation counts in the lower ones too); then, at the end, the frame of the longest
/// interval, the frames' own work (input, tick, draw, present, before the cap's wait) at the same percentiles, and how
/// many frames the figures cover. It takes ten minutes, so a plain run leaves it out: it runs only when named.
/// <see cref="SecondsVariable"/> sets a shorter run (more than 60 s) for trying changes; the figures reported are
/// the ten-minute ones.
/// </summary>
public sealed class WindowScenario : IScenario, IWholeProcessScenario
{
    public const string SecondsVariable = "VARROW_BENCH_WINDOW_SECONDS";
    private const double DefaultSeconds = 600, SettleSeconds = 30, QuietSeconds = 60;
    // Starting, saving and closing on top of the run; past this the program is taken as hung.
    private static readonly TimeSpan Grace = TimeSpan.FromMinutes(2);

    public string Name => "window";
    public string? SkipReason => DisplayCheck.Problem();
    public bool OnlyWhenNamed => true;

    // Measured by a whole run, not frames.
    public void Setup() { }
    public void Frame() { }

    public string Measure()
    {
        double seconds = Seconds();
        string data = Directory.CreateTempSubdirectory("varrow-window-").FullName;
        try
        {
            string log = Path.Combine(data, "frames.log");
            Play(seconds, data, log);
            var s = FrameLogSummary.Read(File.ReadLines(log), SettleSeconds, QuietSeconds);
            return string.Create(CultureInfo.InvariantCulture,
                $"scenario={Name} frame_p50_ms={s.P50Ms:0.00} frame_p99_ms={s.P99Ms:0.00} frame_max_ms={s.MaxMs:0.00} gc0={s.Gc0} gc1={s.Gc1} gc2={s.Gc2} max_frame={s.MaxFrame} work_p50_ms={s.WorkP50Ms:0.00} work_p99_ms={s.WorkP99Ms:0.00} work_max_ms={s.WorkMaxMs:0.00} frames={s.Frames} seconds={seconds:0}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Seconds()
    {
        string? asked = Environment.GetEnvironmentVariable(SecondsVariable);
        if (string.IsNullOrEmpty(asked)) return DefaultSeconds;
        if (double.TryParse(asked, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && s > QuietSeconds && s <= 24 * 3600)
            return s;
        throw new ArgumentException($"{SecondsVariable} needs seconds above {QuietSeconds:0} (and at most a day), not '{asked}'");
    }

    private static void Play(double seconds, string data, string log)
    {
        var info = new ProcessStartInfo(DotnetHost.Path())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Varrow.dll"));
        foreach (string a in new[]
                 {
                     "--autoplay", "--fps-cap", "60", "--width", "1280", "--height", "720", "--data-dir", data, "--frame-log", log,
                     "--quit-after", seconds.ToString(CultureInfo.InvariantCulture),
                 })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds) + Grace))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"the game did not quit within {Grace.TotalSeconds:0} s of its {seconds:0} s");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"the game ended with exit code {process.ExitCode}: {errors.Result}{output.Result}");
    }
}
