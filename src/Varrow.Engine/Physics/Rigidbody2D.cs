using System.Numerics;
using Varrow.Engine.Scene;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Varrow.Engine.Physics;

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}

/// <summary>What a non-dynamic body last took from its node: the node's version and where the body was left.</summary>
internal struct NodeFollow
{
    public long Version;
    public bool Known;
    public nkast.Aether.Physics2D.Common.Vector2 Position;
    public float Angle;
}

public enum ForceMode2D
{
    /// <summary>A continuous force acting for one physics step.</summary>
    Force,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
}

/// <summary>
/// A physics body. Kinematic and static bodies follow their node; dynamic bodies drive it, drawn interpolated
/// between the last two steps. Colliders on this object and below it (down to the next body) are its shapes.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D type;
    private float gravity;
    private float massValue;
    private bool rotationFrozen;
    private Vector2 pendingForce;
    private float pendingTorque;
    private Vector2 pendingVelocity;
    private float pendingAngular;

    internal ABody? Body { get; set; }
    /// <summary>The body kept, switched off, while the object waits in its pool; switched on again when it is taken.</summary>
    internal ABody? SuspendedBody { get; set; }
    internal int DepthCache;
    internal nkast.Aether.Physics2D.Common.Vector2 PrevPos, CurPos, WrittenPos;
    internal float PrevAngle, CurAngle, WrittenAngle;
    internal bool HasWritten;
    internal float FrozenX;
    internal NodeFollow Followed;
    // How far the shapes reach from the body's origin and whether one is a trigger; worked out again after a change.
    internal float Reach;
    internal bool HasTrigger;
    internal bool ReachKnown;

    public RigidbodyType2D bodyType
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            if (Body != null) World.Physics.ApplyBodyType(this);
        }
    }

    public bool isKinematic
    {
        get => type == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public float gravityScale
    {
        get => gravity;
        set => gravity = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Total mass; the shapes share it by area.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            massValue = float.IsFinite(value) && value > 0 ? value : 1f;
            if (Body != null) PhysicsWorld.ApplyMass(this);
        }
    }

    public bool freezePositionX { get; set; }

    public bool freezeRotation
    {
        get => rotationFrozen;
        set
        {
            rotationFrozen = value;
            if (Body != null) Body.FixedRotation = value;
        }
    }

    public float linearDamping { get; set; }
    public float angularDamping { get; set; }

    /// <summary>Swept first-hit detection for fast trigger shapes (projectiles).</summary>
    public bool continuous { get; set; }

    public Vector2 velocity
    {
        get => Body != null ? PhysicsConvert.ToScene(Body.LinearVelocity) : pendingVelocity;
        set
        {
            pendingVelocity = value;
            if (Body == null) return;
            Body.LinearVelocity = PhysicsConvert.ToPhysics(value);
            World.Physics.SpeedSet(this);
        }
    }

    /// <summary>Degrees per second.</summary>
    public float angularVelocity
    {
        get => Body != null ? PhysicsConvert.ToDegrees(Body.AngularVelocity) : pendingAngular;
        set
        {
            pendingAngular = value;
            if (Body == null) return;
            Body.AngularVelocity = PhysicsConvert.ToRadians(value);
            World.Physics.SpeedSet(this);
        }
    }

    public Vector2 position => Body != null ? PhysicsConvert.ToScene(Body.Position) : new Vector2(transform.position.X, transform.position.Y);

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y)) return;
        if (mode == ForceMode2D.Force) { pendingForce += force; return; }
        if (Body == null) { pendingVelocity += force / massValue; return; }
        Body.ApplyLinearImpulse(PhysicsConvert.ToPhysics(force), Body.WorldCenter);
        Body.Awake = true;
    }

    /// <summary>A torque acting for one physics step.</summary>
    public void AddTorque(float torque)
    {
        if (float.IsFinite(torque)) pendingTorque += torque;
    }

    internal void TakePending(out Vector2 force, out float torque)
    {
        force = pendingForce;
        torque = pendingTorque;
        pendingForce = Vector2.Zero;
        pendingTorque = 0;
    }

    /// <summary>
    /// Puts a switched-off body back as a new component has it, settings, speeds and pending pushes alike, so an object
    /// taken again from its pool can switch the same one on instead of adding another. Refused while it has a body.
    /// </summary>
    public void ResetToNew()
    {
        if (Body != null || SuspendedBody != null) throw new InvalidOperationException("Switch the body off before resetting it.");
        SetNew();
    }

    public Rigidbody2D() => SetNew();

    /// <summary>Every setting and every piece of state as a new component has them: the one place they are written.</summary>
    private void SetNew()
    {
        type = RigidbodyType2D.Dynamic;
        gravity = 1f;
        massValue = 1f;
        rotationFrozen = false;
        pendingForce = Vector2.Zero;
        pendingTorque = 0f;
        pendingVelocity = Vector2.Zero;
        pendingAngular = 0f;
        freezePositionX = false;
        linearDamping = 0f;
        angularDamping = 0.05f;
        continuous = false;
        DepthCache = 0;
        PrevPos = CurPos = WrittenPos = default;
        PrevAngle = CurAngle = WrittenAngle = 0f;
        HasWritten = false;
        FrozenX = 0f;
        Followed = default;
        Reach = 0f;
        HasTrigger = false;
        ReachKnown = false;
    }

    internal Vector2 PendingVelocity => pendingVelocity;
    internal float PendingAngular => pendingAngular;

    internal ABodyType AetherType => type switch
    {
        RigidbodyType2D.Dynamic => ABodyType.Dynamic,
        RigidbodyType2D.Kinematic => ABodyType.Kinematic,
        _ => ABodyType.Static,
    };

    protected internal override void OnEnable()
    {
        base.OnEnable();
        World.Physics.AddBody(this);
    }

    protected internal override void OnDisable()
    {
        World.Physics.RemoveBody(this);
        base.OnDisable();
    }

    protected internal override void OnDestroy()
    {
        World.Physics.DropSuspended(this);
        base.OnDestroy();
    }
}
