using Varrow.Content.Art;

namespace Varrow.Content.Kinds;

/// <summary>
/// Everything that varies by armour grade. A grade is stored and handed to the armour as its number minus 1
/// (−1 for none); its points are the balance table's (<see cref="GameVariables.armorValues"/>) at that index.
/// </summary>
public sealed record ArmorGrade
{
    public required ArmorType Kind { get; init; }

    /// <summary>What the shop sells for the head and for the body; none for <see cref="ArmorType.None"/>.</summary>
    public ShopText? HeadShop { get; init; }
    public ShopText? BodyShop { get; init; }

    /// <summary>The pieces, in breaking order, for the head and for the body.</summary>
    internal Func<IReadOnlyList<ArmorPiece>> HeadArt { get; init; } = () => [];
    internal Func<IReadOnlyList<ArmorPiece>> BodyArt { get; init; } = () => [];

    public bool IsNone => Kind == ArmorType.None;

    /// <summary>The grade as the saved armour indexes and the armour state hold it.</summary>
    public int Index => (int)Kind - 1;

    public ShopText? ShopFor(string prefix) => prefix == PrefKeys.HeadArmorPrefix ? HeadShop : BodyShop;
}

public static class ArmorGrades
{
    public static readonly KindTable<ArmorType, ArmorGrade> Table = new("armour grade", k => k.Kind,
        new ArmorGrade { Kind = ArmorType.None },
        new ArmorGrade
        {
            Kind = ArmorType.Leather, HeadArt = ArmorArt.LeatherHead, BodyArt = ArmorArt.LeatherBody,
            HeadShop = new("Leather cap", "Stops 1 hit to the head", 300), BodyShop = new("Leather vest", "Stops 1 hit to the body", 350),
        },
        new ArmorGrade
        {
            Kind = ArmorType.Iron, HeadArt = ArmorArt.IronHead, BodyArt = ArmorArt.IronBody,
            HeadShop = new("Iron helm", "Stops 2 hits to the head", 3000), BodyShop = new("Iron mail", "Stops 2 hits to the body", 3500),
        },
        new ArmorGrade
        {
            Kind = ArmorType.Gold, HeadArt = ArmorArt.GoldHead, BodyArt = ArmorArt.GoldBody,
            HeadShop = new("Golden helm", "Stops 3 hits to the head", 9000), BodyShop = new("Golden plate", "Stops 3 hits to the body", 11000),
        });

    public static ArmorGrade Of(ArmorType kind) => Table[kind];

    /// <summary>The real grades, in order: the sets every fighter template models for each body part.</summary>
    public static readonly IReadOnlyList<ArmorGrade> Worn = Table.All.Where(g => !g.IsNone).ToArray();

    /// <summary>The highest saved armour index.</summary>
    public static int MaxIndex => Table.MaxValue - 1;

    internal static IEnumerable<string> RuleProblems()
    {
        if (Table.All[0].Kind != ArmorType.None || !Table.All[0].IsNone) yield return "armour grade: the grade numbered 0 is none";
        foreach (var g in Worn)
        {
            if (g.HeadShop == null || g.BodyShop == null) yield return $"armour grade: {g.Kind} has no shop offer for the head or the body";
            if (g.Index >= GameVariables.armorValues.Count) yield return $"armour grade: {g.Kind} has no armour points in the balance table";
        }
    }
}
