using System.Numerics;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Scene;

/// <summary>An object handed back to its pool must be, to everything else, removed; taken again, a new copy.</summary>
public sealed class ObjectPoolTests
{
    private sealed class Marker : Component, IReusable
    {
        public int lives = 1;
        public int calls;
        public void OnReused() => lives++;
        public void Call() => calls++;
    }

    private static readonly ObjectTemplate Blob = new("blob", root =>
    {
        root.AddComponent<Marker>();
        root.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        root.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
        new GameObject(root.World, "part", root.transform).AddComponent(new BoxCollider2D { size = Vector2.One });
    });

    [Fact]
    public void A_parked_object_is_out_of_the_scene_and_the_next_take_reuses_it_as_new()
    {
        var host = new TestHost();
        var pool = host.World.PoolOf(Blob);
        Assert.Same(pool, host.World.PoolOf(Blob));
        var first = pool.Take();
        host.Steps(2);
        int live = host.World.ObjectCount;

        // Handed back where a removal would take effect: at the end of the frame.
        first.transform.GetChild(0).gameObject.layer = 7;
        host.World.Recycle(first);
        Assert.True(first.activeSelf);
        host.Step();
        Assert.False(first.activeSelf);
        Assert.Empty(host.World.FindObjectsOfType<Marker>());
        Assert.Equal(live - 2, host.World.ObjectCount);
        Assert.Equal(1, pool.ParkedCount);

        var parent = new GameObject(host.World, "parent").transform;
        var again = pool.Take(parent);
        Assert.Same(first, again);
        Assert.True(again.activeInHierarchy);
        Assert.Same(parent, again.transform.parent);
        Assert.Equal(2, again.GetComponent<Marker>()!.lives);
        // Whatever its last life put on its parts, it has its template's layers again.
        Assert.Equal(0, again.transform.GetChild(0).gameObject.layer);
        Assert.NotNull(again.GetComponent<Rigidbody2D>()!.Body);
        host.AssertNoExceptions();
    }

    [Fact]
    public void What_was_due_in_an_earlier_life_lapses_in_the_next()
    {
        var host = new TestHost();
        var pool = host.World.PoolOf(Blob);
        var go = pool.Take();
        var marker = go.GetComponent<Marker>()!;
        host.Step();
        host.World.Destroy(go, 1f);
        host.World.Recycle(go, 1f);
        marker.Invoke("call", marker.Call, 0.5f);
        var fade = host.World.Tweens.LocalMoveX(go.transform, 10f, 2f);

        host.World.Recycle(go);
        host.Step();
        Assert.Same(go, pool.Take());
        float x = go.transform.localPosition.X;
        // Its hand-back in this life is due later; the one from the last life must not come in its place.
        host.World.Recycle(go, 2f);
        host.Run(1.5f);

        Assert.False(go.IsDestroyed);
        Assert.True(go.activeInHierarchy);
        Assert.Equal(0, marker.calls);
        Assert.Equal(x, go.transform.localPosition.X);

        // The hand-back set in this life still comes.
        host.Run(0.6f);
        Assert.False(go.activeInHierarchy);
        Assert.Equal(1, pool.ParkedCount);
        host.AssertNoExceptions();
    }

    private sealed class Stepper : Component
    {
        public int starts;
        public List<string>? shared;

        protected internal override void Start()
        {
            base.Start();
            starts++;
        }

        protected internal override void Update()
        {
            base.Update();
            shared?.Add(gameObject.name);
        }
    }

    private static readonly ObjectTemplate Walker = new("pooled", root => root.AddComponent<Stepper>());

    /// <summary>
    /// A copy taken again must play out as a new one would: a reused copy that kept its first place stepped before
    /// things made after it, so contacts and random draws came in another order than with new copies.
    /// </summary>
    [Fact]
    public void A_copy_taken_again_steps_where_a_new_one_would_and_starts_again()
    {
        var host = new TestHost();
        var order = new List<string>();
        var pool = host.World.PoolOf(Walker);
        var reused = pool.Take();
        reused.GetComponent<Stepper>()!.shared = order;
        var older = new GameObject(host.World, "older");
        older.AddComponent<Stepper>().shared = order;
        host.Step();
        host.World.Recycle(reused);
        host.Step();

        Assert.Same(reused, pool.Take());
        var newer = new GameObject(host.World, "newer");
        newer.AddComponent<Stepper>().shared = order;
        order.Clear();
        host.Step();

        Assert.Equal(new[] { "older", "pooled", "newer" }, order);
        Assert.Equal(2, reused.GetComponent<Stepper>()!.starts);
        Assert.Equal(new Component[] { older.GetComponent<Stepper>()!, reused.GetComponent<Stepper>()!, newer.GetComponent<Stepper>()! },
            host.World.FindObjectsOfType<Stepper>());
        host.AssertNoExceptions();
    }

    [Fact]
    public void A_pooled_object_removed_for_good_is_never_handed_out_and_a_plain_one_is_removed()
    {
        var host = new TestHost();
        var pool = host.World.PoolOf(Blob);
        var go = pool.Take();
        host.World.Recycle(go);
        host.World.DestroyImmediate(go);
        Assert.NotSame(go, pool.Take());

        var plain = host.World.Instantiate(Blob);
        host.World.Recycle(plain);
        host.Step();
        Assert.True(plain.IsDestroyed);
        host.AssertNoExceptions();
    }
}
