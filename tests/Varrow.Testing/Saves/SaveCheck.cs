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

    /// <summary>Warnings the store and the readers logged when the game started a second time, after this one (0: the file healed).</summary>
    public int WarningsAtNextStart { get; init; }

    /// <summary>Not one entry of the player's progress was there after the start: the game began from nothing.</summary>
    public bool StartedAtZero { get; init; }

    /// <summary>The line the player was shown about a restored save, if any.</summary>
    public string? RestoredNotice { get; init; }

    public List<LogLine> Lines { get; } = new();

    public bool Sound => Crash == null && !Hung && SilentLosses.Count == 0 && AbsurdValues.Count == 0 && WarningsAtNextStart == 0;

    public override string ToString() =>
        Crash ?? (Hung ? "hung" : $"losses [{string.Join(", ", SilentLosses)}], absurd [{string.Join(", ", AbsurdValues)}], " +
                                  $"{WarningsAtNextStart} warnings at the next start; log: {string.Join(" | ", Lines.Select(l => l.Message))}");
}

/// <summary>
/// Starts the game's store on a data folder holding a tampered save, reads every key the game reads through the
/// game's own readers (indexes, counts, arrow stocks, volumes, the free-crystal wait), then starts once more, and
/// reports what went wrong.
/// </summary>
public static class SaveCheck
{
    public const string FileName = DataFolder.PreferencesFile;

    /// <summary>The free-crystal period of the shipped scene.</summary>
    public const float FreeCrystalPeriod = 300f;

    /// <summary>Puts the fixture, as the game saved it a while ago, in place as the newest good generation.</summary>
    public static void AddGoodGeneration(string folder)
    {
        string path = Path.Combine(folder, FileName + ".gen-1");
        File.WriteAllBytes(path, SaveFixture.FileBytes);
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-5));
    }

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
        bool atZero;
        string? notice;
        using (var store = FilePreferenceStore.Open(path, log))
        {
            atZero = !SaveFixture.Keys.Any(k => store.TryGet(k.Key, out _));
            notice = store.RestoredNotice;
            // What the store made of the file, before the readers repair (with a warning each) or the quit rewrites anything.
            foreach (var (key, _) in inFile)
                if (store.TryGet(key, out var v)) seen[key] = v;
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
        }

        bool kept = OriginalKept(folder, path, original);
        var outcome = new SaveOutcome
        {
            OriginalKept = kept, WarningsAtNextStart = WarningsAtNextStart(path), StartedAtZero = atZero, RestoredNotice = notice,
        };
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

    /// <summary>Every ranged key with the range its readers keep it in; a kind's range is its table's.</summary>
    private static readonly (string Key, double Min, double Max)[] Ranges =
    [
        (PrefKeys.CastleIndex, 0, 2), (PrefKeys.PlayerWeaponIndex, 0, WeaponKinds.Table.MaxValue),
        (PrefKeys.PlayerShieldIndex, 0, ShieldMaterials.Table.MaxValue),
        (PrefKeys.PlayerHeadArmodIndex, -1, ArmorGrades.MaxIndex), (PrefKeys.PlayerBodyArmodIndex, -1, ArmorGrades.MaxIndex),
        (PrefKeys.CurrentPlayerArrow, 0, ArrowKinds.Table.MaxValue),
        (PrefKeys.Crystals, 0, int.MaxValue), (PrefKeys.MaxScores, 0, int.MaxValue), (PrefKeys.PrevMaxScores, 0, int.MaxValue),
        .. ArrowKinds.Counted.Select(k => (PrefKeys.BoltAmount(k.Kind), 0.0, (double)int.MaxValue)),
        (PrefKeys.MusicVolume, 0, 1), (PrefKeys.EffectsVolume, 0, 1), (PrefKeys.LastCurrTime, 0, FreeCrystalPeriod),
    ];

    /// <summary>
    /// The game's readers of every ranged key, as a start and a quit use them; every value they hand on must be in
    /// range, and since repairs are written back, so must every value left in the store.
    /// </summary>
    public static void ReadAsTheGameDoes(Preferences prefs, Log log, List<string> absurd)
    {
        SavedProgress.RepairAll(prefs, log); // as the scene does when it is built
        void InRange(string what, double v, double min, double max)
        {
            if (!(v >= min && v <= max)) absurd.Add($"{what}={v}");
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
        foreach (var kind in ArrowKinds.Counted)
            InRange(PrefKeys.BoltAmount(kind.Kind), SavedProgress.BoltAmount(prefs, log, kind.Kind), 0, int.MaxValue);
        InRange(PrefKeys.MusicVolume, SavedProgress.Fraction(prefs, log, PrefKeys.MusicVolume, 1f), 0, 1);
        InRange(PrefKeys.EffectsVolume, SavedProgress.Fraction(prefs, log, PrefKeys.EffectsVolume, 1f), 0, 1);
        var now = DateTime.Now;
        if (FreeGemsUI.TryLoadWait(prefs, log, now, FreeCrystalPeriod, out float wait))
        {
            InRange("free-crystal wait", wait, 0, FreeCrystalPeriod);
            // What the free-crystal panel saves at quit.
            prefs.SetString(PrefKeys.SysString, WallClockStamp.Format(now));
            prefs.SetFloat(PrefKeys.LastCurrTime, wait);
        }
        foreach (var (key, min, max) in Ranges)
        {
            if (!prefs.Store.TryGet(key, out var v)) continue;
            if (v.Kind == PrefKind.Int) InRange(key + " (stored)", v.Int, min, max);
            else if (v.Kind == PrefKind.Float) InRange(key + " (stored)", v.Float, min, max);
        }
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
        using (var store = FilePreferenceStore.Open(path, log)) ReadAsTheGameDoes(new Preferences(store), log, new List<string>());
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
