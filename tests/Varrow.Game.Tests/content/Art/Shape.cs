using System.Numerics;

namespace Varrow.GameTests.Content.Art;

internal static class Shape
{
    /// <summary>Why a point list is not a simple convex counter-clockwise polygon, or null when it is.</summary>
    public static string? ConvexCcwFault(IReadOnlyList<Vector2> pts)
    {
        if (pts.Count < 3) { return $"{pts.Count} points"; }
        if (pts.Any(p => !float.IsFinite(p.X) || !float.IsFinite(p.Y))) { return "a coordinate is not finite"; }
        double turning = 0, area = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            Vector2 a = pts[i], b = pts[(i + 1) % pts.Count], c = pts[(i + 2) % pts.Count];
            Vector2 u = b - a, v = c - b;
            double cross = (double)u.X * v.Y - (double)u.Y * v.X;
            if (cross < -1e-6) { return $"turns clockwise at point {(i + 1) % pts.Count}"; }
            turning += Math.Atan2(cross, (double)u.X * v.X + (double)u.Y * v.Y);
            area += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        if (area <= 1e-7) { return "no area or clockwise"; }
        // All left turns adding up to more than one full turn means the outline crosses itself.
        if (Math.Abs(turning - 2 * Math.PI) > 1e-3) { return "crosses itself"; }
        return null;
    }

    public static (Vector2 min, Vector2 max) Bounds(IEnumerable<Vector2> pts)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return (min, max);
    }
}
