/*
 * Lays out the canvas, finds the target in the draw list, then walks the later entries and reports
 * the hierarchy path of those that are visible, lie outside the target's subtree and overlap its
 * box. Overlap is judged on axis-aligned canvas boxes, so a rotated element counts by its bounding
 * box, not its exact shape.
 */
using System.Numerics;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow.GameTests.ui;

/// <summary>What the interface draws over an element once it is drawn: the elements later in the drawing order,
/// outside the element itself, whose visible graphic overlaps its box on the canvas.</summary>
public static class DrawnOver
{
    public static string[] Element(UiEventSystem ui, UiRect target)
    {
        ui.Layout();
        var list = ui.DrawList;
        int at = -1;
        for (int i = 0; i < list.Count; i++) if (list[i] == target) at = i;
        Assert.True(at >= 0, $"{PathOf(target)} is not drawn");
        var (lo, hi) = Box(target);
        var over = new List<string>();
        for (int i = at + 1; i < list.Count; i++)
        {
            var r = list[i];
            if (Within(r, target) || !Visible(r)) continue;
            var (l, h) = Box(r);
            // The comparisons are strict, so boxes that merely share an edge do not count: a
            // target spanning 0 to 10 and an element spanning 10 to 20 give 10 < 10, false.
            if (l.X < hi.X && h.X > lo.X && l.Y < hi.Y && h.Y > lo.Y) over.Add(PathOf(r));
        }
        return over.ToArray();
    }

    private static bool Visible(UiRect r)
    {
        var g = r.Graphic;
        if (g == null || !g.enabled || r.DrawOpacity <= 0f) return false;
        // A transparent fill still counts when an outline shows or a sprite is set.
        if (g is UiImage image) return image.color.a > 0f || (image.outlineWidth > 0f && image.outlineColor.a > 0f) || image.sprite != null;
        return g is UiText text && !string.IsNullOrEmpty(text.text);
    }

    private static bool Within(UiRect r, UiRect target)
    {
        for (var t = r.transform; t != null; t = t.parent)
            if (t == target.transform) return true;
        return false;
    }

    private static (Vector2 Lo, Vector2 Hi) Box(UiRect r)
    {
        // Four corners are needed because rotation can make any of them the extreme.
        var m = r.CanvasFromLocal;
        var a = m.TransformPoint(r.LocalMin);
        var b = m.TransformPoint(r.LocalMax);
        var c = m.TransformPoint(new Vector2(r.LocalMin.X, r.LocalMax.Y));
        var d = m.TransformPoint(new Vector2(r.LocalMax.X, r.LocalMin.Y));
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static string PathOf(UiRect r)
    {
        string path = r.gameObject.name;
        for (var t = r.transform.parent; t != null; t = t.parent) path = t.gameObject.name + "/" + path;
        return path;
    }
}
