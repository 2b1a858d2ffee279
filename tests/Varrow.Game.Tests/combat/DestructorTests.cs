/*
 * Checks what stays behind when a fighter dies or is shattered while frozen. The first test runs
 * for each player weapon and for three bot weapons, and follows the nocked projectile and the
 * weapon from the hand to the grass until they are removed. The second freezes a bot, breaks it
 * with a piercing hit and watches the ice and the tint.
 */
using System.Numerics;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;

namespace Varrow.GameTests.combat;

/// <summary>What a fighter leaves when it dies or shatters: its gear on the grass, its ice until the parts go.</summary>
public sealed class DestructorTests
{
    /// <summary>The grass top of the test field.</summary>
    private const float Grass = -2f;

    public static TheoryData<WeaponType, bool> EveryFighter()
    {
        var data = new TheoryData<WeaponType, bool>();
        foreach (var weapon in Enum.GetValues<WeaponType>()) data.Add(weapon, false);
        foreach (var weapon in new[] { WeaponType.Bow, WeaponType.BowRelic, WeaponType.Crossbow }) data.Add(weapon, true);
        return data;
    }

    /// <summary>
    /// Bots stand on the right at x = 20 and players on the left at x = -20, both with their origin
    /// at grass height.
    /// </summary>
    private static PlayerBase Fighter(Battlefield field, WeaponType weapon, bool bot) =>
        bot ? field.Bot(weapon, new Vector2(20, Grass)) : field.Player<PlayerIK>(weapon, new Vector2(-20, Grass));

    /// <summary>
    /// Fails unless the object has an enabled, solid collider. The height returned is that of the
    /// object's position, so the caller allows some room around the grass.
    /// </summary>
    private static float LowestY(GameObject go)
    {
        var c = go.GetComponent<Collider2D>();
        Assert.NotNull(c);
        Assert.True(c.enabled && !c.isTrigger, $"{go.name} has a solid collider");
        return go.transform.position.Y;
    }

    [Theory]
    [MemberData(nameof(EveryFighter))]
    public void A_fighter_that_dies_with_a_projectile_nocked_drops_it_and_its_weapon_loose_onto_the_grass(WeaponType weapon, bool bot)
    {
        var field = new Battlefield();
        var fighter = Fighter(field, weapon, bot);
        field.Host.Steps(2);
        // Both objects are noted before the deadly hit, because dying takes the projectile out of
        // the fighter's hierarchy.
        var nocked = fighter.currentBolt!;
        var held = fighter.destructor!.weapon!;

        fighter.TakeDamage(100);
        Assert.False(fighter.HasBolt(), "a dead fighter holds nothing ready");
        Assert.False(nocked.transform.IsChildOf(fighter.transform), "the projectile leaves the dead hand");
        Assert.Equal(RigidbodyType2D.Dynamic, nocked.GetComponent<Rigidbody2D>()!.bodyType);
        Assert.False(nocked.GetComponent<Bolt>()!.isFired);

        field.Host.Run(3f);
        // The spear fighter's weapon is its empty throwing hand: the spear is the nocked projectile.
        var shown = held.GetComponent<Varrow.Engine.Drawing.SpriteRenderer>() != null ? new[] { held, nocked } : new[] { nocked };
        foreach (var loose in shown)
        {
            Assert.False(loose.IsDestroyed);
            Assert.InRange(LowestY(loose), Grass - 0.3f, Grass + 2f);
            // After 3 s the gear must lie almost still, not just pass through the right height.
            Assert.InRange(loose.GetComponent<Rigidbody2D>()!.velocity.Length(), 0f, 0.5f);
        }
        // Together with the 3 s already run this ends 0.1 s after destructTime, when the gear must
        // be gone.
        field.Host.Run(fighter.destructTime - 3f + 0.1f);
        Assert.True(held.IsDestroyed && nocked.IsDestroyed);
    }

    [Fact]
    public void A_shattered_fighter_keeps_its_ice_and_frozen_tint_until_the_parts_are_removed()
    {
        var field = new Battlefield();
        var bot = Fighter(field, WeaponType.Bow, bot: true);
        field.Host.Steps(2);
        // With 50 life the 1 point of damage can't be what kills. The death comes from a piercing
        // hit on a frozen fighter.
        bot.life = bot.initLife = 50;
        bot.TakeDamage(0, BodyPart.BodyPart, BoltType.Frost);
        bot.TakeDamage(1, BodyPart.BodyPart, BoltType.Piercing);
        Assert.True(bot.isDead);

        field.Host.Run(1.5f);
        Assert.True(bot.destructor!.ice!.activeInHierarchy, "the ice overlay stays on the shattered fighter");
        var tint = bot.destructor.freezColor;
        // The part's alpha is replaced by that of the tint, so only red, green and blue are
        // compared and a fading part still passes.
        Assert.All(bot.destructor.bodyParts, p => Assert.Equal(tint, p.GetComponent<Varrow.Engine.Drawing.SpriteRenderer>()!.color with { a = tint.a }));
        // The parts and their ice are still there after 1.5 s and must be gone by 2.1 s.
        field.Host.Run(0.6f);
        Assert.All(bot.destructor.bodyParts, p => Assert.True(p.IsDestroyed));
        Assert.True(bot.destructor.ice.IsDestroyed, "the ice goes with the parts");
    }
}
