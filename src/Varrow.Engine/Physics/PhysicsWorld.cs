using Varrow.Engine.Mathx;
using Varrow.Engine.Scene;
using nkast.Aether.Physics2D.Dynamics;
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
public sealed partial class PhysicsWorld
{
    public const float FixedStep = 1f / 60f;
    public const int MaxStepsPerFrame = 8;

    private readonly GameWorld world;
    private readonly AWorld aether;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<Collider2D> ownStatic = new();
    private readonly List<HingeJoint2D> pendingJoints = new();
    private readonly ShapeOutlines outlines = new();
    private readonly List<Collider2D> subtreeScratch = new();
    private readonly List<Rigidbody2D> bodyScratch = new();
    private readonly List<(Collider2D a, Collider2D b)> solidEvents = new();
    private readonly Collision2D collisionInfo = new();
    private readonly List<Rigidbody2D> dynamicScratch = new();
    // The dynamic bodies among `bodies`, in the same order, made again after any body comes, goes or changes type:
    // the steps that only move dynamic bodies need not walk every kinematic part of every fighter.
    private readonly List<Rigidbody2D> dynamicBodies = new(256);
    private bool dynamicStale = true;
    // The bodies the first walk of a step visits (dynamic ones, triggers, jointed parts) and the other parts, which
    // only their reach gets placed: both in the order of `bodies`, sorted again after anything that can move a body
    // from one to the other (a body coming, going or changing type, its shapes changing, a hinge made or dropped).
    // A crowd's parts mostly wait far from everything, and the first walk need not read each of them every step.
    private readonly List<Rigidbody2D> stepped = new(256);
    private FarPart[] farParts = new FarPart[1024];
    private int farCount;
    private bool partsStale = true;
    private readonly ReachGrid reach = new();
    private readonly TriggerTracker triggers;
    private readonly OnCollisionEventHandler onCollision;
    private float accumulator;

    public PhysicsWorld(GameWorld world)
    {
        this.world = world;
        aether = new AWorld(new AVec(0, -9.81f));
        BroadPhaseRoom.Grow(aether.ContactManager.BroadPhase);
        LibraryState.Prepare();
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


    /// <summary>The library's world, for the benchmark's floors.</summary>
    internal AWorld Library => aether;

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
        AfterStep();
        triggers.Detect();
        Dispatch();
    }

    /// <summary>
    /// Bodies take their nodes' placement and forces before the step. A kinematic part that nothing can touch this
    /// step (no dynamic body, no trigger near where its node is or where the library has it) is left where it was:
    /// nothing meets it there, and it is put in place as soon as something comes near. Triggers and jointed parts
    /// are always placed.
    /// </summary>
    private void ReadNodes()
    {
        var g = aether.Gravity;
        reach.Clear();
        if (partsStale) SortParts();
        foreach (var rb in stepped)
        {
            var b = rb.Body;
            if (b == null) continue;
            if (b.BodyType != BodyType.Dynamic)
            {
                FollowNode(b, rb.transform, ref rb.Followed);
                // A held projectile looks for nothing until it flies.
                if (rb.HasTrigger && !rb.continuous) MarkReach(b, ReachGrid.Margin);
                continue;
            }
            ReadDynamic(rb, b, g);
            MarkReach(b, ReachGrid.Margin + b.LinearVelocity.Length() * FixedStep);
        }
        foreach (var c in ownStatic)
        {
            var b = c.OwnStaticBody;
            if (b == null) continue;
            FollowNode(b, c.transform, ref c.Followed);
            if (c.isTrigger) MarkReach(b, ReachGrid.Margin);
        }
        var placements = world.Placements;
        for (int k = 0; k < farCount; k++)
        {
            ref var part = ref farParts[k];
            var m = placements.WorldOf(part.Slot);
            var at = part.Still ? part.Placed : part.Body.Position;
            if (!reach.Near(m.Tx, m.Ty, part.Reach) && !reach.Near(at.X, at.Y, part.Reach)) continue;
            FollowNode(part.Body, part.Rb.transform, ref part.Rb.Followed);
            part.Placed = part.Body.Position;
        }
    }

    private void MarkReach(ABody b, float grow)
    {
        b.GetTransform(out nkast.Aether.Physics2D.Common.Transform xf);
        foreach (var f in b.FixtureList)
        {
            f.Shape.ComputeAABB(out nkast.Aether.Physics2D.Collision.AABB box, ref xf, 0);
            reach.Mark(box, grow);
        }
    }

    private static void ReadDynamic(Rigidbody2D rb, ABody b, AVec g)
    {
        if (!rb.HasWritten)
        {
            // New, re-typed or reparented: the node is where the body starts, once. Placed again at the next step of
            // the same frame, the body would stand still while its speed ran on, so a launch would depend on the
            // number of steps in its first frame.
            var (p, a) = PhysicsConvert.FrameOf(rb.transform);
            Place(b, p, a);
            rb.WrittenPos = p;
            rb.WrittenAngle = a;
            rb.HasWritten = true;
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

    /// <summary>
    /// A kinematic or static body takes its node's placement. A node that has not moved since, under a body still
    /// where it was put, is not read again.
    /// </summary>
    private static void FollowNode(ABody b, Transform node, ref NodeFollow seen)
    {
        if (seen.Version == node.WorldVersion && seen.Known && seen.Position == b.Position && seen.Angle == b.Rotation) return;
        var (p, a) = PhysicsConvert.FrameOf(node);
        if (p != b.Position || MathF.Abs(a - b.Rotation) > 1e-6f) Place(b, p, a);
        seen = new NodeFollow { Version = node.WorldVersion, Known = true, Position = b.Position, Angle = b.Rotation };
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
        foreach (var rb in DynamicBodies())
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
        foreach (var rb in DynamicBodies())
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
        // Only the dynamic bodies are written, so only they are put in depth order.
        var order = dynamicScratch;
        order.Clear();
        foreach (var rb in DynamicBodies())
        {
            var b = rb.Body;
            if (b == null || b.BodyType != BodyType.Dynamic || rb.IsDestroyed) continue;
            rb.DepthCache = Depth(rb.transform);
            int j = order.Count - 1;
            order.Add(rb);
            while (j >= 0 && order[j].DepthCache > rb.DepthCache) { order[j + 1] = order[j]; j--; }
            order[j + 1] = rb;
        }
        foreach (var rb in order)
        {
            var b = rb.Body!;
            if (!rb.HasWritten) { rb.PrevPos = rb.CurPos = b.Position; rb.PrevAngle = rb.CurAngle = b.Rotation; }
            var p = rb.PrevPos + (rb.CurPos - rb.PrevPos) * alpha;
            float a = rb.PrevAngle + PhysicsConvert.WrapPi(rb.CurAngle - rb.PrevAngle) * alpha;
            PhysicsConvert.SetFrame(rb.transform, p, a);
            var (wp, wa) = PhysicsConvert.FrameOf(rb.transform);
            rb.WrittenPos = wp;
            rb.WrittenAngle = wa;
            rb.HasWritten = true;
        }
        order.Clear();
    }

    /// <summary>
    /// Moves a body without the library's immediate search for new contacts (which walks the whole broadphase
    /// on every call); the next step finds them.
    /// </summary>
    private static void Place(ABody body, AVec position, float angle) => body.SetTransformIgnoreContacts(ref position, angle);

    /// <summary>A body came, went, or changed type: the lists of bodies by kind are made again when next walked.</summary>
    private void BodiesChanged()
    {
        dynamicStale = true;
        partsStale = true;
    }

    /// <summary>The body's shapes changed: how far they reach, and whether one is a trigger, is worked out again.</summary>
    private void ForgetReach(Rigidbody2D rb)
    {
        rb.ReachKnown = false;
        partsStale = true;
    }

    private void PartsChanged() => partsStale = true;

    private void SortParts()
    {
        stepped.Clear();
        Array.Clear(farParts, 0, farCount);
        farCount = 0;
        foreach (var rb in bodies)
        {
            var b = rb.Body;
            if (b == null) continue;
            if (b.BodyType != BodyType.Dynamic)
            {
                if (!rb.ReachKnown)
                {
                    (rb.Reach, rb.HasTrigger) = ReachGrid.Extent(b);
                    rb.ReachKnown = true;
                }
                if (!rb.HasTrigger && b.JointList == null)
                {
                    AddFarPart(rb, b);
                    continue;
                }
            }
            stepped.Add(rb);
        }
        partsStale = false;
    }

    private void AddFarPart(Rigidbody2D rb, ABody b)
    {
        if (farCount == farParts.Length) Array.Resize(ref farParts, farCount * 2);
        farParts[farCount++] = new FarPart
        {
            Rb = rb,
            Body = b,
            Slot = rb.transform.Slot,
            Reach = rb.Reach,
            Placed = b.Position,
            Still = b.LinearVelocity == AVec.Zero && b.AngularVelocity == 0f,
        };
    }

    /// <summary>A kinematic body's speed was set: whether the library moves it by itself is worked out again.</summary>
    internal void SpeedSet(Rigidbody2D rb)
    {
        if (rb.Body is { BodyType: not BodyType.Dynamic }) partsStale = true;
    }

    private List<Rigidbody2D> DynamicBodies()
    {
        if (dynamicStale)
        {
            dynamicBodies.Clear();
            foreach (var rb in bodies)
                if (rb.Body is { BodyType: BodyType.Dynamic }) dynamicBodies.Add(rb);
            dynamicStale = false;
        }
        return dynamicBodies;
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

}
