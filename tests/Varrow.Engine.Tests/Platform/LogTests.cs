/*
 * Checks that a sink which throws neither stops the caller nor silences the other sinks. One test
 * uses a sink whose failure can be switched off, the other a real file sink on a device that
 * refuses writes as a full disk does. A CaptureLogSink beside the failing one shows what still
 * gets through.
 */
using Varrow.Engine.Platform;

namespace Varrow.Engine.Tests.Platform;

public sealed class LogTests
{
    private sealed class FailingSink : ILogSink
    {
        public bool Failing { get; set; } = true;
        public int Written { get; private set; }

        public void Write(LogLine line)
        {
            if (Failing) throw new IOException("No space left on device");
            Written++;
        }

        /// <summary>
        /// The warning has to name the sink that failed, and the test looks for this text in it.
        /// </summary>
        public override string ToString() => "the failing sink";
    }

    [Fact]
    public void A_failing_sink_is_reported_once_through_the_others_and_picks_up_again()
    {
        var log = new Log();
        var failing = new FailingSink();
        var captured = new CaptureLogSink();
        log.AddSink(failing);
        log.AddSink(captured);

        for (int i = 0; i < 5; i++) log.Info($"line {i}");
        failing.Failing = false;
        log.Info("after");

        Assert.Equal(6, captured.Count(LogLevel.Info));
        var warning = Assert.Single(captured.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("the failing sink", warning.Message);
        Assert.Contains("No space left on device", warning.Message);
        // Counts "after" alone: the five lines lost while the sink failed are not written again
        // later.
        Assert.Equal(1, failing.Written);
    }

    [Fact]
    public void The_log_file_on_a_full_disk_neither_throws_when_written_nor_when_closed()
    {
        // Elsewhere the test passes without checking anything.
        if (!File.Exists("/dev/full")) return; // the full-disk device exists on Linux only
        var log = new Log();
        var captured = new CaptureLogSink();
        var file = new FileLogSink("/dev/full");
        log.AddSink(file);
        log.AddSink(captured);

        log.Info("one");
        log.Info("two");
        // Closing a file can write out text still held in a buffer, so the disk error may strike
        // again here.
        file.Dispose();

        Assert.Single(captured.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("/dev/full", StringComparison.Ordinal));
    }
}
