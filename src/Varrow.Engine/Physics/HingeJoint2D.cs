using System.Numerics;
using Varrow.Engine.Scene;
using ARevolute = nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint;

namespace Varrow.Engine.Physics;

/// <summary>
/// A hinge between this object's body and <see cref="connectedBody"/> at <see cref="anchor"/> (this node's local
/// point). Limits are degrees relative to the angle between the two bodies when the hinge was made.
/// </summary>
public sealed class HingeJoint2D : Component
{
    private bool useLimitsValue;
    private float lower = -45f, upper = 45f;
    private bool collide;

    internal ARevolute? Joint { get; set; }

    public Rigidbody2D? connectedBody { get; set; }
    public Vector2 anchor { get; set; }

    /// <summary>Whether the two joined bodies may touch each other.</summary>
    public bool enableCollision
    {
        get => collide;
        set
        {
            collide = value;
            if (Joint != null) Joint.CollideConnected = value;
        }
    }

    public bool useLimits
    {
        get => useLimitsValue;
        set
        {
            useLimitsValue = value;
            if (Joint != null) Joint.LimitEnabled = value;
        }
    }

    public void SetLimits(float minDegrees, float maxDegrees)
    {
        lower = MathF.Min(minDegrees, maxDegrees);
        upper = MathF.Max(minDegrees, maxDegrees);
        Joint?.SetLimits(PhysicsConvert.ToRadians(lower), PhysicsConvert.ToRadians(upper));
    }

    public float lowerLimit => lower;
    public float upperLimit => upper;

    /// <summary>Disabled hinges hold nothing; switching on wakes both bodies.</summary>
    public bool jointEnabled
    {
        get => enabled;
        set => enabled = value;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        World.Physics.AddJoint(this);
    }

    protected internal override void OnDisable()
    {
        World.Physics.RemoveJoint(this);
        base.OnDisable();
    }
}
