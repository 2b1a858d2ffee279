using Varrow.Engine.Mathx;
using Varrow.Engine.Scene;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Collision;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Varrow.Engine.Physics;

/// <summary>Shapes: bound to the nearest body above them, rebound when the hierarchy or a layer changes.</summary>
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider2D c)
    {
        if (TryResumeCollider(c)) return;
        if (!c.Registered) colliders.Add(c);
        c.Registered = true;
        Bind(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (TrySuspendCollider(c)) return;
        Unbind(c);
        if (c.Registered) colliders.Remove(c);
        c.Registered = false;
    }

    private void Bind(Collider2D c)
    {
        Unbind(c);
        var rb = c.gameObject.GetComponentInParent<Rigidbody2D>();
        // Its body is switched on later in this same activation and takes the shape then: a stand-in body now
        // would only be made and dropped again.
        if (rb is { Body: null, EnableCalled: false, gameObject.Activating: true } && rb.isActiveAndEnabled) return;
        if (rb != null && (rb.Body == null || !rb.isActiveAndEnabled)) rb = null;
        ABody body;
        if (rb != null) body = rb.Body!;
        else
        {
            var (p, a) = PhysicsConvert.FrameOf(c.transform);
            body = CreateBody(p, a, BodyType.Static);
            body.Tag = c;
            c.OwnStaticBody = body;
            ownStatic.Add(c);
        }
        c.BoundBody = rb;
        var bodyFrame = rb != null ? PhysicsConvert.FrameOf(rb.transform) : PhysicsConvert.FrameOf(c.transform);
        var toBody = Affine2.Trs(System.Numerics.Vector2.Zero, -PhysicsConvert.ToDegrees(bodyFrame.radians), System.Numerics.Vector2.One)
                     * Affine2.Trs(-PhysicsConvert.ToScene(bodyFrame.position), 0, System.Numerics.Vector2.One)
                     * c.transform.LocalToWorld;
        outlines.Clear();
        c.BuildShapes(toBody, outlines);
        c.SweepLocal = PhysicsConvert.ToPhysics(toBody.TransformPoint(c.sweepPoint + c.offset));
        for (int i = 0; i < outlines.Count; i++)
        {
            // The library meets a reused shape just as a new one: added to the body the same way, in the same order.
            AFixture f;
            if (TakeSpare(c, i, out var proxy) is { } spare) body.Add(f = spare);
            else
            {
                f = body.CreateFixture(outlines.Create(i));
                proxy = new DistanceProxy(f.Shape, 0);
            }
            f.Tag = c;
            f.Friction = c.friction;
            f.Restitution = c.bounciness;
            f.OnCollision += onCollision;
            c.Fixtures.Add(f);
            c.Proxies.Add(proxy);
        }
        c.Spares.Clear();
        // Room for the shapes to wait in when next unbound, made now with them rather than mid-match.
        if (c.Spares.Capacity < c.Fixtures.Count) c.Spares.Capacity = c.Fixtures.Count;
        RefreshFilter(c);
        c.HasSweepPoint = false;
        if (rb != null)
        {
            ApplyMass(rb);
            ForgetReach(rb);
        }
        triggers.Track(c);
    }

    private void Unbind(Collider2D c)
    {
        triggers.Untrack(c);
        // Each shape comes off the body it is on, even one switched off in a pool (its node no longer names it).
        foreach (var f in c.Fixtures)
        {
            f.OnCollision -= onCollision;
            if (f.Body is { World: not null } body) body.Remove(f);
            else LibraryState.LeaveRemovedBody(f);
        }
        // Kept for the next binding, which is most often at once (a reparent, a body that goes or comes).
        for (int i = 0; i < c.Fixtures.Count; i++) c.Spares.Add((c.Fixtures[i], c.Proxies[i]));
        c.Fixtures.Clear();
        c.Proxies.Clear();
        if (c.OwnStaticBody != null)
        {
            RemoveFromWorld(c.OwnStaticBody);
            c.OwnStaticBody = null;
            ownStatic.Remove(c);
        }
        if (c.BoundBody != null)
        {
            ApplyMass(c.BoundBody);
            ForgetReach(c.BoundBody);
        }
        c.BoundBody = null;
    }

    /// <summary>The collider's spare shape <paramref name="i"/> written over with outline <paramref name="i"/>, or null to make a new one.</summary>
    private AFixture? TakeSpare(Collider2D c, int i, out DistanceProxy proxy)
    {
        proxy = default;
        if (i >= c.Spares.Count) return null;
        (var f, proxy) = c.Spares[i];
        if (f.Body != null || f.ProxyCount != 0 || !outlines.TryRefill(i, f, ref proxy)) return null;
        LibraryState.ResetDetached(f);
        return f;
    }

    /// <summary>Category and mask from the layer matrix. Triggers are found by our own tracker, never by the library.</summary>
    internal void RefreshFilter(Collider2D c)
    {
        int layer = c.gameObject.layer;
        var category = (Category)(int)(1u << layer);
        var mask = c.isTrigger ? Category.None : (Category)(int)Matrix.Mask(layer);
        if (c.BoundBody != null) ForgetReach(c.BoundBody);
        foreach (var f in c.Fixtures)
        {
            f.IsSensor = c.isTrigger;
            f.CollisionCategories = category;
            f.CollidesWith = mask;
        }
    }

    internal void OnLayerChanged(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is Collider2D col && col.Fixtures.Count > 0) RefreshFilter(col);
    }

    /// <summary>After a reparent, shapes below the node may belong to another body now.</summary>
    internal void OnHierarchyChanged(GameObject root)
    {
        if (colliders.Count == 0 && bodies.Count == 0) return;
        RebindSubtree(root);
        // The moved subtree's own bodies, found below it rather than by asking every body in the world.
        bodyScratch.Clear();
        root.CollectInChildren(bodyScratch, includeInactive: true);
        foreach (var rb in bodyScratch) rb.HasWritten = false;
        bodyScratch.Clear();
    }

    private void RebindSubtree(GameObject root)
    {
        subtreeScratch.Clear();
        root.CollectInChildren(subtreeScratch);
        // A hierarchy on its way out keeps its shapes where they are: each goes with its own removal.
        foreach (var c in subtreeScratch)
            if (c.Registered && !c.gameObject.Dying) Bind(c);
        subtreeScratch.Clear();
    }
}
