using System.Numerics;
using Raylib_cs;
using Varrow.Engine.Drawing;
using Varrow.Engine.Mathx;
using EngineColor = Varrow.Engine.Drawing.Color;
using RlColor = Raylib_cs.Color;

namespace Varrow.Desktop.Rendering;

/// <summary>
/// Draws vector sprites and thick polylines in window pixels. Every point goes through the full placement
/// (node, mirror, camera, letterbox), so rotation, non-uniform scale and mirroring all come out right; circles
/// are drawn as polygons for the same reason. Back-face culling is off in the window, so a mirrored polygon,
/// whose winding has flipped, still fills.
/// </summary>
internal sealed class ShapeDrawer
{
    private static readonly Affine2 MirrorX = new(-1, 0, 0, 1, 0, 0);
    private Vector2[] scratch = new Vector2[256];

    private const int MinSegments = 12;
    private const int MaxSegments = 96;

    /// <summary>Sprite units to window pixels for <paramref name="renderer"/>: its node, its mirror, the camera and the letterbox.</summary>
    public static Affine2 Placement(SpriteRenderer renderer, in Affine2 screenFromWorld)
    {
        var m = screenFromWorld * renderer.transform.LocalToWorld;
        return renderer.flipX ? m * MirrorX : m;
    }

    /// <summary>Draws the sprite from its image when it has one, else shape by shape.</summary>
    public void DrawSprite(SpriteRenderer renderer, in Affine2 screenFromWorld, float screenWidth, float screenHeight, SpriteImages images)
    {
        var sprite = renderer.sprite!;
        var m = Placement(renderer, screenFromWorld);
        if (IsOffScreen(sprite, m, screenWidth, screenHeight)) return;
        if (images.Draw(sprite, m, renderer.color)) return;
        images.EndRun();
        DrawShapes(sprite, m, MathF.Sqrt(MathF.Abs(m.Determinant)), renderer.color);
    }

    /// <summary>Every shape of <paramref name="sprite"/> through <paramref name="m"/>, <paramref name="unit"/> pixels per sprite unit.</summary>
    public void DrawShapes(VectorSprite sprite, in Affine2 m, float unit, EngineColor tint)
    {
        var shapes = sprite.Shapes;
        for (int i = 0; i < shapes.Count; i++) DrawShape(shapes[i], m, unit, tint);
    }

    private void DrawShape(SpriteShape s, in Affine2 m, float unit, EngineColor tint)
    {
        var fill = s.Fill.Multiply(tint);
        var outline = s.Outline.Multiply(tint);
        bool hasOutline = s.OutlineWidth > 0f && !outline.IsInvisible();
        var pts = s.Points;
        if (pts.Length == 0) return;
        switch (s.Kind)
        {
            case ShapeKind.Circle:
                if (!fill.IsInvisible()) FillEllipse(pts[0], s.Radius, m, unit, fill.ToRl());
                if (hasOutline) Band(pts[0], s.Radius - s.OutlineWidth * 0.5f, s.Radius + s.OutlineWidth * 0.5f, m, unit, outline.ToRl());
                break;
            case ShapeKind.Ring:
                if (!fill.IsInvisible()) Band(pts[0], s.Radius - s.Width * 0.5f, s.Radius + s.Width * 0.5f, m, unit, fill.ToRl());
                break;
            case ShapeKind.Polygon:
                if (pts.Length < 3) return;
                int n = Transform(pts, m);
                if (!fill.IsInvisible()) Fan(scratch, n, fill.ToRl());
                if (hasOutline) Polyline(scratch, n, s.OutlineWidth * unit, outline.ToRl(), closed: true);
                break;
            case ShapeKind.Stroke:
                if (fill.IsInvisible()) return;
                int count = Transform(pts, m);
                Polyline(scratch, count, s.Width * unit, fill.ToRl(), closed: false);
                break;
        }
    }

    /// <summary>A thick line through window points with round joints and caps.</summary>
    public static void Polyline(ReadOnlySpan<Vector2> points, int count, float width, RlColor color, bool closed)
    {
        if (count == 0 || width <= 0f) return;
        float r = width * 0.5f;
        if (count == 1)
        {
            Dot(points[0], r, color);
            return;
        }
        int segments = closed ? count : count - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % count];
            Line(a, b, width, color);
        }
        // Joints are only visible once the line is thicker than a couple of pixels.
        if (width < 2.5f) return;
        for (int i = 0; i < count; i++) Dot(points[i], r, color);
    }

    public static void Segment(Vector2 a, Vector2 b, float width, RlColor color, bool roundEnds)
    {
        Line(a, b, width, color);
        if (!roundEnds || width < 2.5f) return;
        Dot(a, width * 0.5f, color);
        Dot(b, width * 0.5f, color);
    }

    private void FillEllipse(Vector2 center, float radius, in Affine2 m, float unit, RlColor color)
    {
        var ring = UnitCircle(radius * unit);
        int n = ring.Length;
        EnsureScratch(n + 1);
        scratch[0] = m.TransformPoint(center);
        for (int i = 0; i < n; i++) scratch[i + 1] = m.TransformPoint(center + ring[i] * radius);
        Fan(scratch, n + 1, color);
    }

    /// <summary>The band between two radii, as a closed triangle strip.</summary>
    private void Band(Vector2 center, float inner, float outer, in Affine2 m, float unit, RlColor color)
    {
        inner = MathF.Max(0f, inner);
        if (outer <= inner) return;
        var ring = UnitCircle(outer * unit);
        int n = ring.Length;
        EnsureScratch(n * 2);
        for (int i = 0; i < n; i++)
        {
            scratch[2 * i] = m.TransformPoint(center + ring[i] * outer);
            scratch[2 * i + 1] = m.TransformPoint(center + ring[i] * inner);
        }
        Strip(scratch, n * 2, color);
    }

    // Flat shapes all go down as quads on the shapes texture, as the library's own fans, circles and rectangles
    // do: its strips and thick lines switch the batch to triangles, and every switch of mode starts a new draw call.

    /// <summary>A thick line from a to b, square ends: the library's own line, as one quad.</summary>
    public static void Line(Vector2 a, Vector2 b, float width, RlColor color)
    {
        var d = b - a;
        float length = d.Length();
        if (length <= 0f || width <= 0f) return;
        float k = width / (2f * length);
        var r = new Vector2(-k * d.Y, k * d.X);
        BeginQuads(color);
        Rlgl.Vertex2f(a.X - r.X, a.Y - r.Y);
        Rlgl.Vertex2f(a.X + r.X, a.Y + r.Y);
        Rlgl.Vertex2f(b.X + r.X, b.Y + r.Y);
        Rlgl.Vertex2f(b.X - r.X, b.Y - r.Y);
        Rlgl.End();
    }

    /// <summary>
    /// A filled circle with as many sides as its size needs: each side stays within a twentieth of a pixel of the
    /// true circle, and never more sides than the library's own 36. Joints of thin lines are a few pixels across,
    /// where 36 sides were mostly triangles too small to matter.
    /// </summary>
    public static void Dot(Vector2 centre, float radius, RlColor color)
    {
        if (radius <= 0f) return;
        var ring = UnitRings[DotSides(radius)];
        BeginQuads(color);
        // Two sides a quad, as the library draws its circles.
        for (int i = 0; i + 2 < ring.Length; i += 2)
        {
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(centre.X + ring[i + 2].X * radius, centre.Y + ring[i + 2].Y * radius);
            Rlgl.Vertex2f(centre.X + ring[i + 1].X * radius, centre.Y + ring[i + 1].Y * radius);
            Rlgl.Vertex2f(centre.X + ring[i].X * radius, centre.Y + ring[i].Y * radius);
        }
        Rlgl.End();
    }

    private const float DotTolerance = 0.05f;
    private const int MinDotSides = 8, MaxDotSides = 36;

    /// <summary>An even number of sides whose flats lie within <see cref="DotTolerance"/> pixels of the circle.</summary>
    internal static int DotSides(float radius)
    {
        if (radius <= DotTolerance * 2f) return MinDotSides;
        float sides = MathF.PI / MathF.Acos(1f - DotTolerance / radius);
        int n = sides >= MaxDotSides ? MaxDotSides : (int)MathF.Ceiling(sides);
        n = Math.Clamp(n, MinDotSides, MaxDotSides);
        return n + (n & 1);
    }

    /// <summary>
    /// Unit circles by their side count, first point repeated at the end, for every count a dot or a filled shape
    /// uses: all made up front, so no frame makes one.
    /// </summary>
    private static readonly Vector2[][] UnitRings = BuildUnitRings();

    private static Vector2[][] BuildUnitRings()
    {
        var rings = new Vector2[Math.Max(MaxDotSides, MaxSegments) + 1][];
        for (int n = Math.Min(MinDotSides, MinSegments); n <= Math.Max(MaxDotSides, MaxSegments); n++)
        {
            var ring = new Vector2[n + 1];
            for (int i = 0; i <= n; i++)
            {
                float a = i * MathF.Tau / n;
                ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
            rings[n] = ring;
        }
        return rings;
    }

    /// <summary>
    /// A triangle fan (the first point with each pair of neighbours after it), two triangles a quad. The library's
    /// own fan spends a quad on every triangle, half of them empty, and each still costs the rasteriser a set-up.
    /// </summary>
    public static void Fan(ReadOnlySpan<Vector2> p, int count, RlColor color)
    {
        if (count < 3) return;
        BeginQuads(color);
        int i = 1;
        for (; i + 2 < count; i += 2)
        {
            Rlgl.Vertex2f(p[0].X, p[0].Y);
            Rlgl.Vertex2f(p[i].X, p[i].Y);
            Rlgl.Vertex2f(p[i + 1].X, p[i + 1].Y);
            Rlgl.Vertex2f(p[i + 2].X, p[i + 2].Y);
        }
        if (i + 1 < count)
        {
            Rlgl.Vertex2f(p[0].X, p[0].Y);
            Rlgl.Vertex2f(p[i].X, p[i].Y);
            Rlgl.Vertex2f(p[i + 1].X, p[i + 1].Y);
            Rlgl.Vertex2f(p[i + 1].X, p[i + 1].Y);
        }
        Rlgl.End();
    }

    /// <summary>A triangle strip (each point with the two before it), as quads of two triangles each.</summary>
    public static void Strip(ReadOnlySpan<Vector2> p, int count, RlColor color)
    {
        if (count < 3) return;
        BeginQuads(color);
        int i = 0;
        for (; i + 3 < count; i += 2)
        {
            Rlgl.Vertex2f(p[i].X, p[i].Y);
            Rlgl.Vertex2f(p[i + 1].X, p[i + 1].Y);
            Rlgl.Vertex2f(p[i + 3].X, p[i + 3].Y);
            Rlgl.Vertex2f(p[i + 2].X, p[i + 2].Y);
        }
        if (i + 2 < count)
        {
            // An odd point count ends on a lone triangle: a quad with its last corner repeated.
            Rlgl.Vertex2f(p[i].X, p[i].Y);
            Rlgl.Vertex2f(p[i + 1].X, p[i + 1].Y);
            Rlgl.Vertex2f(p[i + 2].X, p[i + 2].Y);
            Rlgl.Vertex2f(p[i + 2].X, p[i + 2].Y);
        }
        Rlgl.End();
    }

    /// <summary>Quads on the library's shapes texture (a white patch of its built-in font), read at the patch's middle.</summary>
    private static void BeginQuads(RlColor color)
    {
        var texture = Raylib.GetShapesTexture();
        var white = Raylib.GetShapesTextureRectangle();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f((white.X + white.Width * 0.5f) / texture.Width, (white.Y + white.Height * 0.5f) / texture.Height);
    }

    /// <summary>Unit circle points, first point repeated at the end; finer for larger circles on screen.</summary>
    private static Vector2[] UnitCircle(float pixelRadius) =>
        UnitRings[Math.Clamp((int)(pixelRadius * 0.6f) + 8, MinSegments, MaxSegments)];

    private int Transform(Vector2[] points, in Affine2 m)
    {
        EnsureScratch(points.Length);
        for (int i = 0; i < points.Length; i++) scratch[i] = m.TransformPoint(points[i]);
        return points.Length;
    }

    private void EnsureScratch(int n)
    {
        if (scratch.Length < n) scratch = new Vector2[Math.Max(n, scratch.Length * 2)];
    }

    private static bool IsOffScreen(VectorSprite sprite, in Affine2 m, float w, float h)
    {
        var lo = sprite.BoundsMin;
        var hi = sprite.BoundsMax;
        var a = m.TransformPoint(lo);
        var b = m.TransformPoint(hi);
        var c = m.TransformPoint(new Vector2(lo.X, hi.Y));
        var d = m.TransformPoint(new Vector2(hi.X, lo.Y));
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return maxX < 0 || maxY < 0 || minX > w || minY > h;
    }
}
