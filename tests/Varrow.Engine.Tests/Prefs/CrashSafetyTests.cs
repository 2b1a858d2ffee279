using System.Diagnostics;
using System.Reflection;
using System.Text;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Prefs;

/// <summary>
/// Runs Varrow.PrefsStormWriter, which writes preferences in a tight loop, and kills it hard at a different point of
/// its run each round. Whatever the moment, the file must load cleanly with a value the writer really set, no older
/// than its last completed flush.
/// </summary>
public sealed class CrashSafetyTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_hard_kill_while_writing_never_corrupts_the_file_and_loses_only_the_last_moments()
    {
        string path = folder.File("prefs.json");
        int previousCounter = 0;
        int[] killAfterSaves = [1, 2, 3, 5, 7, 9, 12, 15, 18, 22, 26, 30];
        for (int round = 1; round <= killAfterSaves.Length; round++)
        {
            StormRun run;
            using (run = StormRun.Start(path))
            {
                run.WaitForSaves(killAfterSaves[round - 1]);
                // Odd rounds aim at a flush as it starts, even ones anywhere in the background writer's cycle.
                // Where the kill lands changes only how hard the round is, never what it must find.
                if (round % 2 == 1) run.WaitForFlushStart();
                else Thread.Sleep(7 * round);
                run.Kill();
            }

            var captured = new CaptureLogSink();
            var log = new Log();
            log.AddSink(captured);
            using (var store = FilePreferenceStore.Open(path, log))
            {
                Assert.True(captured.Lines.Count == 0, $"round {round}: {string.Join("; ", captured.Lines.Select(l => l.Message))}");
                var prefs = new Preferences(store);
                int counter = prefs.GetInt("counter", -1);
                Assert.Contains(counter, run.Announced);
                Assert.True(counter >= run.LastSaved, $"round {round}: counter {counter} is older than the flushed {run.LastSaved}");
                Assert.True(counter > previousCounter, $"round {round}: the writer did not go on from {previousCounter}");

                // One snapshot: the float and the text are from this counter or, if it was taken between two sets, the one before.
                float half = prefs.GetFloat("half", -1f);
                Assert.True(half == counter * 0.5f || half == (counter - 1) * 0.5f, $"round {round}: half {half} beside counter {counter}");
                string text = prefs.GetString("text");
                string head = text[..text.IndexOf('|', StringComparison.Ordinal)];
                string tail = text[(text.LastIndexOf('|') + 1)..];
                Assert.Equal(head, tail);
                Assert.InRange(int.Parse(head), counter - 1, counter);
                previousCounter = counter;
            }
            Assert.DoesNotContain(folder.FileNames(), name => name.Contains("corrupt", StringComparison.Ordinal));
        }

        // The kills may leave a temporary file; the next normal run clears it.
        Assert.Equal(["prefs.json", "prefs.json.gen-1"], folder.FileNames());
    }

    internal sealed class StormRun : IDisposable
    {
        private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);

        private readonly Process process;
        private readonly object sync = new();
        private readonly HashSet<int> announced = new();
        private readonly StringBuilder errors = new();
        private int saves;
        private int flushStarts;
        private int lastSaved = -1;
        private bool outputEnded;

        private StormRun(Process process) => this.process = process;

        public IReadOnlySet<int> Announced
        {
            get { lock (sync) return announced.ToHashSet(); }
        }

        public int LastSaved
        {
            get { lock (sync) return lastSaved; }
        }

        public static StormRun Start(string prefsPath)
        {
            var info = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(WriterDll());
            info.ArgumentList.Add(prefsPath);
            var run = new StormRun(new Process { StartInfo = info });
            run.process.OutputDataReceived += (_, e) => run.OnLine(e.Data);
            run.process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (run.sync) run.errors.AppendLine(e.Data);
            };
            run.process.Start();
            run.process.BeginOutputReadLine();
            run.process.BeginErrorReadLine();
            return run;
        }

        /// <summary>Waits until the writer reported <paramref name="count"/> completed flushes.</summary>
        public void WaitForSaves(int count)
        {
            lock (sync) WaitUntil(() => saves >= count);
        }

        private void WaitUntil(Func<bool> condition)
        {
            var deadline = DateTime.UtcNow + HangGuard;
            while (!condition())
            {
                Assert.False(outputEnded, $"the storm writer stopped early: {errors}");
                var left = deadline - DateTime.UtcNow;
                Assert.True(left > TimeSpan.Zero && Monitor.Wait(sync, left), $"the storm writer hung: {errors}");
            }
        }

        /// <summary>Waits until the writer announces its next flush.</summary>
        public void WaitForFlushStart()
        {
            lock (sync)
            {
                int seen = flushStarts;
                WaitUntil(() => flushStarts > seen);
            }
        }

        /// <summary>SIGKILL on Unix, TerminateProcess on Windows; returns once all its output has been read.</summary>
        public void Kill()
        {
            process.Kill();
            process.WaitForExit();
            lock (sync) Assert.True(errors.Length == 0, $"the storm writer complained: {errors}");
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }

        private void OnLine(string? line)
        {
            lock (sync)
            {
                if (line == null) outputEnded = true;
                else if (line.StartsWith("set ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(4), out int set)) announced.Add(set);
                else if (line.StartsWith("saving ", StringComparison.Ordinal)) flushStarts++;
                else if (line.StartsWith("saved ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(6), out int saved))
                {
                    saves++;
                    lastSaved = saved;
                }
                Monitor.PulseAll(sync);
            }
        }

        internal static string WriterDll()
        {
            string dll = typeof(StormRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .Single(a => a.Key == "StormWriterPath").Value!;
            Assert.True(File.Exists(dll), $"the storm writer is not built at {dll}");
            return dll;
        }

        internal static string DotnetHost()
        {
            string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
            string? current = Environment.ProcessPath;
            if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
            return "dotnet";
        }
    }
}
