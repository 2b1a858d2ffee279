using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow.Content.Screens;

/// <summary>One sprite of a drawing and where it sits in the drawing's own frame (world units, degrees).</summary>
public readonly record struct PlacedSprite(VectorSprite Sprite, Vector2 At, float EulerZ, Vector2 Scale, Color Tint, int Order);

/// <summary>
/// The battle's own art on the interface: sprites placed in a shared frame (armour pieces, a creature's parts) are
/// laid out as images at one scale, so they line up exactly as they do on the field.
/// </summary>
public static class UiSprites
{
    /// <summary>
    /// The sprites of a template as it is built, before anything of it wakes. It is built in a scratch world of its
    /// own, so the scene's objects, random numbers and physics are untouched.
    /// </summary>
    public static List<PlacedSprite> Snapshot(ObjectTemplate template, Func<GameObject, bool>? keep = null)
    {
        var world = new GameWorld();
        var holder = new GameObject(world, "snapshot", active: false);
        var root = world.Instantiate(template, holder.transform);
        var list = new List<PlacedSprite>();
        var renderers = root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        foreach (var r in renderers)
        {
            if (r.sprite == null || !r.gameObject.activeSelf || (keep != null && !keep(r.gameObject))) continue;
            if (!ActiveBelow(r.gameObject.transform, root.transform)) continue;
            var t = r.gameObject.transform;
            var p = t.position - root.transform.position;
            var s = t.lossyScale;
            list.Add(new PlacedSprite(r.sprite, new Vector2(p.X, p.Y), t.eulerZ, new Vector2(r.flipX ? -s.X : s.X, s.Y), r.color, r.sortingOrder));
        }
        world.DestroyImmediate(holder);
        list.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return list;
    }

    private static bool ActiveBelow(Transform t, Transform root)
    {
        for (var n = t; n != null && n != root; n = n.parent)
            if (!n.gameObject.activeSelf) return false;
        return true;
    }

    public static List<PlacedSprite> One(VectorSprite sprite) => new() { new PlacedSprite(sprite, Vector2.Zero, 0f, Vector2.One, Color.White, 0) };

    public static List<PlacedSprite> Stack(IEnumerable<VectorSprite> sprites) =>
        sprites.Select((s, i) => new PlacedSprite(s, Vector2.Zero, 0f, Vector2.One, Color.White, i)).ToList();

    /// <summary>
    /// Lays <paramref name="parts"/> out under a new element of <paramref name="parent"/>, scaled to fit
    /// <paramref name="box"/> canvas pixels and centred in it. Returns the drawing's element (move or turn it whole).
    /// </summary>
    public static UiRect Draw(UiRect parent, string name, IReadOnlyList<PlacedSprite> parts, Vector2 box, Vector2? center = null)
    {
        var (min, max) = Bounds(parts);
        var span = Vector2.Max(max - min, new Vector2(1e-3f));
        float ppu = MathF.Min(box.X / span.X, box.Y / span.Y);
        var group = UiRect.Create(name, parent);
        group.Anchor(new Vector2(0.5f, 0.5f), center ?? Vector2.Zero, box);
        var mid = (min + max) * 0.5f;
        foreach (var part in parts) Add(group, part, (part.At - mid) * ppu, ppu);
        return group;
    }

    private static void Add(UiRect group, PlacedSprite part, Vector2 at, float ppu)
    {
        var s = part.Sprite;
        var size = Vector2.Max(s.BoundsMax - s.BoundsMin, new Vector2(1e-3f));
        var el = UiRect.Create(s.Name, group);
        el.Anchor(new Vector2(0.5f, 0.5f), at, size * ppu, -s.BoundsMin / size);
        el.transform.localEulerZ = part.EulerZ;
        el.transform.localScale = new Vector3(part.Scale, 1f);
        el.gameObject.AddComponent(new UiImage { sprite = s, preserveAspect = false, color = part.Tint });
    }

    /// <summary>The drawing's extent in its own frame, each sprite's box turned and scaled as placed.</summary>
    private static (Vector2 min, Vector2 max) Bounds(IReadOnlyList<PlacedSprite> parts)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in parts)
        {
            var s = p.Sprite;
            float a = p.EulerZ * MathF.PI / 180f, c = MathF.Cos(a), sn = MathF.Sin(a);
            foreach (var corner in new[] { s.BoundsMin, s.BoundsMax, new Vector2(s.BoundsMin.X, s.BoundsMax.Y), new Vector2(s.BoundsMax.X, s.BoundsMin.Y) })
            {
                var q = corner * p.Scale;
                var w = p.At + new Vector2(q.X * c - q.Y * sn, q.X * sn + q.Y * c);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
        }
        if (parts.Count == 0) min = max = Vector2.Zero;
        return (min, max);
    }
}
