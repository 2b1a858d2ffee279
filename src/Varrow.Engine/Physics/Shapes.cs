/*
 * Turns collider settings into convex polygons and circles in the body's frame. Each BuildShapes
 * lays out its outline in local space and hands it to ShapeFactory, which adds the offset, applies
 * toBody and converts points to physics units. The results are appended to the caller's
 * ShapeOutlines, which is not cleared here, so one collider can add several shapes or none.
 */
using System.Numerics;
using Varrow.Engine.Mathx;
using NVec = System.Numerics.Vector2;

namespace Varrow.Engine.Physics;

internal static class ShapeFactory
{
    /// <summary>A convex polygon through local points, wound the way the library wants even under mirroring.</summary>
    public static void Polygon(Affine2 toBody, ReadOnlySpan<NVec> local, NVec offset, ShapeOutlines into)
    {
        var verts = into.BeginPolygon();
        foreach (var p in local) verts.Add(PhysicsConvert.ToPhysics(toBody.TransformPoint(p + offset)));
        // A negative determinant turns counter-clockwise points clockwise, so the order is
        // reversed to restore it. Outlines with almost no area are dropped there, so a box of zero
        // width adds no shape.
        into.EndPolygon(mirrored: toBody.Determinant < 0);
    }

    public static void Circle(Affine2 toBody, NVec center, float radius, ShapeOutlines into)
    {
        // A circle cannot become an ellipse, so the larger axis scale wins: scales 2 and 1 turn
        // radius 0.5 into 1.
        float s = MathF.Max(MathF.Sqrt(toBody.A * toBody.A + toBody.B * toBody.B), MathF.Sqrt(toBody.C * toBody.C + toBody.D * toBody.D));
        // The floor keeps a zero or negative radius from giving an empty circle.
        float r = MathF.Max(0.005f, radius * s);
        into.AddCircle(r, PhysicsConvert.ToPhysics(toBody.TransformPoint(center)));
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public NVec size { get; set; } = NVec.One;

    internal override void BuildShapes(Affine2 toBody, ShapeOutlines into)
    {
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        Span<NVec> pts = stackalloc NVec[] { new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy) };
        ShapeFactory.Polygon(toBody, pts, offset, into);
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    internal override void BuildShapes(Affine2 toBody, ShapeOutlines into) =>
        ShapeFactory.Circle(toBody, offset, radius, into);
}

public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}

/// <summary>A capsule built as one box and two end circles (the library's own capsule polygons can crash).</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    public NVec size { get; set; } = new(0.5f, 1f);
    public CapsuleDirection2D direction { get; set; } = CapsuleDirection2D.Vertical;

    internal override void BuildShapes(Affine2 toBody, ShapeOutlines into)
    {
        bool vertical = direction == CapsuleDirection2D.Vertical;
        float radius = (vertical ? size.X : size.Y) * 0.5f;
        // Distance from the middle to each end circle's centre. The default 0.5 by 1 gives radius
        // 0.25 and half 0.25, so the full length stays 1. A length shorter than the width clamps
        // to 0.
        float half = MathF.Max(0f, (vertical ? size.Y : size.X) * 0.5f - radius);
        var axis = vertical ? new NVec(0, half) : new NVec(half, 0);
        // With no straight part both end circles would coincide and the box would be flat, so only
        // the circle below is added.
        if (half > 1e-4f)
        {
            float hx = vertical ? radius : half, hy = vertical ? half : radius;
            Span<NVec> pts = stackalloc NVec[] { new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy) };
            ShapeFactory.Polygon(toBody, pts, offset, into);
            ShapeFactory.Circle(toBody, offset - axis, radius, into);
        }
        ShapeFactory.Circle(toBody, offset + axis, radius, into);
    }
}

/// <summary>A convex polygon of at most eight points; larger outlines are reduced to their bounding box.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public NVec[] points { get; set; } = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    internal override void BuildShapes(Affine2 toBody, ShapeOutlines into)
    {
        if (points.Length is >= 3 and <= 8)
        {
            ShapeFactory.Polygon(toBody, points, offset, into);
            return;
        }
        // Without points the bounds would keep their inverted starting values.
        if (points.Length == 0) return;
        var min = new NVec(float.MaxValue);
        var max = new NVec(float.MinValue);
        foreach (var p in points) { min = NVec.Min(min, p); max = NVec.Max(max, p); }
        // Two points at (0, 0) and (2, 1) become a 2 by 1 box; a single point gives no area and is
        // dropped.
        Span<NVec> box = stackalloc NVec[] { min, new(max.X, min.Y), max, new(min.X, max.Y) };
        ShapeFactory.Polygon(toBody, box, offset, into);
    }
}
