/*
 * Tests the frame log from both ends: what FrameLog writes to a stream, and what FrameLogSummary
 * computes from text lines. The first test sends recorded frames through both, while the second
 * feeds hand-written lines to the summary alone. The others check that recording allocates nothing
 * on the calling thread, and that a failing stream or path is reported instead of thrown at the
 * caller.
 */
using System.Text;
using Varrow.Bench.Scenarios;
using Varrow.Desktop.Window;
using Varrow.Engine.Platform;

namespace Varrow.Bench.Tests;

/// <summary>The window's frame log as the window scenario reads it back.</summary>
public class WindowFrameLogTests
{
    private static string[] Lines(MemoryStream stream) =>
        Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Frames_are_logged_one_a_line_and_read_back_from_the_settle_time()
    {
        var stream = new MemoryStream();
        using (var log = FrameLog.Over(stream))
        {
            // 100 s at 10 ms a frame, one long frame in the settling time and one after it.
            for (int f = 1; f <= 10_000; f++)
                log.Record(f, f == 1 ? 0 : f == 500 ? 250 : f == 7_000 ? 40.5 : f % 2 == 0 ? 10.25 : 9.75, 3.5);
        }
        string[] lines = Lines(stream);
        Assert.Equal(FrameLog.Header, lines[0]);
        // The header plus 10,000 frames; with the header at index 0, frame n stands at index n.
        Assert.Equal(10_001, lines.Length);
        Assert.Matches(@"^7000 40\.500 3\.500 \d+ \d+ \d+$", lines[7_000]);

        var s = FrameLogSummary.Read(lines, settleSeconds: 30, quietSeconds: 60);
        // The 250 ms frame ran about 5 s in, before the settle time, so the 40.5 ms one is the
        // longest left.
        Assert.Equal(40.5, s.MaxMs);
        Assert.Equal(7_000, s.MaxFrame);
        Assert.Equal(10.25, s.P99Ms);
        // About 7 000 frames after 30 s, and 24 more: the long frame brings the settle time that much earlier.
        Assert.InRange(s.Frames, 7_022, 7_025);
        Assert.Equal(3.5, s.WorkMaxMs);
    }

    [Fact]
    public void Collections_after_the_quiet_time_are_counted_per_generation()
    {
        // The second field is milliseconds and the last three are running collection counts, so
        // the frames end at 0, 40, 70 and 70.01 s. Three lie past 30 s; the counts grow from 4 2 1
        // at 40 s to 9 3 2, giving 5, 1 and 1.
        string[] lines = ["# header", "1 0 1 4 2 1", "2 40000 1 4 2 1", "3 30000 1 5 2 1", "4 10 1 9 3 2"];
        var s = FrameLogSummary.Read(lines, settleSeconds: 30, quietSeconds: 60);
        Assert.Equal((5, 1, 1), (s.Gc0, s.Gc1, s.Gc2));
        Assert.Equal(3, s.Frames);
        Assert.Equal(40000, s.MaxMs);
        // Cut after frame 2, the log ends at 40 s, short of the quiet time.
        Assert.Throws<FormatException>(() => FrameLogSummary.Read(lines[..3], 30, 60));
        Assert.Throws<FormatException>(() => FrameLogSummary.Read(["1 0 1 4 2"], 0, 0));
    }

    [Fact]
    public void A_frame_is_logged_without_allocating()
    {
        using var log = FrameLog.Over(Stream.Null);
        // Warms up first, so that one-time allocations fall outside the count.
        for (int f = 0; f < 10_000; f++) log.Record(f, 16.667, 4.2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 100_000; f++) log.Record(long.MaxValue - f, 123456.789 + f, 0.001);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_log_that_cannot_be_written_says_so_once_and_the_game_goes_on()
    {
        var said = new CaptureLogSink();
        var log = new Log();
        log.AddSink(said);
        using (var frames = FrameLog.Over(new BrokenStream(), log))
        {
            for (int f = 0; f < 20_000; f++) frames.Record(f, 16.7, 4.2);
        }
        Assert.Equal(1, said.Count(LogLevel.Error));
        Assert.True(said.Contains(LogLevel.Error, "could not be written (disk full)"));

        string folder = Directory.CreateTempSubdirectory("varrow-framelog-").FullName;
        try
        {
            // A plain file where the path needs a folder makes creation fail whatever the user's
            // rights.
            File.WriteAllText(Path.Combine(folder, "file"), "");
            Assert.Null(FrameLog.Create(Path.Combine(folder, "file", "frames.log"), log, out string? problem));
            Assert.StartsWith("Cannot write the frame log ", problem, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class BrokenStream : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("disk full");
    }
}
