using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;

namespace Varrow.Content.Kinds;

/// <summary>How a breaking shield flies apart: the chips' colour, square chips or splinters, and sparks of metal.</summary>
public sealed record DebrisLook(Color Tint, bool SquareChips = false, bool Sparks = false);

/// <summary>
/// Everything that varies by shield material. Its life is the balance table's (<see cref="GameVariables.shieldArmors"/>);
/// the hit rules say how it gives to the arrow kinds' own rules (burning, piercing).
/// </summary>
public sealed record ShieldMaterial
{
    public required ShieldType Kind { get; init; }
    public ShopText? Shop { get; init; }

    internal Func<VectorSprite>? Art { get; init; }
    internal Func<IReadOnlyList<Vector2>> Outline { get; init; } = () => [];

    /// <summary>The sound of an arrow striking it.</summary>
    public string HitSound { get; init; } = SoundNames.ArrowHitWood;

    /// <summary>A burning arrow burns it away at once.</summary>
    public bool BurnsAway { get; init; }

    /// <summary>A piercing arrow breaks it at once.</summary>
    public bool ShattersWhenPierced { get; init; }

    /// <summary>Life a piercing arrow takes besides its damage.</summary>
    public int PiercedExtraLoss { get; init; }

    public DebrisLook? Debris { get; init; }

    public bool IsNone => Kind == ShieldType.None;

    public int Life => GameVariables.shieldArmors[Kind];

    /// <summary>"isShieldBouth" + the member name.</summary>
    public string BoughtKey => PrefKeys.ShieldBought(Kind);
}

public static class ShieldMaterials
{
    public static readonly KindTable<ShieldType, ShieldMaterial> Table = new("shield material", k => k.Kind,
        new ShieldMaterial { Kind = ShieldType.None },
        new ShieldMaterial
        {
            Kind = ShieldType.Wood, Art = ShieldArt.Wood, Outline = ShieldArt.WoodOutline,
            Shop = new("Wooden shield", "Takes 3 hits; fire arrows burn it away", 120),
            BurnsAway = true, Debris = new(Color.Hex(0xA0652E)),
        },
        new ShieldMaterial
        {
            Kind = ShieldType.Stone, Art = ShieldArt.Stone, Outline = ShieldArt.StoneOutline,
            Shop = new("Stone shield", "Takes 5 hits; a piercing arrow shatters it", 1500),
            ShattersWhenPierced = true, Debris = new(Color.Hex(0x8E9096), SquareChips: true),
        },
        new ShieldMaterial
        {
            Kind = ShieldType.Iron, Art = ShieldArt.Iron, Outline = ShieldArt.IronOutline,
            Shop = new("Iron shield", "Takes 7 hits; piercing arrows dent it hard", 7000),
            HitSound = SoundNames.ArrowHitMetal, PiercedExtraLoss = 2, Debris = new(Color.Hex(0xC7CED6), Sparks: true),
        });

    public static ShieldMaterial Of(ShieldType kind) => Table[kind];

    /// <summary>The real materials, in order: the shields every fighter template carries, hidden.</summary>
    public static readonly IReadOnlyList<ShieldMaterial> Carried = Table.All.Where(m => !m.IsNone).ToArray();

    private static readonly KindMap<ShieldType, int> rigSlots = Table.Map(m => Carried.ToList().IndexOf(m));

    /// <summary>Where a fighter's list of shields, built from <see cref="Carried"/>, holds a material's shield; −1 for none.</summary>
    public static int RigSlot(ShieldType kind) => rigSlots[kind];

    internal static IEnumerable<string> RuleProblems()
    {
        if (!Table.All[0].IsNone) yield return "shield material: the material numbered 0 is none";
        foreach (var m in Carried)
        {
            if (!GameVariables.shieldArmors.ContainsKey(m.Kind)) yield return $"shield material: {m.Kind} has no life in the balance table";
            if (m.Shop == null || m.Art == null || m.Debris == null) yield return $"shield material: {m.Kind} has no shop offer, art or debris";
        }
    }
}
