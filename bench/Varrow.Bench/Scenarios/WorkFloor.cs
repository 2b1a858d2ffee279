using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Varrow.Bench.Scenarios;

/// <summary>
/// What the game must at least do each frame, on a bare copy of its bodies: put every kinematic part where the
/// recorded frame had it, step, cast one ray per flying projectile along its step, run one overlap query per trigger
/// that looks for contacts (a held projectile does not) against what its layer meets, and read the dynamic poses back. The flights are wrapped
/// round as the scenario wraps them.
/// </summary>
internal sealed class WorkFloor
{
    private readonly AWorld world;
    private readonly PoseRecording recording;
    private readonly Body[] placed;
    private readonly Body[] dynamic;
    private readonly Body[] flying;
    private readonly AVec[] flyingFrom;
    private readonly Fixture[] triggers;
    private readonly List<Fixture> candidates = new();
    private readonly QueryReportFixtureDelegate collect;
    private readonly RayCastReportFixtureDelegate countRay;
    private readonly float step;
    private int frame;
    private int rayHits;
    private float sink;

    private sealed class ShapeData
    {
        public DistanceProxy Proxy;
        /// <summary>
        /// The lowest set bit of the fixture's collision category, so category 32 gives layer 5.
        /// </summary>
        public int Layer;
    }

    private readonly Varrow.Engine.Physics.CollisionMatrix matrix;

    public WorkFloor(AWorld copy, PoseRecording recording, Varrow.Engine.Physics.CollisionMatrix matrix, float step)
    {
        this.matrix = matrix;
        world = copy;
        this.recording = recording;
        this.step = step;
        var all = copy.BodyList.ToArray();
        // The indexes count through the live world's body list, so the copy must keep that order;
        // entry k here is then body k of Pose.
        placed = recording.Indexes.Select(i => all[i]).ToArray();
        dynamic = all.Where(b => b.BodyType == BodyType.Dynamic).ToArray();
        flying = dynamic.Where(b => b.IsBullet).ToArray();
        flyingFrom = new AVec[flying.Length];
        foreach (var b in all)
            foreach (var f in b.FixtureList)
                f.Tag = new ShapeData
                {
                    Proxy = new DistanceProxy(f.Shape, 0),
                    Layer = System.Numerics.BitOperations.TrailingZeroCount((uint)(int)f.CollisionCategories),
                };
        triggers = all.Where(b => b.Enabled && !(b.IsBullet && b.BodyType != BodyType.Dynamic))
            .SelectMany(b => b.FixtureList).Where(f => f.IsSensor).ToArray();
        collect = f => { candidates.Add(f); return true; };
        // Returning 1 lets the ray run on at full length, so it reports the fixtures behind the
        // first hit too.
        countRay = (f, p, n, fraction) => { rayHits++; return 1f; };
    }

    public int Triggers => triggers.Length;
    public int Flying => flying.Length;
    public int Placed => placed.Length;

    public void Frame()
    {
        // Starts over when the recording runs out: with 3,600 frames, call 3,601 replays frame 0.
        // The recording must hold at least one frame, or the remainder throws.
        int f = frame % recording.Frames;
        frame++;
        for (int k = 0; k < placed.Length; k++)
        {
            var (x, y, angle) = recording.Pose(f, k);
            if (float.IsNaN(x)) continue;
            var b = placed[k];
            var p = new AVec(x, y);
            // A part already in place is not set again, so one at rest costs only this comparison.
            if (p != b.Position || MathF.Abs(angle - b.Rotation) > 1e-6f) b.SetTransformIgnoreContacts(ref p, angle);
        }
        for (int i = 0; i < flying.Length; i++) flyingFrom[i] = flying[i].Position;
        world.Step(step);
        for (int i = 0; i < flying.Length; i++)
        {
            var to = flying[i].Position;
            if (flyingFrom[i] != to) world.RayCast(countRay, flyingFrom[i], to);
        }
        foreach (var t in triggers) Overlaps(t);
        foreach (var b in dynamic) sink += b.Position.X + b.Rotation;
        // Comes after the rays: a flight going from 44.8 to 45.3 gets a ray 0.5 long, then moves
        // to -45, where its next ray starts. Wrapped earlier, its ray would cross the whole field.
        BareFloor.Wrap(flying);
    }

    private void Overlaps(Fixture t)
    {
        t.Body.GetTransform(out ATransform xfA);
        t.Shape.ComputeAABB(out AABB box, ref xfA, 0);
        candidates.Clear();
        // This finds fixtures by bounding box only; the layer check and the exact distance below
        // decide which of them count.
        world.QueryAABB(collect, ref box);
        var a = (ShapeData)t.Tag;
        foreach (var other in candidates)
        {
            var b = (ShapeData)other.Tag;
            if (other.Body == t.Body || !matrix.Collides(a.Layer, b.Layer)) continue;
            other.Body.GetTransform(out ATransform xfB);
            var input = new DistanceInput { ProxyA = a.Proxy, ProxyB = b.Proxy, TransformA = xfA, TransformB = xfB, UseRadii = true };
            Distance.ComputeDistance(out DistanceOutput output, out _, input);
            // With radii included, overlapping shapes come out at distance 0: circles of radius
            // 0.5 count with centres 0.8 apart, but not at 1.2, where 0.2 remains.
            if (output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon) sink += 1f;
        }
    }
}

/// <summary>The bare step of a copy of the bodies, with the flights wrapped round as the scenario wraps them.</summary>
internal sealed class BareFloor
{
    public const float WrapX = 45f;

    private readonly AWorld world;
    private readonly Body[] flying;
    private readonly float step;

    public BareFloor(AWorld copy, float step)
    {
        world = copy;
        this.step = step;
        flying = copy.BodyList.Where(b => b.BodyType == BodyType.Dynamic && b.IsBullet).ToArray();
    }

    public void Frame()
    {
        world.Step(step);
        Wrap(flying);
    }

    /// <summary>A copy of a bare world's bodies, as the game's own bare copy makes of its live ones.</summary>
    public static AWorld Copy(AWorld from)
    {
        var copy = new AWorld(from.Gravity);
        foreach (var body in from.BodyList) body.DeepClone(copy);
        return copy;
    }

    public static void Wrap(Body[] flying)
    {
        foreach (var b in flying)
        {
            if (b.Position.X <= WrapX) continue;
            var p = new AVec(-WrapX, b.Position.Y);
            // Only the placement changes, so the flight keeps its velocity, height and angle.
            b.SetTransformIgnoreContacts(ref p, b.Rotation);
        }
    }
}
