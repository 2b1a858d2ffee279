/*
 * Checks that the menu's archer shows the gear held in the preferences. Wear writes the four saved
 * indices, a host step lets MenuFigureGear pick them up, and AssertDressed compares the visible
 * parts with what was asked for. The last test goes through the real shop screens instead of
 * writing preferences.
 */
using Varrow.Content.Art;
using Varrow.Content.Fighters;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using Varrow.Testing;

namespace Varrow.GameTests.fighters;

/// <summary>The menu's archer wears what the saved progress says is worn, and changes as soon as that changes.</summary>
public sealed class MenuFigureGearTests
{
    /// <summary>
    /// Stores the numbers as given, without a range check, so damaged values can be written too.
    /// The figure changes on a later step, not here.
    /// </summary>
    private static void Wear(TestHost host, WeaponType weapon, ShieldType shield, int head, int body)
    {
        var p = host.World.Prefs;
        p.SetInt(PrefKeys.PlayerWeaponIndex, (int)weapon);
        p.SetInt(PrefKeys.PlayerShieldIndex, (int)shield);
        p.SetInt(PrefKeys.PlayerHeadArmodIndex, head);
        p.SetInt(PrefKeys.PlayerBodyArmodIndex, body);
    }

    /// <summary>
    /// For head and body −1 means nothing worn, which is also what FindIndex returns when no piece
    /// is active, so the two can be compared directly.
    /// </summary>
    private static void AssertDressed(MenuFigureGear gear, WeaponType weapon, ShieldType shield, int head, int body)
    {
        Assert.Same(WeaponArt.For(weapon), gear.weapon!.sprite);
        // The string and the nocked arrow belong to weapons that shoot; a thrown weapon must hide
        // both.
        Assert.Equal(!WeaponKinds.Of(weapon).Thrown, gear.bowString!.activeSelf);
        Assert.Equal(!WeaponKinds.Of(weapon).Thrown, gear.nockedArrow!.activeSelf);
        Assert.Equal(ShieldMaterials.RigSlot(shield), gear.shields.FindIndex(g => g.activeSelf));
        Assert.Equal(head, gear.headArmour.FindIndex(g => g.activeSelf));
        Assert.Equal(body, gear.bodyArmour.FindIndex(g => g.activeSelf));
        // FindIndex stops at the first active piece, so a second one left on from earlier gear
        // would go unseen without these counts.
        Assert.True(gear.shields.Count(g => g.activeSelf) <= 1 && gear.headArmour.Count(g => g.activeSelf) <= 1 && gear.bodyArmour.Count(g => g.activeSelf) <= 1);
    }

    [Fact]
    public void It_starts_in_the_saved_gear_and_is_dressed_again_when_it_changes()
    {
        var host = new TestHost(seed: 3);
        // Written before the spawn, so the first check covers the starting gear rather than a
        // change.
        Wear(host, WeaponType.Crossbow, ShieldType.Stone, 0, 2);
        var gear = host.Spawn(MenuFigureTemplate.Template).GetComponent<MenuFigureGear>()!;
        host.Step();
        AssertDressed(gear, WeaponType.Crossbow, ShieldType.Stone, 0, 2);
        // The string's upper end must sit exactly at the tip this weapon's kind gives; depth is
        // left out of the comparison.
        var (upper, _) = WeaponKinds.Of(WeaponType.Crossbow).StringTips!();
        Assert.Equal(upper, new System.Numerics.Vector2(gear.upperPoint!.localPosition.X, gear.upperPoint.localPosition.Y));

        // The first change takes off shield and armour, the second puts on other pieces up to the
        // highest head grade, and the third removes the head piece but keeps body armour, so
        // removing and swapping are both covered.
        foreach (var (weapon, shield, head, body) in new[]
                 {
                     (WeaponType.Spear, ShieldType.None, -1, -1),
                     (WeaponType.BowRelic, ShieldType.Iron, ArmorGrades.MaxIndex, 1),
                     (WeaponType.Bow, ShieldType.Wood, -1, 0),
                 })
        {
            Wear(host, weapon, shield, head, body);
            host.Step();
            AssertDressed(gear, weapon, shield, head, body);
        }
    }

    [Fact]
    public void A_damaged_saved_index_dresses_it_in_the_default_and_is_repaired()
    {
        var host = new TestHost(seed: 3);
        // All four values are out of range, two too high and two negative, and must fall back to
        // the bow and no other gear.
        Wear(host, (WeaponType)42, (ShieldType)(-3), 99, -7);
        var gear = host.Spawn(MenuFigureTemplate.Template).GetComponent<MenuFigureGear>()!;
        host.Step();
        AssertDressed(gear, WeaponType.Bow, ShieldType.None, -1, -1);
        // The fallback of −5 differs from the expected 0, so a missing key would fail: the
        // repaired index must really have been stored.
        Assert.Equal(0, host.World.Prefs.GetInt(PrefKeys.PlayerWeaponIndex, -5));
    }

    [Fact]
    public void Gear_bought_in_the_shop_is_on_the_menus_archer_when_the_player_comes_back()
    {
        using var s = new Varrow.GameTests.ui.ScreensFixture(crystals: 100_000);
        // The same figure is kept throughout, so it must change its gear without being spawned
        // again.
        var gear = s.World.FindObjectOfType<MenuFigureGear>()!;
        AssertDressed(gear, WeaponType.Bow, ShieldType.None, -1, -1);
        s.Click("Menu/Shop");
        s.Host.Step();
        // Buying is enough to wear the item: no separate step to equip it follows.
        s.Click("shop/offers/Crossbow/buy");
        s.Click("shop/offers/Wooden shield/buy");
        s.Click("shop/header/back");
        s.Host.Steps(2);
        AssertDressed(gear, WeaponType.Crossbow, ShieldType.Wood, -1, -1);
    }
}
