/*
 * Fires projectiles on a Battlefield and checks what they hit, where they come to rest and what
 * they carry into their next use. Most hit tests place a bot, step the host twice, read a body
 * part's world position, shoot at it and run until isFired turns false. The reuse tests go on to
 * recycle the stuck or dropped projectile, step once and take it from the pool again, comparing it
 * with a new instance of the same template.
 */
using System.Numerics;
using Varrow.Engine.Physics;
using Varrow.Content;
using Varrow.Engine.Drawing;

namespace Varrow.GameTests.combat;

public sealed class BoltTests
{
    private static Vector2 WorldOf(Varrow.Engine.Scene.Transform t) => new(t.position.X, t.position.Y);

    /// <summary>
    /// A frame of 1/15 s moves the bolt sixteen times as far between steps as one of 1/240 s, so a
    /// hit found only by where the bolt stands at the end of a step would depend on the frame rate.
    /// </summary>
    [Theory]
    [InlineData(1f / 15f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 240f)]
    public void A_shot_at_a_head_reports_the_head_and_sticks_in_it(float frame)
    {
        var field = new Battlefield(frame: frame);
        var bot = field.Bot(WeaponType.Bow, new Vector2(20, -2));
        field.Host.Steps(2);
        // The aim point is read after the two steps, so the shot goes to where the head is now and
        // not to where the bot was spawned.
        var head = WorldOf(bot.head!);
        var bolt = field.Shoot(head + new Vector2(-15, 0), head, BoltType.Iron, damage: 1);

        Assert.True(field.Host.RunUntil(() => !bolt.isFired, 2f));

        Assert.Equal(BodyPart.Head, bolt.bodyPart);
        Assert.Same(bot, bolt.target);
        Assert.True(bolt.transform.IsChildOf(bot.head!), "the arrow sticks in the head and moves with it");
        Assert.Equal(0, bot.life); // 1 damage + 1 for the unarmoured head
        Assert.True(bot.isDead);
        field.Host.AssertNoExceptions();
    }

    /// <summary>
    /// Takes the collider's sweep point plus its offset through the bolt's own transform, so the
    /// result stays right when the bolt hangs under a moving head. It also works after sticking,
    /// when the collider is disabled but still on the object.
    /// </summary>
    private static Vector2 TipOf(Bolt bolt)
    {
        var c = bolt.GetComponent<Collider2D>()!;
        var p = bolt.transform.LocalToWorld.TransformPoint(c.sweepPoint + c.offset);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Pairs five frame rates with both targets, ten cases in all; true means the head, false the
    /// ground.
    /// </summary>
    public static TheoryData<float, bool> StickCases()
    {
        var data = new TheoryData<float, bool>();
        foreach (var fps in new[] { 15f, 30f, 60f, 144f, 240f })
        {
            data.Add(1f / fps, true);
            data.Add(1f / fps, false);
        }
        return data;
    }

    /// <summary>The tip comes to rest on the surface it touched, whatever the frame rate: on the head's circle, or on the grass.</summary>
    [Theory]
    [MemberData(nameof(StickCases))]
    public void A_projectile_sticks_where_its_tip_touched(float frame, bool atHead)
    {
        var field = new Battlefield(frame: frame);
        var bot = field.Bot(WeaponType.Bow, new Vector2(20, -2));
        field.Host.Steps(2);
        var head = WorldOf(bot.head!);
        // The head shot flies level from 15 units away. The other is aimed at y = -5, well below
        // the grass at about -2, so its path has to cross the surface.
        var bolt = atHead
            ? field.Shoot(head + new Vector2(-15, 0), head, force: 1400f)
            : field.Shoot(new Vector2(0, 3), new Vector2(3, -5), force: 1400f);

        Assert.True(field.Host.RunUntil(() => !bolt.isFired, 2f));
        // The extra steps check that the tip stays put after the contact, not just in the step
        // that found it.
        field.Host.Steps(3);

        // A tip on the head's circle is one radius from its centre, which is read again here in
        // case the head has moved. On the ground the tip must be at y = -2. Both allow 0.04 either
        // way.
        if (atHead)
        {
            float radius = bot.head!.gameObject.GetComponent<CircleCollider2D>()!.radius;
            Assert.InRange(Vector2.Distance(TipOf(bolt), WorldOf(bot.head!)), radius - 0.04f, radius + 0.04f);
        }
        else Assert.InRange(TipOf(bolt).Y, -2.04f, -1.96f);
    }

    [Fact]
    public void A_shot_at_the_trunk_counts_as_a_body_hit()
    {
        var field = new Battlefield();
        var bot = field.Bot(WeaponType.Bow, new Vector2(20, -2));
        field.Host.Steps(2);
        var trunk = bot.destructor!.bodyParts[0].transform;
        var at = WorldOf(trunk) + new Vector2(0, 0.6f);
        var bolt = field.Shoot(at + new Vector2(-15, 0), at);

        Assert.True(field.Host.RunUntil(() => !bolt.isFired, 2f));
        Assert.Equal(BodyPart.BodyPart, bolt.bodyPart);
        // An untouched bot has 2 life, as the far bot in Only_the_first_contact_counts shows, so
        // this hit costs 1 and lacks the extra point a bare head adds.
        Assert.Equal(1, bot.life);
    }

    [Fact]
    public void A_shot_into_the_ground_sticks_and_harms_nothing()
    {
        var field = new Battlefield();
        var bolt = field.Shoot(new Vector2(0, 3), new Vector2(2, -5));
        Assert.True(field.Host.RunUntil(() => !bolt.isFired, 2f));
        Assert.Null(bolt.target);
        // Sticking takes the rigidbody off the object and disables the collider. Code that holds a
        // stuck bolt must expect GetComponent to return null for its body.
        Assert.Null(bolt.GetComponent<Rigidbody2D>());
        Assert.False(bolt.GetComponent<Collider2D>()!.enabled);
    }

    [Fact]
    public void Taken_again_after_sticking_it_has_its_own_body_back_as_the_template_built_it()
    {
        var field = new Battlefield();
        var template = Projectiles.Arrow(enemy: false);
        var first = field.Shoot(new Vector2(0, 3), new Vector2(2, -5));
        // The body has to be fetched before the hit, since GetComponent no longer finds it once
        // the bolt has stuck. The reference later proves that the same body came back.
        var rb = first.GetComponent<Rigidbody2D>()!;
        Assert.True(field.Host.RunUntil(() => !first.isFired, 2f));
        Assert.Null(first.GetComponent<Rigidbody2D>());
        field.World.Recycle(first.gameObject);
        field.Host.Step();

        var go = field.World.PoolOf(template).Take();
        var again = go.GetComponent<Rigidbody2D>()!;
        // A fresh instance supplies the expected values, so the comparison follows changes to the
        // template. Velocity and angular velocity are compared too, which would reveal motion left
        // over from the first flight.
        var made = field.World.Instantiate(template).GetComponent<Rigidbody2D>()!;
        Assert.Same(first.gameObject, go);
        Assert.Same(rb, again);
        Assert.Same(again, go.GetComponent<Bolt>()!.body);
        Assert.True(again.isActiveAndEnabled);
        Assert.Equal(
            (made.bodyType, made.mass, made.continuous, made.angularDamping, made.gravityScale, made.linearDamping, made.freezeRotation, made.velocity, made.angularVelocity),
            (again.bodyType, again.mass, again.continuous, again.angularDamping, again.gravityScale, again.linearDamping, again.freezeRotation, again.velocity, again.angularVelocity));
        field.Host.AssertNoExceptions();
    }

    /// <summary>
    /// The ways a projectile's earlier life can end before it is recycled. The ground case changes
    /// neither layer nor colour by way of a carrier; the other two bring in what a carrier's fall
    /// does.
    /// </summary>
    public enum EarlierLife { StuckInTheGround, StuckInAFallenDragon, DroppedByAFallingFighter }

    /// <summary>
    /// Projectiles are reused, and what their last life did to them must not come with them: a dragon's fall moves
    /// all it holds to the remains' layer and fades it, a falling fighter makes its nocked projectile solid. A reused
    /// projectile that kept either flew through the fighters it was shot at.
    /// </summary>
    [Theory]
    [InlineData(EarlierLife.StuckInTheGround)]
    [InlineData(EarlierLife.StuckInAFallenDragon)]
    [InlineData(EarlierLife.DroppedByAFallingFighter)]
    public void A_reused_projectile_strikes_like_a_new_one_whatever_its_last_life(EarlierLife life)
    {
        var field = new Battlefield();
        var template = Projectiles.Arrow(enemy: false);
        var made = field.World.Instantiate(template);
        int layer = made.layer;
        // Expected layer and colours come from an untouched instance, which is then destroyed so
        // it takes no part in the battle. Inactive children are included because a head hidden for
        // one kind may be shown for the next.
        var colors = made.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Select(r => r.color).ToArray();
        field.World.DestroyImmediate(made);

        Bolt first;
        switch (life)
        {
            case EarlierLife.StuckInTheGround:
                first = field.Shoot(new Vector2(0, 3), new Vector2(2, -5));
                Assert.True(field.Host.RunUntil(() => !first.isFired, 2f));
                break;
            case EarlierLife.StuckInAFallenDragon:
                var carrier = field.Bot(WeaponType.Bow, new Vector2(8, -2));
                field.Host.Steps(2);
                var trunk = WorldOf(carrier.destructor!.bodyParts[0].transform) + new Vector2(0, 0.6f);
                first = field.Shoot(trunk + new Vector2(-8, 0), trunk, damage: 0);
                Assert.True(field.Host.RunUntil(() => !first.isFired, 2f));
                // What a dragon's fall does to everything it holds.
                Dragon.SetLayerRecursive(carrier.gameObject, Layers.DragonRemains);
                foreach (var s in carrier.GetComponentsInChildren<SpriteRenderer>()) field.World.Tweens.Fade(s, 0f, 0.5f);
                // The fade lasts 0.5 s, so 0.6 s lets it finish and the arrow, a child of the
                // carrier, is recycled after its sprites have been faded out.
                field.Host.Run(0.6f);
                break;
            default:
                var archer = field.Player<PlayerIKArcher>(WeaponType.Bow, new Vector2(-10, -2));
                // The archer must already hold a bolt when it dies, or there would be nothing for
                // it to drop.
                Assert.True(field.Host.RunUntil(archer.HasBolt, 2f));
                first = archer.currentBolt!.GetComponent<Bolt>()!;
                archer.Die();
                field.Host.Run(0.5f);
                // Confirms that the fall really made the collider solid. Without this the case
                // could pass without ever testing the reset.
                Assert.False(first.GetComponent<Collider2D>()!.isTrigger);
                break;
        }
        field.World.Recycle(first.gameObject);
        field.Host.Step();

        var bot = field.Bot(WeaponType.Bow, new Vector2(20, -2));
        field.Host.Steps(2);
        var at = WorldOf(bot.destructor!.bodyParts[0].transform) + new Vector2(0, 0.6f);
        var again = field.Shoot(at + new Vector2(-15, 0), at);

        // The shot must have been given the recycled object; with a different bolt the checks
        // below would say nothing about reuse.
        Assert.Same(first, again);
        Assert.Equal(layer, again.gameObject.layer);
        Assert.True(again.GetComponent<Collider2D>()!.isTrigger);
        Assert.Equal(colors, again.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Select(r => r.color));
        Assert.True(field.Host.RunUntil(() => !again.isFired, 2f));
        Assert.Same(bot, again.target);
        Assert.Equal(1, bot.life);
        field.Host.AssertNoExceptions();
    }

    [Fact]
    public void Only_the_first_contact_counts()
    {
        var field = new Battlefield();
        var near = field.Bot(WeaponType.Bow, new Vector2(10, -2));
        var far = field.Bot(WeaponType.Bow, new Vector2(11.5f, -2));
        field.Host.Steps(2);
        var at = WorldOf(near.destructor!.bodyParts[0].transform) + new Vector2(0, 0.8f);
        // The aim point lies 4 units beyond the near trunk and the bots stand only 1.5 apart, so a
        // bolt that kept flying would cross the far one as well.
        var bolt = field.Shoot(at + new Vector2(-12, 0), at + new Vector2(4, 0));
        // Runs a whole second and does not stop at the first contact, leaving time for a second
        // hit to show.
        field.Host.Run(1f);
        Assert.Same(near, bolt.target);
        Assert.Equal(2, far.life);
    }

    [Fact]
    public void A_spear_with_one_head_shows_it_for_any_kind()
    {
        var field = new Battlefield();
        var go = field.Host.Spawn(Varrow.Content.Projectiles.Spear(enemy: false));
        var bolt = go.GetComponent<Bolt>()!;
        // With a single head there is none to choose by kind, so Init has to leave it active even
        // for Frost.
        bolt.Init(BoltType.Frost, 2);
        Assert.Single(bolt.heads);
        Assert.True(bolt.heads[0].activeSelf);
    }

    [Fact]
    public void A_fired_projectile_that_touches_nothing_is_gone_after_thirty_seconds()
    {
        var field = new Battlefield();
        var bolt = field.Shoot(new Vector2(0, 10), new Vector2(10, 10), force: 50);
        // Checks the lifetime from both sides: still in the scene at 29 s, gone at 30.1 s.
        field.Host.Run(29f);
        Assert.Contains(bolt, field.World.FindObjectsOfType<Bolt>());
        field.Host.Run(1.1f);
        // Gone from the scene: handed back to the fighters' pool.
        Assert.DoesNotContain(bolt, field.World.FindObjectsOfType<Bolt>());
        // Projectiles.Arrow is called anew here and must still lead to the pool the shot came
        // from. One parked object shows that the bolt was kept for reuse and not destroyed.
        Assert.Equal(1, field.World.PoolOf(Projectiles.Arrow(enemy: false)).ParkedCount);
    }

    [Theory]
    [InlineData(BoltType.Iron, null)]
    [InlineData(BoltType.Fire, "flame")]
    [InlineData(BoltType.Frost, "frost")]
    [InlineData(BoltType.Piercing, null)]
    public void The_kind_tints_the_streak_and_lights_its_own_head(BoltType kind, string? headEffect)
    {
        var field = new Battlefield();
        var bolt = field.Shoot(new Vector2(-20, 10), new Vector2(20, 10), kind);
        // Ten steps give the trail time to gather points and the head effect time to emit
        // particles.
        field.Host.Steps(10);

        var trail = bolt.GetComponentInChildren<Varrow.Engine.Drawing.TrailRenderer>()!;
        Assert.Equal(Varrow.Content.Kinds.ArrowKinds.Of(kind).Colors.Trail, trail.color);
        Assert.True(trail.PointCount > 2);
        // Counts only systems with live particles, so an effect that is present but idle is
        // ignored. A null headEffect therefore means that nothing at all is emitting.
        var burning = bolt.GetComponentsInChildren<Varrow.Engine.Drawing.ParticleSystem>().Where(p => p.aliveCount > 0).Select(p => p.gameObject.name);
        if (headEffect == null) Assert.Empty(burning);
        else Assert.Contains(headEffect, burning);
        field.Host.AssertNoExceptions();
    }
}
