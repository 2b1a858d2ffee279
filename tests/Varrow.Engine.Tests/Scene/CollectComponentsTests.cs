/*
 * Checks that the world gathers components of a requested type into a caller's list, in creation
 * order and across the hierarchy, leaving out removed and inactive ones. The list is not cleared
 * by the tests' host, so they clear it themselves before reusing it.
 */
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Scene;

public class CollectComponentsTests
{
    [Fact]
    public void CollectsLiveComponentsOfActiveObjectsInCreationOrder()
    {
        var host = new TestHost();
        var world = host.World;
        var parent = new GameObject(world, "parent");
        var late = new GameObject(world, "late");
        var child = new GameObject(world, "child", parent.transform);
        var a = parent.AddComponent<SpriteRenderer>();
        var b = late.AddComponent<SpriteRenderer>();
        var c = child.AddComponent<SpriteRenderer>();
        _ = late.AddComponent<TextLabel>();
        var gone = new GameObject(world, "gone").AddComponent<SpriteRenderer>();

        var into = new List<SpriteRenderer>();
        world.CollectComponents(into);
        Assert.Equal(new[] { a, b, c, gone }, into);

        // Destroy takes effect by the end of the step. Deactivating the parent also hides c on its
        // child, which leaves only b.
        world.Destroy(gone.gameObject);
        host.Step();
        parent.SetActive(false);
        into.Clear();
        world.CollectComponents(into);
        Assert.Equal(new[] { b }, into);
    }

    [Fact]
    public void CollectingAgainIntoAWarmListAllocatesNothing()
    {
        var host = new TestHost();
        for (int i = 0; i < 50; i++) new GameObject(host.World, "o").AddComponent<SpriteRenderer>();
        var into = new List<Component>();
        host.World.CollectComponents(into);
        // Clear keeps the list's capacity, so the second collection has room for 50 entries
        // without growing the array.
        into.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.World.CollectComponents(into);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(50, into.Count);
    }
}
