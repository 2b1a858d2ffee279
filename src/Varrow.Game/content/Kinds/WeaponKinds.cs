using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;

namespace Varrow.Content.Kinds;

/// <summary>Everything that varies by weapon. Its damage is the balance table's (<see cref="GameVariables.weaponDamage"/>).</summary>
public sealed record WeaponKind
{
    public required WeaponType Kind { get; init; }
    public required ShopText Shop { get; init; }

    /// <summary>Every archer's first weapon: owned without a purchase flag.</summary>
    public bool OwnedFromStart { get; init; }

    internal Func<VectorSprite> Art { get; init; } = null!;

    /// <summary>How far the shop turns the weapon's art, in degrees.</summary>
    public float ShopIconAngle { get; init; }

    /// <summary>The release sound of a plain shot.</summary>
    public required string ThrowSound { get; init; }

    /// <summary>Life the dragon gains while the player carries this weapon.</summary>
    public int DragonExtraLife { get; init; }

    /// <summary>Seconds from a shot to the next nocked projectile.</summary>
    public required float Cooldown { get; init; }

    /// <summary>Where the string meets the weapon, upper and lower; none for a weapon thrown from the hand.</summary>
    internal Func<(Vector2 Upper, Vector2 Lower)>? StringTips { get; init; }

    /// <summary>How far ahead of the string hand (or the throwing hand) the projectile is nocked.</summary>
    public required float NockOffset { get; init; }

    /// <summary>The projectile template, for the player's side or the bots'.</summary>
    internal Func<bool, Engine.Scene.ObjectTemplate> Projectile { get; init; } = null!;

    /// <summary>Bots may carry it: their templates exist for these weapons only.</summary>
    public bool BotsCarry { get; init; }

    /// <summary>Thrown from the hand (a spearman) rather than shot from a string (an archer).</summary>
    public bool Thrown => StringTips == null;

    public int Damage => GameVariables.weaponDamage[Kind];

    /// <summary>"isWeaponBouth_" + the member name.</summary>
    public string BoughtKey => PrefKeys.WeaponBought(Kind);
}

public static class WeaponKinds
{
    public static readonly KindTable<WeaponType, WeaponKind> Table = new("weapon", k => k.Kind,
        new WeaponKind
        {
            Kind = WeaponType.Bow, OwnedFromStart = true, Art = () => WeaponArt.Bow, ThrowSound = SoundNames.SimpleArrowTrow,
            Cooldown = 1f, StringTips = BowTips, NockOffset = 0.8f, Projectile = Projectiles.Arrow, BotsCarry = true,
            // Every archer's first bow: owned from the start, listed so it can be worn again.
            Shop = new("Bow", "The archer's own: 1 damage a shot, ready again in 1 s", 0),
        },
        new WeaponKind
        {
            Kind = WeaponType.BowRelic, Art = () => WeaponArt.BowRelic, ThrowSound = SoundNames.SimpleArrowTrow,
            // Light to draw: the one thing it has over the bow, and enough to matter, a shot in three more.
            Cooldown = 0.75f, StringTips = BowTips, NockOffset = 0.8f, Projectile = Projectiles.Arrow, BotsCarry = true,
            Shop = new("Relic bow", "Light to draw: 1 damage a shot, ready again in 0.75 s", 700),
        },
        new WeaponKind
        {
            Kind = WeaponType.Crossbow, Art = () => WeaponArt.Crossbow, ThrowSound = SoundNames.SimpleArrowTrow, DragonExtraLife = 3,
            Cooldown = 1.4f, StringTips = () => (WeaponArt.CrossbowUpperTip, WeaponArt.CrossbowLowerTip), NockOffset = 0.5f,
            Projectile = Projectiles.CrossbowBolt, BotsCarry = true,
            Shop = new("Crossbow", "Heavy bolts: 2 damage a shot, ready again in 1.4 s", 4000),
        },
        new WeaponKind
        {
            Kind = WeaponType.Spear, Art = () => WeaponArt.Spear, ShopIconAngle = 45f, ThrowSound = SoundNames.SpearThrow, DragonExtraLife = 5,
            Cooldown = 1.2f, NockOffset = 0.2f, Projectile = Projectiles.Spear,
            Shop = new("Spear", "Thrown hard: 2 damage a throw, ready again in 1.2 s", 10000),
        });

    public static WeaponKind Of(WeaponType kind) => Table[kind];

    /// <summary>The weapons bots carry, in order: their templates, indexed by the weapon's number.</summary>
    public static readonly IReadOnlyList<WeaponKind> BotWeapons = Table.All.Where(k => k.BotsCarry).ToArray();

    private static (Vector2, Vector2) BowTips() => (WeaponArt.BowUpperTip, WeaponArt.BowLowerTip);

    internal static IEnumerable<string> RuleProblems()
    {
        foreach (var k in Table.All)
            if (!GameVariables.weaponDamage.ContainsKey(k.Kind) || !GameVariables.botWeaponAimingIntervals.ContainsKey(k.Kind))
                yield return $"weapon: {k.Kind} has no damage or aiming range in the balance tables";
        if (Table.All.Count(k => k.OwnedFromStart) != 1 || !Table.All[0].OwnedFromStart) yield return "weapon: exactly the weapon numbered 0 is owned from the start";
        for (int i = 0; i < BotWeapons.Count; i++)
            if ((int)BotWeapons[i].Kind != i) yield return $"weapon: the weapons bots carry are numbered from 0 without a gap, and {BotWeapons[i].Kind} is not {i}";
    }
}
