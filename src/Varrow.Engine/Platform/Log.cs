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

/// <summary>The game's log: error, warning and information lines fanned out to sinks (console, file, capture).</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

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
        foreach (var s in sinks)
        {
            try { s.Write(line); }
            catch (IOException) { /* a failing sink must not take the game down */ }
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

/// <summary>Appends timestamped lines to a log file, flushed per line so a crash keeps the story.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(LogLine line) =>
        writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{ConsoleLogSink.Label(line.Level)}] {line.Message}");

    public void Dispose() => writer.Dispose();
}
