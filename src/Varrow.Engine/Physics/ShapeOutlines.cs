using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Varrow.Engine.Physics;

/// <summary>
/// A collider's shapes as numbers, in the body's frame: polygons by their points (before the library's hull),
/// circles by radius and centre. Filled by each collider, then either written into the shapes it had before or made
/// into new library shapes, so a collider moved to another body or rebuilt on its own makes no garbage.
/// </summary>
internal sealed class ShapeOutlines
{
    private const int MaxPoints = 8;

    private readonly List<(bool circle, int start, int count, float radius, AVec center)> entries = new(8);
    private AVec[] points = new AVec[MaxPoints * 8];
    private int used;
    // The library's own area test and winding, run on our scratch so the same numbers decide as before.
    private readonly Vertices scratch = new(MaxPoints);

    public int Count => entries.Count;

    public void Clear()
    {
        entries.Clear();
        used = 0;
    }

    /// <summary>Begins a polygon: fill the list it returns with its points, then call <see cref="EndPolygon"/>.</summary>
    public Vertices BeginPolygon()
    {
        scratch.Clear();
        return scratch;
    }

    /// <summary>Keeps the polygon unless it has (nearly) no area, which the library cannot take.</summary>
    public void EndPolygon(bool mirrored)
    {
        if (mirrored) scratch.Reverse();
        if (scratch.GetArea() < 1e-6f) return;
        if (used + scratch.Count > points.Length) Array.Resize(ref points, Math.Max(points.Length * 2, used + scratch.Count));
        for (int i = 0; i < scratch.Count; i++) points[used + i] = scratch[i];
        entries.Add((false, used, scratch.Count, 0f, default));
        used += scratch.Count;
    }

    public void AddCircle(float radius, AVec center) => entries.Add((true, 0, 0, radius, center));

    /// <summary>A new library shape for outline <paramref name="i"/>, built the library's way.</summary>
    public AShape Create(int i)
    {
        var s = entries[i];
        if (s.circle) return new CircleShape(s.radius, 1f) { Position = s.center };
        var verts = BeginPolygon();
        for (int k = 0; k < s.count; k++) verts.Add(points[s.start + k]);
        return new PolygonShape(verts, 1f);
    }

    /// <summary>
    /// Writes outline <paramref name="i"/> into a shape of a fixture that is off every body, and its overlap proxy,
    /// leaving both as the library would build them from the same numbers. False when it does not fit (another kind,
    /// more points than it has room for): the caller makes a new one.
    /// </summary>
    public bool TryRefill(int i, AFixture f, ref DistanceProxy proxy)
    {
        var s = entries[i];
        var shape = f.Shape;
        ref var proxyVerts = ref LibraryState.VerticesOf(ref proxy);
        if (s.circle)
        {
            if (shape is not CircleShape circle || proxyVerts is not { Length: 1 }) return false;
            circle.Radius = s.radius;
            circle.Position = s.center;
            circle.Density = 1f;
            proxyVerts[0] = circle.Position;
            LibraryState.RadiusOf(ref proxy) = circle.Radius;
            return true;
        }
        if (shape is not PolygonShape polygon) return false;
        Span<int> hull = s.count <= MaxPoints ? stackalloc int[MaxPoints] : new int[s.count];
        int m = Hull(points.AsSpan(s.start, s.count), hull);
        var verts = polygon.Vertices;
        var normals = polygon.Normals;
        if (verts.Capacity < m || normals.Capacity < m || proxyVerts == null || proxyVerts.Length != m) return false;
        verts.Clear();
        for (int k = 0; k < m; k++) verts.Add(points[s.start + hull[k]]);
        if (s.count <= 3 && nkast.Aether.Physics2D.Settings.UseConvexHullPolygons) verts.ForceCounterClockWise();
        normals.Clear();
        for (int k = 0; k < verts.Count; k++)
        {
            int next = k + 1 < verts.Count ? k + 1 : 0;
            var edge = verts[next] - verts[k];
            var n = new AVec(edge.Y, -edge.X);
            n.Normalize();
            normals.Add(n);
        }
        polygon.Density = 1f;
        for (int k = 0; k < verts.Count; k++) proxyVerts[k] = verts[k];
        LibraryState.RadiusOf(ref proxy) = polygon.Radius;
        return true;
    }

    /// <summary>
    /// The order the library's gift wrap keeps the points in (three or fewer are kept as they are and only wound).
    /// </summary>
    private static int Hull(ReadOnlySpan<AVec> v, Span<int> hull)
    {
        if (!nkast.Aether.Physics2D.Settings.UseConvexHullPolygons || v.Length <= 3)
        {
            for (int k = 0; k < v.Length; k++) hull[k] = k;
            return v.Length;
        }
        int i0 = 0;
        float x0 = v[0].X;
        for (int k = 1; k < v.Length; k++)
        {
            float x = v[k].X;
            if (x > x0 || (x == x0 && v[k].Y < v[i0].Y))
            {
                i0 = k;
                x0 = x;
            }
        }
        int m = 0, ih = i0;
        while (true)
        {
            // A hull longer than its points would be a fault in the wrap: give up rather than run on.
            if (m == v.Length) return int.MaxValue;
            hull[m] = ih;
            int ie = 0;
            for (int j = 1; j < v.Length; j++)
            {
                if (ie == ih)
                {
                    ie = j;
                    continue;
                }
                var r = v[ie] - v[hull[m]];
                var d = v[j] - v[hull[m]];
                float c = MathUtils.Cross(ref r, ref d);
                if (c < 0f) ie = j;
                if (c == 0f && d.LengthSquared() > r.LengthSquared()) ie = j;
            }
            m++;
            ih = ie;
            if (ie == i0) return m;
        }
    }
}
