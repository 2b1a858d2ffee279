using Varrow.Engine.Mathx;
using Varrow.Engine.Scene;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Varrow.Engine.Physics;

/// <summary>
/// Physics over the library in fixed steps of scaled game time. Before a step, kinematic and static bodies take
/// their nodes' placement and pending forces are applied; after it, contacts and trigger entries are dispatched
/// to the components of both objects, and dynamic nodes are placed between the last two steps for smooth drawing.
/// </summary>
public sealed class PhysicsWorld
{
    public const float FixedStep = 1f / 60f;
    public const int MaxStepsPerFrame = 8;

    private readonly GameWorld world;
    private readonly AWorld aether;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<Collider2D> ownStatic = new();
    private readonly List<HingeJoint2D> pendingJoints = new();
    private readonly List<AShape> shapeScratch = new();
    private readonly List<Collider2D> subtreeScratch = new();
    private readonly List<(Collider2D a, Collider2D b)> solidEvents = new();
    private readonly TriggerTracker triggers;
    private readonly OnCollisionEventHandler onCollision;
    private float accumulator;

    public PhysicsWorld(GameWorld world)
    {
        this.world = world;
        aether = new AWorld(new AVec(0, -9.81f));
        triggers = new TriggerTracker(this, aether);
        onCollision = OnSolidContact;
    }

    public CollisionMatrix Matrix { get; } = new();

    public System.Numerics.Vector2 gravity
    {
        get => PhysicsConvert.ToScene(aether.Gravity);
        set => aether.Gravity = PhysicsConvert.ToPhysics(value);
    }

    /// <summary>How far the frame lies between the last two steps, 0 to 1.</summary>
    public float InterpolationAlpha => accumulator / FixedStep;

    public int BodyCount => aether.BodyList.Count;
    public long StepCount { get; private set; }
    internal GameWorld Scene => world;
    internal AWorld Aether => aether;
    internal IReadOnlyList<Collider2D> Colliders => colliders;

    /// <summary>A bare library world holding copies of every body, velocities included: what a frame costs without our layer.</summary>
    public AWorld CreateBareCopy()
    {
        var copy = new AWorld(aether.Gravity);
        foreach (var body in aether.BodyList) body.DeepClone(copy);
        return copy;
    }

    internal void Advance(float dt)
    {
        TakeNodeMoves();
        accumulator += dt;
        int steps = 0;
        while (accumulator >= FixedStep)
        {
            accumulator -= FixedStep;
            if (++steps > MaxStepsPerFrame) { accumulator = 0; break; }
            Step();
            // Contact callbacks may have moved nodes too.
            TakeNodeMoves();
        }
        WriteInterpolated();
    }

    private void Step()
    {
        CreatePendingJoints();
        ReadNodes();
        aether.Step(FixedStep);
        StepCount++;
        AfterStep();
        triggers.Detect();
        Dispatch();
    }

    private void ReadNodes()
    {
        var g = aether.Gravity;
        foreach (var rb in bodies)
        {
            var b = rb.Body;
            if (b == null) continue;
            if (b.BodyType != BodyType.Dynamic)
            {
                var (p, a) = PhysicsConvert.FrameOf(rb.transform);
                if (p != b.Position || MathF.Abs(a - b.Rotation) > 1e-6f) Place(b, p, a);
                continue;
            }
            if (!rb.HasWritten)
            {
                // New, re-typed or reparented: the node is where the body starts.
                var (p, a) = PhysicsConvert.FrameOf(rb.transform);
                Place(b, p, a);
            }
            rb.TakePending(out var force, out var torque);
            if (rb.gravityScale != 1f)
            {
                b.IgnoreGravity = true;
                force += PhysicsConvert.ToScene(g) * (b.Mass * rb.gravityScale);
            }
            else b.IgnoreGravity = false;
            if (force != System.Numerics.Vector2.Zero) { b.ApplyForce(PhysicsConvert.ToPhysics(force), b.WorldCenter); b.Awake = true; }
            if (torque != 0) { b.ApplyTorque(torque); b.Awake = true; }
            b.LinearDamping = rb.linearDamping;
            b.AngularDamping = rb.angularDamping;
            if (rb.freezePositionX)
            {
                rb.FrozenX = b.Position.X;
                b.LinearVelocity = new AVec(0, b.LinearVelocity.Y);
            }
            rb.PrevPos = b.Position;
            rb.PrevAngle = b.Rotation;
        }
        foreach (var c in ownStatic)
        {
            var b = c.OwnStaticBody;
            if (b == null) continue;
            var (p, a) = PhysicsConvert.FrameOf(c.transform);
            if (p != b.Position || MathF.Abs(a - b.Rotation) > 1e-6f) Place(b, p, a);
        }
    }

    /// <summary>
    /// Dynamic nodes moved or turned by game code since physics last placed them, taken before the steps and after
    /// each step's contact callbacks: the body moves by as much as its node did and takes the node's angle. The node
    /// was drawn between the last two steps, so putting the body where the node is would undo the last step's motion
    /// (a body nudged every frame would hang in the air); the drawn poses shift too, so a frame without a step still
    /// shows the move.
    /// </summary>
    private void TakeNodeMoves()
    {
        foreach (var rb in bodies)
        {
            var b = rb.Body;
            if (b == null || b.BodyType != BodyType.Dynamic || !rb.HasWritten) continue;
            var (p, a) = PhysicsConvert.FrameOf(rb.transform);
            var shift = p - rb.WrittenPos;
            bool moved = shift.LengthSquared() > 1e-8f;
            bool turned = MathF.Abs(PhysicsConvert.WrapPi(a - rb.WrittenAngle)) > 1e-5f;
            if (!moved && !turned) continue;
            if (moved)
            {
                rb.PrevPos += shift;
                rb.CurPos += shift;
            }
            if (turned) rb.PrevAngle = rb.CurAngle = a;
            Place(b, moved ? b.Position + shift : b.Position, turned ? a : b.Rotation);
            b.Awake = true;
            rb.WrittenPos = p;
            rb.WrittenAngle = a;
        }
    }

    private void AfterStep()
    {
        foreach (var rb in bodies)
        {
            var b = rb.Body;
            if (b == null || b.BodyType != BodyType.Dynamic) continue;
            if (rb.freezePositionX && b.Position.X != rb.FrozenX)
                Place(b, new AVec(rb.FrozenX, b.Position.Y), b.Rotation);
            rb.CurPos = b.Position;
            rb.CurAngle = b.Rotation;
        }
    }

    /// <summary>Places every dynamic node between its last two step poses, parents before children.</summary>
    private void WriteInterpolated()
    {
        float alpha = MathUtil.Clamp01(InterpolationAlpha);
        for (int i = 0; i < bodies.Count; i++) bodies[i].DepthCache = Depth(bodies[i].transform);
        for (int i = 1; i < bodies.Count; i++)
        {
            var x = bodies[i];
            int j = i - 1;
            while (j >= 0 && bodies[j].DepthCache > x.DepthCache) { bodies[j + 1] = bodies[j]; j--; }
            bodies[j + 1] = x;
        }
        foreach (var rb in bodies)
        {
            var b = rb.Body;
            if (b == null || b.BodyType != BodyType.Dynamic || rb.IsDestroyed) continue;
            if (!rb.HasWritten) { rb.PrevPos = rb.CurPos = b.Position; rb.PrevAngle = rb.CurAngle = b.Rotation; }
            var p = rb.PrevPos + (rb.CurPos - rb.PrevPos) * alpha;
            float a = rb.PrevAngle + PhysicsConvert.WrapPi(rb.CurAngle - rb.PrevAngle) * alpha;
            PhysicsConvert.SetFrame(rb.transform, p, a);
            var (wp, wa) = PhysicsConvert.FrameOf(rb.transform);
            rb.WrittenPos = wp;
            rb.WrittenAngle = wa;
            rb.HasWritten = true;
        }
    }

    /// <summary>
    /// Moves a body without the library's immediate search for new contacts (which walks the whole broadphase
    /// on every call); the next step finds them.
    /// </summary>
    private static void Place(ABody body, AVec position, float angle) => body.SetTransformIgnoreContacts(ref position, angle);

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    // Bodies

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.Body != null) return;
        var (p, a) = PhysicsConvert.FrameOf(rb.transform);
        var b = aether.CreateBody(p, a, rb.AetherType);
        b.Tag = rb;
        b.FixedRotation = rb.freezeRotation;
        b.LinearVelocity = PhysicsConvert.ToPhysics(rb.PendingVelocity);
        b.AngularVelocity = PhysicsConvert.ToRadians(rb.PendingAngular);
        b.IsBullet = rb.continuous;
        rb.Body = b;
        rb.HasWritten = false;
        bodies.Add(rb);
        RebindSubtree(rb.gameObject);
        ApplyMass(rb);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        var b = rb.Body;
        if (b == null) return;
        foreach (var j in JointsOf(b))
        {
            j.Joint = null;
            if (j.isActiveAndEnabled) pendingJoints.Add(j);
        }
        rb.Body = null;
        bodies.Remove(rb);
        triggers.ForgetBody(b);
        aether.Remove(b);
        // The shapes move to whatever body is now above them, or to their own static body.
        RebindSubtree(rb.gameObject);
    }

    private IEnumerable<HingeJoint2D> JointsOf(ABody b)
    {
        for (var e = b.JointList; e != null; e = e.Next)
            if (e.Joint.Tag is HingeJoint2D h) yield return h;
    }

    internal void ApplyBodyType(Rigidbody2D rb)
    {
        var b = rb.Body!;
        b.BodyType = rb.AetherType;
        b.Awake = true;
        rb.HasWritten = false;
        ApplyMass(rb);
        // A body that changes type meets what it touches anew (a released projectile at point-blank range).
        triggers.ForgetBody(b);
        foreach (var f in b.FixtureList)
            if (f.Tag is Collider2D c) RefreshFilter(c);
    }

    internal void ApplyMass(Rigidbody2D rb)
    {
        var b = rb.Body;
        if (b == null || b.BodyType != BodyType.Dynamic || b.FixtureList.Count == 0) return;
        float area = 0;
        foreach (var f in b.FixtureList) area += MathF.Max(1e-6f, f.Shape.MassData.Area);
        float density = rb.mass / area;
        foreach (var f in b.FixtureList) f.Shape.Density = density;
        b.ResetMassData();
    }

    // Colliders

    internal void AddCollider(Collider2D c)
    {
        if (!c.Registered) colliders.Add(c);
        c.Registered = true;
        Bind(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        Unbind(c);
        if (c.Registered) colliders.Remove(c);
        c.Registered = false;
    }

    private void Bind(Collider2D c)
    {
        Unbind(c);
        var rb = c.gameObject.GetComponentInParent<Rigidbody2D>();
        if (rb != null && (rb.Body == null || !rb.isActiveAndEnabled)) rb = null;
        ABody body;
        if (rb != null) body = rb.Body!;
        else
        {
            var (p, a) = PhysicsConvert.FrameOf(c.transform);
            body = aether.CreateBody(p, a, BodyType.Static);
            body.Tag = c;
            c.OwnStaticBody = body;
            ownStatic.Add(c);
        }
        c.BoundBody = rb;
        var bodyFrame = rb != null ? PhysicsConvert.FrameOf(rb.transform) : PhysicsConvert.FrameOf(c.transform);
        var toBody = Affine2.Trs(System.Numerics.Vector2.Zero, -PhysicsConvert.ToDegrees(bodyFrame.radians), System.Numerics.Vector2.One)
                     * Affine2.Trs(-PhysicsConvert.ToScene(bodyFrame.position), 0, System.Numerics.Vector2.One)
                     * c.transform.LocalToWorld;
        shapeScratch.Clear();
        c.BuildShapes(toBody, shapeScratch);
        c.SweepLocal = PhysicsConvert.ToPhysics(toBody.TransformPoint(c.sweepPoint + c.offset));
        foreach (var s in shapeScratch)
        {
            var f = body.CreateFixture(s);
            f.Tag = c;
            f.Friction = c.friction;
            f.Restitution = c.bounciness;
            f.OnCollision += onCollision;
            c.Fixtures.Add(f);
        }
        RefreshFilter(c);
        c.HasSweepPoint = false;
        if (rb != null) ApplyMass(rb);
        triggers.Track(c);
    }

    private void Unbind(Collider2D c)
    {
        triggers.Untrack(c);
        var body = c.PhysicsBody;
        foreach (var f in c.Fixtures)
        {
            f.OnCollision -= onCollision;
            if (body != null && f.Body == body) body.Remove(f);
        }
        c.Fixtures.Clear();
        if (c.OwnStaticBody != null)
        {
            aether.Remove(c.OwnStaticBody);
            c.OwnStaticBody = null;
            ownStatic.Remove(c);
        }
        if (c.BoundBody != null) ApplyMass(c.BoundBody);
        c.BoundBody = null;
    }

    /// <summary>Category and mask from the layer matrix. Triggers are found by our own tracker, never by the library.</summary>
    internal void RefreshFilter(Collider2D c)
    {
        int layer = c.gameObject.layer;
        var category = (Category)(int)(1u << layer);
        var mask = c.isTrigger ? Category.None : (Category)(int)Matrix.Mask(layer);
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
        foreach (var rb in bodies)
            if (rb.gameObject == root || rb.transform.IsChildOf(root.transform)) rb.HasWritten = false;
    }

    private void RebindSubtree(GameObject root)
    {
        subtreeScratch.Clear();
        root.CollectInChildren(subtreeScratch);
        foreach (var c in subtreeScratch)
            if (c.Registered) Bind(c);
        subtreeScratch.Clear();
    }

    // Joints

    internal void AddJoint(HingeJoint2D h)
    {
        if (!pendingJoints.Contains(h)) pendingJoints.Add(h);
        CreatePendingJoints();
    }

    internal void RemoveJoint(HingeJoint2D h)
    {
        pendingJoints.Remove(h);
        if (h.Joint == null) return;
        if (h.Joint.World != null) aether.Remove(h.Joint);
        h.Joint = null;
    }

    private void CreatePendingJoints()
    {
        for (int i = pendingJoints.Count - 1; i >= 0; i--)
        {
            var h = pendingJoints[i];
            if (h.IsDestroyed) { pendingJoints.RemoveAt(i); continue; }
            var own = h.GetComponent<Rigidbody2D>()?.Body;
            var other = h.connectedBody?.Body;
            if (own == null || other == null) continue;
            var anchor = PhysicsConvert.ToPhysics(h.transform.LocalToWorld.TransformPoint(h.anchor));
            var j = new RevoluteJoint(other, own, anchor, true) { CollideConnected = h.enableCollision, Tag = h };
            j.LimitEnabled = h.useLimits;
            j.SetLimits(PhysicsConvert.ToRadians(h.lowerLimit), PhysicsConvert.ToRadians(h.upperLimit));
            aether.Add(j);
            own.Awake = true;
            other.Awake = true;
            h.Joint = j;
            pendingJoints.RemoveAt(i);
        }
    }

    // Contacts

    private bool OnSolidContact(Fixture sender, Fixture other, Contact contact)
    {
        if (sender.Tag is Collider2D a && other.Tag is Collider2D b && a.Id < b.Id) solidEvents.Add((a, b));
        else if (sender.Tag is Collider2D a2 && other.Tag is Collider2D b2) solidEvents.Add((b2, a2));
        return true;
    }

    private void Dispatch()
    {
        if (solidEvents.Count > 0)
        {
            for (int i = 0; i < solidEvents.Count; i++)
            {
                var (a, b) = solidEvents[i];
                if (i > 0 && solidEvents[i - 1] == solidEvents[i]) continue;
                SendCollision(a, b);
                SendCollision(b, a);
            }
            solidEvents.Clear();
        }
        triggers.DispatchEntered();
    }

    private void SendCollision(Collider2D self, Collider2D other)
    {
        if (self.IsDestroyed || other.IsDestroyed) return;
        var info = new Collision2D(other, self);
        SendTo(self.gameObject, c => c.OnCollisionEnter2D(info), "OnCollisionEnter2D");
        var rbo = self.attachedRigidbody?.gameObject;
        if (rbo != null && rbo != self.gameObject) SendTo(rbo, c => c.OnCollisionEnter2D(info), "OnCollisionEnter2D");
    }

    internal void SendTrigger(Collider2D self, Collider2D other)
    {
        if (self.IsDestroyed || other.IsDestroyed || !self.isActiveAndEnabled) return;
        SendTriggerTo(self.gameObject, other);
        var rbo = self.attachedRigidbody?.gameObject;
        if (rbo != null && rbo != self.gameObject) SendTriggerTo(rbo, other);
    }

    private void SendTriggerTo(GameObject go, Collider2D other)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            try { c.OnTriggerEnter2D(other); }
            catch (Exception ex) { world.ReportException(ex, $"{c.GetType().Name}.OnTriggerEnter2D on '{go.name}'"); }
        }
    }

    private void SendTo(GameObject go, Action<Component> send, string step)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            try { send(c); }
            catch (Exception ex) { world.ReportException(ex, $"{c.GetType().Name}.{step} on '{go.name}'"); }
        }
    }

    internal void FlushRemovals() { }
}
