using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Physics;

/// <summary>
/// A pooled object keeps its body and shapes while it waits, switched off: nothing may meet it there, and taken
/// again it must meet things exactly as a new copy would, with no shape left over from its last life.
/// </summary>
public sealed class PooledBodyTests
{
    private sealed class Recorder : Component, IReusable
    {
        public readonly List<string> Entered = new();
        protected internal override void OnTriggerEnter2D(Collider2D other) => Entered.Add(other.gameObject.name);
        public void OnReused() => Entered.Clear();
    }

    private static readonly ObjectTemplate Blob = new("blob", root =>
    {
        root.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        root.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
        root.AddComponent<Recorder>();
        var part = new GameObject(root.World, "part", root.transform);
        part.transform.localPosition = new Vector3(0, 1, 0);
        part.AddComponent(new BoxCollider2D { size = new Vector2(0.4f, 0.4f) });
    });

    private static GameObject Sensor(TestHost host, Vector2 at)
    {
        var go = new GameObject(host.World, "sensor");
        go.transform.position = new Vector3(at, 0);
        go.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        go.AddComponent(new BoxCollider2D { size = new Vector2(1, 1), isTrigger = true });
        go.AddComponent<Recorder>();
        return go;
    }

    private static int ShapesAt(TestHost host, Vector2 at)
    {
        int n = 0;
        var box = new AABB(PhysicsConvert.ToPhysics(at - new Vector2(2, 2)), PhysicsConvert.ToPhysics(at + new Vector2(2, 2)));
        host.World.Physics.Library.QueryAABB(_ => { n++; return true; }, ref box);
        return n;
    }

    [Fact]
    public void A_parked_body_is_met_by_nothing_and_taken_again_meets_once_with_its_own_shapes()
    {
        var host = new TestHost();
        var pool = host.World.PoolOf(Blob);
        var sensor = Sensor(host, new Vector2(10, 0));
        var blob = pool.Take();
        // Made after it: a body taken again must still come after this one, as a new body would.
        Sensor(host, new Vector2(-20, 0));
        var rb = blob.GetComponent<Rigidbody2D>()!;
        var circle = blob.GetComponent<CircleCollider2D>()!;
        var shape = circle.Fixtures[0];
        var at = new Vector2(30, 0);

        for (int life = 0; life < 3; life++)
        {
            blob.transform.position = new Vector3(at, 0);
            host.Steps(2);
            Assert.Equal(2, ShapesAt(host, at));
            Assert.Equal(2, rb.Body!.FixtureList.Count);
            Assert.Same(shape, circle.Fixtures[0]);

            // Parked where it stood: a sensor brought over it meets nothing, and no query finds it.
            host.World.Recycle(blob);
            host.Step();
            Assert.Equal(0, ShapesAt(host, at));
            sensor.transform.position = new Vector3(at, 0);
            host.Steps(3);
            Assert.Empty(sensor.GetComponent<Recorder>()!.Entered);
            sensor.transform.position = new Vector3(10, 0, 0);
            host.Steps(2);

            // Taken again under the sensor's path: one entry each way, as a new copy.
            Assert.Same(blob, pool.Take());
            // Last in the library's list, where a new body would come.
            Assert.Same(rb.Body, host.World.Physics.Library.BodyList[^1]);
            Assert.Empty(blob.GetComponent<Recorder>()!.Entered);
            blob.transform.position = new Vector3(at, 0);
            host.Steps(2);
            sensor.transform.position = new Vector3(at, 0);
            host.Steps(4);
            Assert.Equal(new[] { "blob" }, sensor.GetComponent<Recorder>()!.Entered);
            Assert.Equal(new[] { "sensor" }, blob.GetComponent<Recorder>()!.Entered);
            sensor.GetComponent<Recorder>()!.Entered.Clear();
            sensor.transform.position = new Vector3(10, 0, 0);
            host.Steps(2);
            at += new Vector2(0, 5);
        }
        host.AssertNoExceptions();
    }

    /// <summary>Gives back on reuse the body its life took away, the way a projectile that stuck gets its own again.</summary>
    private sealed class Regrow : Component, IReusable
    {
        public void OnReused()
        {
            if (GetComponent<Rigidbody2D>() == null) gameObject.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
            GetComponent<Collider2D>()!.enabled = true;
        }
    }

    private static readonly ObjectTemplate Sticker = new("sticker", root =>
    {
        root.AddComponent<Regrow>();
        root.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        root.AddComponent(new BoxCollider2D { size = new Vector2(1, 0.2f), isTrigger = true });
    });

    /// <summary>
    /// Its body comes back after its shape in the object's list, so the shape is switched on first. It must wait for
    /// that body: a stand-in body made for it and dropped a moment later changed the order the library met shapes in.
    /// </summary>
    [Fact]
    public void A_shape_switched_on_before_its_own_body_waits_for_it()
    {
        var host = new TestHost();
        var pool = host.World.PoolOf(Sticker);
        var go = pool.Take();
        host.Step();
        host.World.DestroyImmediate(go.GetComponent<Rigidbody2D>());
        go.GetComponent<Collider2D>()!.enabled = false;
        host.World.Recycle(go);
        host.Step();

        int made = 0;
        host.World.Physics.Library.BodyAdded += (_, _) => made++;
        Assert.Same(go, pool.Take());

        Assert.Equal(1, made);
        var body = go.GetComponent<Rigidbody2D>()!.Body!;
        Assert.Single(body.FixtureList);
        Assert.Same(go.GetComponent<Collider2D>(), body.FixtureList[0].Tag);
        host.AssertNoExceptions();
    }

    [Fact]
    public void A_parked_object_removed_for_good_leaves_no_body_behind()
    {
        var host = new TestHost();
        var pool = host.World.PoolOf(Blob);
        var blob = pool.Take();
        host.Steps(2);
        int bodies = host.World.Physics.Library.BodyList.Count;

        host.World.Recycle(blob);
        host.World.DestroyImmediate(blob);
        host.Step();

        Assert.Equal(bodies - 1, host.World.Physics.Library.BodyList.Count);
        host.AssertNoExceptions();
    }

    [Fact]
    public void The_broad_phase_is_given_room_from_the_start()
    {
        // Fails when a new library version renames what is enlarged: the buffers would grow mid-match again.
        Assert.True(BroadPhaseRoom.Grow(new DynamicTreeBroadPhase()));
    }
}
