using Varrow.Content.Kinds;

namespace Varrow.Content;

public enum OfferKind
{
    Weapon,
    Armor,
    Shield,
    Arrows,
}

/// <summary>
/// One offer of the shop: what it sells, its one-line description, its price and, for arrows, the pack size.
/// Only the fields of its kind mean anything.
/// </summary>
public sealed record ShopOffer(OfferKind Kind, string Title, string Description, int Price)
{
    public WeaponType Weapon { get; init; }
    public ArmorType Armor { get; init; }
    public string Prefix { get; init; } = PrefKeys.HeadArmorPrefix;
    public ShieldType Shield { get; init; }
    public BoltType Bolt { get; init; }
    public int PackAmount { get; init; }
}

/// <summary>
/// Every offer of the shop, in the order the shop lists them, with its price. The prices follow the earning rate of
/// the built-in player (about 700 crystals a match, a shot-down dragon's 450 included; 250 to 400 in a first match
/// without one): the first piece of gear comes within two or three matches, each piece of gold after a dozen or more.
/// </summary>
public static class ShopCatalog
{
    /// <summary>Weapons, head armour, body armour, shields, then arrow packs; each group in its table's order.</summary>
    public static readonly IReadOnlyList<ShopOffer> Offers = Build();

    private static ShopOffer[] Build()
    {
        var offers = new List<ShopOffer>();
        foreach (var w in WeaponKinds.Table.All) offers.Add(Weapon(w.Kind, w.Shop));
        foreach (string prefix in new[] { PrefKeys.HeadArmorPrefix, PrefKeys.BodyArmorPrefix })
            foreach (var g in ArmorGrades.Worn) offers.Add(Armor(prefix, g.Kind, g.ShopFor(prefix)!));
        foreach (var m in ShieldMaterials.Carried) offers.Add(Shield(m.Kind, m.Shop!));
        foreach (var a in ArrowKinds.Counted) offers.Add(Arrows(a.Kind, a.Shop!, a.PackAmount));
        return offers.ToArray();
    }

    private static ShopOffer Weapon(WeaponType w, ShopText t) =>
        new(OfferKind.Weapon, t.Title, t.Description, t.Price) { Weapon = w };

    private static ShopOffer Armor(string prefix, ArmorType a, ShopText t) =>
        new(OfferKind.Armor, t.Title, t.Description, t.Price) { Armor = a, Prefix = prefix };

    private static ShopOffer Shield(ShieldType s, ShopText t) =>
        new(OfferKind.Shield, t.Title, t.Description, t.Price) { Shield = s };

    private static ShopOffer Arrows(BoltType b, ShopText t, int pack) =>
        new(OfferKind.Arrows, t.Title, t.Description, t.Price) { Bolt = b, PackAmount = pack };
}
