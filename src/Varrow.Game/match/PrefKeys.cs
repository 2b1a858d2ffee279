namespace Varrow;

/// <summary>
/// Every preference key of the saved progress, in one place. Composed keys are a fixed prefix followed by an
/// enumeration member's name, taken from the enumeration itself so they can never drift from it.
/// </summary>
public static class PrefKeys
{
    public const string Crystals = "crystals";
    public const string CurrentPlayerArrow = "CurrentPlayerArrow";
    public const string PlayerWeaponIndex = "playerWeaponIndex";
    public const string PlayerShieldIndex = "playerShieldIndex";
    public const string CastleIndex = "castleIndex";
    public const string MaxScores = "maxScores";
    public const string PrevMaxScores = "prevMaxScores";
    public const string DragonIsDead = "dragonIsDead";
    public const string DragonHealth = "dragonHealth";
    public const string TutorShown = "TutorShown";
    public const string IsFirstStart = "isFirstStart";
    public const string IsFirstTimeRun = "IsFirstTimeRun";
    public const string LastCurrTime = "lastCurrTime";
    public const string SysString = "sysString";

    /// <summary>1 while the player has the sound off (M), 0 otherwise; kept across runs.</summary>
    public const string SoundMuted = "soundMuted";

    // The settings screen's choices (not progress), each under a key of its own.

    /// <summary>Music volume, float 0 to 1; absent: 1.</summary>
    public const string MusicVolume = "musicVolume";

    /// <summary>Effects volume, float 0 to 1; absent: 1.</summary>
    public const string EffectsVolume = "effectsVolume";

    /// <summary>1 while the window is borderless fullscreen (F11 or the settings screen); absent: 0.</summary>
    public const string Fullscreen = "fullscreen";

    /// <summary>1 shows the frame-rate label; absent: 0.</summary>
    public const string ShowFrameRate = "showFrameRate";

    /// <summary>1 pauses a match when the window loses focus; absent: 1.</summary>
    public const string PauseOnFocusLoss = "pauseOnFocusLoss";

    /// <summary>The flight preview while aiming: 0 off, 1 its start (absent: 1), 2 until it lands or leaves the view.</summary>
    public const string AimPreview = "aimPreview";

    /// <summary>Pointer aim sensitivity, float 0.5 to 2 (times the drag's own response); absent: 1.</summary>
    public const string PointerAimSensitivity = "pointerAimSensitivity";

    /// <summary>1 turns vertical aiming upside down for every device; absent: 0.</summary>
    public const string InvertAim = "invertAim";

    /// <summary>Assist: the game's speed in percent, 100, 85 or 70; absent or any other value: 100.</summary>
    public const string AssistGameSpeed = "assistGameSpeed";

    /// <summary>Assist: hits the player's archer takes on top of the base life, 0, 1 or 2; absent or any other value: 0.</summary>
    public const string AssistExtraLife = "assistExtraLife";

    /// <summary>Assist: 1 draws the flight preview until the arc lands or leaves the view; absent: 0.</summary>
    public const string AssistLongPreview = "assistLongPreview";

    public const string BoltAmountPrefix = "BoltAmount_";
    public const string WeaponBoughtPrefix = "isWeaponBouth_";
    public const string ArmorBoughtPrefix = "isArmorBouth";
    public const string ShieldBoughtPrefix = "isShieldBouth";

    /// <summary>The text that forms the head-armour keys; body-armour shop entries use <see cref="BodyArmorPrefix"/>.</summary>
    public const string HeadArmorPrefix = "Head";
    public const string BodyArmorPrefix = "Body";

    public static readonly string PlayerHeadArmodIndex = ArmorIndex(HeadArmorPrefix);
    public static readonly string PlayerBodyArmodIndex = ArmorIndex(BodyArmorPrefix);

    private static readonly string[] BoltAmountKeys = Compose<BoltType>(BoltAmountPrefix);
    private static readonly string[] WeaponBoughtKeys = Compose<WeaponType>(WeaponBoughtPrefix);
    private static readonly string[] ShieldBoughtKeys = Compose<ShieldType>(ShieldBoughtPrefix);

    /// <summary>"BoltAmount_" + the kind's name: the stock of a special projectile kind.</summary>
    public static string BoltAmount(BoltType type) => BoltAmountKeys[(int)type];

    /// <summary>"isWeaponBouth_" + the weapon's name.</summary>
    public static string WeaponBought(WeaponType weapon) => WeaponBoughtKeys[(int)weapon];

    /// <summary>"isShieldBouth" + the shield's name.</summary>
    public static string ShieldBought(ShieldType shield) => ShieldBoughtKeys[(int)shield];

    /// <summary>"player" + prefix + "ArmodIndex".</summary>
    public static string ArmorIndex(string prefix) => "player" + prefix + "ArmodIndex";

    /// <summary>"isArmorBouth" + prefix + the grade's name.</summary>
    public static string ArmorBought(string prefix, ArmorType armor) => ArmorBoughtPrefix + prefix + Enum.GetName(armor);

    /// <summary>Every key the game reads or writes: the named ones above and every composed one.</summary>
    public static IReadOnlySet<string> All { get; } = BuildAll();

    private static HashSet<string> BuildAll()
    {
        var all = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in typeof(PrefKeys).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            if (field.FieldType == typeof(string) && !field.Name.EndsWith("Prefix", StringComparison.Ordinal)) all.Add((string)field.GetValue(null)!);
        all.UnionWith(BoltAmountKeys);
        all.UnionWith(WeaponBoughtKeys);
        all.UnionWith(ShieldBoughtKeys);
        foreach (string part in new[] { HeadArmorPrefix, BodyArmorPrefix })
        foreach (var armor in Enum.GetValues<ArmorType>())
            all.Add(ArmorBought(part, armor));
        return all;
    }

    private static string[] Compose<T>(string prefix) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var keys = new string[values.Length];
        foreach (var v in values) keys[Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)] = prefix + Enum.GetName(v);
        return keys;
    }
}
