/*
 * Checks how a bot's armour takes hits: what passes through to life, what stays on the set, and
 * where the broken pieces go. Dressed puts a bot in the wanted grades, and the tests then call
 * HitArmor or SetArmors on its armour controller directly, so no projectile is involved.
 */
using System.Numerics;
using Varrow.Engine.Platform;

namespace Varrow.GameTests.combat;

public sealed class ArmorTests
{
    private static BotIKArcher Dressed(Battlefield field, ArmorType head, ArmorType body)
    {
        var bot = field.Bot(WeaponType.Bow, new Vector2(20, -2), new BotEquip(WeaponType.Bow, head, body, BoltType.Iron, ShieldType.None));
        field.Host.Steps(2);
        return bot;
    }

    /// <summary>
    /// Gold on the body has 3 points, so 5 damage leaves 2 for life. Piercing empties a gold helmet
    /// with 1 damage and lets nothing through. A bare head takes one point more than the damage, so
    /// 1 becomes 2.
    /// </summary>
    public static TheoryData<ArmorType, BodyPart, int, BoltType, int, int, int> Hits => new()
    {
        // grade, part, damage, kind → damage to life, armour left, pieces left
        { ArmorType.Iron, BodyPart.BodyPart, 1, BoltType.Iron, 0, 1, 1 },
        { ArmorType.Leather, BodyPart.Head, 2, BoltType.Iron, 1, 0, 0 },
        { ArmorType.Gold, BodyPart.Head, 1, BoltType.Piercing, 0, 0, 0 },
        { ArmorType.Gold, BodyPart.BodyPart, 5, BoltType.Iron, 2, 0, 0 },
        { ArmorType.None, BodyPart.Head, 1, BoltType.Iron, 2, 0, 0 },
        { ArmorType.None, BodyPart.BodyPart, 1, BoltType.Fire, 1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Armour_absorbs_by_its_points_and_sheds_a_piece_per_point(ArmorType grade, BodyPart part, int damage, BoltType kind, int toLife, int left, int pieces)
    {
        var field = new Battlefield();
        var bot = Dressed(field, part == BodyPart.Head ? grade : ArmorType.None, part == BodyPart.BodyPart ? grade : ArmorType.None);
        var armor = bot.armorController!;

        Assert.Equal(toLife, armor.HitArmor(damage, part, kind));

        // Without armour there is no set to look at: grade 0 would ask ElementAt for index -1,
        // which throws.
        if (grade == ArmorType.None) return;
        // The sets of one part stand in order of grade, so a grade's set is found at its number
        // less one.
        var set = armor.armors.Where(a => a.bodyPart == part).ElementAt((int)grade - 1);
        Assert.Equal(left, set.currentArmor);
        Assert.Equal(pieces, set.parts.Count);
        Assert.Equal((int)grade, armor.GetArmorId(part));
    }

    [Fact]
    public void A_stripped_helmet_leaves_the_head_taking_the_extra_point()
    {
        var field = new Battlefield();
        var bot = Dressed(field, ArmorType.Gold, ArmorType.None);
        var armor = bot.armorController!;
        Assert.Equal(0, armor.HitArmor(1, BodyPart.Head, BoltType.Piercing));
        Assert.Equal(2, armor.HitArmor(1, BodyPart.Head, BoltType.Iron));
        // The armour id still names the gold grade after the helmet is stripped, so it can't tell
        // whether any points are left.
        Assert.Equal(3, armor.GetArmorId(BodyPart.Head));
    }

    [Fact]
    public void Broken_pieces_fly_off_as_loose_bodies_and_are_removed()
    {
        var field = new Battlefield();
        var bot = Dressed(field, ArmorType.None, ArmorType.Iron);
        var set = bot.armorController!.armors.First(a => a.bodyPart == BodyPart.BodyPart && a.totalArmor == 2);
        // The list is copied because the set drops its pieces as they break, and the test needs to
        // follow them afterwards.
        var pieces = set.parts.ToList();
        bot.armorController.HitArmor(2, BodyPart.BodyPart, BoltType.Iron);
        Assert.All(pieces, p => Assert.Null(p.transform.parent));
        float x0 = pieces[0].transform.position.X;
        field.Host.Run(0.5f);
        Assert.True(pieces[0].transform.position.X < x0 - 1f, "pushed towards −x");
        field.Host.Run(3f);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
    }

    [Fact]
    public void A_missing_set_is_reported_and_the_other_part_still_worn()
    {
        var field = new Battlefield();
        var bot = Dressed(field, ArmorType.None, ArmorType.None);
        // These numbers count from zero while GetArmorId counts from one: body 0 is worn as id 1.
        // Head 4 matches no set, so it gives the warning and id 0.
        bot.armorController!.SetArmors(new Dictionary<BodyPart, int> { [BodyPart.Head] = 4, [BodyPart.BodyPart] = 0 });
        Assert.True(field.Host.Captured.Contains(LogLevel.Warning, "Can not find armor for part: Head : 4"));
        Assert.Equal(0, bot.armorController.GetArmorId(BodyPart.Head));
        Assert.Equal(1, bot.armorController.GetArmorId(BodyPart.BodyPart));
        Assert.Equal(1, bot.GetLevel());
    }
}
