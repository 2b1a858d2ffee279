using Varrow.Content.Art;
using Varrow.Engine.Drawing;

namespace Varrow.Content.Kinds;

/// <summary>The arrow kinds, one record each. The counted kinds are numbered from 1 in toggle order.</summary>
public static class ArrowKinds
{
    public static readonly ArrowKind Iron = new()
    {
        Kind = BoltType.Iron, ArtName = "iron",
        Colors = new(Palette.Steel, Color.Hex(0xFFFFFF, 0.4f)),
        DrawHead = ProjectileArt.IronHead,
    };

    public static readonly ArrowKind Fire = new()
    {
        Kind = BoltType.Fire, ArtName = "fire", Counted = true,
        Shop = new("Fire arrows", "Set the target burning for 1 more damage", 60), PackAmount = 5,
        Colors = new(Palette.Fire, Color.Hex(0xFF9A3C, 0.75f)),
        DrawHead = ProjectileArt.FireHead,
        Icon = new(Dot: new(0.7f, 0.18f, 0.12f, Palette.FireCore)),
        Effect = new(Effects.ArrowFire, 0.2f),
        Burns = true,
        ThrowSound = SoundNames.FireArrowThrow,
    };

    public static readonly ArrowKind Frost = new()
    {
        Kind = BoltType.Frost, ArtName = "frost", Counted = true,
        Shop = new("Frost arrows", "Freeze the target stiff for a moment", 80), PackAmount = 5,
        Colors = new(Color.Hex(0xC4F0FF), Color.Hex(0xBDEBFF, 0.8f)),
        Freezing = new(Deep: Color.Hex(0x6CC3EE), Tint: Color.Hex(0x9FDFFF)),
        DrawHead = ProjectileArt.FrostHead,
        Icon = new(Dot: new(0.66f, 0f, 0.08f, Color.White)),
        Effect = new(Effects.ArrowFrost, 0.15f),
        Freezes = true,
    };

    public static readonly ArrowKind Piercing = new()
    {
        Kind = BoltType.Piercing, ArtName = "piercing", Counted = true,
        Shop = new("Piercing arrows", "Strip armour off and shatter the frozen", 100), PackAmount = 5,
        Colors = new(Palette.SteelLight, Color.Hex(0xFFE7A6, 0.55f)),
        DrawHead = ProjectileArt.PiercingHead,
        Icon = new(NarrowHead: true),
        Pierces = true,
    };

    public static readonly KindTable<BoltType, ArrowKind> Table = new("arrow kind", k => k.Kind, Iron, Fire, Frost, Piercing);

    /// <summary>The kinds kept as stock, in toggle order: the toggle at position n (from 1) stands for kind n.</summary>
    public static readonly IReadOnlyList<ArrowKind> Counted = Table.All.Where(k => k.Counted).ToArray();

    public static ArrowKind Of(BoltType kind) => Table[kind];

    /// <summary>The kind shot when none is chosen, and the one a run-out choice falls back to.</summary>
    public static BoltType Unlimited => Iron.Kind;

    /// <summary>The cold the frost kind brings, for the art and templates that show a frozen thing.</summary>
    public static FreezeColors Cold => Frost.Freezing!;

    /// <summary>Besides one record per member: exactly one kind unlimited, numbered 0, and the counted ones 1 to n, so a toggle's position is its kind's number.</summary>
    internal static IEnumerable<string> RuleProblems()
    {
        var unlimited = Table.All.Where(k => !k.Counted).ToList();
        if (unlimited.Count != 1 || (int)unlimited[0].Kind != 0) yield return "arrow kind: exactly one kind, numbered 0, is unlimited";
        for (int i = 0; i < Counted.Count; i++)
        {
            var k = Counted[i];
            if ((int)k.Kind != i + 1) yield return $"arrow kind: counted kind {k.Kind} is not numbered {i + 1}";
            if (k.Shop == null || k.PackAmount <= 0) yield return $"arrow kind: counted kind {k.Kind} has no shop pack";
        }
        if (Table.All.Count(k => k.Freezing != null) != 1) yield return "arrow kind: exactly one kind carries the cold's colours";
    }
}
