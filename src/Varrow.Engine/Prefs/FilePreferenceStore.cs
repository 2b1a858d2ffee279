using System.Buffers;
using System.Text.Json;
using Varrow.Engine.Platform;

namespace Varrow.Engine.Prefs;

/// <summary>
/// Preferences held in memory and saved to one JSON file (see <see cref="PrefsFileFormat"/>) by a background thread,
/// so a write never stalls a frame.
/// <list type="bullet">
/// <item>A <see cref="Set"/> is visible to the next <see cref="TryGet"/> at once; neither allocates.</item>
/// <item>Changes are saved at most every <see cref="SaveInterval"/>: a snapshot is taken under a short lock, then written
/// outside it to a temporary file that is forced to disk and renamed over the real one. A hard kill loses at most the
/// changes of the last save interval and never leaves a corrupt or empty file.</item>
/// <item>A file that cannot be read is moved aside as <c>prefs.json.corrupt-YYYYMMDD-HHMMSS</c>, never deleted, and the
/// store starts from defaults with one warning. Single entries the game could not have written (an unknown tag, a
/// value of the wrong type, an int out of range, a non-finite float) are skipped with one warning for all of them and
/// the rest is kept; a copy of the original file is kept aside first, since the next save drops those entries.</item>
/// <item>A folder that cannot be written leaves the store running in memory: one warning when saving starts to fail,
/// retries every <see cref="RetryInterval"/>, one line when it works again.</item>
/// <item>A non-finite float or a null text lives in memory only: the file cannot hold it, and reading either back
/// gives the caller's default anyway.</item>
/// </list>
/// Lines from the background thread are logged on the caller's thread, at its next call: the log is not thread-safe.
/// After <see cref="Dispose"/>, changes stay in memory and reach disk only through <see cref="Flush"/>.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public static readonly TimeSpan SaveInterval = TimeSpan.FromMilliseconds(100);
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(2);

    /// <summary>Anything larger is not a file the game wrote; reading it whole could exhaust memory.</summary>
    private const long MaxFileBytes = 32L * 1024 * 1024;

    private static readonly Comparison<KeyValuePair<string, PrefValue>> ByKey =
        static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    private readonly Log log;
    private readonly string tempPath;
    private readonly Thread? writer;

    // gate guards the values, the change counters, stopping and the queued lines.
    private readonly object gate = new();
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly List<LogLine> queuedLines = new();
    private long changeCount;
    private long savedCount;
    private bool stopping;
    private volatile bool hasQueuedLines;

    // saveGate lets one save run at a time and guards what a save uses.
    private readonly object saveGate = new();
    private readonly List<KeyValuePair<string, PrefValue>> snapshot = new();
    private readonly ArrayBufferWriter<byte> output = new(4096);
    private readonly Utf8JsonWriter json;
    private bool saveFailing;

    private FilePreferenceStore(string filePath, Log log)
    {
        FilePath = filePath;
        tempPath = filePath + ".tmp";
        this.log = log;
        json = new Utf8JsonWriter(output, PrefsFileFormat.WriterOptions);
        SavesToDisk = Load();
        if (!SavesToDisk) return;
        writer = new Thread(RunWriter) { IsBackground = true, Name = "Varrow preferences writer" };
        writer.Start();
    }

    /// <summary>Full path of the preferences file.</summary>
    public string FilePath { get; }

    /// <summary>False when this session keeps preferences in memory only (the folder or file could not be used).</summary>
    public bool SavesToDisk { get; }

    /// <summary>Loads the file at <paramref name="path"/> (missing: empty) and starts saving changes to it. Never throws for I/O.</summary>
    public static FilePreferenceStore Open(string path, Log log) => new(Path.GetFullPath(path), log);

    public bool TryGet(string key, out PrefValue value)
    {
        bool found;
        lock (gate) found = values.TryGetValue(key, out value);
        if (hasQueuedLines) LogQueuedLines();
        return found;
    }

    public void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = value;
            // Wake the writer only when it may be idle; while changes are pending it is already on its way.
            if (changeCount++ == savedCount) Monitor.Pulse(gate);
        }
        if (hasQueuedLines) LogQueuedLines();
    }

    /// <summary>Saves pending changes now, on the caller's thread, and returns when they are on disk (or failed).</summary>
    public void Flush()
    {
        if (SavesToDisk) SaveGuarded();
        LogQueuedLines();
    }

    /// <summary>Stops the writer and saves what is pending.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        writer?.Join();
        Flush();
    }

    private bool Load()
    {
        string folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot create the preferences folder {folder} ({ex.Message}); preferences are kept in memory only this session.");
            return false;
        }
        SafeFile.DeleteQuietly(tempPath); // left by a save that was cut short
        if (Directory.Exists(FilePath))
        {
            log.Warning($"The preferences file {FilePath} is a folder; preferences are kept in memory only this session.");
            return false;
        }
        if (!File.Exists(FilePath)) return true;

        var skippedKeys = new List<string>();
        string? problem;
        try
        {
            problem = new FileInfo(FilePath).Length > MaxFileBytes
                ? $"larger than {MaxFileBytes / (1024 * 1024)} MB"
                : PrefsFileFormat.Read(File.ReadAllBytes(FilePath), values, skippedKeys);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }
        if (problem != null) return SetAsideUnreadable(problem);
        return skippedKeys.Count == 0 || KeepCopyForSkipped(skippedKeys);
    }

    private bool SetAsideUnreadable(string problem)
    {
        try
        {
            string kept = SafeFile.KeepAside(FilePath, DateTime.Now, move: true);
            log.Warning($"Could not read the preferences file {FilePath} ({problem}); kept it as {kept} and started from defaults.");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Saving would overwrite the only copy: stay in memory.
            log.Warning($"Could not read the preferences file {FilePath} ({problem}) nor set it aside ({ex.Message}); " +
                        "started from defaults and kept preferences in memory only this session.");
            return false;
        }
    }

    private bool KeepCopyForSkipped(List<string> skippedKeys)
    {
        string keys = string.Join(", ", skippedKeys.Take(5)) + (skippedKeys.Count > 5 ? ", …" : "");
        try
        {
            string kept = SafeFile.KeepAside(FilePath, DateTime.Now, move: false);
            log.Warning($"Skipped {skippedKeys.Count} unreadable preference entries in {FilePath} ({keys}); kept a copy of the file as {kept}.");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Skipped {skippedKeys.Count} unreadable preference entries in {FilePath} ({keys}) and could not keep a copy ({ex.Message}); " +
                        "preferences are kept in memory only this session.");
            return false;
        }
    }

    private void RunWriter()
    {
        long nextSaveAt = 0;
        while (true)
        {
            lock (gate)
            {
                while (true)
                {
                    if (stopping) return;
                    if (changeCount == savedCount)
                    {
                        Monitor.Wait(gate);
                        continue;
                    }
                    long wait = nextSaveAt - Environment.TickCount64;
                    if (wait <= 0) break;
                    Monitor.Wait(gate, TimeSpan.FromMilliseconds(wait));
                }
            }
            bool saved = SaveGuarded();
            nextSaveAt = Environment.TickCount64 + (long)(saved ? SaveInterval : RetryInterval).TotalMilliseconds;
        }
    }

    /// <summary>Saves pending changes; false when it failed. Nothing escapes: an exception here would end the game.</summary>
    private bool SaveGuarded()
    {
        try
        {
            return Save();
        }
        catch (Exception ex)
        {
            Queue(LogLevel.Error, $"Saving preferences to {FilePath} failed: {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    private bool Save()
    {
        lock (saveGate)
        {
            long taken;
            lock (gate)
            {
                if (changeCount == savedCount) return true;
                taken = changeCount;
                snapshot.Clear();
                foreach (var pair in values) snapshot.Add(pair);
            }
            snapshot.Sort(ByKey);
            output.ResetWrittenCount();
            PrefsFileFormat.Write(json, output, snapshot);
            snapshot.Clear();
            try
            {
                SafeFile.Replace(FilePath, tempPath, output.WrittenSpan);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!saveFailing)
                {
                    saveFailing = true;
                    Queue(LogLevel.Warning, $"Cannot save preferences to {FilePath} ({ex.Message}); keeping them in memory and retrying.");
                }
                return false;
            }
            if (saveFailing)
            {
                saveFailing = false;
                Queue(LogLevel.Info, $"Preferences are saved to {FilePath} again.");
            }
            lock (gate) savedCount = taken;
            return true;
        }
    }

    private void Queue(LogLevel level, string message)
    {
        lock (gate)
        {
            queuedLines.Add(new LogLine(level, message));
            hasQueuedLines = true;
        }
    }

    private void LogQueuedLines()
    {
        if (!hasQueuedLines) return;
        LogLine[] lines;
        lock (gate)
        {
            lines = queuedLines.ToArray();
            queuedLines.Clear();
            hasQueuedLines = false;
        }
        foreach (var line in lines) log.Write(line.Level, line.Message);
    }
}
