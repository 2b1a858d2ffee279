/*
 * Keeps the shop's offers in step with the game's gear enums and their prices in order. The first
 * test derives the full list of expected offers from the enums, so a new enum value fails it until
 * an offer exists. The second checks that prices rise within each line of gear.
 */
using Varrow.Content;

namespace Varrow.GameTests.content;

public sealed class ShopCatalogTests
{
    [Fact]
    public void Every_weapon_and_every_piece_a_player_can_lack_is_offered_exactly_once_and_nothing_else_is()
    {
        var offers = ShopCatalog.Offers;
        // The None values and iron bolts are left out, as they must not be on sale. Armor is
        // expected once per prefix, for head and for body.
        var expected = new List<string>();
        foreach (var w in Enum.GetValues<WeaponType>()) expected.Add($"weapon {w}");
        foreach (var prefix in new[] { PrefKeys.HeadArmorPrefix, PrefKeys.BodyArmorPrefix })
            foreach (var a in Enum.GetValues<ArmorType>()) if (a != ArmorType.None) expected.Add($"armor {prefix} {a}");
        foreach (var s in Enum.GetValues<ShieldType>()) if (s != ShieldType.None) expected.Add($"shield {s}");
        foreach (var b in Enum.GetValues<BoltType>()) if (b != BoltType.Iron) expected.Add($"arrows {b}");

        var listed = offers.Select(o => o.Kind switch
        {
            OfferKind.Weapon => $"weapon {o.Weapon}",
            OfferKind.Armor => $"armor {o.Prefix} {o.Armor}",
            OfferKind.Shield => $"shield {o.Shield}",
            _ => $"arrows {o.Bolt}",
        }).ToList();
        // Sorting makes the catalog's order irrelevant, while a duplicate still fails because it
        // lengthens one list.
        Assert.Equal(expected.OrderBy(s => s), listed.OrderBy(s => s));
        Assert.All(offers, o =>
        {
            // The bow is the one offer that may cost nothing.
            Assert.True(o.Price > 0 || o is { Kind: OfferKind.Weapon, Weapon: WeaponType.Bow }, o.Title);
            Assert.False(string.IsNullOrWhiteSpace(o.Description), o.Title);
            // Arrows must come in a pack of at least one, and other offers must not carry a pack
            // amount.
            Assert.Equal(o.Kind == OfferKind.Arrows, o.PackAmount > 0);
        });
    }

    [Fact]
    public void Within_each_line_of_gear_the_better_piece_costs_more()
    {
        // Pairs each offer with the next and requires a strict rise, so 10, 20, 20 fails. Callers
        // sort by enum value, which makes the declared enum values the ranking from worse to
        // better.
        static void Rising(IEnumerable<ShopOffer> line) =>
            Assert.True(line.Zip(line.Skip(1)).All(p => p.First.Price < p.Second.Price), string.Join(", ", line.Select(o => o.Title)));
        var offers = ShopCatalog.Offers;
        Rising(offers.Where(o => o.Kind == OfferKind.Weapon).OrderBy(o => o.Weapon));
        Rising(offers.Where(o => o.Kind == OfferKind.Shield).OrderBy(o => o.Shield));
        foreach (var prefix in new[] { PrefKeys.HeadArmorPrefix, PrefKeys.BodyArmorPrefix })
            Rising(offers.Where(o => o.Kind == OfferKind.Armor && o.Prefix == prefix).OrderBy(o => o.Armor));
    }
}
