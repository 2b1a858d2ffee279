/*
 * Checks the binary form of a replay from both sides: a recorded one must come through
 * ReplayFile.Write and ReplayFile.Read intact and play the same, and a spoilt one must be refused
 * with a null replay and a one-line reason. The refusal cases either damage the bytes of a good
 * replay directly or alter the Replay and write it again. The second way gives the file a valid
 * checksum, so it is judged on its content. Two more tests bound the size of a recording, and one
 * tries ReplayFile.Load on paths it must turn down.
 */
using Varrow.Engine.Replays;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Replays;

public sealed class ReplayFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_written_replay_reads_back_and_plays_every_frame_as_recorded()
    {
        var (replay, seen) = ReplayFixture.Record();
        var read = ReplayFile.Read(ReplayFile.Write(replay), out string? problem);

        Assert.Null(problem);
        Assert.Equal(replay.Seed, read!.Seed);
        Assert.Equal(ReplayFixture.Frames, read.Frames);
        Assert.Equal(100, read.MatchStartFrame);
        Assert.Equal(replay.Outcome, read.Outcome);
        Assert.Equal(replay.StartingPrefs, read.StartingPrefs);
        // Equal header fields do not prove that the frames decode, so the replay just read drives
        // a new world, and its probe's lines must match those noted while recording.
        Assert.Equal(seen, ReplayFixture.Play(read));
    }

    [Fact]
    public void A_frame_in_which_nothing_changed_costs_nothing_but_a_run_count()
    {
        var world = new Varrow.Engine.Scene.GameWorld();
        var recorder = ReplayRecorder.Attach(world, 1, autoplay: true);
        // 36,000 frames at 60 a second make 600 seconds. No input changes and the frame time is
        // constant, so the stream must not grow with the number of frames.
        for (int i = 0; i < 36_000; i++) world.Tick(1f / 60f);
        Assert.True(recorder.Snapshot(0, default).Stream.Length < 16, "ten idle minutes fit in a few bytes");
    }

    [Theory]
    [InlineData(60, 20_000)]
    [InlineData(240, 60_000)]
    public void A_minute_of_a_pointer_never_at_rest_on_a_jittery_clock_stays_within_its_budget(int fps, int maxBytes)
    {
        var world = new Varrow.Engine.Scene.GameWorld();
        var recorder = ReplayRecorder.Attach(world, 1, autoplay: false);
        var jitter = new Varrow.Engine.Platform.GameRandom(3);
        for (int f = 0; f < fps * 60; f++)
        {
            // A hand sweeping the view, a press every two seconds, and a frame time that wavers by a tick or two.
            var at = ReplayRecorder.QuantizePointer(new System.Numerics.Vector2(640 + 500 * MathF.Sin(f * 3f / fps), 360 + 300 * MathF.Cos(f * 2.3f / fps)));
            // The press cycle lasts 2 * fps frames: at 60 a second the button goes down at frame
            // 0, is held through frame 29, comes up at frame 30 and goes down again at frame 120.
            world.Pointer.SetFrame(at, f % (2 * fps) == 0, f % (2 * fps) == fps / 2, f % (2 * fps) < fps / 2);
            // One tick is 1/7680 second, so a frame is nominally 128 ticks at 60 a second and 32
            // at 240, and the jitter moves it by up to two.
            world.Tick(ReplayRecorder.QuantizeFrame(1f / fps + jitter.Range(-2f, 2f) / 7680f));
        }
        int bytes = ReplayFile.Write(recorder.Snapshot(0, default)).Length;
        // 20,000 bytes over 3,600 frames leaves about 5.5 bytes a frame, and 60,000 over 14,400
        // about 4.2. The count covers the whole written file, not just the stream.
        Assert.True(bytes < maxBytes, $"{bytes} bytes for a minute at {fps} frames a second");
    }

    /// <summary>
    /// Each row holds a label, a function that spoils the good bytes and a piece of the expected
    /// reason. Rows that call Rewrite ignore the bytes passed in and build theirs from a fresh
    /// recording. With the fixture's 400 frames, the false counts are 405 and 395, and a match
    /// start of 400 is already out of range because the last frame is 399.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Hostile => new()
    {
        { "empty", _ => Array.Empty<byte>(), "not a Varrow replay" },
        { "another kind of file", _ => "{\"version\":1}"u8.ToArray(), "not a Varrow replay" },
        { "a later format", b => WithVersion(b, 2), "written in replay format 2; this version of Varrow plays format 1" },
        { "cut short", b => b[..(b.Length / 2)], "damaged" },
        { "cut to its name", b => b[..5], "truncated" },
        { "one byte flipped", b => Flip(b, b.Length / 3), "damaged" },
        { "bytes after its end", b => Resign(Body(b).Concat(new byte[] { 1, 2, 3 }).ToArray()), "bytes after its end" },
        { "a billion frames claimed", b => Rewrite(r => With(r, frames: 1_000_000_000_000)), "frames (a replay holds 1 to" },
        { "more frames claimed than held", b => Rewrite(r => With(r, frames: r.Frames + 5)), "frames where its header says" },
        { "fewer frames claimed than held", b => Rewrite(r => With(r, frames: r.Frames - 5)), "frames where its header says" },
        { "a match that starts after its end", b => Rewrite(r => With(r, start: r.Frames)), "starts after its last frame" },
        { "a frame time that is not a number", b => Rewrite(r => With(r, stream: new byte[] { 0xF0, 1, 0, 0, 0xC0, 0x7F })), "frames are malformed" },
        { "a frame time of an hour", b => Rewrite(r => With(r, stream: new byte[] { 0xF0, 1, 0, 0, 0x61, 0x45 })), "frames are malformed" },
        { "an idle run longer than the replay", b => Rewrite(r => With(r, stream: new byte[] { 0xF0, 0x80, 0x01, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F })), "frames are malformed" },
        { "noise for frames", b => Rewrite(r => With(r, stream: Enumerable.Range(0, 999).Select(i => (byte)(i * 97 + 13)).ToArray())), "malformed" },
        { "a negative score", b => Rewrite(r => With(r, outcome: r.Outcome with { Score = -4 })), "outcome is malformed" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_replay_is_refused_with_one_line_saying_why(string what, Func<byte[], byte[]> spoil, string reason)
    {
        var good = ReplayFile.Write(ReplayFixture.Record().Replay);
        var replay = ReplayFile.Read(spoil(good), out string? problem);

        Assert.Null(replay);
        Assert.NotNull(problem);
        // Only a fragment is compared, so the wording around it may change, but a row must still
        // be refused for its own reason and not for another.
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void A_file_that_is_missing_a_folder_or_huge_is_refused_before_it_is_read()
    {
        string huge = folder.File("huge.vrpl");
        // SetLength gives the file its size without the test writing that many bytes; one byte
        // over the limit is the smallest size that must be refused.
        using (var f = File.Create(huge)) f.SetLength(ReplayFile.MaxFileBytes + 1L);
        Directory.CreateDirectory(folder.File("folder.vrpl"));

        Assert.Contains("too large", Problem(huge), StringComparison.Ordinal);
        Assert.Contains("there is no replay file", Problem(folder.File("missing.vrpl")), StringComparison.Ordinal);
        Assert.Contains("there is no replay file", Problem(folder.File("folder.vrpl")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Expects Load to refuse the path with a null replay, and returns the reason it gave.
    /// </summary>
    private static string Problem(string path)
    {
        Assert.Null(ReplayFile.Load(path, out string? problem));
        return problem!;
    }

    /// <summary>
    /// Drops the checksum, which is the last four bytes; an array shorter than that makes the range
    /// throw.
    /// </summary>
    private static byte[] Body(byte[] b) => b[..^4];

    /// <summary>
    /// Appends a checksum computed over the given body, so an altered file passes that check. The
    /// sum is stored low byte first, hence the reversal on a big-endian machine.
    /// </summary>
    private static byte[] Resign(byte[] body)
    {
        var sum = BitConverter.GetBytes(ReplayFile.Fnv(body));
        if (!BitConverter.IsLittleEndian) Array.Reverse(sum);
        return body.Concat(sum).ToArray();
    }

    /// <summary>
    /// Byte 4 holds the format version. The checksum is computed again after the change, so the
    /// version is the only thing wrong with the file.
    /// </summary>
    private static byte[] WithVersion(byte[] b, byte version)
    {
        var copy = (byte[])b.Clone();
        copy[4] = version;
        return Resign(Body(copy));
    }

    /// <summary>
    /// XOR with a non-zero mask always changes the byte, and the checksum is left as it was, so the
    /// two no longer agree.
    /// </summary>
    private static byte[] Flip(byte[] b, int at)
    {
        var copy = (byte[])b.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] Rewrite(Func<Replay, Replay> change) => ReplayFile.Write(change(ReplayFixture.Record().Replay));

    /// <summary>
    /// Builds a second Replay from the first; a null argument keeps the first one's value.
    /// Checksums are carried over even when the stream is replaced.
    /// </summary>
    private static Replay With(Replay r, long? frames = null, long? start = null, byte[]? stream = null, ReplayOutcome? outcome = null) => new()
    {
        Seed = r.Seed, Autoplay = r.Autoplay, StartClockSeconds = r.StartClockSeconds, StartingPrefs = r.StartingPrefs,
        Frames = frames ?? r.Frames, MatchStartFrame = start ?? r.MatchStartFrame, Stream = stream ?? r.Stream, Checksums = r.Checksums,
        Outcome = outcome ?? r.Outcome,
    };
}
