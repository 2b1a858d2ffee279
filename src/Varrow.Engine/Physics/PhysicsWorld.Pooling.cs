using Varrow.Engine.Scene;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Varrow.Engine.Physics;

/// <summary>
/// Pooled objects keep their physics: a body handed back to its pool with the object is switched off in the library
/// (out of every query, ray and contact) with its shapes still on it, and switched on again, placed at its node, when
/// the object is taken. Rebuilding them on every reuse was most of what a reused object cost.
/// </summary>
public sealed partial class PhysicsWorld
{
    private GameObject? parking;

    /// <summary>Runs the switching off of a hierarchy that goes back to its pool, keeping its bodies.</summary>
    internal void Parking(GameObject root, Action<GameObject> switchOff)
    {
        parking = root;
        try { switchOff(root); }
        finally { parking = null; }
    }

    private bool InParking(Component c) =>
        parking != null && (c.gameObject == parking || c.transform.IsChildOf(parking.transform));

    // A jointed body is removed as usual: its joints are rebuilt with it.
    private bool TrySuspendBody(Rigidbody2D rb, ABody b)
    {
        if (!InParking(rb) || b.JointList != null) return false;
        rb.Body = null;
        rb.SuspendedBody = b;
        rb.TakePending(out _, out _);
        bodies.Remove(rb);
        BodiesChanged();
        triggers.ForgetBody(b);
        b.Enabled = false;
        return true;
    }

    private bool TryReviveBody(Rigidbody2D rb)
    {
        var b = rb.SuspendedBody;
        if (b == null) return false;
        rb.SuspendedBody = null;
        if (b.World == null) return false;
        var (p, a) = PhysicsConvert.FrameOf(rb.transform);
        // Taken out and put back, it comes last in the library's list, where a new body would: the order bodies are
        // stepped and met in stays that of a world without pools.
        Place(b, p, a);
        if (b.BodyType != rb.AetherType) b.BodyType = rb.AetherType;
        aether.Remove(b);
        b.Enabled = true;
        aether.Add(b);
        b.Awake = true;
        rb.Followed = default;
        Adopt(rb, b);
        return true;
    }

    // Shapes on a body parked with them stay where they are; any other shape is removed as usual.
    private bool TrySuspendCollider(Collider2D c)
    {
        if (c.BoundBody is not { } rb || rb.gameObject != c.gameObject || !InParking(rb) || c.Fixtures.Count == 0) return false;
        triggers.Untrack(c);
        if (c.Registered) colliders.Remove(c);
        c.Registered = false;
        c.Suspended = true;
        return true;
    }

    private bool TryResumeCollider(Collider2D c)
    {
        if (!c.Suspended) return false;
        c.Suspended = false;
        var rb = c.BoundBody;
        if (rb != null && rb.SuspendedBody != null && rb.enabled && rb.gameObject.activeInHierarchy) AddBody(rb);
        var body = rb?.Body;
        if (rb == null || body == null || c.gameObject.GetComponentInParent<Rigidbody2D>() != rb || c.Fixtures[0].Body != body)
        {
            DropShapes(c);
            return false;
        }
        colliders.Add(c);
        c.Registered = true;
        RefreshFilter(c);
        c.HasSweepPoint = false;
        ForgetReach(rb);
        triggers.Track(c);
        return true;
    }

    /// <summary>A parked body removed for good goes from the library too.</summary>
    internal void DropSuspended(Rigidbody2D rb)
    {
        var b = rb.SuspendedBody;
        if (b == null) return;
        rb.SuspendedBody = null;
        if (b.World != null) RemoveFromWorld(b);
    }

    internal void DropSuspended(Collider2D c)
    {
        if (!c.Suspended) return;
        c.Suspended = false;
        DropShapes(c);
    }

    private void DropShapes(Collider2D c)
    {
        foreach (var f in c.Fixtures)
        {
            f.OnCollision -= onCollision;
            if (f.Body is { World: not null } owner) owner.Remove(f);
        }
        c.Fixtures.Clear();
        c.Proxies.Clear();
        c.Spares.Clear();
        c.BoundBody = null;
    }
}
