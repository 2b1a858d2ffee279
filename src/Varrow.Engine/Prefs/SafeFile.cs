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
    /// Moves (or copies) a file the game could not fully read to <c>name.corrupt-YYYYMMDD-HHMMSS</c> beside it,
    /// adding -2, -3… when that name is taken, so no earlier copy is overwritten. Returns the kept copy's path.
    /// </summary>
    public static string KeepAside(string path, DateTime now, bool move)
    {
        string stem = $"{path}.corrupt-{now:yyyyMMdd-HHmmss}";
        for (int n = 1; n <= 1000; n++)
        {
            string candidate = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            try
            {
                if (move) File.Move(path, candidate, overwrite: false);
                else File.Copy(path, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate))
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
