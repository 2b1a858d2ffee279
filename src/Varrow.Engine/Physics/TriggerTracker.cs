using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Varrow.Engine.Physics;

/// <summary>
/// Finds trigger entries ourselves, after each step: the library reports nothing between two non-dynamic
/// bodies and sweeps no sensors. Each trigger's shapes are tested for overlap against what lies in their
/// boxes, and a continuous body's sweep point casts a ray along its path so a fast projectile never passes
/// through a thin collider unreported. Entries are sent in the order met along the path, then by overlap.
/// A continuous body that is held (not dynamic) only notes where its sweep point is: it looks for contacts once
/// it flies, and the pairs it makes with other triggers are still found by their own queries.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly struct Entry
    {
        public readonly Collider2D A, B;
        public readonly float Order;
        public readonly System.Numerics.Vector2 Point;
        public Entry(Collider2D a, Collider2D b, float order, System.Numerics.Vector2 point) { A = a; B = b; Order = order; Point = point; }
    }

    private readonly PhysicsWorld physics;
    private readonly AWorld aether;
    private readonly List<Collider2D> tracked = new();
    // Room for a crowd from the start, so a new high of touching pairs does not allocate mid-match.
    private const int StartCapacity = 512;
    private HashSet<long> previous = new(StartCapacity);
    private HashSet<long> current = new(StartCapacity);
    private readonly List<Entry> entered = new(64);
    private readonly List<Fixture> candidates = new(StartCapacity);
    private readonly List<(Fixture fixture, float fraction)> rayHits = new(64);
    private readonly QueryReportFixtureDelegate collect;
    private readonly RayCastReportFixtureDelegate collectRay;
    private readonly Predicate<long> involvesForgotten;
    private int forgetId;
    private static readonly Comparison<Entry> ByOrder = static (x, y) => x.Order.CompareTo(y.Order);

    public TriggerTracker(PhysicsWorld physics, AWorld aether)
    {
        this.physics = physics;
        this.aether = aether;
        collect = f => { candidates.Add(f); return true; };
        collectRay = (f, p, n, fraction) => { rayHits.Add((f, fraction)); return 1f; };
        involvesForgotten = k => (int)(k >> 32) == forgetId || (int)k == forgetId;
    }

    public void Track(Collider2D c)
    {
        if (c.isTrigger && !tracked.Contains(c)) tracked.Add(c);
    }

    public void Untrack(Collider2D c)
    {
        tracked.Remove(c);
        Forget(c);
    }

    public void ForgetBody(Body b)
    {
        foreach (var f in b.FixtureList)
            if (f.Tag is Collider2D c) Forget(c);
    }

    private void Forget(Collider2D c)
    {
        forgetId = c.Id;
        previous.RemoveWhere(involvesForgotten);
    }

    private static long Key(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public void Detect()
    {
        current.Clear();
        for (int i = 0; i < tracked.Count; i++)
        {
            var t = tracked[i];
            if (!t.isTrigger || t.Fixtures.Count == 0 || !t.isActiveAndEnabled) continue;
            var body = t.PhysicsBody;
            if (body == null || !body.Enabled) continue;
            // Only a body that flies needs its path swept; while held, the point is just noted so the first free
            // step sweeps from where the shot was released.
            if (t.BoundBody is { continuous: true })
            {
                if (body.BodyType != BodyType.Dynamic)
                {
                    t.LastSweepPoint = t.WorldSweepPoint();
                    t.HasSweepPoint = true;
                    t.ReverseSweepDue = true;
                    continue;
                }
                Sweep(t);
            }
            Overlaps(t, body);
        }
        (previous, current) = (current, previous);
    }

    private void Sweep(Collider2D t)
    {
        var now = t.WorldSweepPoint();
        if (!t.HasSweepPoint)
        {
            t.LastSweepPoint = now;
            t.HasSweepPoint = true;
            t.ReverseSweepDue = true;
            return;
        }
        var from = t.LastSweepPoint;
        t.LastSweepPoint = now;
        if (System.Numerics.Vector2.DistanceSquared(from, now) < 1e-10f) return;
        rayHits.Clear();
        aether.RayCast(collectRay, PhysicsConvert.ToPhysics(from), PhysicsConvert.ToPhysics(now));
        int forward = rayHits.Count;
        // Rays skip shapes they start inside; the reverse ray finds those (a shot released point-blank),
        // and they come first: the projectile was already in them. Only the first free step needs it: in
        // flight, the last step's overlap query already met whatever the path starts inside.
        if (t.ReverseSweepDue)
        {
            t.ReverseSweepDue = false;
            aether.RayCast(collectRay, PhysicsConvert.ToPhysics(now), PhysicsConvert.ToPhysics(from));
        }
        for (int i = 0; i < rayHits.Count; i++)
        {
            var (f, fraction) = rayHits[i];
            bool ahead = i < forward;
            // Where the point met the shape on its way; one it was already inside, it met where the step began.
            var at = ahead ? from + (now - from) * fraction : from;
            if (f.Tag is Collider2D other && Meets(t, other)) Enter(t, other, ahead ? fraction : -1f, at);
        }
    }

    private void Overlaps(Collider2D t, Body body)
    {
        body.GetTransform(out ATransform xfA);
        for (int a = 0; a < t.Fixtures.Count; a++)
        {
            var fa = t.Fixtures[a];
            fa.Shape.ComputeAABB(out AABB box, ref xfA, 0);
            candidates.Clear();
            aether.QueryAABB(collect, ref box);
            foreach (var fb in candidates)
            {
                if (fb.Tag is not Collider2D other || !Meets(t, other)) continue;
                long key = Key(t, other);
                if (current.Contains(key)) continue;
                fb.Body.GetTransform(out ATransform xfB);
                if (!ShapesOverlap(t.Proxies[a], ref xfA, other.ProxyOf(fb), ref xfB)) continue;
                Enter(t, other, 2f, t.WorldSweepPoint());
            }
        }
    }

    /// <summary>
    /// The library's overlap test on shape data built once per shape: its own test builds both shapes' vertex
    /// arrays on every call.
    /// </summary>
    private static bool ShapesOverlap(in DistanceProxy a, ref ATransform xfA, in DistanceProxy b, ref ATransform xfB)
    {
        var input = new DistanceInput { ProxyA = a, ProxyB = b, TransformA = xfA, TransformB = xfB, UseRadii = true };
        Distance.ComputeDistance(out DistanceOutput output, out _, input);
        return output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon;
    }

    private bool Meets(Collider2D t, Collider2D other)
    {
        if (other == t || !other.isActiveAndEnabled) return false;
        if (other.PhysicsBody == t.PhysicsBody) return false;
        var ob = other.PhysicsBody;
        if (ob == null || !ob.Enabled) return false;
        return physics.Matrix.Collides(t.gameObject.layer, other.gameObject.layer);
    }

    private void Enter(Collider2D t, Collider2D other, float order, System.Numerics.Vector2 point)
    {
        long key = Key(t, other);
        if (!current.Add(key)) return;
        if (previous.Contains(key)) return;
        entered.Add(new Entry(t, other, order, point));
    }

    public void DispatchEntered()
    {
        if (entered.Count == 0) return;
        entered.Sort(ByOrder);
        for (int i = 0; i < entered.Count; i++)
        {
            var e = entered[i];
            e.A.entryPoint = e.Point;
            e.B.entryPoint = e.B.WorldSweepPoint();
            physics.SendTrigger(e.A, e.B);
            physics.SendTrigger(e.B, e.A);
        }
        entered.Clear();
    }
}
