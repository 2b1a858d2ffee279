/*
 * Holds the numbers that fights are balanced by: base lives, times, tables keyed by weapon or
 * shield, and the equipment sets bots can be given. Everything is filled in by static
 * initialisers, and BuildBotEquip makes the equipment table once from its own literals, so it
 * depends on no other field here. The tables are exposed through read-only interfaces, and all
 * readers share the same instances.
 */
using static Varrow.ArmorType;
using static Varrow.WeaponType;

namespace Varrow;

/// <summary>The fixed balance numbers of a match. Built once, read everywhere, written by no one.</summary>
public static class GameVariables
{
    /// <summary>
    /// The dragon's life before extras: Game.Restart adds Dragon.GetAdditionalLife to it and stores
    /// the sum as the dragon's health for the match.
    /// </summary>
    public static readonly int dragonMaxLife = 20;
    public static readonly int playerLifeBase = 2;
    public static readonly int botLifeBase = 2;
    public static readonly float burnInterval = 3.0f;
    public static readonly float playerFreezTime = 2.0f;
    public static readonly float botFreezTime = 2.5f;

    /// <summary>Life of a shield by material; <see cref="ShieldType.None"/> has no entry.</summary>
    public static readonly IReadOnlyDictionary<ShieldType, int> shieldArmors = new Dictionary<ShieldType, int>
    {
        [ShieldType.Wood] = 3,
        [ShieldType.Stone] = 5,
        [ShieldType.Iron] = 7,
    };

    /// <summary>A bot's height error range (lowest, highest) in world units, by its weapon.</summary>
    public static readonly IReadOnlyDictionary<WeaponType, (float first, float second)> botWeaponAimingIntervals =
        new Dictionary<WeaponType, (float, float)>
        {
            // The bow's range is 50 wide and centred on +15, the relic bow's 42 wide and centred
            // on +14. The crossbow (24 wide) and the spear (20 wide) are centred on zero, so their
            // errors lean neither way.
            [Bow] = (-10.0f, 40.0f),
            [BowRelic] = (-7.0f, 35.0f),
            [Crossbow] = (-12.0f, 12.0f),
            [Spear] = (-10.0f, 10.0f),
        };

    /// <summary>
    /// Each WeaponType has an entry here and in the aiming table; a new weapon needs one in both,
    /// or indexing by it throws.
    /// </summary>
    public static readonly IReadOnlyDictionary<WeaponType, int> weaponDamage = new Dictionary<WeaponType, int>
    {
        [Bow] = 1,
        [BowRelic] = 1,
        [Crossbow] = 2,
        [Spear] = 2,
    };

    /// <summary>Armour points of the n-th set of a body part.</summary>
    public static readonly IReadOnlyList<int> armorValues = new[] { 1, 2, 3, 5, 7 };

    /// <summary>
    /// The outer index is the row's position in BuildBotEquip, from 0 to 13, and the inner list
    /// holds the alternatives for that row. Inserting a row shifts all the later ones.
    /// </summary>
    public static readonly IReadOnlyList<IReadOnlyList<BotEquip>> botEquipByLevel = BuildBotEquip();

    /// <summary>
    /// Rows grow stronger by mixing better gear: shields first appear in row 3, frost bolts in row
    /// 6, gold armour in row 7, the crossbow in row 9 and piercing bolts in row 10. No row uses the
    /// spear.
    /// </summary>
    private static IReadOnlyList<BotEquip>[] BuildBotEquip()
    {
        // Head comes before body, and both are ArmorType, so swapping them still compiles. E(Bow,
        // Leather, None, F, N) is a bow with a leather head piece, a bare body, fire bolts and no
        // shield.
        static BotEquip E(WeaponType w, ArmorType h, ArmorType b, BoltType p, ShieldType s) => new(w, h, b, p, s);
        // Bolt letters: F is Fire, so Frost takes R.
        const BoltType I = BoltType.Iron, F = BoltType.Fire, R = BoltType.Frost, P = BoltType.Piercing;
        const ShieldType N = ShieldType.None, W = ShieldType.Wood, S = ShieldType.Stone, X = ShieldType.Iron;
        var gold = Gold;
        // Row 0 has a single set, an unarmoured bow with iron bolts; row 13 has three, all
        // crossbows with gold armour and an iron shield, differing only in the bolt.
        return new IReadOnlyList<BotEquip>[]
        {
            new[] { E(Bow, None, None, I, N) },
            new[] { E(Bow, Leather, None, I, N), E(Bow, None, Leather, I, N) },
            new[] { E(Bow, Leather, Leather, I, N), E(Bow, None, Leather, F, N), E(Bow, Leather, None, F, N) },
            new[] { E(BowRelic, Leather, Leather, I, N), E(Bow, Leather, Leather, F, N), E(Bow, None, None, I, W) },
            new[]
            {
                E(Bow, ArmorType.Iron, Leather, I, N), E(Bow, Leather, ArmorType.Iron, I, N), E(Bow, ArmorType.Iron, None, F, N),
                E(Bow, None, ArmorType.Iron, F, N), E(Bow, Leather, None, I, W), E(Bow, None, Leather, I, W),
            },
            new[] { E(Bow, ArmorType.Iron, ArmorType.Iron, I, N), E(Bow, None, None, I, S) },
            new[]
            {
                E(BowRelic, Leather, ArmorType.Iron, I, N), E(Bow, Leather, ArmorType.Iron, F, N), E(Bow, ArmorType.Iron, Leather, F, N),
                E(Bow, Leather, Leather, R, N), E(Bow, Leather, Leather, I, W),
            },
            new[]
            {
                E(Bow, ArmorType.Iron, gold, I, N), E(Bow, gold, ArmorType.Iron, I, N), E(Bow, ArmorType.Iron, Leather, R, N),
                E(Bow, Leather, Leather, R, N), E(Bow, ArmorType.Iron, ArmorType.Iron, F, N), E(Bow, Leather, Leather, I, S),
                E(BowRelic, ArmorType.Iron, ArmorType.Iron, I, N),
            },
            new[]
            {
                E(BowRelic, ArmorType.Iron, gold, F, N), E(BowRelic, gold, ArmorType.Iron, F, N), E(BowRelic, ArmorType.Iron, gold, R, N),
                E(BowRelic, gold, ArmorType.Iron, R, N), E(BowRelic, gold, gold, I, N), E(Bow, gold, gold, F, N),
            },
            new[] { E(BowRelic, gold, gold, F, N), E(Crossbow, gold, gold, I, N), E(Bow, gold, gold, I, W) },
            new[] { E(Crossbow, gold, gold, F, W), E(BowRelic, gold, gold, R, W), E(Bow, gold, gold, P, N) },
            new[]
            {
                E(BowRelic, gold, gold, F, S), E(BowRelic, gold, gold, P, S), E(BowRelic, gold, gold, R, S),
                E(Crossbow, gold, gold, R, W), E(Crossbow, gold, gold, P, W), E(Crossbow, gold, gold, F, W),
                E(BowRelic, gold, gold, I, X),
            },
            new[]
            {
                E(BowRelic, gold, gold, F, X), E(BowRelic, gold, gold, P, X), E(BowRelic, gold, gold, R, X),
                E(Crossbow, gold, gold, R, S), E(Crossbow, gold, gold, P, S), E(Crossbow, gold, gold, F, S),
            },
            new[] { E(Crossbow, gold, gold, F, X), E(Crossbow, gold, gold, P, X), E(Crossbow, gold, gold, R, X) },
        };
    }
}
