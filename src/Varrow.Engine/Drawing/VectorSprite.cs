using System.Numerics;

namespace Varrow.Engine.Drawing;

public enum ShapeKind
{
    /// <summary>A filled circle at Points[0] with Radius.</summary>
    Circle,
    /// <summary>A filled convex polygon through Points, counter-clockwise.</summary>
    Polygon,
    /// <summary>A stroked path through Points with Width and round joints.</summary>
    Stroke,
    /// <summary>A ring (circle outline) at Points[0] with Radius and Width.</summary>
    Ring,
}

/// <summary>One shape of a vector sprite, in the sprite's local units (world units at scale 1).</summary>
public sealed class SpriteShape
{
    public ShapeKind Kind { get; init; }
    public Vector2[] Points { get; init; } = Array.Empty<Vector2>();
    public float Radius { get; init; }
    public float Width { get; init; }
    public Color Fill { get; init; } = Color.White;
    public Color Outline { get; init; } = Color.Clear;
    public float OutlineWidth { get; init; }
}

/// <summary>A drawing made of shapes, painted in list order. Built once in content code and shared.</summary>
public sealed class VectorSprite
{
    public VectorSprite(string name, IReadOnlyList<SpriteShape> shapes)
    {
        Name = name;
        Shapes = shapes;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in shapes)
        {
            float pad = MathF.Max(s.Radius, s.Width * 0.5f) + s.OutlineWidth;
            foreach (var p in s.Points)
            {
                min = Vector2.Min(min, p - new Vector2(pad));
                max = Vector2.Max(max, p + new Vector2(pad));
            }
        }
        if (shapes.Count == 0) { min = max = Vector2.Zero; }
        BoundsMin = min;
        BoundsMax = max;
    }

    public string Name { get; }
    public IReadOnlyList<SpriteShape> Shapes { get; }
    public Vector2 BoundsMin { get; }
    public Vector2 BoundsMax { get; }

    public override string ToString() => Name;
}

/// <summary>Fluent helper for content code.</summary>
public sealed class SpriteBuilder
{
    private readonly List<SpriteShape> shapes = new();
    private readonly string name;

    public SpriteBuilder(string name) => this.name = name;

    public SpriteBuilder Circle(Vector2 center, float radius, Color fill, Color? outline = null, float outlineWidth = 0f)
    {
        shapes.Add(new SpriteShape { Kind = ShapeKind.Circle, Points = new[] { center }, Radius = radius, Fill = fill, Outline = outline ?? Color.Clear, OutlineWidth = outlineWidth });
        return this;
    }

    public SpriteBuilder Ring(Vector2 center, float radius, float width, Color color)
    {
        shapes.Add(new SpriteShape { Kind = ShapeKind.Ring, Points = new[] { center }, Radius = radius, Width = width, Fill = color });
        return this;
    }

    public SpriteBuilder Polygon(Color fill, Color? outline, float outlineWidth, params Vector2[] points)
    {
        shapes.Add(new SpriteShape { Kind = ShapeKind.Polygon, Points = points, Fill = fill, Outline = outline ?? Color.Clear, OutlineWidth = outlineWidth });
        return this;
    }

    public SpriteBuilder Polygon(Color fill, params Vector2[] points) => Polygon(fill, null, 0f, points);

    public SpriteBuilder Stroke(float width, Color color, params Vector2[] points)
    {
        shapes.Add(new SpriteShape { Kind = ShapeKind.Stroke, Points = points, Width = width, Fill = color });
        return this;
    }

    /// <summary>An ellipse as a many-sided polygon.</summary>
    public SpriteBuilder Ellipse(Vector2 center, float rx, float ry, Color fill, Color? outline = null, float outlineWidth = 0f, int segments = 28)
    {
        var pts = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            pts[i] = center + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return Polygon(fill, outline ?? Color.Clear, outlineWidth, pts);
    }

    public VectorSprite Build() => new(name, shapes.ToArray());
}
