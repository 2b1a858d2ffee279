/*
 * Runs the built game as a child process and judges it by what a user or a script could see: exit
 * code, output lines and the files left in the data folder. Each test prepares its own temporary
 * folder, starts a GameRun on it, waits for it to end and then asserts on the returned lines.
 * GameRun collects both streams in the background while the child runs, so the lists are complete
 * only after WaitForExit has returned.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;
using Varrow.Engine.Platform;
using Varrow.Engine.Tests.Prefs;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Hosting;

/// <summary>The program itself, run headless as a separate process, on data folders that real machines break.</summary>
public sealed class ProgramFaultTests : IDisposable
{
    /// <summary>
    /// Bounds both the polling in WaitUntil and the wait for the exit, so a stuck child fails its
    /// test instead of stalling the whole run.
    /// </summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_in_one_line_and_exits_non_zero()
    {
        // The test process plays the first copy by holding the lock itself. Declared before the
        // second run, it is released after that run is disposed, so the folder stays in use for
        // the child's whole life.
        using var running = DataFolderLock.TryAcquire(folder.Path, out _);
        Assert.True(running is { Held: true });

        using var second = GameRun.Start(folder.Path, frames: 10);
        var (code, output, errors) = second.WaitForExit();

        Assert.Equal(3, code);
        Assert.Empty(output);
        Assert.Contains("already running", Assert.Single(errors));
        Assert.False(File.Exists(folder.File(DataFolder.PreferencesFile)));
    }

    [Fact]
    public void A_termination_signal_saves_prints_the_summary_and_exits_cleanly()
    {
        if (OperatingSystem.IsWindows()) return; // no signals to send there; console close is the same code path
        // A frame count far beyond what the test needs, so that the signal ends the run and not
        // the frame limit.
        using var run = GameRun.Start(folder.Path, frames: 100_000_000);
        string prefs = folder.File(DataFolder.PreferencesFile);
        // The game opens on its menu; wait until the built-in player has started a match and its changes are saved.
        run.WaitUntil(() => File.Exists(prefs) && ReadShared(prefs).Contains("\"TutorShown\"", StringComparison.Ordinal));
        // Process.Kill would send SIGKILL on Unix, which a program cannot handle, so nothing would
        // be saved; the kill command delivers a SIGTERM that it can answer.
        using (var kill = Process.Start("kill", ["-TERM", run.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

        var (code, output, errors) = run.WaitForExit();

        // Asserted with a message rather than by Equal, so that a failure shows what the child
        // wrote to its error stream.
        Assert.True(code == 0, string.Join("\n", errors));
        Assert.StartsWith("summary: frames=", output[^1]);
        Assert.Contains(" saved=yes ", output[^1]);
        Assert.Contains(output, l => l.Contains("Stopping on SIGTERM", StringComparison.Ordinal));
        // The wall-clock stamp is written only as the game quits: the last change made, and it must be on disk.
        Assert.Contains("\"sysString\"", File.ReadAllText(prefs));
    }

    private static string ReadShared(string path)
    {
        try
        {
            // Sharing write and delete lets the game go on saving or replacing the file while it
            // is read here. A file that vanishes after the File.Exists check raises an IOException
            // too, so it reads as empty and WaitUntil polls again.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return string.Empty; // replaced under us by the next save; read again
        }
    }

    [Fact]
    public void A_lock_that_cannot_be_taken_still_plays_says_once_that_nothing_is_saved_and_writes_nothing()
    {
        // Folders where the log and the lock file would go: the lock can be neither taken nor trusted.
        Directory.CreateDirectory(folder.File(DataFolder.LogFile));
        Directory.CreateDirectory(folder.File(DataFolderLock.FileName));

        using var run = GameRun.Start(folder.Path, frames: 120);
        var (code, output, errors) = run.WaitForExit();

        Assert.True(code == 0, string.Join("\n", errors));
        Assert.StartsWith("summary: frames=120", output[^1]);
        Assert.Contains(" saved=no ", output[^1]); // the first run's flags changed and never reached the disk
        Assert.Single(errors, l => l.Contains("progress will not be saved", StringComparison.Ordinal));
        Assert.Single(errors, l => l.Contains("logging to the console only", StringComparison.Ordinal));
        Assert.False(File.Exists(folder.File(DataFolder.PreferencesFile)));
    }

    /// <summary>
    /// Owns one child process and must be disposed. Reader callbacks fill the two lists on other
    /// threads, so every access to a list takes its lock.
    /// </summary>
    internal sealed class GameRun : IDisposable
    {
        private readonly Process process;
        private readonly List<string> output = new();
        private readonly List<string> errors = new();

        private GameRun(Process process) => this.process = process;

        public int Id => process.Id;

        public static GameRun Start(string dataDir, int frames) =>
            StartWith("--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "5", "--autoplay", "--data-dir", dataDir);

        public static GameRun StartWith(params string[] args)
        {
            // Redirection requires UseShellExecute to be off. Both streams are redirected, so both
            // must be read, or a full pipe would block the child.
            var info = new ProcessStartInfo(CrashSafetyTests.StormRun.DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                StandardOutputEncoding = Encoding.UTF8,
            };
            // The program's path comes first because the host runs it and passes on what follows.
            // ArgumentList quotes each entry itself, so a folder with spaces stays one argument.
            info.ArgumentList.Add(ProgramDll());
            foreach (string arg in args) info.ArgumentList.Add(arg);
            var run = new GameRun(new Process { StartInfo = info });
            // A null Data marks the end of the stream and is not a line.
            run.process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (run.output) run.output.Add(e.Data); };
            run.process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (run.errors) run.errors.Add(e.Data); };
            run.process.Start();
            run.process.BeginOutputReadLine();
            run.process.BeginErrorReadLine();
            return run;
        }

        public void WaitUntil(Func<bool> condition)
        {
            var deadline = DateTime.UtcNow + HangGuard;
            while (!condition())
            {
                // Reached only while the condition is unmet, so a child that met it and then ended
                // still passes.
                Assert.False(process.HasExited, "the program ended early");
                Assert.True(DateTime.UtcNow < deadline, "the program never got there");
                Thread.Sleep(20);
            }
        }

        public (int Code, List<string> Output, List<string> Errors) WaitForExit()
        {
            // The wait with a limit can return while the last lines are still on their way to the
            // callbacks. The second, unlimited wait lasts until both streams end, which tests
            // reading output[^1] as the summary depend on.
            Assert.True(process.WaitForExit(HangGuard), "the program hung");
            process.WaitForExit(); // drains the output
            lock (output) lock (errors) return (process.ExitCode, output.ToList(), errors.ToList());
        }

        public void Dispose()
        {
            // After a failed assertion the child may still be running; left alive it would go on
            // using the folder the test is about to remove.
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }

        private static string ProgramDll()
        {
            // The path is read from this assembly's metadata. Single throws when the key is
            // missing or given twice, and the check below names the path when the program has not
            // been built.
            string dll = typeof(GameRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .Single(a => a.Key == "DesktopProgramPath").Value!;
            Assert.True(File.Exists(dll), $"the program is not built at {dll}");
            return dll;
        }
    }
}
