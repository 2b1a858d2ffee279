namespace Varrow.Engine.Prefs;

/// <summary>File moves that never leave a half-written or lost file behind.</summary>
internal static class SafeFile
{
    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="contents"/>: written in full to a temporary file in the
    /// same folder, forced to disk, then renamed over the old file in one step. A kill at any moment leaves either
    /// the old file or the new one, never a mix.
    /// </summary>
    public static void Replace(string path, string tempPath, ReadOnlySpan<byte> contents)
    {
        try
        {
            WriteDurable(tempPath, contents);
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(tempPath);
            throw;
        }
    }

    /// <summary>Writes <paramref name="contents"/> in full to a new file and forces it to disk.</summary>
    public static void WriteDurable(string path, ReadOnlySpan<byte> contents)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(contents);
        stream.Flush(flushToDisk: true);
    }

    private static long tempCount;

    /// <summary>
    /// A temporary name beside <paramref name="path"/> that is new for every write: a stray file or folder left
    /// under some name, or another process writing beside it, can never stand in the way of a save.
    /// </summary>
    public static string TempName(string path) =>
        $"{path}{TempMarker}{Environment.ProcessId}-{Interlocked.Increment(ref tempCount)}";

    public const string TempMarker = ".tmp-";

    /// <summary>Removes temporary files left beside <paramref name="path"/> by saves that were cut short (files only; a folder is left alone).</summary>
    public static void DeleteLeftoverTemps(string path)
    {
        string folder = Path.GetDirectoryName(path)!, name = Path.GetFileName(path);
        try
        {
            foreach (string leftover in Directory.EnumerateFiles(folder, name + ".tmp*"))
            {
                string rest = Path.GetFileName(leftover)[name.Length..];
                if (rest == ".tmp" || rest.StartsWith(TempMarker, StringComparison.Ordinal)) DeleteQuietly(leftover);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// What a link at <paramref name="path"/> finally points to, when that is an existing file: saves then replace
    /// that file in its own folder, so the link keeps working. Otherwise <paramref name="path"/> itself.
    /// </summary>
    public static string WriteTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            // Only a file with contents: a device, a pipe or a socket reads as size 0, and is never written through.
            return info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo { Exists: true, Length: > 0 } target ? target.FullName : path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return path;
        }
    }

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/> bytes. Returns null and the bytes, null and
    /// null bytes when nothing is there, or why the file cannot be taken. Size is checked before opening, so a pipe
    /// or a device in the file's place (whose size reads as 0) is never opened: opening a pipe waits for a writer,
    /// and a device can stream for ever. The read itself is bounded too, for files whose size lies.
    /// </summary>
    public static string? ReadBounded(string path, int maxBytes, out byte[]? bytes)
    {
        bytes = null;
        if (Directory.Exists(path)) return "it is a folder, not a file";
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        FileSystemInfo? target = info.LinkTarget == null ? info : info.ResolveLinkTarget(returnFinalTarget: true);
        if (target is not FileInfo { Exists: true } file) return "it is a link to nothing";
        if (file.Length == 0) return "it is empty, or not a regular file";
        if (file.Length > maxBytes) return $"larger than {maxBytes / 1024} KB";

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var buffer = new byte[(int)file.Length + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > file.Length) return "it grew while being read, or is not a regular file";
        bytes = buffer[..total];
        return null;
    }

    /// <summary>
    /// Null when a file can be created and removed at <paramref name="probePath"/>, else why not.
    /// <paramref name="passing"/> is true when the trouble may pass while the game runs (a full disk, no free inode)
    /// rather than last (no permission, read-only media).
    /// </summary>
    public static string? WriteProblem(string probePath, out bool passing)
    {
        passing = false;
        try
        {
            using (new FileStream(probePath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0)) { }
            File.Delete(probePath);
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            return ex.Message;
        }
        catch (IOException ex)
        {
            passing = !IsReadOnlyMedia(ex);
            return ex.Message;
        }
    }

    // EROFS is 30 on Linux and macOS alike; the runtime hands the error number on as the exception's HResult there.
    private static bool IsReadOnlyMedia(IOException ex) => !OperatingSystem.IsWindows() && ex.HResult == 30;

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> (a file, a folder, a pipe, a link) to a free
    /// <c>name.corrupt-YYYYMMDD-HHMMSS</c> beside it, so no earlier copy is overwritten. Returns the new path.
    /// </summary>
    public static string MoveAside(string path, DateTime now) =>
        KeepAside(path, now, candidate =>
        {
            // A link is renamed itself, never what it points to.
            if (Directory.Exists(path)) Directory.Move(path, candidate);
            else File.Move(path, candidate, overwrite: false);
        });

    /// <summary>Writes <paramref name="contents"/> (the file as it was read) to a free <c>name.corrupt-…</c> beside it.</summary>
    public static string CopyAside(string path, DateTime now, byte[] contents) =>
        KeepAside(path, now, candidate =>
        {
            using var stream = new FileStream(candidate, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
        });

    /// <summary>Tries <c>name.corrupt-YYYYMMDD-HHMMSS</c>, then -2, -3… until <paramref name="keep"/> succeeds on a free name.</summary>
    private static string KeepAside(string path, DateTime now, Action<string> keep)
    {
        string stem = $"{path}.corrupt-{now:yyyyMMdd-HHmmss}";
        for (int n = 1; n <= 1000; n++)
        {
            string candidate = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            try
            {
                keep(candidate);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate) || Directory.Exists(candidate))
            {
                // Another process took the name first; try the next one.
            }
        }
        throw new IOException($"no free name beside {path} to keep a copy under");
    }

    public static void DeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
