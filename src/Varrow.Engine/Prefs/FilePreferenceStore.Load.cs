using System.Globalization;
using Varrow.Engine.Platform;

namespace Varrow.Engine.Prefs;

/// <summary>Loading the file, and what is done with whatever in it the game could not have written.</summary>
public sealed partial class FilePreferenceStore
{
    /// <summary>
    /// The key holds another kind of value than its reader expects: not a value the game wrote. Warns once per key.
    /// The first time, a copy of the file as loaded is kept aside; once a copy holds it, the entry is dropped, so the
    /// next save heals the file instead of the same warning coming back every run.
    /// </summary>
    public void ReportWrongKind(string key, PrefKind expected)
    {
        if (!wrongKindKeys.Add(key)) return;
        string found;
        lock (gate) found = values.TryGetValue(key, out var v) ? PrefsFileFormat.KindName(v.Kind) : "nothing";
        string kept = "";
        if (loadedBytes != null && savesToDisk)
        {
            try
            {
                kept = $"; kept a copy of the file as loaded as {SafeFile.CopyAside(targetPath, DateTime.Now, loadedBytes)}";
                loadedBytes = null;
                copyKept = true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                kept = $"; could not keep a copy of the file ({ex.Message})";
            }
        }
        if (copyKept) Remove(key);
        log.Warning($"Saved value {key} is {found}, not {PrefsFileFormat.KindName(expected)}; the game uses its default instead{kept}.");
    }

    private void Remove(string key)
    {
        lock (gate)
        {
            if (!values.Remove(key)) return;
            if (changeCount++ == savedCount) Monitor.Pulse(gate);
        }
    }

    private bool Load(string? notSavingReason)
    {
        bool writable = notSavingReason == null;
        if (writable)
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Cannot create the data folder {folder} ({ex.Message}); progress will not be saved this session.");
                return false;
            }
        }
        string? cannotWrite = null;
        bool passing = false;
        if (writable)
        {
            SafeFile.DeleteLeftoverTemps(targetPath);
            cannotWrite = SafeFile.WriteProblem(SafeFile.TempName(targetPath), out passing);
        }

        var damage = new List<string>();
        byte[]? bytes;
        string? problem;
        try
        {
            problem = SafeFile.ReadBounded(FilePath, MaxFileBytes, out bytes);
            if (problem == null && bytes != null) problem = PrefsFileFormat.Read(bytes, values, damage);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            bytes = null;
            problem = ex.Message;
        }
        string restored = problem != null || damage.Count > 0 ? Restore(unreadable: problem != null) : "";

        if (!writable || (cannotWrite != null && !passing))
        {
            // Nothing can be set aside or saved: play on what reads, and say once that it stays in memory.
            log.Warning($"{notSavingReason ?? $"The data folder {folder} cannot be written ({cannotWrite})"}; progress will not be saved this session.");
            if (problem != null) log.Warning($"Could not read the preferences file {FilePath} ({problem}){restored}.");
            else if (damage.Count > 0) log.Warning($"The preferences file {FilePath} {DescribeDamage(damage)}; kept what reads cleanly{restored}.");
            return false;
        }
        if (cannotWrite != null)
        {
            // A full disk or no free inode may pass while the game runs: keep trying, as for any failing save.
            saveFailing = true;
            log.Warning($"Cannot save preferences to {FilePath} ({cannotWrite}); keeping them in memory and retrying.");
        }
        if (problem != null) return SetAsideUnreadable(problem, restored);
        if (damage.Count > 0) return KeepCopyForDamage(damage, bytes!, restored);
        loadedBytes = bytes;
        return true;
    }

    /// <summary>
    /// The file was damaged: what it lost comes back from the newest good generation, while every entry that still
    /// read wins over the older copy. Sets <see cref="RestoredNotice"/>; returns the log line's ending.
    /// </summary>
    private string Restore(bool unreadable)
    {
        int kept = values.Count;
        if (generations.TryNewest(MaxFileBytes, out var older, out var savedAt))
        {
            int added = 0;
            foreach (var (key, value) in older)
                if (values.TryAdd(key, value)) added++;
            if (added == 0 && !unreadable) return "";
            string when = savedAt.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            RestoredNotice = $"The save was damaged: restored progress saved {when}" +
                             (kept > 0 ? $", with {kept} newer values that still read" : "");
            return $"; restored {added} values from the copy saved {savedAt.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} " +
                   $"and kept {kept} that still read";
        }
        if (!unreadable) return "";
        RestoredNotice = kept > 0
            ? $"The save was damaged: kept the {kept} values that still read"
            : "The save could not be read: started afresh (the old file is kept in the data folder)";
        return kept > 0 ? $"; kept {kept} entries that still read" : "; started from defaults";
    }

    private bool SetAsideUnreadable(string problem, string restored)
    {
        try
        {
            string kept = SafeFile.MoveAside(targetPath, DateTime.Now);
            log.Warning($"Could not read the preferences file {FilePath} ({problem}); kept it as {kept}{restored}.");
            copyKept = true;
            // Save what was restored straight away, so a kill now does not leave the folder without a save.
            if (values.Count > 0) changeCount++;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Saving would overwrite the only copy: stay in memory.
            log.Warning($"Could not read the preferences file {FilePath} ({problem}) nor set it aside ({ex.Message}){restored}; " +
                        "progress will not be saved this session.");
            return false;
        }
    }

    private bool KeepCopyForDamage(List<string> damage, byte[] bytes, string restored)
    {
        try
        {
            string kept = SafeFile.CopyAside(targetPath, DateTime.Now, bytes);
            log.Warning($"The preferences file {FilePath} {DescribeDamage(damage)}; kept what reads cleanly{restored}, and a copy of the file as {kept}.");
            copyKept = true;
            // Save what was kept straight away, so the damage is not found (and copied) again at the next start.
            changeCount++;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The preferences file {FilePath} {DescribeDamage(damage)} and no copy of it could be kept ({ex.Message}); " +
                        $"kept what reads cleanly{restored}; progress will not be saved this session.");
            return false;
        }
    }

    private static string DescribeDamage(List<string> damage) =>
        $"holds {damage.Count} {(damage.Count == 1 ? "entry" : "entries")} the game could not have written (" +
        string.Join("; ", damage.Take(5)) + (damage.Count > 5 ? "; …" : "") + ")";
}
