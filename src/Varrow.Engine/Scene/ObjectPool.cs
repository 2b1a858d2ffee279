namespace Varrow.Engine.Scene;

/// <summary>A component that puts itself back as its template built it when its object is taken from a pool again.</summary>
public interface IReusable
{
    void OnReused();
}

/// <summary>
/// Reuses the hierarchies of one template, so things made and removed all through a match make no garbage. An object
/// handed back (<see cref="GameWorld.Recycle"/>) is switched off at the end of the frame, where a removal would be,
/// and parked at the top of the scene, out of every search and count, its pending calls, routines and tweens ended
/// as a removal would end them. Taken again, it is put under its new parent with the placement and layers its
/// template gave it, last in every step and search order as a new copy would be, each <see cref="IReusable"/> below
/// it resets what its life changed, and it is switched on to start again: to the game it is a new copy of the
/// template, and a seeded match plays out as it would with new copies.
/// </summary>
public sealed class ObjectPool
{
    private readonly GameWorld world;
    // With room from the start: the first copy handed back must not allocate either.
    private readonly Stack<GameObject> parked = new(64);
    private readonly List<Component> scratch = new(64);
    private System.Numerics.Vector3 builtPosition, builtScale;
    private float builtAngle;
    private bool builtKnown;

    internal ObjectPool(GameWorld world, ObjectTemplate template)
    {
        this.world = world;
        Template = template;
    }

    public ObjectTemplate Template { get; }

    public int ParkedCount => parked.Count;

    public GameObject Take(Transform? parent = null)
    {
        while (parked.Count > 0)
        {
            var go = parked.Pop();
            if (go.IsDestroyed) continue;
            go.Parked = false;
            world.Renew(go);
            if (parent != null) go.transform.SetParent(parent, worldPositionStays: false);
            go.transform.localPosition = builtPosition;
            go.transform.localEulerZ = builtAngle;
            go.transform.localScale = builtScale;
            // A copy stuck into another hierarchy may have been given that one's layer (remains that fall through).
            RestoreLayers(go.transform);
            scratch.Clear();
            go.CollectInChildren(scratch, includeInactive: true);
            foreach (var c in scratch)
                if (c is IReusable r && !c.IsDestroyed) world.Lifecycle.Guard(c, "OnReused", static x => ((IReusable)x).OnReused());
            scratch.Clear();
            go.SetActive(true);
            return go;
        }
        var fresh = world.Instantiate(Template, parent);
        fresh.Pool = this;
        RecordLayers(fresh.transform);
        if (!builtKnown)
        {
            // Every copy of a template starts alike, so the first one tells the placement of all.
            builtKnown = true;
            builtPosition = fresh.transform.localPosition;
            builtAngle = fresh.transform.localEulerZ;
            builtScale = fresh.transform.localScale;
        }
        return fresh;
    }

    private static void RecordLayers(Transform t)
    {
        t.gameObject.BuiltLayer = t.gameObject.layer;
        for (int i = 0; i < t.childCount; i++) RecordLayers(t.GetChild(i));
    }

    private static void RestoreLayers(Transform t)
    {
        t.gameObject.layer = t.gameObject.BuiltLayer;
        for (int i = 0; i < t.childCount; i++) RestoreLayers(t.GetChild(i));
    }

    internal void Park(GameObject go)
    {
        go.PendingRecycle = false;
        if (go.IsDestroyed || go.Parked) return;
        go.Generation++;
        // Its own delayed hand-backs end with this life: the next life arms the same record again.
        if (go.RecycleLater != null) world.Scheduler.CancelAll(go.RecycleLater);
        scratch.Clear();
        go.CollectInChildren(scratch, includeInactive: true);
        foreach (var c in scratch)
        {
            world.Scheduler.CancelAll(c);
            world.Routines.StopAll(c);
        }
        scratch.Clear();
        // Switched off as a whole: no shape is moved to another body on the way.
        go.SetDying(true);
        world.Physics.Parking(go, static g => g.SetActive(false));
        go.SetDying(false);
        if (go.transform.parent != null) go.transform.SetParent(null, worldPositionStays: false);
        go.Parked = true;
        parked.Push(go);
    }
}
