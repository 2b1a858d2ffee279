using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;

namespace Varrow.Content;

/// <summary>Small drawing and assembly helpers shared by the content builders.</summary>
internal static class SceneryDraw
{
    public static Vector2 V(float x, float y) => new(x, y);

    public static SpriteBuilder Rect(this SpriteBuilder b, float x0, float y0, float x1, float y1, Color fill, Color? outline = null, float outlineWidth = 0f) =>
        b.Polygon(fill, outline, outlineWidth, V(x0, y0), V(x1, y0), V(x1, y1), V(x0, y1));

    /// <summary>A filled triangle, any winding (turned counter-clockwise here).</summary>
    public static SpriteBuilder Triangle(this SpriteBuilder b, Vector2 p0, Vector2 p1, Vector2 p2, Color fill, Color? outline = null, float outlineWidth = 0f)
    {
        float cross = (p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X);
        return cross >= 0 ? b.Polygon(fill, outline, outlineWidth, p0, p1, p2) : b.Polygon(fill, outline, outlineWidth, p0, p2, p1);
    }

    /// <summary>
    /// A vertical gradient from <paramref name="y0"/> up to <paramref name="y1"/> as stacked bands that share their
    /// edges exactly (no overlap, so a fading sky shows no seams). Stops are (height 0..1, colour), ascending.
    /// </summary>
    public static SpriteBuilder VerticalGradient(this SpriteBuilder b, float x0, float x1, float y0, float y1, int bands, params (float at, Color color)[] stops)
    {
        for (int i = 0; i < bands; i++)
        {
            float t0 = i / (float)bands, t1 = (i + 1) / (float)bands;
            var c = Sample(stops, (t0 + t1) * 0.5f);
            b.Rect(x0, y0 + (y1 - y0) * t0, x1, y0 + (y1 - y0) * t1, c);
        }
        return b;
    }

    public static Color Sample((float at, Color color)[] stops, float t)
    {
        if (t <= stops[0].at) return stops[0].color;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t > stops[i].at) continue;
            float k = (t - stops[i - 1].at) / (stops[i].at - stops[i - 1].at);
            return Color.Lerp(stops[i - 1].color, stops[i].color, k);
        }
        return stops[^1].color;
    }

    /// <summary>A soft halo: concentric discs whose alpha adds up towards the centre.</summary>
    public static SpriteBuilder Glow(this SpriteBuilder b, Vector2 center, float innerRadius, float outerRadius, Color color, int rings, float alphaPerRing)
    {
        for (int i = 0; i < rings; i++)
        {
            float r = outerRadius + (innerRadius - outerRadius) * i / Math.Max(1, rings - 1);
            b.Circle(center, r, color.WithAlpha(alphaPerRing));
        }
        return b;
    }

    /// <summary>A child node drawing <paramref name="sprite"/> at <paramref name="at"/>.</summary>
    public static SpriteRenderer SpriteChild(GameObject parent, string name, VectorSprite sprite, int order, Vector2 at = default)
    {
        var go = new GameObject(parent.World, name, parent.transform);
        go.transform.localPosition = new Vector3(at, 0f);
        return AddSprite(go, sprite, order);
    }

    public static SpriteRenderer AddSprite(GameObject go, VectorSprite sprite, int order)
    {
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = order;
        return renderer;
    }

    /// <summary>A static box between two corners, on <paramref name="layer"/>.</summary>
    public static BoxCollider2D StaticBox(GameObject parent, string name, int layer, float x0, float y0, float x1, float y1)
    {
        var go = new GameObject(parent.World, name, parent.transform) { layer = layer };
        go.transform.localPosition = new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        return box;
    }

    /// <summary>A static convex outline (at most eight points, counter-clockwise) on <paramref name="layer"/>.</summary>
    public static PolygonCollider2D StaticPolygon(GameObject parent, string name, int layer, params Vector2[] points)
    {
        var go = new GameObject(parent.World, name, parent.transform) { layer = layer };
        var polygon = go.AddComponent<PolygonCollider2D>();
        polygon.points = points;
        return polygon;
    }

    /// <summary>An empty place marked with <paramref name="tag"/>.</summary>
    public static GameObject Marker(GameObject parent, string tag, Vector2 at)
    {
        var go = new GameObject(parent.World, tag, parent.transform) { tag = tag };
        go.transform.localPosition = new Vector3(at, 0f);
        return go;
    }
}
