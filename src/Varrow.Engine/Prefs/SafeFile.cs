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
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(tempPath);
            throw;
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

    /// <summary>Null when a file can be created and removed at <paramref name="probePath"/>, else why not.</summary>
    public static string? WriteProblem(string probePath)
    {
        try
        {
            using (new FileStream(probePath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0)) { }
            File.Delete(probePath);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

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
