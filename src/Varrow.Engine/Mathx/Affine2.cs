/*
 * Builds 2D placements from position, angle and scale with Trs, chains them with *, and maps
 * coordinates forward or, through Inverse, back. Values are immutable, so each operation returns a
 * new map.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Varrow.Engine.Mathx;

/// <summary>A 2D affine map: p' = (a·x + c·y + tx, b·x + d·y + ty). Columns are the images of the x and y axes.</summary>
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "A small math value, read field by field in drawing loops like the runtime's own vectors.")]
public readonly struct Affine2
{
    public readonly float A, B, C, D, Tx, Ty;

    public Affine2(float a, float b, float c, float d, float tx, float ty)
    {
        A = a; B = b; C = c; D = d; Tx = tx; Ty = ty;
    }

    public static Affine2 Identity => new(1, 0, 0, 1, 0, 0);

    /// <summary>Translation · rotation · scale, the placement of a node relative to its parent.</summary>
    public static Affine2 Trs(Vector2 position, float degrees, Vector2 scale)
    {
        // Position (5, 0), 90 degrees and scale (2, 3) send the x axis to about (0, 2), so point
        // (1, 0) lands near (5, 2).
        float r = degrees * MathUtil.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Affine2(cos * scale.X, sin * scale.X, -sin * scale.Y, cos * scale.Y, position.X, position.Y);
    }

    public Vector2 TransformPoint(Vector2 p) => new(A * p.X + C * p.Y + Tx, B * p.X + D * p.Y + Ty);

    public Vector2 TransformVector(Vector2 v) => new(A * v.X + C * v.Y, B * v.X + D * v.Y);

    /// <summary>
    /// Applies n first, then m, so a child's placement goes on the right: parent * child.
    /// </summary>
    public static Affine2 operator *(Affine2 m, Affine2 n) => new(
        m.A * n.A + m.C * n.B,
        m.B * n.A + m.D * n.B,
        m.A * n.C + m.C * n.D,
        m.B * n.C + m.D * n.D,
        m.A * n.Tx + m.C * n.Ty + m.Tx,
        m.B * n.Tx + m.D * n.Ty + m.Ty);

    public float Determinant => A * D - B * C;

    public Affine2 Inverse()
    {
        float det = Determinant;
        // A scale of 0 on either axis leaves no inverse; Identity avoids the division by zero, and
        // points then come back unchanged.
        if (MathF.Abs(det) < 1e-12f) return Identity;
        float inv = 1f / det;
        float a = D * inv, b = -B * inv, c = -C * inv, d = A * inv;
        // The translation is undone after the axes, so it is negated and passed through the
        // inverse.
        return new Affine2(a, b, c, d, -(a * Tx + c * Ty), -(b * Tx + d * Ty));
    }
}
