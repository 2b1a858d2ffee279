using System.Numerics;
using Varrow.Engine.Mathx;
using Varrow.Engine.Scene;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Varrow.Engine.Physics;

/// <summary>
/// Base of every collider. Its shapes belong to the nearest <see cref="Rigidbody2D"/> on this object or above it;
/// without one the collider gets a static body of its own. Triggers report <see cref="Component.OnTriggerEnter2D"/>
/// against any body type.
/// </summary>
public abstract class Collider2D : Component
{
    private bool trigger;
    private static int nextId;

    internal readonly List<AFixture> Fixtures = new();
    /// <summary>Each fixture's shape as the overlap test reads it, built with the fixture.</summary>
    internal readonly List<nkast.Aether.Physics2D.Collision.DistanceProxy> Proxies = new();
    /// <summary>Shapes taken off a body with their proxies, kept to be written over by the next binding, in order.</summary>
    internal readonly List<(AFixture Fixture, nkast.Aether.Physics2D.Collision.DistanceProxy Proxy)> Spares = new();
    internal Rigidbody2D? BoundBody { get; set; }
    internal nkast.Aether.Physics2D.Dynamics.Body? OwnStaticBody { get; set; }
    internal int Id { get; } = Interlocked.Increment(ref nextId);
    internal Vector2 LastSweepPoint;
    internal bool HasSweepPoint;
    /// <summary>The next sweep also looks back along its path: the body has just been let go.</summary>
    internal bool ReverseSweepDue;
    internal bool Registered;
    /// <summary>Its shapes are kept on its pooled body, switched off with it, while the object waits in its pool.</summary>
    internal bool Suspended;
    internal NodeFollow Followed;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            if (Fixtures.Count > 0) World.Physics.RefreshFilter(this);
        }
    }

    /// <summary>Shift of the shape from the node, in the node's local units.</summary>
    public Vector2 offset { get; set; }

    public float friction { get; set; } = 0.6f;
    public float bounciness { get; set; } = 0.1f;

    /// <summary>The local point whose path is swept each step when the body is continuous (a projectile's tip).</summary>
    public Vector2 sweepPoint { get; set; }

    public Rigidbody2D? attachedRigidbody => BoundBody;

    /// <summary>
    /// Where the sweep point was when this trigger last entered another collider, as the physics step found it: on
    /// its path through the step for a continuous body, else where the step left it. The node itself is still drawn
    /// between two steps at that moment, so a trigger that needs the place of contact reads it here.
    /// </summary>
    public Vector2 entryPoint { get; internal set; }

    internal nkast.Aether.Physics2D.Dynamics.Body? PhysicsBody => BoundBody?.Body ?? OwnStaticBody;

    /// <summary>The shapes in the body's frame: <paramref name="toBody"/> maps this node's local points there.</summary>
    internal nkast.Aether.Physics2D.Collision.DistanceProxy ProxyOf(AFixture f)
    {
        for (int i = 0; i < Fixtures.Count; i++)
            if (Fixtures[i] == f) return Proxies[i];
        return new nkast.Aether.Physics2D.Collision.DistanceProxy(f.Shape, 0);
    }

    internal abstract void BuildShapes(Affine2 toBody, ShapeOutlines into);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        World.Physics.AddCollider(this);
    }

    protected internal override void OnDisable()
    {
        World.Physics.RemoveCollider(this);
        base.OnDisable();
    }

    protected internal override void OnDestroy()
    {
        World.Physics.DropSuspended(this);
        base.OnDestroy();
    }

    /// <summary>The sweep point in the body's frame, fixed when the shapes were built.</summary>
    internal nkast.Aether.Physics2D.Common.Vector2 SweepLocal;

    /// <summary>Where the sweep point is after the last step: read from the body, not the (interpolated) node.</summary>
    internal Vector2 WorldSweepPoint() =>
        PhysicsBody is { } b ? PhysicsConvert.ToScene(b.GetWorldPoint(SweepLocal)) : transform.LocalToWorld.TransformPoint(sweepPoint + offset);

}

/// <summary>
/// A solid contact reported to both objects. The physics reuses one record for every report, so it is valid only
/// during the call that receives it: keep the colliders, not the record.
/// </summary>
public sealed class Collision2D
{
    internal Collision2D() { }

    internal void Set(Collider2D collider, Collider2D otherCollider)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
    }

    /// <summary>The collider of the other object.</summary>
    public Collider2D collider { get; private set; } = null!;

    /// <summary>This object's own collider.</summary>
    public Collider2D otherCollider { get; private set; } = null!;
}
