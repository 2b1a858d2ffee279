using nkast.Aether.Physics2D.Dynamics;

namespace Varrow.Engine.Physics;

/// <summary>Bodies: made when a <see cref="Rigidbody2D"/> is enabled, re-typed, weighed by its shapes.</summary>
public sealed partial class PhysicsWorld
{
    private const int MaxSpareBodies = 64;
    // Library bodies that left the world, to be set back to new and used again: sticking and reuse make no garbage.
    private readonly Stack<Body> spareBodies = new(MaxSpareBodies);

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.Body != null || TryReviveBody(rb)) return;
        var (p, a) = PhysicsConvert.FrameOf(rb.transform);
        var b = CreateBody(p, a, rb.AetherType);
        b.Tag = rb;
        Adopt(rb, b);
    }

    /// <summary>Gives a new or revived library body the component's settings and takes it into the world's list.</summary>
    private void Adopt(Rigidbody2D rb, Body b)
    {
        b.FixedRotation = rb.freezeRotation;
        b.LinearVelocity = PhysicsConvert.ToPhysics(rb.PendingVelocity);
        b.AngularVelocity = PhysicsConvert.ToRadians(rb.PendingAngular);
        b.IsBullet = rb.continuous;
        rb.Body = b;
        rb.HasWritten = false;
        ForgetReach(rb);
        bodies.Add(rb);
        BodiesChanged();
        RebindSubtree(rb.gameObject);
        ApplyMass(rb);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        var b = rb.Body;
        if (b == null || TrySuspendBody(rb, b)) return;
        for (var e = b.JointList; e != null; e = e.Next)
        {
            if (e.Joint.Tag is not HingeJoint2D j) continue;
            j.Joint = null;
            if (j.isActiveAndEnabled) pendingJoints.Add(j);
        }
        rb.Body = null;
        bodies.Remove(rb);
        BodiesChanged();
        triggers.ForgetBody(b);
        RemoveFromWorld(b);
        // The shapes move to whatever body is now above them, or to their own static body.
        RebindSubtree(rb.gameObject);
    }

    /// <summary>
    /// A body as the library's <c>CreateBody</c> makes one, taken from those that left the world where one is free of
    /// shapes: set back to new, then placed, typed and added with the same calls.
    /// </summary>
    private Body CreateBody(nkast.Aether.Physics2D.Common.Vector2 position, float angle, BodyType type)
    {
        while (spareBodies.Count > 0)
        {
            var b = spareBodies.Pop();
            // One still holding shapes of a collider not bound again is left to the collector.
            if (!LibraryState.TryResetBody(b)) continue;
            b.Position = position;
            b.Rotation = angle;
            b.BodyType = type;
            aether.Add(b);
            return b;
        }
        return aether.CreateBody(position, angle, type);
    }

    private void RemoveFromWorld(Body b)
    {
        aether.Remove(b);
        if (spareBodies.Count < MaxSpareBodies) spareBodies.Push(b);
    }

    internal void ApplyBodyType(Rigidbody2D rb)
    {
        var b = rb.Body!;
        b.BodyType = rb.AetherType;
        BodiesChanged();
        b.Awake = true;
        rb.HasWritten = false;
        ForgetReach(rb);
        ApplyMass(rb);
        // A body that changes type meets what it touches anew (a released projectile at point-blank range).
        triggers.ForgetBody(b);
        foreach (var f in b.FixtureList)
            if (f.Tag is Collider2D c) RefreshFilter(c);
    }

    internal static void ApplyMass(Rigidbody2D rb)
    {
        var b = rb.Body;
        if (b == null || b.BodyType != BodyType.Dynamic || b.FixtureList.Count == 0) return;
        float area = 0;
        foreach (var f in b.FixtureList) area += MathF.Max(1e-6f, f.Shape.MassData.Area);
        float density = rb.mass / area;
        foreach (var f in b.FixtureList) f.Shape.Density = density;
        b.ResetMassData();
    }
}
