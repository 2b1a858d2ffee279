using System.Numerics;

namespace Varrow.Engine.Ui;

public enum StackAxis
{
    /// <summary>Left to right.</summary>
    Row,

    /// <summary>Top to bottom.</summary>
    Column,
}

/// <summary>
/// Lays its element's children out in a row or a column, in child order, <see cref="spacing"/> pixels apart; hidden
/// children take no room. Across the stack each child lines up by its own pivot (a pivot of 0.5 centres it, 0 puts
/// it at the left or bottom edge), so a child keeps the point it is pressed and scaled about. With
/// <see cref="fitContent"/> the element is sized to its children. It runs in every layout pass, just before its
/// element is placed, and owns its children's anchors and offsets: their own sizes are what it reads.
/// </summary>
public sealed class UiStackLayout : UiElementPart
{
    public StackAxis axis = StackAxis.Column;
    public float spacing;
    public bool fitContent = true;

    /// <summary>A new element that stacks its children; place it with <see cref="UiRect.Anchor"/> (its size follows them).</summary>
    public static UiRect Create(string name, UiRect parent, StackAxis axis, float spacing)
    {
        var r = UiRect.Create(name, parent);
        r.gameObject.AddComponent(new UiStackLayout { axis = axis, spacing = spacing });
        return r;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        rect.Stack = this;
    }

    protected internal override void OnDisable()
    {
        if (rect.Stack == this) rect.Stack = null;
        base.OnDisable();
    }

    /// <summary>Places the shown children and, with <see cref="fitContent"/>, sizes the element to them.</summary>
    internal void Arrange()
    {
        var tr = transform;
        float along = 0f, across = 0f;
        int shown = 0;
        for (int i = 0; i < tr.childCount; i++)
        {
            if (Member(tr.GetChild(i)) is not { } child) continue;
            // A stack inside takes its size first.
            child.Stack?.Arrange();
            var size = child.size;
            float length = axis == StackAxis.Row ? size.X : size.Y;
            if (shown > 0) along += spacing;
            var pivot = child.pivot;
            if (axis == StackAxis.Row)
            {
                child.anchorMin = child.anchorMax = new Vector2(0f, pivot.Y);
                child.offset = new Vector2(along + pivot.X * size.X, 0f);
            }
            else
            {
                child.anchorMin = child.anchorMax = new Vector2(pivot.X, 1f);
                child.offset = new Vector2(0f, -(along + (1f - pivot.Y) * size.Y));
            }
            along += length;
            across = MathF.Max(across, axis == StackAxis.Row ? size.Y : size.X);
            shown++;
        }
        if (fitContent) rect.size = axis == StackAxis.Row ? new Vector2(along, across) : new Vector2(across, along);
    }

    private static UiRect? Member(Scene.Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return null;
        return go.GetComponent<UiRect>() is { enabled: true } r ? r : null;
    }
}
