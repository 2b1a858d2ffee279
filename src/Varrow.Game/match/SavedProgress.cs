using System.Runtime.CompilerServices;
using Varrow.Content.Kinds;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;

namespace Varrow;

/// <summary>
/// Readers of the saved indexes that pick templates and table rows, of the counts the game adds to, and of the
/// fractions it keeps. The game only ever writes values in range, but the file can be edited or damaged: a value
/// outside its range is repaired (an index to the key's default, a negative count to 0, a fraction to its nearest
/// end) with one warning per key per run, and the repair is written back, so the file heals and the next start is
/// quiet. The range of a kind's index comes from its kind table, so a new member is read as itself, never as the
/// default.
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

    /// <summary>The stock of a special arrow kind ("BoltAmount_" + its name); a negative stock is repaired to 0.</summary>
    public static int BoltAmount(Preferences prefs, Log log, BoltType kind) => ReadCount(prefs, log, PrefKeys.BoltAmount(kind));

    /// <summary>A float kept between 0 and 1 (a volume); outside it, or not a number, repaired to the nearest end or the default.</summary>
    public static float Fraction(Preferences prefs, Log log, string key, float fallback) => ReadFloat(prefs, log, key, fallback, 0f, 1f);

    /// <summary>
    /// A float kept between <paramref name="min"/> and <paramref name="max"/>; a value outside is repaired to the
    /// nearest end (a value that is not a number, to <paramref name="fallback"/>), with one warning, and written back.
    /// </summary>
    public static float ReadFloat(Preferences prefs, Log log, string key, float fallback, float min, float max)
    {
        if (!prefs.Store.TryGet(key, out var raw) || raw.Kind != PrefKind.Float) return prefs.GetFloat(key, fallback);
        float v = raw.Float;
        if (v >= min && v <= max) return v;
        float repaired = float.IsNaN(v) ? fallback : Math.Clamp(v, min, max);
        WarnOnce(prefs, log, key, $"Saved value {key}={v.ToString(System.Globalization.CultureInfo.InvariantCulture)} is outside " +
                                  $"{min.ToString(System.Globalization.CultureInfo.InvariantCulture)}..{max.ToString(System.Globalization.CultureInfo.InvariantCulture)}; " +
                                  $"repaired to {repaired.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
        if (float.IsFinite(v)) prefs.SetFloat(key, repaired); // a non-finite value never reached the file
        return repaired;
    }

    /// <summary>
    /// Reads every ranged value once through its reader, so whatever is out of range is repaired (and written back)
    /// before any screen reads it directly. The free-crystal wait is repaired by its panel, which knows its period.
    /// </summary>
    public static void RepairAll(Preferences prefs, Log log)
    {
        RecoverDamagedNames(prefs, log);
        CastleIndex(prefs, log);
        PlayerWeapon(prefs, log);
        PlayerShield(prefs, log);
        HeadArmorIndex(prefs, log);
        BodyArmorIndex(prefs, log);
        CurrentPlayerArrow(prefs, log);
        Crystals(prefs, log);
        MaxScores(prefs, log);
        PrevMaxScores(prefs, log);
        foreach (var kind in StockedKinds) BoltAmount(prefs, log, kind);
        Fraction(prefs, log, PrefKeys.MusicVolume, 1f);
        Fraction(prefs, log, PrefKeys.EffectsVolume, 1f);
    }

    /// <summary>
    /// A key the game never writes that differs by one character from one of its keys that is missing is that key
    /// with a damaged name (a flipped bit): its value is taken back under the right name, with one warning, and the
    /// readers then check it like any other. Keys of any other shape are left alone: they may be a later version's.
    /// </summary>
    private static void RecoverDamagedNames(Preferences prefs, Log log)
    {
        foreach (string key in prefs.Store.Keys().Order(StringComparer.Ordinal))
        {
            if (PrefKeys.All.Contains(key)) continue;
            foreach (string known in PrefKeys.All)
            {
                if (!OneCharApart(key, known) || prefs.Store.TryGet(known, out _) || !prefs.Store.TryGet(key, out var value)) continue;
                prefs.Store.Set(known, value);
                WarnOnce(prefs, log, "name of " + known, $"Saved key \"{Printable(key)}\" looks like a damaged {known}; its value is used as {known}.");
                break;
            }
        }
    }

    private static bool OneCharApart(string a, string b)
    {
        if (a.Length != b.Length) return false;
        int differ = 0;
        for (int i = 0; i < a.Length && differ < 2; i++)
            if (a[i] != b[i]) differ++;
        return differ == 1;
    }

    /// <summary>A key from the file as safe log text: control characters shown as '?', and kept short.</summary>
    private static string Printable(string s)
    {
        var chars = (s.Length > 40 ? s[..40] : s).ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }

    /// <summary>The arrow kinds with a counted stock; iron arrows are unlimited.</summary>
    private static readonly BoltType[] StockedKinds = ArrowKinds.Counted.Select(k => k.Kind).ToArray();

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
        WarnOnce(prefs, log, key, $"Saved value {key}={v} is outside {min}..{max}; repaired to {fallback}.");
        prefs.SetInt(key, fallback);
        return fallback;
    }
}
