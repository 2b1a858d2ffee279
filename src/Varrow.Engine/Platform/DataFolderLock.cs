namespace Varrow.Engine.Platform;

/// <summary>
/// One data folder belongs to one running game: two games saving into the same folder overwrite each other's
/// progress. The lock is a file in the folder held open with no sharing for the life of the process; the system
/// lets go of it when the process ends however it ends, so a crashed game never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "varrow.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>False when the folder could not hold a lock file (read-only): nothing can be saved there anyway.</summary>
    public bool Held => stream != null;

    /// <summary>
    /// Takes the folder's lock. Returns null when another running game holds it. A folder where the lock file can
    /// be neither created nor opened gives a lock that is not <see cref="Held"/>, and <paramref name="problem"/> says why.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        string path = Path.Combine(folder, FileName);
        problem = null;
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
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
            return new DataFolderLock(null);
        }
    }

    private static DataFolderLock? TryAcquireReadOnly(string path, out string? problem)
    {
        problem = null;
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException) when (IsHeldElsewhere(path))
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return new DataFolderLock(null);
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
