using System.Numerics;

namespace Varrow.Engine.Ui;

public enum FillMethod
{
    /// <summary>Drawn whole.</summary>
    None,
    /// <summary>From the left edge (or the right, with <see cref="UiImage.fillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top).</summary>
    Vertical,
    /// <summary>A sweep round the centre starting at twelve o'clock, clockwise unless told otherwise.</summary>
    Radial,
}

/// <summary>The shapes a partly filled image covers, in the element's local pixels.</summary>
public static class UiFill
{
    /// <summary>Enough points for any radial fan: the centre, the arc or the rectangle's corners, both ends.</summary>
    public const int MaxRadialPoints = 68;

    private const int ArcSegments = 64;

    /// <summary>The filled part of a rectangle for a horizontal or vertical fill.</summary>
    public static (Vector2 min, Vector2 max) Bar(Vector2 min, Vector2 max, float amount, FillMethod method, bool fromEnd)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            float w = (max.X - min.X) * amount;
            return fromEnd ? (new Vector2(max.X - w, min.Y), max) : (min, new Vector2(min.X + w, max.Y));
        }
        if (method == FillMethod.Vertical)
        {
            float h = (max.Y - min.Y) * amount;
            return fromEnd ? (new Vector2(min.X, max.Y - h), max) : (min, new Vector2(max.X, min.Y + h));
        }
        return (min, max);
    }

    /// <summary>
    /// A fan (centre first, then the rim in sweep order) covering <paramref name="amount"/> of a full turn from
    /// twelve o'clock. <paramref name="round"/> sweeps the inscribed ellipse, otherwise the rectangle itself.
    /// Returns the number of points written; fewer than 3 means nothing to draw.
    /// </summary>
    public static int Radial(Vector2 min, Vector2 max, float amount, bool clockwise, bool round, Span<Vector2> into)
    {
        amount = float.IsFinite(amount) ? Math.Clamp(amount, 0f, 1f) : 0f;
        if (amount <= 0f || into.Length < MaxRadialPoints) return 0;
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        float sweep = amount * MathF.Tau;
        int n = 0;
        into[n++] = centre;
        if (round)
        {
            int steps = Math.Max(2, (int)MathF.Ceiling(ArcSegments * amount));
            for (int i = 0; i <= steps; i++) into[n++] = centre + half * Direction(sweep * i / steps, clockwise);
            return n;
        }
        into[n++] = RectRim(Direction(0f, clockwise), half) + centre;
        // The corners, in sweep order, that the fill passes (measured from twelve o'clock).
        for (int k = 0; k < 4; k++)
        {
            var corner = new Vector2(k == 0 || k == 1 ? 1 : -1, k == 0 || k == 3 ? 1 : -1) * half;
            if (!clockwise) corner.X = -corner.X;
            float at = SweepAngle(corner, clockwise);
            if (at < sweep) into[n++] = centre + corner;
        }
        into[n++] = RectRim(Direction(sweep, clockwise), half) + centre;
        return n;
    }

    /// <summary>The unit direction at a sweep angle from twelve o'clock.</summary>
    private static Vector2 Direction(float angle, bool clockwise) =>
        new(clockwise ? MathF.Sin(angle) : -MathF.Sin(angle), MathF.Cos(angle));

    /// <summary>How far round from twelve o'clock a point (relative to the centre) lies, 0 to a full turn.</summary>
    private static float SweepAngle(Vector2 p, bool clockwise)
    {
        float x = clockwise ? p.X : -p.X;
        float a = MathF.Atan2(x, p.Y);
        return a < 0f ? a + MathF.Tau : a;
    }

    /// <summary>Where a ray from the centre along <paramref name="dir"/> leaves a rectangle of half size <paramref name="half"/>.</summary>
    private static Vector2 RectRim(Vector2 dir, Vector2 half)
    {
        float tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
        return dir * MathF.Min(tx, ty);
    }
}
