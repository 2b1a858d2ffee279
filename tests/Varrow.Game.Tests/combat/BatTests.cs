/*
 * Checks the bat and its spit: dying, paying the prize, the rhythm of spitting, the splash, reuse
 * through the pool, and the bat's arrival at nightfall. Tests of the creatures alone run on a
 * Battlefield, while those that need prizes, scores or the time of day run on a MatchFixture.
 * Sounds read through a SoundProbe serve as the count of spits and impacts. Many checks come in
 * pairs, one just before a delay ends and one just after it, so a changed delay in the game code
 * breaks them.
 */
using System.Numerics;
using Varrow.Content;
using Varrow.Engine.Drawing;
using Varrow.GameTests.match;
using Varrow.Testing;

namespace Varrow.GameTests.combat;

public sealed class BatTests
{
    public enum Landing { Ground, Castle, BotInGoldHelmet, PlayerInGoldHelmet }

    /// <summary>
    /// The position is set after spawning and in world space, so it holds under a parent too.
    /// </summary>
    private static Bat SpawnBat(TestHost host, Vector2 at, Varrow.Engine.Scene.Transform? parent = null)
    {
        var bat = host.Spawn(CreatureTemplates.Bat, parent).GetComponent<Bat>()!;
        bat.transform.position = new Vector3(at, 0);
        return bat;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Finds just the bats below the game controller, so a bat spawned elsewhere in the scene would
    /// not be counted.
    /// </summary>
    private static List<Bat> Bats(MatchFixture m) => m.Game.GetComponentsInChildren<Bat>();

    /// <summary>
    /// Zero damage is among the cases because the hit itself kills, not the amount.
    /// </summary>
    public static TheoryData<BoltType?, int> Hits => new()
    {
        // projectile kind (none: a plain hit), damage
        { null, 1 },
        { null, 0 },
        { BoltType.Iron, 1 },
        { BoltType.Frost, 3 },
        { BoltType.Fire, 1 },
        { BoltType.Piercing, 0 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Any_hit_kills_a_bat_which_pays_its_prize_once_bursts_and_goes(BoltType? kind, int damage)
    {
        var m = new MatchFixture();
        m.Game.botKilled = 3;
        var prizes = new List<(int, int)>();
        // The handler is a named local function so that the finally block can remove the same one.
        // The event is static, and a handler left on it would be called in later tests.
        void OnBotDie(int s, int p) => prizes.Add((s, p));
        Game.OnBotDie += OnBotDie;
        try
        {
            var bat = SpawnBat(m.Host, new Vector2(10, 15), m.Game.transform);
            m.Host.Steps(2);
            var at = bat.transform.position;
            // The kind decides the overload: with one, the hit names a body part and a projectile
            // kind, and without one it is a plain amount.
            if (kind is { } k) bat.TakeDamage(damage, BodyPart.Head, k);
            else bat.TakeDamage(damage);
            // The second hit lands on a dead bat. The single entry in prizes and the single marker
            // below show that it pays nothing more.
            bat.TakeDamage(1);

            Assert.True(bat.isDead);
            // The event carries the score, still the 3 set above, and the prize of 25.
            Assert.Equal(new[] { (3, 25) }, prizes);
            Assert.Equal(3, m.Game.GetScores());
            var marker = Assert.Single(m.Game.transform.Children, c => c.gameObject.name == MatchTemplates.PrizeMarker.Name);
            Assert.Equal(at + new Vector3(0, 3, 0), marker.position);
            Assert.False(bat.sprite!.gameObject.activeSelf);
            Assert.True(bat.dieSystem!.gameObject.activeSelf && bat.dieSystem.isPlaying);

            // The burst is given about a second: the bat is still there after 0.95 s and gone by
            // 1.05 s.
            m.Host.Run(0.95f);
            Assert.False(bat.gameObject.IsDestroyed);
            m.Host.Run(0.1f);
            Assert.True(bat.gameObject.IsDestroyed);
        }
        finally { Game.OnBotDie -= OnBotDie; }
    }

    [Fact]
    public void An_arrow_shot_into_a_bat_kills_it_and_vanishes_with_it()
    {
        var field = new Battlefield();
        var bat = SpawnBat(field.Host, new Vector2(10, 15));
        // A still bat stays on the line of the arrow, which is aimed once and needs time to cross
        // 15 units.
        bat.speed = 0;
        field.Host.Steps(2);
        var bolt = field.Shoot(new Vector2(-5, 15), Flat(bat.transform.position));

        Assert.True(field.Host.RunUntil(() => bat.isDead, 1f));
        // The arrow is destroyed here and not handed back to its pool, unlike one that runs out
        // its flight time.
        Assert.True(bolt.gameObject.IsDestroyed, "the arrow stuck in the bat goes at its death");
        Assert.Empty(bat.GetComponentsInChildren<Bolt>(includeInactive: true));
        field.Host.AssertNoExceptions();
    }

    [Fact]
    public void A_bat_spits_every_spit_delay_from_its_mouth_and_not_once_dead()
    {
        var field = new Battlefield();
        using var sounds = SoundProbe.Install(field.Host);
        var bat = SpawnBat(field.Host, new Vector2(30, 15));
        int Spits() => sounds.Played.Count(s => s == SoundNames.BatSpit);

        // The first spit is due one full delay after the bat appears. Stopping 0.05 s short shows
        // that it doesn't spit on arrival.
        field.Host.Run(bat.spitDelay - 0.05f);
        Assert.Equal(0, Spits());
        Assert.True(field.Host.RunUntil(() => Spits() == 1, 0.2f));
        var spit = Assert.Single(field.World.FindObjectsOfType<BatSpit>());
        Assert.Null(spit.transform.parent);
        // The bat flew on by one frame's flight after letting go.
        float drift = bat.speed * field.Host.FrameSeconds + 1e-3f;
        Assert.InRange(Vector2.Distance(Flat(spit.transform.position), Flat(bat.spitOrigin!.position)), 0f, drift);

        field.Host.Run(bat.spitDelay - 0.1f);
        Assert.Equal(1, Spits());
        Assert.True(field.Host.RunUntil(() => Spits() == 2, 0.2f));

        // The bat dies 0.1 s before its third spit is due. The 1.05 s that follow cover both that
        // moment and the removal of the body, so the count must stay at 2.
        field.Host.Run(bat.spitDelay - 0.1f);
        bat.Die();
        field.Host.Run(1.05f);
        Assert.True(bat.gameObject.IsDestroyed);
        Assert.Equal(2, Spits());
    }

    [Fact]
    public void A_spit_handed_back_after_its_splash_comes_again_as_new_and_hurts_once()
    {
        var field = new Battlefield();
        using var sounds = SoundProbe.Install(field.Host);
        var bat = SpawnBat(field.Host, new Vector2(30, 8));
        // Under the second spit: the bat flies on by two spit delays' flight before letting go.
        var target = field.Bot(WeaponType.Bow, new Vector2(30 - 2 * bat.spitDelay * bat.speed, -2));
        Assert.True(field.Host.RunUntil(() => field.World.FindObjectsOfType<BatSpit>().Count == 1, bat.spitDelay + 0.1f));
        var first = field.World.FindObjectsOfType<BatSpit>()[0];
        // The colour is noted while the spit still falls, because the splash makes the body fully
        // transparent and a reused spit must have this look again.
        var look = first.GetComponent<SpriteRenderer>()!.color;
        Assert.True(field.Host.RunUntil(() => !first.isMoving, 3f));
        Assert.True(field.Host.RunUntil(() => !first.gameObject.activeSelf, 1.1f));
        // The search passes over inactive objects, so an empty result together with an undestroyed
        // object means that the spit is parked.
        Assert.Empty(field.World.FindObjectsOfType<BatSpit>());
        Assert.False(first.gameObject.IsDestroyed);

        Assert.True(field.Host.RunUntil(() => field.World.FindObjectsOfType<BatSpit>().Count == 1, bat.spitDelay));
        var second = field.World.FindObjectsOfType<BatSpit>()[0];
        // The rest of the test depends on this being the same object. It holds because the first
        // spit is parked before the second one is due.
        Assert.Same(first, second);
        Assert.True(second.isMoving);
        Assert.Equal(look, second.body!.color);
        Assert.True(second.trail!.activeSelf);
        Assert.False(second.splash!.gameObject.activeSelf);
        Assert.Equal(0, second.splash.aliveCount);

        Assert.True(field.Host.RunUntil(() => !second.isMoving, 3f));
        // One life lost and two impact sounds: the first spit landed without harm, and the second
        // hurt the target once.
        Assert.Equal(target.initLife - 1, target.life);
        Assert.Equal(2, sounds.Played.Count(s => s == SoundNames.BatSpitImpact));
        Assert.True(second.splash.isPlaying);
        field.Host.AssertNoExceptions();
    }

    [Fact]
    public void A_spit_that_misses_the_ground_goes_back_to_its_pool_once_out_of_the_field()
    {
        var field = new Battlefield();
        using var sounds = SoundProbe.Install(field.Host);
        var pool = field.World.PoolOf(CreatureTemplates.Spit);
        var spit = pool.Take().GetComponent<BatSpit>()!;
        // Past the end of the ground: nothing below to meet.
        spit.transform.position = new Vector3(150, 0, 0);
        // The deadline is the time a fall of 30 units takes at the spit's own speed, so it adapts
        // if the speed changes.
        Assert.True(field.Host.RunUntil(() => !spit.gameObject.activeSelf, 30f / spit.speed));
        // The height is read after the step that crossed lowestY, so it may lie slightly below the
        // limit.
        Assert.InRange(spit.transform.position.Y, spit.lowestY - 0.2f, spit.lowestY);
        Assert.Empty(field.World.FindObjectsOfType<BatSpit>());
        Assert.Equal(1, pool.ParkedCount);
        Assert.DoesNotContain(SoundNames.BatSpitImpact, sounds.Played);
        field.Host.AssertNoExceptions();
    }

    [Theory]
    [InlineData(Landing.Ground)]
    [InlineData(Landing.Castle)]
    [InlineData(Landing.BotInGoldHelmet)]
    [InlineData(Landing.PlayerInGoldHelmet)]
    public void Spit_splashes_on_its_first_contact_and_takes_one_life_from_a_fighter_whatever_armour(Landing landing)
    {
        var field = new Battlefield();
        using var sounds = SoundProbe.Install(field.Host);
        // The saved index is one below the grade, so gold is stored as 2. It is written before the
        // player is spawned.
        field.World.Prefs.SetInt(PrefKeys.PlayerHeadArmodIndex, (int)ArmorType.Gold - 1);
        var gold = new BotEquip(WeaponType.Bow, ArmorType.Gold, ArmorType.None, BoltType.Iron, ShieldType.None);
        PlayerBase? hit = landing switch
        {
            Landing.BotInGoldHelmet => field.Bot(WeaponType.Bow, new Vector2(20, -2), gold),
            Landing.PlayerInGoldHelmet => field.Player<PlayerIKArcher>(WeaponType.Bow, new Vector2(-10, -2)),
            _ => null,
        };
        // The ground and castle cases leave hit null, and the checks further down use that to tell
        // a fighter from scenery.
        if (landing == Landing.Castle) field.Host.Spawn(CastleTemplates.All[0]);
        var bystander = field.Bot(WeaponType.Bow, new Vector2(35, -2));
        field.Host.Steps(2);
        var drop = landing switch
        {
            Landing.Ground => new Vector2(0, 1),
            Landing.Castle => new Vector2(-28, 6),
            _ => Flat(hit!.head!.position) + new Vector2(0, 1.5f),
        };

        // This spit is spawned directly and not taken from the pool, so it ends destroyed, where a
        // pooled one would be parked.
        var spit = field.Host.Spawn(CreatureTemplates.Spit).GetComponent<BatSpit>()!;
        spit.transform.position = new Vector3(drop, 0);
        Assert.True(field.Host.RunUntil(() => !spit.isMoving, 2f));

        Assert.Equal(1, sounds.Played.Count(s => s == SoundNames.BatSpitImpact));
        Assert.True(spit.splash!.gameObject.activeSelf && spit.splash.isPlaying);
        Assert.False(spit.trail!.activeSelf);
        Assert.Equal(new Color(0, 0, 0, 0), spit.body!.color);
        if (hit != null)
        {
            Assert.Equal(hit.initLife - 1, hit.life);
            // This confirms that the gold helmet was put on. Without it the lost life would say
            // nothing about armour.
            Assert.Equal((int)ArmorType.Gold, hit.armorController!.GetArmorId(BodyPart.Head));
        }
        else Assert.DoesNotContain(SoundNames.ArrowHitBody, sounds.Played);

        // Splashed, it stays put and a fighter walking into it is not hurt.
        var at = spit.transform.position;
        // Shifting the whole fighter by the gap between its head and the spit lays the head
        // exactly on the splash.
        bystander.transform.position += at - bystander.head!.position;
        field.Host.Run(0.3f);
        Assert.Equal(at, spit.transform.position);
        Assert.Equal(bystander.initLife, bystander.life);
        Assert.Equal(1, sounds.Played.Count(s => s == SoundNames.BatSpitImpact));
        field.Host.Run(0.75f);
        Assert.True(spit.gameObject.IsDestroyed);
        field.Host.AssertNoExceptions();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nightfall_sends_a_bat_under_the_controller_two_to_four_seconds_later_outside_the_tutorial(bool tutorial)
    {
        var m = new MatchFixture(tutorShown: !tutorial);
        m.Game.Restart();
        var sky = m.Game.background!;
        sky.NextDayPart();
        // This is longer than the four seconds a bat may take, so it shows that the first change
        // of day part, which is not nightfall, sends none.
        m.Host.Run(4.5f);
        Assert.Empty(Bats(m));

        sky.NextDayPart();
        Assert.Equal(Background.DayPart.Night, sky.GetDayPart());
        // The checks bracket the delay: nothing by 1.95 s, and the bat by 4.05 s unless the
        // tutorial is on.
        m.Host.Run(1.95f);
        Assert.Empty(Bats(m));
        m.Host.Run(2.1f);
        Assert.Equal(tutorial ? 0 : 1, Bats(m).Count);
    }

    [Fact]
    public void A_match_that_starts_at_night_sends_no_bat()
    {
        var m = new MatchFixture(castle: 1);
        // The day part a match starts with can differ between restarts, so the match is restarted
        // up to 20 times until it is night. The assertion after the loop fails the test if night
        // never came.
        for (int i = 0; i < 20 && m.Game.background?.GetDayPart() != Background.DayPart.Night; i++) m.Game.Restart();
        Assert.Equal(Background.DayPart.Night, m.Game.background!.GetDayPart());
        m.Host.Run(5f);
        Assert.Empty(m.World.FindObjectsOfType<Bat>());
    }
}
