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

        host.World.Recycle(first);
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
        marker.Invoke("call", marker.Call, 0.5f);
        var fade = host.World.Tweens.LocalMoveX(go.transform, 10f, 2f);

        host.World.Recycle(go);
        Assert.Same(go, pool.Take());
        float x = go.transform.localPosition.X;
        host.Run(1.5f);

        Assert.False(go.IsDestroyed);
        Assert.Equal(0, marker.calls);
        Assert.Equal(x, go.transform.localPosition.X);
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
