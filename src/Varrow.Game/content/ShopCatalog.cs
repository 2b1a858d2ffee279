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
    public static readonly IReadOnlyList<ShopOffer> Offers = new[]
    {
        // Every archer's first bow: owned from the start, listed so it can be worn again.
        Weapon(WeaponType.Bow, "Bow", "The archer's own: 1 damage a shot, ready again in 1 s", 0),
        Weapon(WeaponType.BowRelic, "Relic bow", "Light and true: 1 damage a shot, ready again in 1 s", 1200),
        Weapon(WeaponType.Crossbow, "Crossbow", "Heavy bolts: 2 damage a shot, ready again in 1.4 s", 4000),
        Weapon(WeaponType.Spear, "Spear", "Thrown hard: 2 damage a throw, ready again in 1.2 s", 10000),

        Armor(PrefKeys.HeadArmorPrefix, ArmorType.Leather, "Leather cap", "Stops 1 hit to the head", 900),
        Armor(PrefKeys.HeadArmorPrefix, ArmorType.Iron, "Iron helm", "Stops 2 hits to the head", 3000),
        Armor(PrefKeys.HeadArmorPrefix, ArmorType.Gold, "Golden helm", "Stops 3 hits to the head", 9000),
        Armor(PrefKeys.BodyArmorPrefix, ArmorType.Leather, "Leather vest", "Stops 1 hit to the body", 1000),
        Armor(PrefKeys.BodyArmorPrefix, ArmorType.Iron, "Iron mail", "Stops 2 hits to the body", 3500),
        Armor(PrefKeys.BodyArmorPrefix, ArmorType.Gold, "Golden plate", "Stops 3 hits to the body", 11000),

        Shield(ShieldType.Wood, "Wooden shield", "Takes 3 hits; fire arrows burn it away", 500),
        Shield(ShieldType.Stone, "Stone shield", "Takes 5 hits; a piercing arrow shatters it", 2000),
        Shield(ShieldType.Iron, "Iron shield", "Takes 7 hits; piercing arrows dent it hard", 7000),

        Arrows(BoltType.Fire, "Fire arrows", "Set the target burning for 1 more damage", 150, 10),
        Arrows(BoltType.Frost, "Frost arrows", "Freeze the target stiff for a moment", 200, 10),
        Arrows(BoltType.Piercing, "Piercing arrows", "Strip armour off and shatter the frozen", 250, 10),
    };

    private static ShopOffer Weapon(WeaponType w, string title, string text, int price) =>
        new(OfferKind.Weapon, title, text, price) { Weapon = w };

    private static ShopOffer Armor(string prefix, ArmorType a, string title, string text, int price) =>
        new(OfferKind.Armor, title, text, price) { Armor = a, Prefix = prefix };

    private static ShopOffer Shield(ShieldType s, string title, string text, int price) =>
        new(OfferKind.Shield, title, text, price) { Shield = s };

    private static ShopOffer Arrows(BoltType b, string title, string text, int price, int pack) =>
        new(OfferKind.Arrows, title, text, price) { Bolt = b, PackAmount = pack };
}
