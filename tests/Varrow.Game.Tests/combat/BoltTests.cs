using System.Numerics;
using Varrow.Engine.Physics;

namespace Varrow.GameTests.combat;

public sealed class BoltTests
{
    private static Vector2 WorldOf(Varrow.Engine.Scene.Transform t) => new(t.position.X, t.position.Y);

    [Theory]
    [InlineData(1f / 15f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 240f)]
    public void A_shot_at_a_head_reports_the_head_and_sticks_in_it(float frame)
    {
        var field = new Battlefield(frame: frame);
        var bot = field.Bot(WeaponType.Bow, new Vector2(20, -2));
        field.Host.Steps(2);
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

    private static Vector2 TipOf(Bolt bolt)
    {
        var c = bolt.GetComponent<Collider2D>()!;
        var p = bolt.transform.LocalToWorld.TransformPoint(c.sweepPoint + c.offset);
        return new Vector2(p.X, p.Y);
    }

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
        var bolt = atHead
            ? field.Shoot(head + new Vector2(-15, 0), head, force: 1400f)
            : field.Shoot(new Vector2(0, 3), new Vector2(3, -5), force: 1400f);

        Assert.True(field.Host.RunUntil(() => !bolt.isFired, 2f));
        field.Host.Steps(3);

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
        Assert.Equal(1, bot.life);
    }

    [Fact]
    public void A_shot_into_the_ground_sticks_and_harms_nothing()
    {
        var field = new Battlefield();
        var bolt = field.Shoot(new Vector2(0, 3), new Vector2(2, -5));
        Assert.True(field.Host.RunUntil(() => !bolt.isFired, 2f));
        Assert.Null(bolt.target);
        Assert.Null(bolt.GetComponent<Rigidbody2D>());
        Assert.False(bolt.GetComponent<Collider2D>()!.enabled);
    }

    [Fact]
    public void Only_the_first_contact_counts()
    {
        var field = new Battlefield();
        var near = field.Bot(WeaponType.Bow, new Vector2(10, -2));
        var far = field.Bot(WeaponType.Bow, new Vector2(11.5f, -2));
        field.Host.Steps(2);
        var at = WorldOf(near.destructor!.bodyParts[0].transform) + new Vector2(0, 0.8f);
        var bolt = field.Shoot(at + new Vector2(-12, 0), at + new Vector2(4, 0));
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
        bolt.Init(BoltType.Frost, 2);
        Assert.Single(bolt.heads);
        Assert.True(bolt.heads[0].activeSelf);
    }

    [Fact]
    public void A_fired_projectile_that_touches_nothing_is_gone_after_thirty_seconds()
    {
        var field = new Battlefield();
        var bolt = field.Shoot(new Vector2(0, 10), new Vector2(10, 10), force: 50);
        field.Host.Run(29f);
        Assert.False(bolt.gameObject.IsDestroyed);
        field.Host.Run(1.1f);
        Assert.True(bolt.gameObject.IsDestroyed);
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
        field.Host.Steps(10);

        var trail = bolt.GetComponentInChildren<Varrow.Engine.Drawing.TrailRenderer>()!;
        Assert.Equal(Varrow.Content.Effects.TrailColors[(int)kind], trail.color);
        Assert.True(trail.PointCount > 2);
        var burning = bolt.GetComponentsInChildren<Varrow.Engine.Drawing.ParticleSystem>().Where(p => p.aliveCount > 0).Select(p => p.gameObject.name);
        if (headEffect == null) Assert.Empty(burning);
        else Assert.Contains(headEffect, burning);
        field.Host.AssertNoExceptions();
    }
}
