/*
 * Fires a small trigger box at walls under many speeds, wall widths and frame times, and checks
 * what it reports and where. Wall and Projectile build the scene, and FirstHit on the projectile
 * records what the physics calls back. Other tests cover a shot that starts inside a collider and
 * the speed a single push gives.
 */
using System.Numerics;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Physics;

/// <summary>A fast projectile must report the first thing in its way at any frame rate, thin walls included.</summary>
public sealed class SweptProjectileTests
{
    /// <summary>
    /// Count rises with every entry, while Hit and At keep the first one only. The entry point is
    /// read from the projectile's own collider during the callback, before a later contact could
    /// replace it.
    /// </summary>
    private sealed class FirstHit : Component
    {
        public string? Hit;
        public Vector2 At;
        public int Count;
        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            Count++;
            if (Hit != null) return;
            Hit = other.gameObject.name;
            At = GetComponent<Collider2D>()!.entryPoint;
        }
    }

    private static GameObject Wall(TestHost host, string name, float x, float thickness)
    {
        var wall = new GameObject(host.World, name);
        wall.transform.position = new Vector3(x, 0, 0);
        wall.AddComponent(new BoxCollider2D { size = new Vector2(thickness, 4) });
        return wall;
    }

    /// <summary>
    /// The sweep point of 0.15 is half the box's length of 0.3, so it lies at the middle of the
    /// leading edge.
    /// </summary>
    private static (GameObject go, Rigidbody2D rb) Projectile(TestHost host, Vector2 at, bool kinematicFirst)
    {
        var go = new GameObject(host.World, "arrow");
        go.transform.position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = kinematicFirst ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
        rb.gravityScale = 0;
        rb.continuous = true;
        rb.mass = 0.2f;
        go.AddComponent(new BoxCollider2D { size = new Vector2(0.3f, 0.06f), isTrigger = true, sweepPoint = new Vector2(0.15f, 0) });
        go.AddComponent<FirstHit>();
        return (go, rb);
    }

    /// <summary>
    /// Makes 60 cases. The hardest moves at 115 for 1/15 second, about 7.7 units in one frame,
    /// against a wall 0.02 thick.
    /// </summary>
    public static TheoryData<float, float, float> Cases()
    {
        var data = new TheoryData<float, float, float>();
        foreach (var speed in new[] { 15f, 50f, 90f, 115f })
            foreach (var thickness in new[] { 0.02f, 0.2f, 1f })
                foreach (var fps in new[] { 15f, 30f, 60f, 144f, 240f })
                    data.Add(speed, thickness, 1f / fps);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_fast_projectile_never_passes_a_wall_unreported_and_tells_where_it_met_it(float speed, float thickness, float frame)
    {
        var host = new TestHost(frameSeconds: frame);
        Wall(host, "near", 12f, thickness);
        Wall(host, "far", 14f, 1f);
        var (arrow, rb) = Projectile(host, Vector2.Zero, kinematicFirst: false);
        rb.velocity = new Vector2(speed, 0);
        // Time enough to travel 20 units and half a second more, well past both walls, so a missed
        // "near" would show up as "far".
        host.Run(20f / speed + 0.5f);
        var hit = arrow.GetComponent<FirstHit>()!;
        Assert.Equal("near", hit.Hit);
        // The point must lie on the near face: a wall 0.2 thick centred at 12 is met at 11.9.
        Assert.Equal(12f - thickness / 2, hit.At.X, 0.01f);
        Assert.Equal(0f, hit.At.Y, 0.01f);
    }

    [Theory]
    [InlineData(1f / 15f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 240f)]
    public void A_shot_released_inside_a_collider_reports_it(float frame)
    {
        var host = new TestHost(frameSeconds: frame);
        // The wall covers x from 0.05 to 0.55 and the arrow reaches 0.15, so they overlap before
        // the shot.
        Wall(host, "target", 0.3f, 0.5f);
        var (arrow, rb) = Projectile(host, Vector2.Zero, kinematicFirst: true);
        host.Steps(6);
        var hit = arrow.GetComponent<FirstHit>()!;
        // Entries reported while the arrow is still held do not count; the release must add one of
        // its own.
        int whileHeld = hit.Count;

        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.AddForce(new Vector2(600, 0));
        host.Run(0.3f);

        Assert.True(hit.Count > whileHeld, "the released shot must meet the collider it starts in");
    }

    [Fact]
    public void A_continuous_force_for_one_step_gives_the_expected_speed()
    {
        var host = new TestHost();
        var (_, rb) = Projectile(host, new Vector2(-30, 20), kinematicFirst: false);
        rb.AddForce(new Vector2(120, 0));
        host.Steps(3);
        // The force acts for one step although three are run: 120 / 0.2 is an acceleration of 600,
        // times one fixed step. Acting in all three, it would give triple the speed.
        Assert.Equal(120f / 0.2f * PhysicsWorld.FixedStep, rb.velocity.X, 2);
    }
}
