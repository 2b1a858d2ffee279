/*
 * Checks what hits do to a shield: lost life, burning, breaking, sound, saved ownership and the
 * arrows stuck in it. PlayerWith saves the shield choice before creating the player, then steps
 * the host and returns the shield in use. Most tests call TakeDamage on it directly, while the
 * arrow test flies a real projectile into it. Breaking a player's shield changes the saved
 * preferences, and breaking a bot's must not.
 */
using System.Numerics;

namespace Varrow.GameTests.combat;

public sealed class ShieldTests
{
    private static (Battlefield field, PlayerIKArcher player, Shield shield) PlayerWith(ShieldType type)
    {
        var field = new Battlefield();
        field.World.Prefs.SetInt(PrefKeys.PlayerShieldIndex, (int)type);
        // All three shields are marked as bought, so a test can tell losing the broken one from
        // losing them all.
        foreach (var t in new[] { ShieldType.Wood, ShieldType.Stone, ShieldType.Iron })
            field.World.Prefs.SetInt(PrefKeys.ShieldBought(t), 1);
        var player = field.Player<PlayerIKArcher>(WeaponType.Bow, new Vector2(-20, 2));
        field.Host.Steps(3);
        // The shields array has no slot for None, so a type sits one below its enum value.
        return (field, player, player.shields[(int)type - 1].GetComponent<Shield>()!);
    }

    /// <summary>
    /// Each row gives material, kind, damage, whether the shield burns, whether it breaks, and the
    /// one sound expected. The life left is worked out in the test, for rows where the shield
    /// holds.
    /// </summary>
    public static TheoryData<ShieldType, BoltType, int, bool, bool, string> Hits => new()
    {
        // material, kind, damage → life left, burning, broken, sound
        { ShieldType.Wood, BoltType.Fire, 1, true, false, SoundNames.ArrowHitWood },
        { ShieldType.Stone, BoltType.Piercing, 1, false, true, SoundNames.ArrowHitWood },
        { ShieldType.Iron, BoltType.Piercing, 1, false, false, SoundNames.ArrowHitMetal },
        { ShieldType.Iron, BoltType.Fire, 1, false, false, SoundNames.ArrowHitMetal },
        { ShieldType.Stone, BoltType.Fire, 2, false, false, SoundNames.ArrowHitWood },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Materials_meet_projectile_kinds_as_they_should(ShieldType type, BoltType kind, int damage, bool burns, bool breaks, string sound)
    {
        var (field, _, shield) = PlayerWith(type);
        using var sounds = SoundProbe.Install(field.Host);
        int before = shield.life;
        shield.TakeDamage(damage, BodyPart.BodyPart, kind);
        Assert.Equal(new[] { sound }, sounds.Played);
        // A burning shield already counts as destructed, just like a broken one.
        Assert.Equal(burns || breaks, shield.isDestructed);
        if (burns) Assert.True(shield.fireEffect!.isPlaying);
        // Piercing costs iron 2 life beyond its damage, so a hit of 1 takes 3. Fire on stone takes
        // just its 2.
        if (!burns && !breaks)
            Assert.Equal(before - damage - (type == ShieldType.Iron && kind == BoltType.Piercing ? 2 : 0), shield.life);
    }

    [Fact]
    public void A_broken_shield_ignores_hits_silently_and_is_removed()
    {
        var (field, _, shield) = PlayerWith(ShieldType.Stone);
        using var sounds = SoundProbe.Install(field.Host);
        // Damage given without a body part and kind breaks the shield without a hit sound, so the
        // empty list below covers both calls.
        shield.TakeDamage(1000);
        Assert.True(shield.isDestructed);
        shield.TakeDamage(1, BodyPart.BodyPart, BoltType.Iron);
        Assert.Empty(sounds.Played);
        field.Host.Run(0.6f);
        Assert.True(shield.gameObject.IsDestroyed);
    }

    [Fact]
    public void The_players_broken_shield_is_used_up_and_the_others_stay_owned()
    {
        var (field, _, shield) = PlayerWith(ShieldType.Iron);
        // Seven damage is enough to break iron. The shield is then unequipped and no longer owned,
        // while wood stays bought.
        shield.TakeDamage(7, BodyPart.BodyPart, BoltType.Iron);
        var prefs = field.World.Prefs;
        Assert.Equal(0, prefs.GetInt(PrefKeys.PlayerShieldIndex));
        Assert.Equal(0, prefs.GetInt(PrefKeys.ShieldBought(ShieldType.Iron)));
        Assert.Equal(1, prefs.GetInt(PrefKeys.ShieldBought(ShieldType.Wood)));
    }

    [Fact]
    public void A_bots_shield_changes_no_saved_progress()
    {
        var field = new Battlefield();
        var bot = field.Bot(WeaponType.Bow, new Vector2(20, -2), new BotEquip(WeaponType.Bow, ArmorType.None, ArmorType.None, BoltType.Iron, ShieldType.Wood));
        // A nonzero choice is saved for the player, so that a reset to 0 by the bot's breaking
        // shield would show.
        field.World.Prefs.SetInt(PrefKeys.PlayerShieldIndex, 1);
        field.Host.Steps(2);
        bot.shields[0].GetComponent<Shield>()!.TakeDamage(1000);
        Assert.Equal(1, field.World.Prefs.GetInt(PrefKeys.PlayerShieldIndex));
    }

    [Fact]
    public void Stuck_arrows_drop_free_when_the_shield_breaks()
    {
        var (field, player, shield) = PlayerWith(ShieldType.Wood);
        var at = new Vector2(shield.transform.position.X, shield.transform.position.Y);
        var go = field.Host.Spawn(Varrow.Content.Projectiles.Arrow(enemy: true));
        // The arrow starts 12 units to the right at the shield's height and is turned to fly left.
        // Gravity is switched off below so that it stays level.
        go.transform.position = new Vector3(at + new Vector2(12, 0), 0);
        go.transform.eulerZ = 180;
        var bolt = go.GetComponent<Bolt>()!;
        bolt.Init(BoltType.Iron, 1);
        field.Host.Step();
        go.GetComponent<Varrow.Engine.Physics.Rigidbody2D>()!.gravityScale = 0;
        bolt.force = 900;
        bolt.Fire();
        // The arrow stops being fired once it has stuck. The target and the player's untouched
        // life then show that the shield caught it.
        Assert.True(field.Host.RunUntil(() => !bolt.isFired, 2f));
        Assert.Same(shield, bolt.target);
        Assert.Equal(2, player.life);

        shield.Destruct();
        // The holder must leave the shield's hierarchy, or it would be destroyed along with it;
        // its own rigidbody lets it fall.
        Assert.Null(bolt.holder!.transform.parent);
        Assert.NotNull(bolt.holder.GetComponent<Varrow.Engine.Physics.Rigidbody2D>());
    }
}
