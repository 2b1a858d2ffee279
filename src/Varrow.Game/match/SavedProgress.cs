using System.Runtime.CompilerServices;
using Varrow.Content.Kinds;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;

namespace Varrow;

/// <summary>
/// Readers of the saved indexes that pick templates and table rows, and of the counts the game adds to. The game
/// only ever writes values in range, but the file can be edited or damaged: an index outside its range falls back
/// to the key's default with a warning instead of crashing a later lookup, and a negative count is repaired to 0
/// with a warning and written back, so the file heals. The range of a kind's index comes from its kind table, so a
/// new member is read as itself, never as the default.
/// </summary>
public static class SavedProgress
{
    /// <summary>Keys already reported in this run, per preference store opened (one a run).</summary>
    private static readonly ConditionalWeakTable<Preferences, HashSet<string>> Reported = new();

    public static int CastleIndex(Preferences prefs, Log log) => Read(prefs, log, PrefKeys.CastleIndex, 0, 0, 2);

    public static WeaponType PlayerWeapon(Preferences prefs, Log log) =>
        (WeaponType)Read(prefs, log, PrefKeys.PlayerWeaponIndex, 0, 0, WeaponKinds.Table.MaxValue);

    public static ShieldType PlayerShield(Preferences prefs, Log log) =>
        (ShieldType)Read(prefs, log, PrefKeys.PlayerShieldIndex, 0, 0, ShieldMaterials.Table.MaxValue);

    public static int HeadArmorIndex(Preferences prefs, Log log) => Read(prefs, log, PrefKeys.PlayerHeadArmodIndex, -1, -1, ArmorGrades.MaxIndex);

    public static int BodyArmorIndex(Preferences prefs, Log log) => Read(prefs, log, PrefKeys.PlayerBodyArmodIndex, -1, -1, ArmorGrades.MaxIndex);

    public static BoltType CurrentPlayerArrow(Preferences prefs, Log log) =>
        (BoltType)Read(prefs, log, PrefKeys.CurrentPlayerArrow, 0, 0, ArrowKinds.Table.MaxValue);

    public static int Crystals(Preferences prefs, Log log) => ReadCount(prefs, log, PrefKeys.Crystals);

    public static int MaxScores(Preferences prefs, Log log) => ReadCount(prefs, log, PrefKeys.MaxScores);

    public static int PrevMaxScores(Preferences prefs, Log log) => ReadCount(prefs, log, PrefKeys.PrevMaxScores);

    /// <summary>
    /// The one place a damaged saved value is reported: a warning the first time <paramref name="key"/> is found
    /// out of range in this run, and silence at every later read (some are read at every shot).
    /// </summary>
    public static void WarnOnce(Preferences prefs, Log log, string key, string message)
    {
        if (Reported.GetOrCreateValue(prefs).Add(key)) log.Warning(message);
    }

    private static int ReadCount(Preferences prefs, Log log, string key)
    {
        int v = prefs.GetInt(key, 0);
        if (v >= 0) return v;
        WarnOnce(prefs, log, key, $"Saved value {key}={v} is below 0; repaired to 0.");
        prefs.SetInt(key, 0);
        return 0;
    }

    private static int Read(Preferences prefs, Log log, string key, int fallback, int min, int max)
    {
        int v = prefs.GetInt(key, fallback);
        if (v >= min && v <= max) return v;
        WarnOnce(prefs, log, key, $"Saved value {key}={v} is outside {min}..{max}; using {fallback}.");
        return fallback;
    }
}
