namespace Varrow.Engine.Platform;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

public readonly record struct LogLine(LogLevel Level, string Message);

public interface ILogSink
{
    void Write(LogLine line);
}

/// <summary>
/// The game's log: error, warning and information lines fanned out to sinks (console, file, capture). A sink that
/// fails (a full disk, a closed console) never takes the game down: the other sinks get one warning about it, and
/// it is tried again with every later line, so it picks up once the trouble is over.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();
    private readonly HashSet<ILogSink> failedSinks = new(ReferenceEqualityComparer.Instance);

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception ex, string context) =>
        Write(LogLevel.Error, $"Exception in {context}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    public void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        for (int i = 0; i < sinks.Count; i++)
        {
            var sink = sinks[i];
            try
            {
                sink.Write(line);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                if (failedSinks.Add(sink)) ReportFailedSink(sink, ex);
            }
        }
    }

    private void ReportFailedSink(ILogSink failed, Exception ex)
    {
        var warning = new LogLine(LogLevel.Warning, $"Cannot write to {failed} ({ex.Message}); carrying on without it.");
        foreach (var other in sinks)
        {
            if (ReferenceEquals(other, failed) || failedSinks.Contains(other)) continue;
            try { other.Write(warning); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { failedSinks.Add(other); }
        }
    }
}

/// <summary>Keeps every line in memory, for tests and for the exit summary.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogLine> lines = new();

    public IReadOnlyList<LogLine> Lines => lines;

    public void Write(LogLine line) => lines.Add(line);

    public bool Contains(LogLevel level, string text) => lines.Any(l => l.Level == level && l.Message.Contains(text, StringComparison.Ordinal));

    public int Count(LogLevel level) => lines.Count(l => l.Level == level);

    public void Clear() => lines.Clear();
}

/// <summary>Writes "[level] message" lines to standard error (warnings, errors) or standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public override string ToString() => "the console";

    public void Write(LogLine line)
    {
        if (line.Level < MinimumLevel) return;
        var text = $"[{Label(line.Level)}] {line.Message}";
        if (line.Level == LogLevel.Info) Console.Out.WriteLine(text);
        else Console.Error.WriteLine(text);
    }

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Error => "error",
        LogLevel.Warning => "warning",
        _ => "info",
    };
}

/// <summary>
/// Appends timestamped lines to a log file, flushed per line so a crash keeps the story. A line that cannot be
/// written throws to the <see cref="Log"/>, which reports it once; closing never throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    /// <exception cref="IOException">The file cannot be opened for appending.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public FileLogSink(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        RefuseAllButRegularFile(Path);
        writer = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0))
        {
            AutoFlush = true,
        };
    }

    public string Path { get; }

    /// <summary>
    /// Only a regular file is appended to, as only a regular file is read as the save. Opening a pipe for writing
    /// waits for a reader, which would hang the start: the check opens it for reading and writing instead, which
    /// never waits, and a pipe, a socket or a terminal then shows itself by not seeking.
    /// </summary>
    private static void RefuseAllButRegularFile(string path)
    {
        if (!File.Exists(path)) return;
        using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
        if (!probe.CanSeek) throw new IOException("it is not a regular file");
    }

    public override string ToString() => $"the log file {Path}";

    public void Write(LogLine line) =>
        writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{ConsoleLogSink.Label(line.Level)}] {line.Message}");

    /// <summary>Closes the file (the handle is closed even when the last flush fails); it never throws.</summary>
    public void Dispose()
    {
        try { writer.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
