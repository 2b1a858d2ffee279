/*
 * Buys and equips through the cards of a ShopFixture, then checks the preferences and what the
 * cards show. The fixture's callback fills the preferences before the panel is first shown, and
 * the test that imitates a battle changes them between Close and Open. One theory also asks
 * ShopChoice what the built-in player would buy, given the same shop items and the world's wallet.
 * Prices come from the catalogue through Price, except in that theory, whose fixed balances have
 * to be revised when prices change.
 */
using Varrow.Engine.Prefs;

namespace Varrow.GameTests.ui.shop;

public sealed class ShopUITests
{
    /// <summary>
    /// Single throws when no offer or more than one has the title, so a renamed offer fails here.
    /// The same title also names the card in the UI paths.
    /// </summary>
    private static int Price(string offer) => Varrow.Content.ShopCatalog.Offers.Single(o => o.Title == offer).Price;

    /// <summary>
    /// Each row holds an offer, the key that records owning it and the value expected after one
    /// purchase: 1 as a flag for gear, the pack's size for arrows, which are counted.
    /// </summary>
    public static TheoryData<string, string, int> ExactPrice => new()
    {
        { "Crossbow", PrefKeys.WeaponBought(WeaponType.Crossbow), 1 },
        { "Iron helm", PrefKeys.ArmorBought(PrefKeys.HeadArmorPrefix, ArmorType.Iron), 1 },
        { "Golden plate", PrefKeys.ArmorBought(PrefKeys.BodyArmorPrefix, ArmorType.Gold), 1 },
        { "Stone shield", PrefKeys.ShieldBought(ShieldType.Stone), 1 },
        { "Frost arrows", PrefKeys.BoltAmount(BoltType.Frost), Varrow.Content.Kinds.ArrowKinds.Of(BoltType.Frost).PackAmount },
    };

    [Theory]
    [MemberData(nameof(ExactPrice))]
    public void A_balance_equal_to_the_price_buys_the_offer_and_leaves_nothing(string offer, string ownedKey, int owned)
    {
        int price = Price(offer);
        var shop = new ShopFixture(p => p.SetInt(PrefKeys.Crystals, price));
        // The balance equals the price exactly, so this fails if the shop asks for more than the
        // price.
        Assert.True(shop.Clickable(offer));
        shop.Click(offer, "buy");
        Assert.Equal(0, shop.Prefs.GetInt(PrefKeys.Crystals));
        Assert.Equal(owned, shop.Prefs.GetInt(ownedKey));
        Assert.Equal("0", shop.Text("shop/header/balance"));
        shop.Host.AssertNoExceptions();
    }

    [Fact]
    public void One_crystal_short_the_buy_button_is_not_clickable_and_a_click_changes_nothing()
    {
        int price = Price("Crossbow");
        // One less than the price is the highest balance that must still be refused.
        var shop = new ShopFixture(p => p.SetInt(PrefKeys.Crystals, price - 1));
        Assert.False(shop.Clickable("Crossbow"));
        // The pointer click is still sent to the disabled button, and must neither take crystals
        // nor mark the crossbow as owned.
        shop.Click("Crossbow", "buy");
        Assert.Equal(price - 1, shop.Prefs.GetInt(PrefKeys.Crystals));
        Assert.Equal(0, shop.Prefs.GetInt(PrefKeys.WeaponBought(WeaponType.Crossbow)));
    }

    [Fact]
    public void The_bow_is_worn_from_the_start_a_crossbow_bought_over_it_is_worn_and_a_spear_bought_later_waits_for_its_equip_button()
    {
        var shop = new ShopFixture(p => p.SetInt(PrefKeys.Crystals, 100_000));
        // No weapon was stored beforehand, so this shows the bow as the default.
        Assert.True(shop.Shown("Bow", "equipped"));
        Assert.False(shop.Shown("Bow", "buy"));

        shop.Click("Crossbow", "buy");
        Assert.Equal((int)WeaponType.Crossbow, shop.Prefs.GetInt(PrefKeys.PlayerWeaponIndex));
        Assert.True(shop.Shown("Crossbow", "equipped"));
        Assert.True(shop.Shown("Bow", "equip"));

        shop.Click("Spear", "buy");
        // The purchase leaves the worn weapon alone: the spear is owned, but the index still says
        // crossbow.
        Assert.Equal((int)WeaponType.Crossbow, shop.Prefs.GetInt(PrefKeys.PlayerWeaponIndex));
        Assert.True(shop.Shown("Spear", "equip"));
        Assert.False(shop.Shown("Spear", "buy"));

        shop.Click("Spear", "equip");
        Assert.Equal((int)WeaponType.Spear, shop.Prefs.GetInt(PrefKeys.PlayerWeaponIndex));
        // Equipping follows the player's choice even down to the bow, whereas a purchase only puts
        // on a better piece.
        shop.Click("Bow", "equip");
        Assert.Equal((int)WeaponType.Bow, shop.Prefs.GetInt(PrefKeys.PlayerWeaponIndex));
        // Only the two purchases are charged. The two equip clicks cost nothing.
        Assert.Equal(100_000 - Price("Crossbow") - Price("Spear"), shop.Prefs.GetInt(PrefKeys.Crystals));
    }

    [Theory]
    [InlineData(-1, 1)] // nothing worn: the iron helm goes on
    [InlineData(0, 1)]  // leather worn: the better iron goes on
    [InlineData(2, 2)]  // gold worn: it stays on
    public void Bought_armour_is_worn_only_when_it_is_better_than_the_piece_in_its_slot(int worn, int after)
    {
        var shop = new ShopFixture(p =>
        {
            p.SetInt(PrefKeys.Crystals, Price("Iron helm"));
            p.SetInt(PrefKeys.PlayerHeadArmodIndex, worn);
        });
        shop.Click("Iron helm", "buy");
        Assert.Equal(1, shop.Prefs.GetInt(PrefKeys.ArmorBought(PrefKeys.HeadArmorPrefix, ArmorType.Iron)));
        // The iron helm is index 1, so it replaces -1 (nothing) and 0 (leather), but not 2 (gold).
        Assert.Equal(after, shop.Prefs.GetInt(PrefKeys.PlayerHeadArmodIndex, -1));
        // The body slot must stay untouched. Its key was never written, so the fallback of -1
        // reads as nothing worn.
        Assert.Equal(-1, shop.Prefs.GetInt(PrefKeys.PlayerBodyArmodIndex, -1));
        Assert.Equal(after == 1, shop.Shown("Iron helm", "equipped"));
        Assert.Equal(after != 1, shop.Shown("Iron helm", "equip"));
    }

    [Fact]
    public void A_lower_shield_is_kept_but_not_carried_and_a_shield_lost_in_battle_is_for_sale_again()
    {
        var shop = new ShopFixture(p =>
        {
            p.SetInt(PrefKeys.Crystals, Price("Wooden shield"));
            // Owning a shield and carrying it are stored under separate keys, so both are set to
            // begin with the stone shield in hand.
            p.SetInt(PrefKeys.ShieldBought(ShieldType.Stone), 1);
            p.SetInt(PrefKeys.PlayerShieldIndex, (int)ShieldType.Stone);
        });
        Assert.True(shop.Shown("Wooden shield", "price"));
        Assert.False(shop.Shown("Stone shield", "price"));
        shop.Click("Wooden shield", "buy");
        Assert.Equal((int)ShieldType.Stone, shop.Prefs.GetInt(PrefKeys.PlayerShieldIndex));
        Assert.True(shop.Shown("Wooden shield", "equip"));
        Assert.False(shop.Shown("Wooden shield", "price"), "an owned shield is not priced");

        // The stone shield breaks in a match: its flag and the carried shield go back to none.
        shop.Close();
        shop.Prefs.SetInt(PrefKeys.ShieldBought(ShieldType.Stone), 0);
        // For shields 0 means none is carried, unlike the armour slots, where 0 is leather and -1
        // is empty.
        shop.Prefs.SetInt(PrefKeys.PlayerShieldIndex, 0);
        shop.Open();
        Assert.True(shop.Shown("Stone shield", "buy"));
        Assert.True(shop.Shown("Stone shield", "price"));
        Assert.False(shop.Shown("Stone shield", "equipped"));
        // The wooden shield stays owned but isn't taken up by itself when the stone one is lost,
        // so it still offers its equip button.
        Assert.True(shop.Shown("Wooden shield", "equip"));
    }

    [Theory]
    // balance, what is owned and worn (offer titles, ','-separated; '*' worn) → the built-in player's pick
    [InlineData(119, "", null)]
    [InlineData(120, "", "Wooden shield")]
    [InlineData(1000, "*Wooden shield", "Leather cap")]
    [InlineData(1000, "*Wooden shield, *Leather cap", "Leather vest")]
    [InlineData(699, "Wooden shield, *Stone shield, *Leather cap, *Leather vest", null)]   // a lower shield is no upgrade
    [InlineData(100_000, "*Spear, *Iron shield, *Golden helm, *Golden plate", null)]        // nothing beats the best
    [InlineData(1200, "*Crossbow, *Iron shield, *Golden helm, *Golden plate", null)]        // nor a lesser bow
    public void The_built_in_player_picks_the_cheapest_affordable_piece_it_lacks_that_beats_its_slot(int balance, string owned, string? pick)
    {
        // Owned through the shop itself, which wears each better piece as it is bought.
        var shop = new ShopFixture(p => p.SetInt(PrefKeys.Crystals, 1_000_000));
        // Buys each listed piece, starred or not, in the order given. The star is trimmed because
        // it isn't part of the card's name.
        foreach (string entry in owned.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            shop.Click(entry.TrimStart('*'), "buy");
        // A second pass, after all the purchases, puts on the starred pieces. One that was already
        // worn on purchase shows no equip button and is skipped.
        foreach (string entry in owned.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            if (entry[0] == '*' && shop.Shown(entry[1..], "equip")) shop.Click(entry[1..], "equip");
        // Set only now, so what the setup purchases cost has no effect on the row's balance.
        shop.Prefs.SetInt(PrefKeys.Crystals, balance);

        var chosen = ShopChoice.CheapestUpgrade(shop.Parts.Shop.items, GameModels.Of(shop.Host.World).Wallet);

        // A null pick means that nothing suitable was affordable. With nothing bought, 119 gives
        // null and 120 gives the wooden shield, so one crystal decides it.
        Assert.Equal(pick, chosen?.gameObject.name);
        shop.Host.AssertNoExceptions();
    }

    [Fact]
    public void Two_packs_in_a_row_add_twice_the_pack_and_the_card_shows_the_stock()
    {
        var shop = new ShopFixture(p =>
        {
            // One crystal short of three packs: two purchases leave the price minus one, which is
            // why the button must be dead at the end.
            p.SetInt(PrefKeys.Crystals, 3 * Price("Fire arrows") - 1);
            p.SetInt(PrefKeys.BoltAmount(BoltType.Fire), 3);
        });
        int pack = Varrow.Content.Kinds.ArrowKinds.Of(BoltType.Fire).PackAmount;
        Assert.Equal("x" + pack, shop.Text("shop/offers/Fire arrows/icon/pack"));
        shop.Click("Fire arrows", "buy");
        shop.Click("Fire arrows", "buy");
        // The packs are added to the 3 arrows already in stock and don't replace them.
        Assert.Equal(3 + 2 * pack, shop.Prefs.GetInt(PrefKeys.BoltAmount(BoltType.Fire)));
        Assert.Equal((3 + 2 * pack).ToString(System.Globalization.CultureInfo.InvariantCulture), shop.Text("shop/offers/Fire arrows/owned"));
        Assert.Equal(Price("Fire arrows") - 1, shop.Prefs.GetInt(PrefKeys.Crystals));
        Assert.False(shop.Clickable("Fire arrows"));
    }
}
