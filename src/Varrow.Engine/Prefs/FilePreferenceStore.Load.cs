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
        if (loadedBytes != null && SavesToDisk)
        {
            try
            {
                kept = $"; kept a copy of the file as loaded as {SafeFile.CopyAside(FilePath, DateTime.Now, loadedBytes)}";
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

    private bool Load()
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
        SafeFile.DeleteQuietly(tempPath); // left by a save that was cut short
        string? cannotWrite = SafeFile.WriteProblem(tempPath);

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

        if (cannotWrite != null)
        {
            // Nothing can be set aside or saved: play on what reads, and say once that it stays in memory.
            log.Warning($"The data folder {folder} cannot be written ({cannotWrite}); progress will not be saved this session.");
            if (problem != null) log.Warning($"Could not read the preferences file {FilePath} ({problem}); started from defaults.");
            else if (damage.Count > 0) log.Warning($"The preferences file {FilePath} {DescribeDamage(damage)}; kept what reads cleanly.");
            return false;
        }
        if (problem != null) return SetAsideUnreadable(problem);
        if (damage.Count > 0) return KeepCopyForDamage(damage, bytes!);
        loadedBytes = bytes;
        return true;
    }

    private bool SetAsideUnreadable(string problem)
    {
        try
        {
            string kept = SafeFile.MoveAside(FilePath, DateTime.Now);
            log.Warning($"Could not read the preferences file {FilePath} ({problem}); kept it as {kept} and started from defaults.");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Saving would overwrite the only copy: stay in memory.
            log.Warning($"Could not read the preferences file {FilePath} ({problem}) nor set it aside ({ex.Message}); " +
                        "started from defaults; progress will not be saved this session.");
            return false;
        }
    }

    private bool KeepCopyForDamage(List<string> damage, byte[] bytes)
    {
        try
        {
            string kept = SafeFile.CopyAside(FilePath, DateTime.Now, bytes);
            log.Warning($"The preferences file {FilePath} {DescribeDamage(damage)}; kept what reads cleanly, and a copy of the file as {kept}.");
            copyKept = true;
            // Save what was kept straight away, so the damage is not found (and copied) again at the next start.
            changeCount++;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The preferences file {FilePath} {DescribeDamage(damage)} and no copy of it could be kept ({ex.Message}); " +
                        "kept what reads cleanly; progress will not be saved this session.");
            return false;
        }
    }

    private static string DescribeDamage(List<string> damage) =>
        $"holds {damage.Count} {(damage.Count == 1 ? "entry" : "entries")} the game could not have written (" +
        string.Join("; ", damage.Take(5)) + (damage.Count > 5 ? "; …" : "") + ")";
}
