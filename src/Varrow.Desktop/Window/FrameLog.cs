using System.Globalization;
using Varrow.Engine.Platform;

namespace Varrow.Desktop.Window;

/// <summary>
/// The --frame-log record: one line a frame, written into a buffer of bytes formatted in place and handed to the file
/// only when the buffer fills, when the run ends (the window closing, a stop signal, the frames or seconds running out)
/// and when it fails; so a frame allocates nothing and rarely waits on the disk.
/// </summary>
public sealed class FrameLog : IDisposable
{
    /// <summary>The first line: what each column holds.</summary>
    public const string Header =
        "# frame interval_ms work_ms gc0 gc1 gc2 | interval_ms: from the previous frame's present to this one's (what the player sees; 0 for the first)"
        + " | work_ms: this frame's input, tick, draw and present, up to the frame-rate wait"
        + " | gcN: collections of generation N since the program started (a collection of a higher generation counts in the lower ones too)";

    // Room for the longest line: three counts of 10 digits, a frame of 19, two times of up to 12 characters.
    private const int LineRoom = 128;

    private readonly Stream stream;
    private readonly byte[] buffer = new byte[64 * 1024];
    private int used;
    private bool failed;
    private readonly Log? log;
    private readonly string path;

    private FrameLog(Stream stream, string path, Log? log)
    {
        this.stream = stream;
        this.path = path;
        this.log = log;
        Append(Header);
        Append("\n");
    }

    /// <summary>Writes the record into <paramref name="stream"/> (tests, or a file the caller opened).</summary>
    public static FrameLog Over(Stream stream, Log? log = null) => new(stream, "(stream)", log);

    /// <summary>The record in a new file at <paramref name="path"/> (its folder is made), or null with the reason.</summary>
    public static FrameLog? Create(string path, Log log, out string? problem)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);
            problem = null;
            return new FrameLog(file, full, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"Cannot write the frame log {path}: {ex.Message}";
            return null;
        }
    }

    /// <summary>One frame's line; the collection counts are read here.</summary>
    public void Record(long frame, double intervalMs, double workMs)
    {
        if (failed) return;
        if (buffer.Length - used < LineRoom) Flush();
        var line = buffer.AsSpan(used);
        int n = 0;
        n += Write(line[n..], frame);
        line[n++] = (byte)' ';
        n += Write(line[n..], intervalMs);
        line[n++] = (byte)' ';
        n += Write(line[n..], workMs);
        for (int generation = 0; generation <= 2; generation++)
        {
            line[n++] = (byte)' ';
            n += Write(line[n..], GC.CollectionCount(generation));
        }
        line[n++] = (byte)'\n';
        used += n;
    }

    /// <summary>Hands what is buffered to the file. A write that fails is logged once and the record stops; the game goes on.</summary>
    public void Flush()
    {
        if (failed || used == 0) return;
        try
        {
            stream.Write(buffer, 0, used);
            stream.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            failed = true;
            log?.Error($"The frame log {path} could not be written ({ex.Message}); it stops here and the game goes on.");
        }
        used = 0;
    }

    public void Dispose()
    {
        Flush();
        stream.Dispose();
    }

    private void Append(string text)
    {
        int n = System.Text.Encoding.UTF8.GetBytes(text, buffer.AsSpan(used));
        used += n;
    }

    private static int Write(Span<byte> into, long value)
    {
        value.TryFormat(into, out int written, default, CultureInfo.InvariantCulture);
        return written;
    }

    private static int Write(Span<byte> into, double milliseconds)
    {
        milliseconds.TryFormat(into, out int written, "F3", CultureInfo.InvariantCulture);
        return written;
    }
}
