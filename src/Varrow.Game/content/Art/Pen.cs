using System.Numerics;
using Varrow.Engine.Drawing;

namespace Varrow.Content.Art;

/// <summary>
/// Draws shapes into a sprite through a placement (offset and uniform scale), so one detail such as an
/// arrow head can be drawn at several sizes. Solid shapes get the house outline: the fill's edge colour
/// at the pen's line width.
/// </summary>
internal sealed class Pen
{
    private readonly SpriteBuilder builder;
    private Vector2 offset;
    private float scale = 1f;

    public Pen(string name, float line)
    {
        builder = new SpriteBuilder(name);
        Line = line;
    }

    /// <summary>Outline width of solid shapes, in the sprite's units.</summary>
    public float Line { get; }

    public Pen Place(Vector2 at, float size = 1f)
    {
        offset = at;
        scale = size;
        return this;
    }

    private Vector2 T(Vector2 p) => offset + p * scale;

    private Vector2[] T(Vector2[] pts)
    {
        var o = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) { o[i] = T(pts[i]); }
        return o;
    }

    public Pen Solid(Color fill, params Vector2[] pts) => Poly(fill, Palette.Edge(fill), Line, pts);

    public Pen Flat(Color fill, params Vector2[] pts) => Poly(fill, null, 0f, pts);

    public Pen Poly(Color fill, Color? outline, float width, params Vector2[] pts)
    {
        var placed = T(pts);
        if (SignedArea(placed) < 0) { Array.Reverse(placed); }
        builder.Polygon(fill, outline, width * scale, placed);
        return this;
    }

    // Content may list a polygon's points either way round; the sprite always gets them counter-clockwise.
    private static float SignedArea(Vector2[] pts)
    {
        float a = 0f;
        for (int i = 0; i < pts.Length; i++)
        {
            var u = pts[i];
            var v = pts[(i + 1) % pts.Length];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a / 2;
    }

    public Pen Disc(Vector2 c, float r, Color fill) => Circle(c, r, fill, Palette.Edge(fill), Line);

    public Pen Dot(Vector2 c, float r, Color fill) => Circle(c, r, fill, null, 0f);

    public Pen Circle(Vector2 c, float r, Color fill, Color? outline, float width)
    {
        builder.Circle(T(c), r * scale, fill, outline, width * scale);
        return this;
    }

    public Pen Ring(Vector2 c, float r, float width, Color color)
    {
        builder.Ring(T(c), r * scale, width * scale, color);
        return this;
    }

    public Pen Stroke(float width, Color color, params Vector2[] pts)
    {
        builder.Stroke(width * scale, color, T(pts));
        return this;
    }

    /// <summary>A stroke with a darker rim: the rim is drawn first, one line width wider each side.</summary>
    public Pen Rod(float width, Color color, params Vector2[] pts) =>
        Stroke(width + 2 * Line, Palette.Edge(color), pts).Stroke(width, color, pts);

    /// <summary>Short dashes along a polyline, like stitching.</summary>
    public Pen Dashes(float width, Color color, float dash, float gap, params Vector2[] path)
    {
        float carry = 0f;
        bool on = true;
        for (int i = 0; i + 1 < path.Length; i++)
        {
            var a = path[i];
            var d = path[i + 1] - a;
            float len = d.Length();
            if (len <= 0f) { continue; }
            var dir = d / len;
            float t = 0f;
            while (t < len)
            {
                float step = MathF.Min((on ? dash : gap) - carry, len - t);
                if (on) { Stroke(width, color, a + dir * t, a + dir * (t + step)); }
                t += step;
                carry += step;
                if (carry >= (on ? dash : gap) - 1e-5f) { carry = 0f; on = !on; }
            }
        }
        return this;
    }

    /// <summary>A domed rivet head.</summary>
    public Pen Rivet(Vector2 c, float r) =>
        Circle(c, r, Palette.Steel, Palette.SteelDark, Line * 0.6f).Dot(c + new Vector2(-0.3f, 0.3f) * r, r * 0.42f, Palette.SteelLight);

    /// <summary>A cut gem: faceted body, a bright table and a sparkle.</summary>
    public Pen Gem(Vector2 c, float r, Color color)
    {
        Solid(color, Geo.Ellipse(c, r, r, 8));
        Flat(Color.Lerp(color, Color.White, 0.35f), Geo.Ellipse(c + new Vector2(-0.1f, 0.12f) * r, r * 0.55f, r * 0.5f, 6));
        Flat(color.Shade(0.7f), c + new Vector2(0.15f, -0.9f) * r, c + new Vector2(0.85f, -0.35f) * r, c + new Vector2(0.35f, -0.2f) * r);
        return Dot(c + new Vector2(-0.3f, 0.35f) * r, r * 0.22f, Color.White.WithAlpha(0.9f));
    }

    public VectorSprite Build() => builder.Build();
}
