namespace Varrow.Engine.Scene;

/// <summary>Pools: copies handed back and taken again, each time placed where a new copy would be.</summary>
public sealed partial class GameWorld
{
    private readonly Dictionary<ObjectTemplate, ObjectPool> pools = new();
    private readonly List<Component> renewedComponents = new(64);
    private readonly List<Component> componentScratch = new(64);
    private readonly List<GameObject> objectScratch = new(64);

    /// <summary>The one pool of <paramref name="template"/>'s copies in this world.</summary>
    public ObjectPool PoolOf(ObjectTemplate template)
    {
        if (!pools.TryGetValue(template, out var pool)) pools[template] = pool = new ObjectPool(this, template);
        return pool;
    }

    /// <summary>
    /// Ends an object's life at the end of this frame, where <see cref="Destroy(GameObject?, float)"/> would: one taken
    /// from a pool goes back to it then, anything else is removed.
    /// </summary>
    public void Recycle(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.Parked) return;
        if (obj.Pool == null || obj.PendingDestroy)
        {
            Destroy(obj);
            return;
        }
        if (obj.PendingRecycle) return;
        obj.PendingRecycle = true;
        endOfFrameObjects.Add(obj);
    }

    /// <summary>Hands an object back after <paramref name="delay"/> seconds of game time, as a delayed removal would remove it.</summary>
    public void Recycle(GameObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed || obj.Parked) return;
        if (delay <= 0f)
        {
            Recycle(obj);
            return;
        }
        var later = obj.RecycleLater ??= new DelayedRecycle(this, obj);
        Scheduler.Schedule(later, null, later.Run, delay);
    }

    /// <summary>
    /// Puts a hierarchy taken again from a pool where a new copy would be: last in the step, search and contact
    /// orders, each group in the order it had, with its first-frame steps to run again. A reused copy that kept its
    /// old place would meet things in another order than a new one and so play out differently.
    /// </summary>
    internal void Renew(GameObject root)
    {
        renewedComponents.Clear();
        root.CollectInChildren(renewedComponents, includeInactive: true);
        foreach (var c in renewedComponents)
        {
            c.Renewing = true;
            c.StartCalled = false;
        }
        int renewedObjects = MarkRenewing(root.transform, true);
        Lifecycle.MoveMarkedToEnd(objects, objectScratch, static o => o.Renewing, renewedObjects);
        Lifecycle.MoveMarkedToEnd(components, componentScratch, static c => c.Renewing, renewedComponents.Count);
        Lifecycle.Renew(renewedComponents, componentScratch);
        MarkRenewing(root.transform, false);
        foreach (var c in renewedComponents) c.Renewing = false;
        renewedComponents.Clear();
    }

    /// <summary>Marks or unmarks the hierarchy's objects; how many there are.</summary>
    private static int MarkRenewing(Transform t, bool renewing)
    {
        t.gameObject.Renewing = renewing;
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += MarkRenewing(t.GetChild(i), renewing);
        return n;
    }
}
