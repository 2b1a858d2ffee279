namespace Varrow.Engine.Platform;

/// <summary>
/// One data folder belongs to one running game: two games saving into the same folder overwrite each other's
/// progress. The lock is a file in the folder held open with no sharing for the life of the process; the system
/// lets go of it when the process ends however it ends, so a crashed game never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "varrow.lock";

    private FileStream? stream;
    private string? heldAs;

    private DataFolderLock(string path, FileStream? stream)
    {
        Path = path;
        Take(stream);
    }

    /// <summary>Full path of the lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// False when the lock could not be taken for a reason other than another game holding it (a read-only folder,
    /// a folder in the lock file's place): the game then plays without saving, so two copies can never both write.
    /// </summary>
    public bool Held => stream != null;

    /// <summary>
    /// Whether the lock file this game holds is still the one in the folder. A data folder removed while the game
    /// runs takes the lock file with it, and a second copy started then would take a new one there.
    /// </summary>
    public bool StillHeld()
    {
        if (stream == null) return false;
        if (heldAs == null) return File.Exists(Path);
        return OpenedAs(stream) == heldAs;
    }

    /// <summary>Takes the lock again at its path after it was lost; false when another game holds it now.</summary>
    public bool Reacquire()
    {
        var again = TryAcquire(System.IO.Path.GetDirectoryName(Path)!, out _);
        if (again?.stream == null) return false;
        stream?.Dispose();
        Take(again.stream);
        again.stream = null;
        return true;
    }

    private void Take(FileStream? taken)
    {
        stream = taken;
        heldAs = taken == null ? null : OpenedAs(taken);
    }

    /// <summary>
    /// The path the system gives for an open file, where it tells (Linux): it changes when the file is deleted or
    /// its folder goes. Null elsewhere; the lock's path is then checked for a file instead.
    /// </summary>
    private static string? OpenedAs(FileStream open)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            string link = $"/proc/self/fd/{open.SafeFileHandle.DangerousGetHandle()}";
            return File.ResolveLinkTarget(link, returnFinalTarget: false)?.FullName is string target ? target : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            return null;
        }
    }

    /// <summary>
    /// Takes the folder's lock. Returns null when another running game holds it. A folder where the lock file can
    /// be neither created nor opened gives a lock that is not <see cref="Held"/>, and <paramref name="problem"/> says why.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        problem = null;
        if (Directory.Exists(path))
        {
            problem = "a folder stands where the lock file goes";
            return new DataFolderLock(path, null);
        }
        try
        {
            return new DataFolderLock(path, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            // A read-only folder: an existing lock file can still be held through a read-only handle.
            return TryAcquireReadOnly(path, out problem);
        }
        catch (IOException) when (IsHeldElsewhere(path))
        {
            return null;
        }
        catch (IOException ex)
        {
            problem = ex.Message;
            return new DataFolderLock(path, null);
        }
    }

    private static DataFolderLock? TryAcquireReadOnly(string path, out string? problem)
    {
        problem = null;
        try
        {
            return new DataFolderLock(path, new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException) when (IsHeldElsewhere(path))
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return new DataFolderLock(path, null);
        }
    }

    /// <summary>The file exists and cannot be opened even for shared reading: someone holds it exclusively.</summary>
    private static bool IsHeldElsewhere(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => stream?.Dispose();
}
