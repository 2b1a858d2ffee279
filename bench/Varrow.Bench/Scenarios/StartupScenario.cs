using System.Diagnostics;
using System.Globalization;
using Varrow.Desktop.Window;

namespace Varrow.Bench.Scenarios;

/// <summary>
/// From starting the program to its first frame on screen (the menu, on a fresh data folder), for the build
/// 'dotnet run' makes and for the published Linux build of build/publish.sh, each beside its floor: a bare window
/// program built the same way, which opens a window like the game's, presents one cleared frame and says so. The
/// game and its floor take turns, several runs each; the median of each is reported, and every run's figure too.
/// </summary>
public sealed class StartupScenario : IScenario, IWholeProcessScenario
{
    private const int Runs = 5;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public string Name => "startup";
    public string? SkipReason => DisplayCheck.Problem();

    // Measured by whole runs, not frames.
    public void Setup() { }
    public void Frame() { }

    public string Measure()
    {
        var lines = new List<string>();
        string here = AppContext.BaseDirectory;
        string dotnet = DotnetHost.Path();
        lines.Add(Pair("jit",
            (dotnet, [Path.Combine(here, "Varrow.dll")]),
            (dotnet, [Path.Combine(here, "BareWindow.dll")])));

        string? root = RepositoryRoot(here);
        string game = root == null ? "" : Path.Combine(root, "artifacts", "dist", "varrow-linux-x64", "Varrow");
        string bare = root == null ? "" : Path.Combine(root, "artifacts", "bench", "bare-linux-x64", "BareWindow");
        if (OperatingSystem.IsLinux() && File.Exists(game) && File.Exists(bare))
            lines.Add(Pair("published", (game, []), (bare, [])));
        else
            lines.Add($"scenario={Name} build=published skipped: no published Linux build (make it with build/publish.sh linux-x64)");
        return string.Join(Environment.NewLine, lines);
    }

    private string Pair(string build, (string File, string[] Args) game, (string File, string[] Args) bare)
    {
        var gameUs = new List<double>();
        var bareUs = new List<double>();
        // One of each first, unmeasured: the disk cache then holds both, as it does for a player's second start.
        TimeToFirstFrame(game.File, game.Args);
        TimeToFirstFrame(bare.File, bare.Args);
        for (int i = 0; i < Runs; i++)
        {
            gameUs.Add(TimeToFirstFrame(game.File, game.Args));
            bareUs.Add(TimeToFirstFrame(bare.File, bare.Args));
        }
        double frame = Median(gameUs), floor = Median(bareUs);
        return string.Create(CultureInfo.InvariantCulture,
            $"scenario={Name} frame_us={frame:0} floor_us={floor:0} ratio={frame / floor:0.00} alloc_bytes_per_frame=0 work_floor_us=0 work_ratio=0 build={build} runs_us={Join(gameUs)} floor_runs_us={Join(bareUs)}");
    }

    /// <summary>Microseconds from starting the program to its first-frame line; the program then ends by itself.</summary>
    private static double TimeToFirstFrame(string file, string[] args)
    {
        string data = Directory.CreateTempSubdirectory("varrow-startup-").FullName;
        try
        {
            var info = new ProcessStartInfo(file)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in args) info.ArgumentList.Add(a);
            foreach (var a in new[] { "--frames", "3", "--data-dir", data }) info.ArgumentList.Add(a);
            using var shown = new ManualResetEventSlim();
            long at = 0;
            using var process = new Process { StartInfo = info };
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null || !e.Data.Contains(GameWindow.FirstFrameLine, StringComparison.Ordinal)) return;
                Interlocked.CompareExchange(ref at, Stopwatch.GetTimestamp(), 0);
                shown.Set();
            };
            process.ErrorDataReceived += static (_, _) => { };
            long start = Stopwatch.GetTimestamp();
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            bool ok = shown.Wait(Limit);
            if (!process.WaitForExit(Limit)) process.Kill(entireProcessTree: true);
            if (!ok) throw new InvalidOperationException($"{file} never showed its first frame");
            return Stopwatch.GetElapsedTime(start, Interlocked.Read(ref at)).TotalMicroseconds;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static string Join(List<double> values) =>
        string.Join(",", values.Select(v => v.ToString("0", CultureInfo.InvariantCulture)));

    private static string? RepositoryRoot(string from)
    {
        for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Varrow.sln"))) return dir.FullName;
        return null;
    }
}
