using System.Text.Json;
using Varrow.Content.Kinds;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;

namespace Varrow.Testing.Saves;

/// <summary>What one start of the game made of a tampered save.</summary>
public sealed class SaveOutcome
{
    /// <summary>An exception that escaped the store or a reader: the game would have crashed.</summary>
    public string? Crash { get; init; }

    /// <summary>The start did not finish within the guard time.</summary>
    public bool Hung { get; init; }

    /// <summary>Entries of the file the game lost without a word and without a copy of the original.</summary>
    public List<string> SilentLosses { get; } = new();

    /// <summary>Values outside their range that reached the game through its readers.</summary>
    public List<string> AbsurdValues { get; } = new();

    /// <summary>A copy of the original (or the original itself, moved) is kept beside the file.</summary>
    public bool OriginalKept { get; init; }

    /// <summary>Warnings the store logged when the game started a second time, after this one (0: the file healed).</summary>
    public int WarningsAtNextStart { get; init; }

    public List<LogLine> Lines { get; } = new();

    public bool Sound => Crash == null && !Hung && SilentLosses.Count == 0 && AbsurdValues.Count == 0 && WarningsAtNextStart == 0;

    public override string ToString() =>
        Crash ?? (Hung ? "hung" : $"losses [{string.Join(", ", SilentLosses)}], absurd [{string.Join(", ", AbsurdValues)}], " +
                                  $"{WarningsAtNextStart} warnings at the next start; log: {string.Join(" | ", Lines.Select(l => l.Message))}");
}

/// <summary>
/// Starts the game's store on a data folder holding a tampered save, reads every key as the game does and the
/// saved-progress readers that feed it, then starts once more, and reports what went wrong.
/// </summary>
public static class SaveCheck
{
    public const string FileName = DataFolder.PreferencesFile;

    private static readonly string MatchStartKey = PrefKeys.DragonIsDead;

    /// <param name="original">The file's bytes as tampered; null when something other than a regular file is in its place.</param>
    public static SaveOutcome Run(string folder, byte[]? original, TimeSpan hangGuard)
    {
        SaveOutcome? outcome = null;
        Exception? crash = null;
        var worker = new Thread(() =>
        {
            try { outcome = RunOnce(folder, original); }
            catch (Exception ex) { crash = ex; }
        }) { IsBackground = true, Name = "save check" };
        worker.Start();
        if (!worker.Join(hangGuard)) return new SaveOutcome { Hung = true };
        return crash != null ? new SaveOutcome { Crash = $"{crash.GetType().Name}: {crash.Message}" } : outcome!;
    }

    private static SaveOutcome RunOnce(string folder, byte[]? original)
    {
        string path = Path.Combine(folder, FileName);
        var inFile = original == null ? new List<(string, PrefValue)>() : Entries(original);
        var log = new Log();
        var captured = new CaptureLogSink();
        log.AddSink(captured);

        var seen = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var wrongKind = new List<string>();
        var absurd = new List<string>();
        using (var store = FilePreferenceStore.Open(path, log))
        {
            var prefs = new Preferences(store);
            foreach (var (key, kind) in SaveFixture.Keys)
            {
                if (store.TryGet(key, out var held) && held.Kind != kind) wrongKind.Add(key);
                switch (kind)
                {
                    case PrefKind.Int: prefs.GetInt(key); break;
                    case PrefKind.Float when !float.IsFinite(prefs.GetFloat(key)): absurd.Add($"{key} not finite"); break;
                    case PrefKind.String: prefs.GetString(key); break;
                }
            }
            ReadAsTheGameDoes(prefs, log, absurd);
            // A match start writes, and any write saves the whole file: whatever was dropped is gone from it now.
            prefs.SetInt(MatchStartKey, 0);
            foreach (var (key, _) in inFile)
                if (store.TryGet(key, out var v)) seen[key] = v;
        }

        bool kept = OriginalKept(folder, path, original);
        var outcome = new SaveOutcome { OriginalKept = kept, WarningsAtNextStart = WarningsAtNextStart(path) };
        outcome.Lines.AddRange(captured.Lines);
        outcome.AbsurdValues.AddRange(absurd);
        // The game reads its default in place of a value of the wrong kind: a loss unless it was told.
        foreach (string key in wrongKind)
            if (!Told(captured, key)) outcome.SilentLosses.Add($"{key} (wrong kind, read as the default)");
        if (!kept)
        {
            foreach (var (key, value) in inFile)
            {
                if (key == MatchStartKey) continue;
                if (seen.TryGetValue(key, out var now) && now == value) continue;
                if (!Told(captured, key)) outcome.SilentLosses.Add(key);
            }
        }
        return outcome;
    }

    private static bool Told(CaptureLogSink captured, string key) =>
        captured.Lines.Any(l => l.Level >= LogLevel.Warning && l.Message.Contains(key, StringComparison.Ordinal));

    /// <summary>
    /// The readers that pick templates and rows or add to counts; every value they hand on must be in range. A kind's
    /// range is its table's: each member has a record, so a member the reader passes is one the game can use.
    /// </summary>
    private static void ReadAsTheGameDoes(Preferences prefs, Log log, List<string> absurd)
    {
        void InRange(string what, int v, int min, int max)
        {
            if (v < min || v > max) absurd.Add($"{what}={v}");
        }
        InRange(PrefKeys.CastleIndex, SavedProgress.CastleIndex(prefs, log), 0, 2);
        InRange(PrefKeys.PlayerWeaponIndex, (int)SavedProgress.PlayerWeapon(prefs, log), 0, WeaponKinds.Table.MaxValue);
        InRange(PrefKeys.PlayerShieldIndex, (int)SavedProgress.PlayerShield(prefs, log), 0, ShieldMaterials.Table.MaxValue);
        InRange(PrefKeys.PlayerHeadArmodIndex, SavedProgress.HeadArmorIndex(prefs, log), -1, ArmorGrades.MaxIndex);
        InRange(PrefKeys.PlayerBodyArmodIndex, SavedProgress.BodyArmorIndex(prefs, log), -1, ArmorGrades.MaxIndex);
        InRange(PrefKeys.CurrentPlayerArrow, (int)SavedProgress.CurrentPlayerArrow(prefs, log), 0, ArrowKinds.Table.MaxValue);
        InRange(PrefKeys.Crystals, SavedProgress.Crystals(prefs, log), 0, int.MaxValue);
        InRange(PrefKeys.MaxScores, SavedProgress.MaxScores(prefs, log), 0, int.MaxValue);
        InRange(PrefKeys.PrevMaxScores, SavedProgress.PrevMaxScores(prefs, log), 0, int.MaxValue);
        // Repaired counts are written back: the raw value is sound too from now on.
        InRange(PrefKeys.Crystals + " (stored)", prefs.GetInt(PrefKeys.Crystals), 0, int.MaxValue);
    }

    /// <summary>The original is still in place unchanged, or beside it under a kept name.</summary>
    private static bool OriginalKept(string folder, string path, byte[]? original)
    {
        if (original != null && File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(original)) return true;
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos(FileName + ".corrupt-*"))
        {
            if (original == null) return true; // a folder, a pipe or a link: moved aside whole
            if (entry is FileInfo { LinkTarget: null } file && File.ReadAllBytes(file.FullName).AsSpan().SequenceEqual(original)) return true;
        }
        return false;
    }

    private static int WarningsAtNextStart(string path)
    {
        var log = new Log();
        var captured = new CaptureLogSink();
        log.AddSink(captured);
        using (FilePreferenceStore.Open(path, log)) { }
        return captured.Count(LogLevel.Warning) + captured.Count(LogLevel.Error);
    }

    /// <summary>
    /// Every entry a lenient reader finds in the file, duplicates and all: what the player could say was in it.
    /// Nothing when the file does not parse at all (then nothing in it reads back anyway).
    /// </summary>
    public static List<(string Key, PrefValue Value)> Entries(byte[] bytes)
    {
        var found = new List<(string, PrefValue)>();
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 64, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return found;
            foreach (var top in doc.RootElement.EnumerateObject())
            {
                if (top.Name != "values" || top.Value.ValueKind != JsonValueKind.Object) continue;
                foreach (var entry in top.Value.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.Object) continue;
                    foreach (var tag in entry.Value.EnumerateObject())
                    {
                        var data = tag.Value;
                        if (tag.Name == "int" && data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out int i)) found.Add((entry.Name, PrefValue.Of(i)));
                        else if (tag.Name == "float" && data.ValueKind == JsonValueKind.Number && data.TryGetSingle(out float f) && float.IsFinite(f)) found.Add((entry.Name, PrefValue.Of(f)));
                        else if (tag.Name == "string" && data.ValueKind == JsonValueKind.String) found.Add((entry.Name, PrefValue.Of(data.GetString()!)));
                    }
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            found.Clear();
        }
        return found;
    }
}
