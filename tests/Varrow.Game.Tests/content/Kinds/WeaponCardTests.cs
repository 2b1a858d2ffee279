using System.Globalization;
using Varrow.Content.Kinds;

namespace Varrow.GameTests.content.Kinds;

/// <summary>A weapon's card tells what the record makes it do, and the relic bow has something over the bow.</summary>
public sealed class WeaponCardTests
{
    [Fact]
    public void Each_card_states_its_weapons_damage_and_reload_and_the_relic_bow_beats_the_bow_on_one_of_them()
    {
        var weapons = WeaponKinds.Table.All;
        foreach (var w in weapons)
        {
            string text = w.Shop!.Description;
            Assert.Contains($"{w.Damage} damage", text, StringComparison.Ordinal);
            Assert.Contains($"ready again in {w.Cooldown.ToString("0.##", CultureInfo.InvariantCulture)} s", text, StringComparison.Ordinal);
        }
        var bow = WeaponKinds.Of(WeaponType.Bow);
        var relic = WeaponKinds.Of(WeaponType.BowRelic);
        Assert.True(relic.Damage > bow.Damage || relic.Cooldown < bow.Cooldown, "the relic bow does nothing the bow does not");
    }
}
