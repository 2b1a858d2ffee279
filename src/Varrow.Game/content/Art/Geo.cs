using System.Numerics;

namespace Varrow.Content.Art;

/// <summary>Point sets for sprite shapes. Every closed set comes back convex and counter-clockwise.</summary>
internal static class Geo
{
    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Points on an elliptic arc from a0 to a1 degrees (counter-clockwise when a1 &gt; a0), ends included.</summary>
    public static Vector2[] Arc(Vector2 c, float rx, float ry, float a0, float a1, int n)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = (a0 + (a1 - a0) * i / (n - 1)) * MathF.PI / 180f;
            pts[i] = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return pts;
    }

    public static Vector2[] Arc(Vector2 c, float r, float a0, float a1, int n) => Arc(c, r, r, a0, a1, n);

    public static Vector2[] Ellipse(Vector2 c, float rx, float ry, int n = 24) => Arc(c, rx, ry, 0, 360f * (n - 1) / n, n);

    public static Vector2[] RoundedRect(Vector2 c, float w, float h, float r, int cornerPoints = 4)
    {
        float hx = w / 2 - r, hy = h / 2 - r;
        var pts = new List<Vector2>(cornerPoints * 4);
        pts.AddRange(Arc(c + V(hx, -hy), r, -90, 0, cornerPoints));
        pts.AddRange(Arc(c + V(hx, hy), r, 0, 90, cornerPoints));
        pts.AddRange(Arc(c + V(-hx, hy), r, 90, 180, cornerPoints));
        pts.AddRange(Arc(c + V(-hx, -hy), r, 180, 270, cornerPoints));
        return Hull(pts);
    }

    /// <summary>An eight-sided box with cut corners: the usual collider for a plate.</summary>
    public static Vector2[] Chamfer(Vector2 c, float w, float h, float cut)
    {
        float x = w / 2, y = h / 2;
        return
        [
            c + V(-x + cut, -y), c + V(x - cut, -y), c + V(x, -y + cut), c + V(x, y - cut),
            c + V(x - cut, y), c + V(-x + cut, y), c + V(-x, y - cut), c + V(-x, -y + cut),
        ];
    }

    /// <summary>A tapered capsule from a (radius ra) to b (radius rb).</summary>
    public static Vector2[] Capsule(Vector2 a, Vector2 b, float ra, float rb, int n = 12)
    {
        var pts = new List<Vector2>(2 * n);
        pts.AddRange(Ellipse(a, ra, ra, n));
        pts.AddRange(Ellipse(b, rb, rb, n));
        return Hull(pts);
    }

    public static Vector2[] Offset(Vector2[] pts, Vector2 by)
    {
        var o = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) { o[i] = pts[i] + by; }
        return o;
    }

    /// <summary>Shrinks or grows a shape about a centre.</summary>
    public static Vector2[] Scale(Vector2[] pts, Vector2 about, float s)
    {
        var o = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) { o[i] = about + (pts[i] - about) * s; }
        return o;
    }

    /// <summary>Convex hull, counter-clockwise, collinear points dropped (monotone chain).</summary>
    public static Vector2[] Hull(IEnumerable<Vector2> input)
    {
        var p = input.Distinct().OrderBy(v => v.X).ThenBy(v => v.Y).ToArray();
        if (p.Length < 3) { return p; }
        var h = new Vector2[2 * p.Length];
        int k = 0;
        for (int i = 0; i < p.Length; i++)
        {
            while (k >= 2 && Cross(h[k - 2], h[k - 1], p[i]) <= 1e-7f) { k--; }
            h[k++] = p[i];
        }
        for (int i = p.Length - 2, t = k + 1; i >= 0; i--)
        {
            while (k >= t && Cross(h[k - 2], h[k - 1], p[i]) <= 1e-7f) { k--; }
            h[k++] = p[i];
        }
        return h[..(k - 1)];
    }

    public static Vector2[] Hull(params Vector2[] input) => Hull((IEnumerable<Vector2>)input);

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
