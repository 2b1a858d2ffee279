/*
 * Checks when objects and components leave a world, and which steps their probes write on the way
 * out. Spawn puts a Probe on a new object and ties it to the journal held by the test; a test then
 * asks for a removal, steps the host and compares the written lines or the world's counts. xUnit
 * makes a new instance for each test case, so the host and the journal start fresh. Tests that
 * compare exact lines first step once and call Take, so start-up lines do not mix with those of
 * the removal.
 */
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Scene;

public sealed class RemovalTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();
    private readonly Journal journal = new();

    private Probe Spawn(string label, Transform? parent = null)
    {
        return new GameObject(host.World, label, parent).AddComponent(new Probe { label = label, journal = journal });
    }

    [Fact]
    public void Destroy_during_update_keeps_the_object_for_the_rest_of_the_frame()
    {
        var killer = Spawn("killer");
        var victim = Spawn("victim");
        host.Step();
        journal.Take();
        // The request comes from the first probe's Update, before the victim has had its turn in
        // that frame.
        killer.onUpdate = k => k.Destroy(victim.gameObject);

        host.Step();

        // Destroy waits for the end of the frame: the victim still gets Update and LateUpdate, and
        // its OnDisable and OnDestroy follow the last LateUpdate.
        Assert.Equal(new[]
        {
            "killer.Update", "victim.Update", "killer.LateUpdate", "victim.LateUpdate", "victim.OnDisable", "victim.OnDestroy",
        }, journal.Take());
        Assert.True(victim.gameObject.IsDestroyed);
        Assert.DoesNotContain(victim.gameObject, host.World.Roots);

        host.Step();
        Assert.Equal(new[] { "killer.Update", "killer.LateUpdate" }, journal.Take());
    }

    [Fact]
    public void DestroyImmediate_removes_at_once_so_a_later_component_misses_its_update()
    {
        var killer = Spawn("killer");
        var victim = Spawn("victim");
        host.Step();
        journal.Take();
        killer.onUpdate = k => k.World.DestroyImmediate(victim.gameObject);

        host.Step();

        // The killer was spawned first and updates first, so the victim is gone before its turn
        // and writes neither Update nor LateUpdate.
        Assert.Equal(new[] { "killer.Update", "victim.OnDisable", "victim.OnDestroy", "killer.LateUpdate" }, journal.Take());
        Assert.Equal(1, host.World.ObjectCount);
    }

    [Theory]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    public void Destroy_with_a_delay_counts_game_time(float delay, int frames)
    {
        var p = Spawn("p");
        // Some frames pass first, so the delay has to count from the call and not from the start
        // of the world.
        host.Steps(7);
        host.World.Destroy(p.gameObject, delay);

        // A delay of 0.5 s is 30 default steps: the object is still there after 29 and gone after
        // the 30th.
        host.Steps(frames - 1);
        Assert.False(p.gameObject.IsDestroyed);
        host.Step();
        Assert.True(p.gameObject.IsDestroyed);
    }

    [Fact]
    public void Destroy_with_a_delay_is_frozen_while_time_scale_is_zero()
    {
        var p = Spawn("p");
        host.World.Destroy(p.gameObject, 0.5f);
        host.Steps(15);

        // The 600 frozen frames add nothing to the delay: 15 frames before and 15 after make up
        // the 30.
        host.World.Time.timeScale = 0f;
        host.Steps(600);
        Assert.False(p.gameObject.IsDestroyed);

        host.World.Time.timeScale = 1f;
        host.Steps(14);
        Assert.False(p.gameObject.IsDestroyed);
        host.Step();
        Assert.True(p.gameObject.IsDestroyed);
    }

    [Fact]
    public void Children_go_with_their_parent_and_each_is_destroyed_once()
    {
        var parent = Spawn("parent");
        var child = Spawn("child", parent.transform);
        var grandchild = Spawn("grandchild", child.transform);
        host.Step();
        int updatesBefore = host.World.Lifecycle.UpdateCount;

        // Asking again, and for a child, in the same frame must not destroy anything twice.
        host.World.Destroy(child.gameObject);
        host.World.Destroy(parent.gameObject);
        host.World.Destroy(parent.gameObject);
        host.Step();
        // The parent was already destroyed in the step above, so this call must not write a second
        // OnDestroy.
        host.World.DestroyImmediate(parent.gameObject);

        foreach (var label in new[] { "parent", "child", "grandchild" })
        {
            Assert.Equal(1, journal.CountOf($"{label}.OnDestroy"));
            Assert.Equal(1, journal.CountOf($"{label}.OnDisable"));
        }
        Assert.True(grandchild.gameObject.IsDestroyed);
        Assert.Equal(0, host.World.ObjectCount);
        Assert.Null(host.World.FindObjectOfType<Probe>());
        // Three probes leave the update list, one for each object in the family.
        Assert.Equal(updatesBefore - 3, host.World.Lifecycle.UpdateCount);

        journal.Take();
        host.Steps(2);
        Assert.Empty(journal.Take());
        host.AssertNoExceptions();
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_in_place()
    {
        var p = Spawn("p");
        var go = p.gameObject;
        host.Step();

        host.World.Destroy(p);
        // Between frames Destroy is only a request, so the component can still be found until the
        // next step.
        Assert.Same(p, go.GetComponent<Probe>());
        host.Step();

        Assert.Null(go.GetComponent<Probe>());
        Assert.False(go.IsDestroyed);
        Assert.Equal(1, journal.CountOf("p.OnDestroy"));
    }

    [Fact]
    public void Adding_and_removing_components_does_not_grow_the_world_lists()
    {
        var go = new GameObject(host.World, "holder");
        host.Step();
        int before = host.World.ComponentCount;

        for (int i = 0; i < 100; i++)
        {
            go.AddComponent<Probe>();
            host.World.Destroy(go.GetComponent<Probe>());
            // The step completes the removal, so GetComponent in the next round finds the newly
            // added probe.
            host.Step();
        }

        Assert.Equal(before, host.World.ComponentCount);
        Assert.Equal(0, host.World.Lifecycle.UpdateCount);
    }
}
