using Varrow.Engine.Platform;

namespace Varrow.Engine.Prefs;

/// <summary>What a save checks of the folder first, and the generations it keeps after.</summary>
public sealed partial class FilePreferenceStore
{
    /// <summary>
    /// Whether this game may still write the folder. A data folder removed while the game ran took the lock file
    /// with it: the folder is created again and the lock taken again, unless another copy holds it by then, in
    /// which case this copy stops saving for good, so two copies never write one folder.
    /// </summary>
    private bool KeepsLock()
    {
        if (lockLost) return false;
        if (folderLock == null || folderLock.StillHeld()) return true;
        if (WrittenAtUtc() is DateTime found && found != lastWrittenUtc)
        {
            // Someone else wrote the file since this game last did: another copy has played here meanwhile.
            return LoseLock();
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false; // retried with the next save, as for a full disk
        }
        if (folderLock.Reacquire())
        {
            Queue(LogLevel.Warning, $"The data folder {folder} was removed while the game ran; created it again, took its lock again and saved there.");
            return true;
        }
        return LoseLock();
    }

    private bool LoseLock()
    {
        lockLost = true;
        savesToDisk = false;
        Queue(LogLevel.Warning, $"Another copy of the game took the data folder {folder} while this one ran; " +
                                "this copy's progress is no longer saved, so the two never overwrite each other.");
        return false;
    }

    private DateTime? WrittenAtUtc()
    {
        try
        {
            return File.Exists(targetPath) ? File.GetLastWriteTimeUtc(targetPath) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps the save just written as the newest generation when the last one is old enough. A failure here costs nothing now.</summary>
    private void KeepGeneration()
    {
        var now = DateTime.UtcNow;
        if (!generations.Due(now)) return;
        try
        {
            generations.Add(output.WrittenSpan, now);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Tried again at the next save.
        }
    }
}

/// <summary>How a <see cref="FilePreferenceStore"/> is opened.</summary>
public sealed record PreferenceStoreOptions
{
    /// <summary>The data folder's lock, held by this game: checked before every save (see <see cref="FilePreferenceStore"/>).</summary>
    public DataFolderLock? FolderLock { get; init; }

    /// <summary>Set: read the file but never write the folder, for this reason (said once in the log).</summary>
    public string? NotSavingReason { get; init; }
}
