using System.Numerics;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Physics;

/// <summary>
/// A kinematic part nothing can touch is left where the physics last had it; whatever comes near must meet it where
/// its node is now, never where it was.
/// </summary>
public sealed class FarPartTests
{
    private sealed class FirstHit : Component
    {
        public string? Hit;
        public float AtX;
        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            if (Hit != null) return;
            Hit = other.gameObject.name;
            AtX = transform.position.X;
        }
    }

    public enum Seeker { FlyingProjectile, MovingKinematicTrigger }

    /// <summary>A kinematic part that moved on to x = 20 while far from everything: the physics may leave it at x = 0.</summary>
    private static GameObject PartLeftBehind(TestHost host)
    {
        var part = new GameObject(host.World, "part");
        part.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        part.AddComponent(new BoxCollider2D { size = new Vector2(1, 4) });
        host.Steps(3);
        part.transform.position = new Vector3(20, 0, 0);
        host.Steps(3);
        return part;
    }

    [Theory]
    [InlineData(Seeker.FlyingProjectile)]
    [InlineData(Seeker.MovingKinematicTrigger)]
    public void A_part_moved_while_nothing_was_near_is_met_where_it_is_now(Seeker kind)
    {
        var host = new TestHost();
        var part = PartLeftBehind(host);

        var seeker = new GameObject(host.World, "seeker");
        seeker.transform.position = new Vector3(-10, 0, 0);
        var rb = seeker.AddComponent(new Rigidbody2D { gravityScale = 0, continuous = kind == Seeker.FlyingProjectile });
        seeker.AddComponent(new BoxCollider2D { size = new Vector2(0.4f, 0.1f), isTrigger = true, sweepPoint = new Vector2(0.2f, 0) });
        var hit = seeker.AddComponent<FirstHit>();
        if (kind == Seeker.FlyingProjectile) rb.velocity = new Vector2(60, 0);
        else rb.bodyType = RigidbodyType2D.Kinematic;

        for (int i = 0; i < 120 && hit.Hit == null; i++)
        {
            if (kind == Seeker.MovingKinematicTrigger) seeker.transform.position += new Vector3(0.5f, 0, 0);
            host.Step();
        }

        Assert.Equal("part", hit.Hit);
        Assert.InRange(hit.AtX, 18f, 21f);
        host.AssertNoExceptions();
    }

    /// <summary>
    /// A part given a speed of its own after it was left behind: the physics carries it on by itself, and when that
    /// brings it near a trigger it is put back where its node is, never met where it drifted to.
    /// </summary>
    [Fact]
    public void A_part_that_drifts_by_its_own_speed_is_put_back_at_its_node_when_it_comes_near()
    {
        var host = new TestHost();
        var part = PartLeftBehind(host);
        var watch = new GameObject(host.World, "watch");
        watch.transform.position = new Vector3(32, 0, 0);
        watch.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        watch.AddComponent(new BoxCollider2D { size = new Vector2(1, 4), isTrigger = true });
        var seen = watch.AddComponent<FirstHit>();
        host.Steps(3);

        var rb = part.GetComponent<Rigidbody2D>()!;
        rb.velocity = new Vector2(30, 0);
        host.Steps(90);

        Assert.Null(seen.Hit);
        Assert.InRange(rb.position.X, 20f, 29f);
        host.AssertNoExceptions();
    }

    /// <summary>A part left behind that is given a trigger looks for contacts from where its node is, from then on.</summary>
    [Fact]
    public void A_far_part_that_becomes_a_trigger_meets_what_lies_at_its_node()
    {
        var host = new TestHost();
        var part = PartLeftBehind(host);
        var wall = new GameObject(host.World, "wall");
        wall.transform.position = new Vector3(20, 0, 0);
        wall.AddComponent(new BoxCollider2D { size = new Vector2(1, 1) });
        host.Steps(3);

        var hit = part.AddComponent<FirstHit>();
        part.AddComponent(new BoxCollider2D { size = new Vector2(0.5f, 0.5f), isTrigger = true });
        host.Steps(3);

        Assert.Equal("wall", hit.Hit);
        host.AssertNoExceptions();
    }
}
