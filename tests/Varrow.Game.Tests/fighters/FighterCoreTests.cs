/*
 * Checks the rules fighters share: burning, freezing, shattering, dying, and a player's release
 * and reload. The damage tests take a bot from OneBot, often raise its life so that it survives
 * the hits, and call TakeDamage directly instead of shooting at it. Delays are tested by running
 * the host to just before and just after the moment they fall due. Handlers on the static events
 * of PlayerBase are removed in finally blocks, so one test can't record the events of another.
 */
using System.Numerics;
using Varrow.Engine.Physics;

namespace Varrow.GameTests.fighters;

public sealed class FighterCoreTests
{
    /// <summary>
    /// The bot wears no armour and has no shield, so damage comes off its life in full: a hit of 1
    /// takes 5 down to 4. The player stands 80 units away.
    /// </summary>
    private static (Battlefield, BotIKArcher) OneBot(BoltType kind = BoltType.Iron)
    {
        var field = new Battlefield();
        field.Player<PlayerIKArcher>(WeaponType.Bow, new Vector2(-60, 2));
        var bot = field.Bot(WeaponType.Bow, new Vector2(20, -2), new BotEquip(WeaponType.Bow, ArmorType.None, ArmorType.None, kind, ShieldType.None));
        field.Host.Steps(2);
        return (field, bot);
    }

    [Fact]
    public void A_fire_hit_shows_flames_after_seven_tenths_and_burns_a_point_after_nine_tenths_of_the_interval()
    {
        var (field, bot) = OneBot();
        // With spare life and a hit of 0, whatever life is lost later comes from the burning.
        bot.life = bot.initLife = 5;
        bot.TakeDamage(0, BodyPart.BodyPart, BoltType.Fire);
        // The four runs end at 0.7 of the interval less 0.05, 0.7 plus 0.05, 0.9 less 0.05 and 0.9
        // plus 0.05, which puts each change between two checks.
        field.Host.Run(0.7f * GameVariables.burnInterval - 0.05f);
        Assert.False(bot.destructor!.fire!.gameObject.activeSelf);
        field.Host.Run(0.1f);
        Assert.True(bot.destructor.fire.isPlaying);
        field.Host.Run(0.2f * GameVariables.burnInterval - 0.1f);
        Assert.Equal(5, bot.life);
        field.Host.Run(0.1f);
        Assert.Equal(4, bot.life);
    }

    [Fact]
    public void Two_fire_hits_burn_two_points_each_on_its_own_clock()
    {
        var (field, bot) = OneBot();
        bot.life = bot.initLife = 5;
        bot.TakeDamage(0, BodyPart.BodyPart, BoltType.Fire);
        field.Host.Run(1f);
        bot.TakeDamage(0, BodyPart.BodyPart, BoltType.Fire);
        // Now 0.05 seconds past the first burn, while the second, started a second later, isn't
        // due for another 0.95.
        field.Host.Run(0.9f * GameVariables.burnInterval - 1f + 0.05f);
        Assert.Equal(4, bot.life);
        field.Host.Run(1f);
        Assert.Equal(3, bot.life);
    }

    [Fact]
    public void A_killing_fire_hit_brings_no_flames_and_no_more_damage()
    {
        var (field, bot) = OneBot();
        // Two points kill a bot with its starting life, so the fire arrives together with the
        // death.
        bot.TakeDamage(2, BodyPart.BodyPart, BoltType.Fire);
        Assert.True(bot.isDead);
        field.Host.Run(3f);
        Assert.False(bot.destructor!.fire!.isPlaying);
        Assert.Equal(0, bot.life);
    }

    [Fact]
    public void Frost_freezes_each_hit_restarts_the_count_and_the_fighter_thaws_to_its_own_colours()
    {
        var (field, bot) = OneBot();
        bot.life = bot.initLife = 10;
        var trunk = bot.destructor!.bodyParts[0].GetComponent<Varrow.Engine.Drawing.SpriteRenderer>()!;
        // Kept so that the thaw can be compared with the fighter's own tint.
        var colour = trunk.color;
        bot.TakeDamage(0, BodyPart.BodyPart, BoltType.Frost);
        Assert.True(bot.isFrozen);
        Assert.True(bot.destructor.ice!.activeSelf);
        Assert.NotEqual(colour, trunk.color);
        field.Host.Run(2f);
        bot.TakeDamage(0, BodyPart.BodyPart, BoltType.Frost);
        // Counted from the first hit, 2 seconds more have passed than this run, so without a
        // restart the bot would have thawed by now.
        field.Host.Run(GameVariables.botFreezTime - 0.1f);
        Assert.True(bot.isFrozen);
        field.Host.Run(0.2f);
        Assert.False(bot.isFrozen);
        Assert.Equal(colour, trunk.color);
        Assert.False(bot.destructor.ice.activeSelf);
    }

    [Fact]
    public void Piercing_shatters_a_frozen_fighter_whose_parts_fall_straight_down()
    {
        var (field, bot) = OneBot();
        // Far more life than the 1 damage below can take, so the death has to come from the
        // shattering.
        bot.life = bot.initLife = 50;
        bot.TakeDamage(0, BodyPart.BodyPart, BoltType.Frost);
        // List and positions are copied before the kill, because the checks need the parts and
        // where they stood after the fighter has come apart.
        var parts = bot.destructor!.bodyParts.ToList();
        var xs = parts.Select(p => p.transform.position.X).ToList();
        bot.TakeDamage(1, BodyPart.BodyPart, BoltType.Piercing);
        Assert.True(bot.isDead);
        Assert.All(parts, p => Assert.Null(p.GetComponent<SimpleCCD>()));
        // The shards burst from the shell, which stays on the parts.
        Assert.True(bot.destructor.ice!.activeInHierarchy);
        // The burst needs a frame before its particles can be counted.
        field.Host.Step();
        Assert.True(bot.destructor.iceBreake!.aliveCount > 0);
        field.Host.Run(0.5f);
        // An unchanged x, to two decimals, means the parts got no sideways push.
        for (int i = 0; i < parts.Count; i++)
            Assert.Equal(xs[i], parts[i].transform.position.X, 2);
        Assert.True(parts[0].transform.position.Y < 0.5f, "the trunk fell");
        field.Host.Run(2f);
        Assert.All(parts, p => Assert.True(p.IsDestroyed));
    }

    [Fact]
    public void Piercing_on_a_fighter_that_is_not_frozen_only_does_damage()
    {
        var (_, bot) = OneBot();
        bot.life = bot.initLife = 5;
        bot.TakeDamage(1, BodyPart.BodyPart, BoltType.Piercing);
        // The same kind of hit that shatters a frozen bot costs an unfrozen one a single point.
        Assert.Equal(4, bot.life);
        Assert.False(bot.isDead);
    }

    [Fact]
    public void Death_collapses_the_figure_drops_the_weapon_raises_one_event_and_removes_the_fighter()
    {
        var (field, bot) = OneBot();
        var died = new List<PlayerBase>();
        void OnDie(PlayerBase p) => died.Add(p);
        PlayerBase.OnDie += OnDie;
        try
        {
            var weapon = bot.destructor!.weapon!;
            bot.TakeDamage(5);
            // The second hit and the direct Die call reach a fighter that is already dead and must
            // not raise the event again.
            bot.TakeDamage(5);
            bot.Die();
            Assert.Equal(new PlayerBase[] { bot }, died);
            // Without a parent the weapon is no longer part of the figure and can drop by itself.
            Assert.Null(weapon.transform.parent);
            Assert.Equal(RigidbodyType2D.Dynamic, bot.destructor.bodyParts[0].GetComponent<Rigidbody2D>()!.bodyType);
            Assert.False(bot.lifeProgress!.gameObject.activeSelf);
            field.Host.Run(bot.destructTime + 0.1f);
            Assert.True(bot.gameObject.IsDestroyed);
            field.Host.AssertNoExceptions();
        }
        finally { PlayerBase.OnDie -= OnDie; }
    }

    [Theory]
    [InlineData(WeaponType.Bow, BoltType.Iron, SoundNames.SimpleArrowTrow)]
    [InlineData(WeaponType.Bow, BoltType.Fire, SoundNames.FireArrowThrow)]
    [InlineData(WeaponType.Spear, BoltType.Frost, SoundNames.SpearThrow)]
    [InlineData(WeaponType.Spear, BoltType.Fire, SoundNames.FireArrowThrow)]
    public void A_release_sounds_by_kind_and_weapon_raises_OnFire_and_reloads_after_the_cooldown(WeaponType weapon, BoltType kind, string sound)
    {
        var field = new Battlefield();
        // Saved before the player is created, so that it starts with this kind of projectile.
        field.World.Prefs.SetInt(PrefKeys.CurrentPlayerArrow, (int)kind);
        var player = field.Player<PlayerIK>(weapon, new Vector2(-20, 2));
        field.Host.Steps(2);
        // Installed after the first frames, so the probe hears the release and not the setup.
        using var sounds = SoundProbe.Install(field.Host);
        var fired = new List<BoltType>();
        void OnFire(BoltType b) => fired.Add(b);
        PlayerBase.OnFire += OnFire;
        try
        {
            field.Host.PointerDown(new Vector2(100, 100));
            field.Host.Step();
            field.Host.PointerUp();
            field.Host.Step();
            Assert.Equal(new[] { kind }, fired);
            // Fire decides the sound whatever the weapon: bow and spear share it, while other
            // kinds sound by weapon.
            Assert.Contains(sound, sounds.Played);
            Assert.False(player.HasBolt());
            field.Host.Run(player.cooldown + 0.05f);
            Assert.True(player.HasBolt());
        }
        finally { PlayerBase.OnFire -= OnFire; }
    }

    [Theory]
    [InlineData(true)]  // dies with the reload pending
    [InlineData(false)] // dies with a projectile nocked
    public void A_dead_fighter_neither_nocks_nor_shoots(bool shotFirst)
    {
        var field = new Battlefield();
        var player = field.Player<PlayerIK>(WeaponType.Bow, new Vector2(-20, 2));
        field.Host.Steps(2);
        var fired = new List<BoltType>();
        void OnFire(BoltType b) => fired.Add(b);
        PlayerBase.OnFire += OnFire;
        try
        {
            // A press and a release, one frame each, which makes a living player with a nocked
            // projectile shoot.
            void Tap()
            {
                field.Host.PointerDown(new Vector2(100, 100));
                field.Host.Step();
                field.Host.PointerUp();
                field.Host.Step();
            }
            if (shotFirst) Tap();
            // Forgets the shot made while alive, so the list holds what is fired after death.
            fired.Clear();

            player.TakeDamage(100);
            // Longer than the cooldown, so a reload still pending at death would have shown
            // itself.
            field.Host.Run(player.cooldown + 0.1f);
            Assert.False(player.HasBolt());
            Tap();
            Assert.Empty(fired);
        }
        finally { PlayerBase.OnFire -= OnFire; }
    }
}
