/*
 * Builds one reference save in memory and the exact bytes the game's store writes for it. The
 * three static properties initialise in the order they are written, and each later one reads the
 * one before: the values are filled from the key list, and the file is written from the values.
 * Reordering them would make a builder read null and fail type initialisation. SaveCheck reads the
 * key list to test kinds and detect a start from nothing, and writes the bytes out as a good older
 * generation.
 */
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;

namespace Varrow.Testing.Saves;

/// <summary>A player's save well into the game, every key of the saved progress with the kind its reader asks for.</summary>
public static class SaveFixture
{
    /// <summary>Every key the game reads, with the kind it reads it as.</summary>
    public static IReadOnlyList<(string Key, PrefKind Kind)> Keys { get; } = BuildKeys();

    /// <summary>The values of a player with two hours of play: all in range, nothing at its default.</summary>
    public static IReadOnlyDictionary<string, PrefValue> Values { get; } = BuildValues();

    /// <summary>The fixture saved by the game's own store: the file a real player has.</summary>
    public static byte[] FileBytes { get; } = Write();

    /// <summary>
    /// A key added here automatically gets a value and a place in the saved file, so its kind must
    /// match what the game's reader asks for.
    /// </summary>
    private static List<(string, PrefKind)> BuildKeys()
    {
        var keys = new List<(string, PrefKind)>();
        foreach (string key in new[]
        {
            PrefKeys.Crystals, PrefKeys.CurrentPlayerArrow, PrefKeys.PlayerWeaponIndex, PrefKeys.PlayerShieldIndex,
            PrefKeys.CastleIndex, PrefKeys.MaxScores, PrefKeys.PrevMaxScores, PrefKeys.DragonIsDead, PrefKeys.DragonHealth,
            PrefKeys.TutorShown, PrefKeys.IsFirstStart, PrefKeys.IsFirstTimeRun, PrefKeys.SoundMuted,
            PrefKeys.PlayerHeadArmodIndex, PrefKeys.PlayerBodyArmodIndex,
            PrefKeys.Fullscreen, PrefKeys.ShowFrameRate, PrefKeys.PauseOnFocusLoss, PrefKeys.AimPreview,
        })
        {
            keys.Add((key, PrefKind.Int));
        }
        // Only these three arrow kinds get a stock key here; the list is explicit, so a new
        // counted kind has to be added by hand.
        foreach (var bolt in new[] { BoltType.Fire, BoltType.Frost, BoltType.Piercing }) keys.Add((PrefKeys.BoltAmount(bolt), PrefKind.Int));
        // Weapons and shields are enumerated, so a new enum member brings its own bought key.
        foreach (var weapon in Enum.GetValues<WeaponType>()) keys.Add((PrefKeys.WeaponBought(weapon), PrefKind.Int));
        foreach (var shield in Enum.GetValues<ShieldType>()) keys.Add((PrefKeys.ShieldBought(shield), PrefKind.Int));
        // Two armour parts times three grades give six keys.
        foreach (string part in new[] { PrefKeys.HeadArmorPrefix, PrefKeys.BodyArmorPrefix })
        foreach (var armor in new[] { ArmorType.Leather, ArmorType.Iron, ArmorType.Gold })
            keys.Add((PrefKeys.ArmorBought(part, armor), PrefKind.Int));
        keys.Add((PrefKeys.LastCurrTime, PrefKind.Float));
        keys.Add((PrefKeys.MusicVolume, PrefKind.Float));
        keys.Add((PrefKeys.EffectsVolume, PrefKind.Float));
        keys.Add((PrefKeys.SysString, PrefKind.String));
        return keys;
    }

    /// <summary>
    /// Every key first gets a value by kind, then chosen entries are overwritten. MusicVolume, for
    /// example, keeps 0.75, while LastCurrTime goes from 0.75 to 123.5. A new key left without an
    /// override must be valid with its kind's general value.
    /// </summary>
    private static Dictionary<string, PrefValue> BuildValues()
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        foreach (var (key, kind) in Keys)
        {
            values[key] = kind switch
            {
                PrefKind.Float => PrefValue.Of(0.75f),
                PrefKind.String => PrefValue.Of("-8585477736417250000"),
                _ => PrefValue.Of(1),
            };
        }
        values[PrefKeys.Crystals] = PrefValue.Of(38435);
        values[PrefKeys.MaxScores] = PrefValue.Of(41);
        values[PrefKeys.PrevMaxScores] = PrefValue.Of(41);
        values[PrefKeys.CastleIndex] = PrefValue.Of(2);
        values[PrefKeys.PlayerWeaponIndex] = PrefValue.Of((int)WeaponType.Crossbow);
        values[PrefKeys.PlayerShieldIndex] = PrefValue.Of((int)ShieldType.Stone);
        // Frost is selected and also given a stock of 9 below, so the chosen arrow is one the
        // player has; Piercing keeps the general value of 1.
        values[PrefKeys.CurrentPlayerArrow] = PrefValue.Of((int)BoltType.Frost);
        values[PrefKeys.PlayerHeadArmodIndex] = PrefValue.Of(2);
        values[PrefKeys.PlayerBodyArmodIndex] = PrefValue.Of(1);
        values[PrefKeys.DragonHealth] = PrefValue.Of(17);
        values[PrefKeys.BoltAmount(BoltType.Fire)] = PrefValue.Of(23);
        values[PrefKeys.BoltAmount(BoltType.Frost)] = PrefValue.Of(9);
        // Must stay within the 0 to 300 range that SaveCheck allows for this wait.
        values[PrefKeys.LastCurrTime] = PrefValue.Of(123.5f);
        values[PrefKeys.IsFirstStart] = PrefValue.Of(0);
        values[PrefKeys.IsFirstTimeRun] = PrefValue.Of(0);
        return values;
    }

    private static byte[] Write()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        // The inner block disposes the store before the file is read back, so what it writes on
        // closing is included. The temporary folder goes only after the bytes are in memory.
        using (var store = FilePreferenceStore.Open(path, new Log()))
        {
            foreach (var (key, value) in Values) store.Set(key, value);
        }
        return File.ReadAllBytes(path);
    }
}
