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
/// <item>Only a regular file of at most <see cref="MaxFileBytes"/> is read (a real one is a few KB). Anything else in its
/// place (a folder, a pipe, a device, a huge file) or a file that cannot be parsed is moved aside as
/// <c>prefs.json.corrupt-YYYYMMDD-HHMMSS</c>, never deleted, and the store starts from defaults with one warning.</item>
/// <item>A file the game's writer could not have produced (an unreadable entry, a key or the values given twice, an
/// unknown top-level entry) keeps every entry that reads cleanly, with one warning for all of it; a copy of the file
/// is kept aside first, since the next save drops what was left out. A value later read as the wrong kind for its
/// key is reported once per key through <see cref="ReportWrongKind"/>, and the file as loaded is kept aside then.</item>
/// <item>The last good saves are kept as generations (see <see cref="SaveGenerations"/>). A damaged file starts from
/// the newest good generation merged with every entry of the damaged file that still reads, and
/// <see cref="RestoredNotice"/> tells the player in one line.</item>
/// <item>A link in the file's place is followed: saves replace the file it points to, in that file's own folder.
/// Every save writes under a temporary name of its own, so no stray file can stand in its way.</item>
/// <item>A folder that cannot be written at start, or a store opened with <see cref="PreferenceStoreOptions.NotSavingReason"/>
/// (the data folder's lock could not be taken), plays in memory with one warning that progress will not be saved.
/// A data folder removed while the game runs is created again and its lock taken again (one warning); when another
/// copy of the game holds it by then, this one stops saving and says so. Saves that fail otherwise (a full disk, no
/// free inode, even at start) warn once, retry every <see cref="RetryInterval"/>, and say so when they work again.</item>
/// <item>A non-finite float or a null text lives in memory only: the file cannot hold it, and reading either back
/// gives the caller's default anyway.</item>
/// </list>
/// Lines from the background thread are logged on the caller's thread, at its next call: the log is not thread-safe.
/// After <see cref="Dispose"/>, changes stay in memory and reach disk only through <see cref="Flush"/>.
/// </summary>
public sealed partial class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public static readonly TimeSpan SaveInterval = TimeSpan.FromMilliseconds(100);
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(2);

    /// <summary>A real file is a few KB; anything far larger is not one the game wrote, and would be rewritten at every save.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static readonly Comparison<KeyValuePair<string, PrefValue>> ByKey =
        static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    private readonly Log log;
    private readonly string folder;
    private readonly string targetPath;
    private readonly SaveGenerations generations;
    private readonly DataFolderLock? folderLock;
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
    private bool lockLost;
    private DateTime? lastWrittenUtc; // when this game last wrote the file (or found it at start); null: no file

    // Main thread only: the file as loaded, kept until a copy of it is set aside or found unneeded.
    private byte[]? loadedBytes;
    private bool copyKept;
    private readonly HashSet<string> wrongKindKeys = new(StringComparer.Ordinal);

    private FilePreferenceStore(string filePath, Log log, PreferenceStoreOptions options)
    {
        FilePath = filePath;
        folder = Path.GetDirectoryName(filePath)!;
        targetPath = SafeFile.WriteTarget(filePath);
        generations = new SaveGenerations(targetPath);
        folderLock = options.FolderLock;
        NotSavingReason = options.NotSavingReason;
        this.log = log;
        json = new Utf8JsonWriter(output, PrefsFileFormat.WriterOptions);
        savesToDisk = Load(options.NotSavingReason);
        lastWrittenUtc = WrittenAtUtc();
        if (!savesToDisk) return;
        writer = new Thread(RunWriter) { IsBackground = true, Name = "Varrow preferences writer" };
        writer.Start();
    }

    /// <summary>Full path of the preferences file.</summary>
    public string FilePath { get; }

    private volatile bool savesToDisk;

    /// <summary>
    /// False when this session keeps preferences in memory only (the folder or file could not be used, or another
    /// copy of the game took the data folder while this one ran).
    /// </summary>
    public bool SavesToDisk => savesToDisk;

    /// <summary>Changes not on disk yet; after <see cref="Flush"/>, changes that could not be saved.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (gate) return changeCount != savedCount;
        }
    }

    /// <summary>Why this store was opened not to save, when it was.</summary>
    public string? NotSavingReason { get; }

    /// <summary>
    /// One line for the player when the file was found damaged at start: what was restored and from when. Null when
    /// the file was sound.
    /// </summary>
    public string? RestoredNotice { get; private set; }

    /// <summary>Loads the file at <paramref name="path"/> (missing: empty) and starts saving changes to it. Never throws for I/O.</summary>
    public static FilePreferenceStore Open(string path, Log log, PreferenceStoreOptions? options = null) =>
        new(Path.GetFullPath(path), log, options ?? new PreferenceStoreOptions());

    public bool TryGet(string key, out PrefValue value)
    {
        bool found;
        lock (gate) found = values.TryGetValue(key, out value);
        if (hasQueuedLines) LogQueuedLines();
        return found;
    }

    public IReadOnlyList<string> Keys()
    {
        lock (gate) return values.Keys.ToArray();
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
        if (savesToDisk) SaveGuarded();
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
            if (!KeepsLock()) return false;
            try
            {
                WriteFile();
                lastWrittenUtc = WrittenAtUtc();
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
            KeepGeneration();
            return true;
        }
    }

    /// <summary>Writes the encoded snapshot; a data folder removed while the game runs is created again first.</summary>
    private void WriteFile()
    {
        try
        {
            SafeFile.Replace(targetPath, SafeFile.TempName(targetPath), output.WrittenSpan);
        }
        catch (IOException) when (!Directory.Exists(Path.GetDirectoryName(targetPath)))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(targetPath)!);
            SafeFile.Replace(targetPath, SafeFile.TempName(targetPath), output.WrittenSpan);
            Queue(LogLevel.Warning, $"The data folder {folder} was removed while the game ran; created it again and saved there.");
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
