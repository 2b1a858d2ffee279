using Varrow.Engine.Platform;

namespace Varrow.Engine.Prefs;

/// <summary>
/// A file the game keeps beside its progress (a history, a record of some kind), with the progress file's discipline:
/// reads are bounded and never open a pipe or a device; a file that cannot be taken is moved aside as
/// <c>name.corrupt-YYYYMMDD-HHMMSS</c>, never deleted; writes replace the file atomically on a background thread, so
/// a frame never waits for the disk and a kill leaves the old file or the new one. It never touches another file.
/// Lines from the background thread are logged on the caller's thread, at its next call.
/// </summary>
public sealed class SideFile : IDisposable
{
    private readonly Log log;
    private readonly object gate = new();
    private byte[]? pending;
    private Thread? writer;
    private string? failure;
    private bool failingReported;
    private bool stopping;

    public SideFile(string path, int maxBytes, Log log)
    {
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        this.log = log;
    }

    public string Path { get; }
    public int MaxBytes { get; }

    /// <summary>
    /// The file's bytes, or null when there is none. Anything in its place that is not a readable regular file of at
    /// most <see cref="MaxBytes"/> is moved aside with one warning naming <paramref name="what"/>, and null is returned.
    /// </summary>
    public byte[]? Read(string what)
    {
        SafeFile.DeleteLeftoverTemps(Path); // left by writes that were cut short
        string? problem;
        byte[]? bytes;
        try
        {
            problem = SafeFile.ReadBounded(Path, MaxBytes, out bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            bytes = null;
        }
        if (problem == null) return bytes;
        SetAside(what, problem);
        return null;
    }

    /// <summary>Moves the file aside: its contents cannot be used (<paramref name="why"/>). One warning says where it went.</summary>
    public void SetAside(string what, string why)
    {
        string kept;
        try
        {
            kept = $"kept it as {SafeFile.MoveAside(Path, DateTime.Now)}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            kept = $"could not move it aside ({ex.Message})";
        }
        log.Warning($"Cannot use the {what} file {Path} ({why}); {kept} and started a new one.");
    }

    /// <summary>Writes a copy of <paramref name="contents"/> (the file as read) beside it before the next write drops what it could not use.</summary>
    public void CopyAside(string what, string why, byte[] contents)
    {
        string kept;
        try
        {
            kept = $"kept a copy as {SafeFile.CopyAside(Path, DateTime.Now, contents)}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            kept = $"could not keep a copy ({ex.Message})";
        }
        log.Warning($"Parts of the {what} file {Path} could not be used ({why}); {kept}.");
    }

    /// <summary>Queues <paramref name="contents"/> to replace the file; a later call before the write starts replaces it.</summary>
    public void Write(byte[] contents)
    {
        ReportFailure();
        lock (gate)
        {
            if (stopping) return;
            pending = contents;
            if (writer == null)
            {
                writer = new Thread(RunWriter) { IsBackground = true, Name = "Varrow side file writer" };
                writer.Start();
            }
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Returns when every queued write is on disk (or failed).</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (pending != null && writer != null) Monitor.Wait(gate);
        }
        ReportFailure();
    }

    public void Dispose()
    {
        Flush();
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        writer?.Join();
    }

    private void RunWriter()
    {
        while (true)
        {
            byte[] contents;
            lock (gate)
            {
                while (pending == null && !stopping) Monitor.Wait(gate);
                if (pending == null) return;
                contents = pending;
            }
            string? problem = null;
            try
            {
                string? folder = System.IO.Path.GetDirectoryName(Path);
                if (folder != null) Directory.CreateDirectory(folder);
                SafeFile.Replace(Path, SafeFile.TempName(Path), contents);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = ex.Message;
            }
            lock (gate)
            {
                failure = problem;
                // A newer write may have come while this one ran; it goes next.
                if (ReferenceEquals(pending, contents)) pending = null;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>One warning when writes start failing, one line when they work again.</summary>
    private void ReportFailure()
    {
        string? now;
        bool queued;
        lock (gate)
        {
            now = failure;
            queued = pending != null;
        }
        if (now != null && !failingReported)
        {
            failingReported = true;
            log.Warning($"Cannot write {Path} ({now}); it will be tried again at the next change.");
        }
        else if (now == null && failingReported && !queued)
        {
            failingReported = false;
            log.Info($"Writing {Path} works again.");
        }
    }
}
