/*
 * Drives the dragon through flight, wounds, frost, fire and death, either alone on a Battlefield
 * or sent by the match controller of a MatchFixture. Spawn and Alone place a dragon by hand, while
 * Appear makes the controller send one by running its countdown out. One dragon's state reaches
 * the next through the saved DragonHealth preference, so a test writes it before the dragon is
 * spawned. Game time moves only when the host is stepped or run, and many assertions rest on the
 * sum of those runs.
 */
using System.Numerics;
using Varrow.Content;
using Varrow.Engine.Drawing;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;
using Varrow.GameTests.match;
using Varrow.Testing;

namespace Varrow.GameTests.combat;

public sealed class DragonTests
{
    private static Dragon Spawn(TestHost host, Vector2 at, Transform? parent = null)
    {
        var dragon = host.Spawn(CreatureTemplates.Dragon, parent).GetComponent<Dragon>()!;
        dragon.transform.position = new Vector3(at, 0);
        return dragon;
    }

    /// <summary>A dragon on a small battlefield, with the full life of a bow-holder saved.</summary>
    private static (Battlefield field, Dragon dragon) Alone(Vector2 at)
    {
        // The saved life goes in before the spawn, so the dragon starts from it. Tests built on
        // this helper count on that life being 20.
        var field = new Battlefield();
        field.World.Prefs.SetInt(PrefKeys.DragonHealth, GameVariables.dragonMaxLife);
        return (field, Spawn(field.Host, at));
    }

    /// <summary>Runs the controller's dragon countdown out and returns the dragon it sent.</summary>
    private static Dragon Appear(MatchFixture m)
    {
        // The countdown is cut to a millisecond, so a single step runs it out. Earlier dragons may
        // still be flying under the controller, so the last child that is not destroyed is taken
        // as the newcomer. Last throws when no dragon came, which fails the test at this point.
        m.Game.dragonSpawnTime = 0.001f;
        m.Host.Step();
        return m.Game.transform.Children.Select(c => c.gameObject.GetComponent<Dragon>()).OfType<Dragon>().Last(d => !d.gameObject.IsDestroyed);
    }

    /// <summary>
    /// Lists the root first and then its descendants, depth first, by walking transforms. Objects
    /// that carry no component of interest are therefore included, which the layer check after a
    /// death relies on.
    /// </summary>
    private static IEnumerable<GameObject> Hierarchy(GameObject root) =>
        root.transform.Children.SelectMany(c => Hierarchy(c.gameObject)).Prepend(root);

    [Theory]
    [InlineData((int)WeaponType.Bow, 20)]
    [InlineData((int)WeaponType.BowRelic, 20)]
    [InlineData((int)WeaponType.Crossbow, 23)]
    [InlineData((int)WeaponType.Spear, 25)]
    [InlineData(4, 20)]  // a damaged index: the fighter falls back to the bow, and so does the dragon
    [InlineData(-3, 20)]
    public void Every_match_starts_the_dragon_at_full_life_for_the_players_weapon(int savedWeapon, int full)
    {
        var m = new MatchFixture();
        m.World.Prefs.SetInt(PrefKeys.PlayerWeaponIndex, savedWeapon);
        // A leftover life of 3 is saved on purpose: Restart must overwrite it with the full life
        // for the weapon, not carry it into the new match.
        m.World.Prefs.SetInt(PrefKeys.DragonHealth, 3);
        m.Game.Restart();
        Assert.Equal(full, m.World.Prefs.GetInt(PrefKeys.DragonHealth));

        var dragon = Appear(m);
        Assert.Same(m.Game.transform, dragon.transform.parent);
        Assert.Equal(full, dragon.life);
        Assert.Equal(full, dragon.initLife);
        Assert.Equal(1f, dragon.lifeProgress!.value);
    }

    [Fact]
    public void A_wounded_dragon_that_escapes_comes_back_with_its_wounds_until_the_next_match()
    {
        var m = new MatchFixture();
        m.World.Prefs.SetInt(PrefKeys.PlayerWeaponIndex, (int)WeaponType.Spear);
        m.Game.Restart();
        var first = Appear(m);
        // The spear gives 25 life. A head hit of 2 leaves 23 and a plain hit of 4 leaves 19, so
        // the body part adds nothing here, and each hit is saved at once instead of when the
        // dragon leaves.
        first.TakeDamage(2, BodyPart.Head, BoltType.Iron);
        Assert.Equal(23, m.World.Prefs.GetInt(PrefKeys.DragonHealth));
        first.TakeDamage(4);
        Assert.Equal(19, m.World.Prefs.GetInt(PrefKeys.DragonHealth));

        // The dragon flies toward smaller X, so placing it 0.01 before the escape line lets one
        // step carry it across.
        first.transform.position = first.transform.position with { X = Dragon.EscapeX + 0.01f };
        m.Host.Step();
        Assert.True(first.gameObject.IsDestroyed);
        // Escaping is not dying: the dead flag stays 0 and the saved 19 remains for the next
        // dragon.
        Assert.Equal(0, m.World.Prefs.GetInt(PrefKeys.DragonIsDead));

        var second = Appear(m);
        Assert.Equal(19, second.life);
        m.Host.Steps(3);
        // The bar is measured against the full 25, not against the life the dragon came back with:
        // 19 / 25 = 0.76. A bar measured against 19 would show 1.
        Assert.Equal(19f / 25f, second.lifeProgress!.value, 4);

        m.Game.Restart();
        m.Host.Step();
        Assert.Equal(25, Appear(m).life);
    }

    [Fact]
    public void Frost_slows_and_tints_the_dragon_for_two_seconds_and_another_frost_hit_starts_them_again()
    {
        var (field, dragon) = Alone(new Vector2(40, 14));
        field.Host.Steps(2);
        // Inactive children are included so that a part hidden at the moment of the hit must be
        // tinted too. The same list is used again below to check that the colour returns.
        var sprites = dragon.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);

        dragon.TakeDamage(1, BodyPart.BodyPart, BoltType.Frost);
        Assert.Equal(0.7f, dragon.freezeMultiplier);
        Assert.Equal(0.7f, dragon.animator!.speed);
        Assert.All(sprites, s => Assert.Equal(dragon.freezeColor, s.color));
        // The expected distance uses the time the game clock really advanced, since a run may not
        // add up to exactly one second. Clock and position are both read after the hit, so the
        // whole stretch is flown at 0.7 of the speed.
        double t0 = field.World.Time.time;
        float x0 = dragon.transform.position.X;
        field.Host.Run(1f);
        float flown = x0 - dragon.transform.position.X;
        Assert.Equal(0.7f * dragon.speed * (float)(field.World.Time.time - t0), flown, 2);

        field.Host.Run(0.5f);
        // The second hit lands 1.5 seconds after the first. At 3.4 seconds the first freeze would
        // be long over, but the second lasts until 3.5, so the dragon is still frozen. The final
        // 0.2 brings the clock to 3.6, past the end.
        dragon.TakeDamage(1, BodyPart.Head, BoltType.Frost);
        field.Host.Run(1.9f);
        Assert.True(dragon.isFrozen, "the second hit gave it two more seconds");
        field.Host.Run(0.2f);
        Assert.False(dragon.isFrozen);
        Assert.Equal(1f, dragon.freezeMultiplier);
        Assert.Equal(1f, dragon.animator.speed);
        Assert.All(sprites, s => Assert.Equal(dragon.initColor, s.color));
    }

    /// <summary>
    /// The dragon has 20 life, so a frost hit of 20 leaves it at 0 and must not freeze it, while a
    /// frost hit of 1 does. The other kinds do damage without touching speed or colour.
    /// </summary>
    [Theory]
    [InlineData(BoltType.Frost, 1, true)]
    [InlineData(BoltType.Frost, 20, false)]
    [InlineData(BoltType.Iron, 1, false)]
    [InlineData(BoltType.Fire, 1, false)]
    [InlineData(BoltType.Piercing, 1, false)]
    public void Only_a_frost_hit_it_survives_freezes_it(BoltType kind, int damage, bool freezes)
    {
        var (field, dragon) = Alone(new Vector2(40, 14));
        field.Host.Steps(2);
        dragon.TakeDamage(damage, BodyPart.BodyPart, kind);
        Assert.Equal(20 - damage, dragon.life);
        Assert.Equal(freezes, dragon.isFrozen);
        Assert.Equal(freezes ? 0.7f : 1f, dragon.freezeMultiplier);
        Assert.Equal(freezes ? dragon.freezeColor : dragon.initColor, dragon.spriteBody!.color);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(1)]
    [InlineData(0)]
    public void Dragons_come_aggressive_only_after_the_set_number_of_appearances(int calm)
    {
        var m = new MatchFixture();
        m.Game.dragonSpawnCountAgressive = calm;
        m.Game.Restart();
        // With calm at 4, appearances 0 to 3 are calm and 4 and 5 are aggressive; with 0 the very
        // first is aggressive. The closing count shows that each pass brought a new dragon and
        // that none had left.
        for (int i = 0; i < calm + 2; i++)
            Assert.Equal(i >= calm, Appear(m).isAgressive);
        Assert.Equal(calm + 2, m.Game.GetComponentsInChildren<Dragon>().Count);
    }

    [Theory]
    [InlineData(true, -1f, true)]
    [InlineData(true, 2f, false)]
    [InlineData(false, -1f, false)]
    public void Only_a_living_aggressive_dragon_breathes_fire_and_only_after_its_fire_time(bool aggressive, float shotDownAt, bool breathes)
    {
        var (field, dragon) = Alone(new Vector2(40, 14));
        using var sounds = SoundProbe.Install(field.Host);
        dragon.SetAgressive(aggressive);
        // A negative shotDownAt means the dragon is never shot; otherwise it dies after that many
        // seconds, before its fire time.
        if (shotDownAt >= 0)
        {
            field.Host.Run(shotDownAt);
            dragon.TakeDamage(100);
        }
        // The time already spent before the shot is subtracted, so in each case the clock stands
        // 0.1 seconds short of fireTime. The 0.2 that follows crosses it.
        field.Host.Run(dragon.fireTime - 0.1f - Math.Max(0f, shotDownAt));
        Assert.False(dragon.fireDamage!.activeSelf);
        Assert.False(dragon.fire!.gameObject.activeSelf);

        field.Host.Run(0.2f);
        Assert.Equal(breathes, dragon.fireDamage.activeSelf);
        Assert.Equal(breathes, dragon.fire.gameObject.activeSelf && dragon.fire.isPlaying);
        // Other sounds, such as those of the hit, are filtered out. The comparison also fixes the
        // order: the roar comes before the flame.
        var roars = sounds.Played.Where(s => s is SoundNames.Dragon or SoundNames.DragonFlame);
        Assert.Equal(breathes ? new[] { SoundNames.Dragon, SoundNames.DragonFlame } : Array.Empty<string>(), roars);
    }

    [Fact]
    public void The_flame_kills_fighters_in_any_armour_and_bats_breaks_shields_and_spares_dragons()
    {
        var (field, dragon) = Alone(new Vector2(10, 16));
        var prefs = field.World.Prefs;
        // Armour is saved one below its enum value, while the shield is saved as the enum value
        // itself. Mixing the two would equip the wrong grade.
        prefs.SetInt(PrefKeys.PlayerHeadArmodIndex, (int)ArmorType.Gold - 1);
        prefs.SetInt(PrefKeys.PlayerBodyArmodIndex, (int)ArmorType.Gold - 1);
        prefs.SetInt(PrefKeys.PlayerShieldIndex, (int)ShieldType.Iron);
        var player = field.Player<PlayerIKArcher>(WeaponType.Bow, new Vector2(-30, -2));
        var bot = field.Bot(WeaponType.Crossbow, new Vector2(-40, -2),
            new BotEquip(WeaponType.Crossbow, ArmorType.Gold, ArmorType.Gold, BoltType.Iron, ShieldType.Stone));
        var bat = field.Host.Spawn(CreatureTemplates.Bat).GetComponent<Bat>()!;
        var other = Spawn(field.Host, new Vector2(-50, 16));
        // Both dragons and the bat are stopped before the first step, so they do not drift off the
        // places given to them on the flame's axis.
        foreach (var d in new[] { dragon, other }) d.speed = 0;
        bat.speed = 0;
        field.Host.Steps(2);

        // Each target's trunk (or body) is put on the flame's axis, spread along its reach.
        var flame = dragon.fireDamage!.transform;
        Vector3 Along(float reach) => flame.position + flame.right * reach;
        // This is the offset from a fighter's root to a point 0.9 above its first body part.
        // Subtracting it from a place on the axis puts that point, not the feet, into the flame.
        // It is measured on the player and used for the bot as well.
        var trunkLift = player.destructor!.bodyParts[0].transform.position - player.transform.position + new Vector3(0, 0.9f, 0);
        player.transform.position = Along(2.5f) - trunkLift;
        bat.transform.position = Along(5f);
        bot.transform.position = Along(7.5f) - trunkLift;
        other.transform.position = Along(10.5f);
        var shields = new[] { player.shields[(int)ShieldType.Iron - 1], bot.shields[(int)ShieldType.Stone - 1] }.Select(s => s.GetComponent<Shield>()!).ToList();

        // The fire time is shortened only once all targets are in place. The check after 0.1
        // seconds shows that being moved there killed nobody, so the deaths after the next 0.3
        // come from the flame.
        dragon.fireTime = 0.2f;
        dragon.SetAgressive(true);
        field.Host.Run(0.1f);
        Assert.False(player.isDead || bot.isDead || bat.isDead);

        field.Host.Run(0.3f);
        Assert.True(player.isDead);
        Assert.True(bot.isDead);
        Assert.True(bat.isDead);
        Assert.All(shields, s => Assert.True(s.isDestructed));
        // Neither dragon may lose any life, including the one that breathes the flame.
        Assert.Equal(new[] { (false, 20), (false, 20) }, new[] { dragon, other }.Select(d => (d.isDead, d.life)));
        field.Host.AssertNoExceptions();
    }

    [Fact]
    public void A_shot_down_dragon_pays_once_and_its_remains_fall_fade_and_go()
    {
        var m = new MatchFixture();
        m.World.Prefs.SetInt(PrefKeys.DragonHealth, 20);
        // A count of 7 is set so that the test can see it unchanged: the prize event carries 7 and
        // the score stays 7, so the dragon does not count as a killed bot.
        m.Game.botKilled = 7;
        var prizes = new List<(int, int)>();
        int deaths = 0;
        void OnBotDie(int s, int p) => prizes.Add((s, p));
        void OnDie() => deaths++;
        // These events are static and outlive the test. The handlers are removed in the finally
        // block, or deaths in later tests would still reach these lists.
        Game.OnBotDie += OnBotDie;
        Dragon.OnDie += OnDie;
        try
        {
            var dragon = Spawn(m.Host, new Vector2(0, 12), m.Game.transform);
            m.Host.Steps(2);
            var at = dragon.transform.position;
            dragon.TakeDamage(20, BodyPart.BodyPart, BoltType.Iron);
            // This hit meets a dead dragon. It must bring no second prize or death and no freeze,
            // yet it still plays the body hit sound, which is why two are counted below.
            dragon.TakeDamage(1, BodyPart.Head, BoltType.Frost);

            Assert.Equal(new[] { (7, 450) }, prizes);
            Assert.Equal(1, deaths);
            Assert.Equal(7, m.Game.GetScores());
            Assert.Equal(1, m.World.Prefs.GetInt(PrefKeys.DragonIsDead));
            // Death leaves -1 as the saved life, which differs from any life a wounded dragon
            // could have saved.
            Assert.Equal(-1, m.World.Prefs.GetInt(PrefKeys.DragonHealth));
            Assert.Equal(2, m.Sounds.Played.Count(s => s == SoundNames.ArrowHitBody));
            Assert.False(dragon.isFrozen);
            var marker = Assert.Single(m.Game.transform.Children, c => c.gameObject.name == MatchTemplates.PrizeMarker.Name);
            Assert.Equal(at + new Vector3(0, 3, 0), marker.position);

            // The body turns into loose remains: dynamic bodies, solid colliders and joints that
            // hold the parts together while letting them collide. The animator must be off, or it
            // would go on posing the parts against the physics.
            Assert.All(Hierarchy(dragon.gameObject), g => Assert.Equal(Layers.DragonRemains, g.layer));
            Assert.All(dragon.rigidbodies, rb => Assert.Equal(RigidbodyType2D.Dynamic, rb.bodyType));
            Assert.All(dragon.colliders, c => Assert.False(c.isTrigger));
            Assert.All(dragon.joints, j => Assert.True(j.enabled && j.enableCollision));
            Assert.False(dragon.animator!.enabled);
            Assert.False(dragon.lifeProgress!.gameObject.activeSelf);

            // The remains come down and lie on the ground while the speed it flew with dies away.
            m.Host.Run(4f);
            Assert.InRange(dragon.speed, -0.1f, 0f);
            float rest = dragon.transform.position.Y;
            Assert.InRange(rest, GroundTemplate.SurfaceY, GroundTemplate.SurfaceY + 3f);
            Assert.All(dragon.rigidbodies, rb => Assert.True(rb.position.Y > GroundTemplate.SurfaceY - 0.3f, $"{rb.gameObject.name} sank to {rb.position.Y}"));
            // At 4.85 seconds after death the remains lie still and are fully opaque. At 6.85 they
            // are almost invisible but still exist, and by 7.05 they are gone, so removal waits
            // for the fade to end.
            m.Host.Run(0.85f);
            Assert.Equal(rest, dragon.transform.position.Y, 1);
            var sprites = dragon.GetComponentsInChildren<SpriteRenderer>();
            Assert.All(sprites, s => Assert.Equal(1f, s.color.a));

            m.Host.Run(2f);
            Assert.False(dragon.gameObject.IsDestroyed);
            Assert.All(sprites, s => Assert.True(s.color.a < 0.05f));
            m.Host.Run(0.2f);
            Assert.True(dragon.gameObject.IsDestroyed);
            m.Host.AssertNoExceptions();
        }
        finally
        {
            Game.OnBotDie -= OnBotDie;
            Dragon.OnDie -= OnDie;
        }
    }
}
