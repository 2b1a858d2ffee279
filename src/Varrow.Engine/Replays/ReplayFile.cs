/*
 * Turns a Replay into one self-checking byte array and back. Write lays the fields down through a
 * ByteTape in a fixed order, and Check takes them up through a ByteReader in that same order, so
 * the two must change together. Load brings a file into memory and hands it to Read, which wraps
 * Check. Bad content is reported as text, not as an exception, and a replay is returned only when
 * that text is null.
 */
using System.Buffers.Binary;
using Varrow.Engine.Prefs;

namespace Varrow.Engine.Replays;

/// <summary>
/// The replay file: "VRPL", a format version, a header (seed, autoplay, the clock at start, frames, the match's start
/// frame and outcome), the progress the run started from, the frame stream, the per-second checksums, and a
/// checksum of everything before it. Reading trusts nothing: sizes are bounded, the frame stream is decoded in full
/// before a frame is played, and a file that fails any check is refused with one line saying why.
/// </summary>
public static class ReplayFile
{
    public const int Version = 1;
    public const string Extension = ".vrpl";
    public const int MaxFileBytes = 64 << 20;

    /// <summary>Eight hours at 240 frames a second: more than any run, and bounded so a hostile count cannot hang a reader.</summary>
    public const long MaxFrames = 8L * 3600 * 240;

    /// <summary>
    /// These limits are applied when reading. The key and text limits count UTF-8 bytes, not
    /// characters, and going over one fails the ByteReader, so the file is refused.
    /// </summary>
    private const int MaxPrefs = 4096;
    private const int MaxKeyBytes = 256;
    private const int MaxTextBytes = 1 << 16;
    private static ReadOnlySpan<byte> Magic => "VRPL"u8;

    public static byte[] Write(Replay replay)
    {
        // Only a starting size: the stream, four bytes per checksum, and 4096 for the header and
        // saved values. The tape grows if the saved values need more.
        var tape = new ByteTape(replay.Stream.Length + replay.Checksums.Length * 4 + 4096);
        tape.Raw(Magic);
        tape.VarUInt(Version);
        tape.VarInt(replay.Seed);
        tape.Byte(replay.Autoplay ? 1 : 0);
        tape.VarInt(replay.StartClockSeconds);
        tape.VarUInt((ulong)replay.Frames);
        tape.VarUInt((ulong)replay.MatchStartFrame);
        tape.VarInt(replay.Outcome.Score);
        tape.VarInt(replay.Outcome.Kills);
        tape.VarInt(replay.Outcome.Castle);
        // Narrowed to a float, so MatchSeconds comes back with float precision, not the double it
        // had.
        tape.Float((float)replay.Outcome.MatchSeconds);
        tape.VarUInt((ulong)replay.StartingPrefs.Count);
        foreach (var (key, value) in replay.StartingPrefs)
        {
            tape.Text(key);
            tape.Byte((int)value.Kind);
            switch (value.Kind)
            {
                case PrefKind.Int: tape.VarInt(value.Int); break;
                case PrefKind.Float: tape.Float(value.Float); break;
                default: tape.Text(value.Text ?? string.Empty); break;
            }
        }
        tape.VarUInt((ulong)replay.Stream.Length);
        tape.Raw(replay.Stream);
        tape.VarUInt((ulong)replay.Checksums.Length);
        foreach (uint c in replay.Checksums) tape.UInt32(c);
        // The argument is computed before UInt32 appends its four bytes, so the checksum covers
        // the magic through the last per-second checksum but not itself.
        tape.UInt32(Fnv(tape.Written));
        return tape.Written.ToArray();
    }

    /// <summary>The replay in <paramref name="bytes"/>, or null and the reason in <paramref name="problem"/>.</summary>
    public static Replay? Read(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = Check(bytes, out var replay);
        return problem == null ? replay : null;
    }

    /// <summary>Reads a file from disk, bounded; null and one line saying why when it cannot be played.</summary>
    public static Replay? Load(string path, out string? problem)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = $"there is no replay file {path}";
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                problem = $"the replay file {path} is too large ({info.Length} bytes; a replay is at most {MaxFileBytes} bytes)";
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // The length is taken again from the open stream, since the file may have grown after
            // the test above. The extra byte lets an oversized file still exceed the limit in
            // Check, instead of being cut to a size that passes.
            var buffer = new byte[(int)Math.Min(stream.Length, MaxFileBytes + 1L)];
            // A file that shrank meanwhile gives fewer bytes without throwing; only the n bytes
            // really read go on.
            int n = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            var replay = Read(buffer.AsSpan(0, n), out problem);
            if (problem != null) problem = $"the replay file {path} cannot be played: {problem}";
            return replay;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"the replay file {path} cannot be read: {ex.Message}";
            return null;
        }
    }

    private static string? Check(ReadOnlySpan<byte> bytes, out Replay? replay)
    {
        replay = null;
        if (bytes.Length > MaxFileBytes) return $"it is too large ({bytes.Length} bytes)";
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic)) return "it is not a Varrow replay";
        var r = new ByteReader(bytes[Magic.Length..]);
        ulong version = r.VarUInt();
        if (r.Failed) return "it is truncated";
        // Tested before the checksum, so a file in another format is reported by its version and
        // not as damaged.
        if (version != Version) return $"it was written in replay format {version}; this version of Varrow plays format {Version}";
        // Four bytes of magic, at least one of version and four of checksum make nine; below that,
        // the last four bytes would overlap the fields before them.
        if (bytes.Length < Magic.Length + 5) return "it is truncated";
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]);
        if (stored != Fnv(bytes[..^4])) return "it is damaged (its checksum does not match its contents)";
        // Starts again over the contents without the trailing checksum, so no field can read into
        // it and AtEnd below means the contents were used up exactly. The next read only steps
        // over the version.
        r = new ByteReader(bytes[..^4][(Magic.Length)..]);
        r.VarUInt();
        long seed = r.VarInt();
        int flags = r.Byte();
        long clock = r.VarInt();
        ulong frames = r.VarUInt(), start = r.VarUInt();
        long score = r.VarInt(), kills = r.VarInt(), castle = r.VarInt();
        float seconds = r.Float();
        // A failed reader returns zeros from then on, so one test covers the whole header. It has
        // to come before the range checks, or a cut header would be reported as holding 0 frames.
        if (r.Failed) return "it is truncated";
        if (seed is < int.MinValue or > int.MaxValue || flags > 1) return "its header is malformed";
        if (frames == 0 || frames > MaxFrames) return $"it holds {frames} frames (a replay holds 1 to {MaxFrames})";
        // Leaves at least one frame of match: with 100 frames, a start of 99 is accepted and gives
        // MatchFrames = 1, while 100 is refused.
        if (start >= frames) return "its match starts after its last frame";
        if (score is < 0 or > int.MaxValue || kills is < 0 or > int.MaxValue || castle is < 0 or > 1000
            || !float.IsFinite(seconds) || seconds < 0) return "its recorded outcome is malformed";
        // The clock is in whole seconds; this bound keeps it convertible to ticks within
        // DateTime's range.
        if (clock < 0 || clock > DateTime.MaxValue.Ticks / TimeSpan.TicksPerSecond) return "its clock reading is out of range";

        int prefCount = r.Count(MaxPrefs);
        var prefs = new List<KeyValuePair<string, PrefValue>>(Math.Min(prefCount, 256));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < prefCount && !r.Failed; i++)
        {
            string key = r.Text(MaxKeyBytes);
            int kind = r.Byte();
            PrefValue value;
            switch (kind)
            {
                case (int)PrefKind.Int:
                    long v = r.VarInt();
                    if (v is < int.MinValue or > int.MaxValue) return "a saved value in it is out of range";
                    value = PrefValue.Of((int)v);
                    break;
                case (int)PrefKind.Float: value = PrefValue.Of(r.Float()); break;
                case (int)PrefKind.String: value = PrefValue.Of(r.Text(MaxTextBytes)); break;
                default: return "a saved value in it is of no known kind";
            }
            // Keys must be unique and not empty. The comparison is ordinal, so keys that differ
            // only in case are two keys. A key that could not be read also arrives here empty.
            if (key.Length == 0 || !seen.Add(key)) return "its saved progress is malformed";
            prefs.Add(new(key, value));
        }
        if (r.Failed) return "it is truncated";

        int streamLength = r.Count(MaxFileBytes);
        // Raw checks the length against the bytes that remain before ToArray copies, so a false
        // length allocates nothing for the stream.
        var stream = r.Raw(streamLength).ToArray();
        // The array is allocated before its entries are read, so this cap of 16,777,216 entries
        // holds it to 64 MiB whatever count the file claims.
        int checksumCount = r.Count(MaxFileBytes / 4);
        var checksums = new uint[checksumCount];
        for (int i = 0; i < checksumCount && !r.Failed; i++) checksums[i] = r.UInt32();
        if (r.Failed) return "it is truncated";
        if (!r.AtEnd) return "it has bytes after its end";

        // Decoding the frames is left until the cheaper checks have passed. The cast cannot
        // overflow because frames is at most MaxFrames.
        string? framesProblem = ReplayPlayer.CheckStream(stream, (long)frames);
        if (framesProblem != null) return framesProblem;
        replay = new Replay
        {
            Seed = (int)seed, Autoplay = flags == 1, StartClockSeconds = clock, StartingPrefs = prefs,
            Frames = (long)frames, MatchStartFrame = (long)start, Stream = stream, Checksums = checksums,
            Outcome = new ReplayOutcome((int)score, (int)kills, (int)castle, seconds),
        };
        return null;
    }

    /// <summary>FNV-1a over the bytes: cheap, and enough to tell a damaged file from a sound one.</summary>
    internal static uint Fnv(ReadOnlySpan<byte> bytes)
    {
        // The standard 32-bit FNV-1a offset basis and prime. The multiplication relies on uint
        // wrapping around, and each byte is mixed in before multiplying; changing either would
        // make existing files fail their checksum. Empty input returns the basis itself.
        uint h = 2166136261;
        foreach (byte b in bytes) h = (h ^ b) * 16777619;
        return h;
    }
}
