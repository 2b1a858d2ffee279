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
/// Lays its element's children out as one block, a row or a column in child order, <see cref="spacing"/> pixels
/// apart. Hidden children and those marked <see cref="UiRect.ignoreLayout"/> take no room and keep their own places,
/// unless <see cref="keepHiddenSlots"/> holds each child's place while it is hidden.
/// The block is put in the element like an element of its own: its <see cref="blockPivot"/> point goes to the
/// element's <see cref="blockAnchor"/> point, moved by <see cref="blockOffset"/>; with <see cref="fitContent"/> the
/// element takes the block's size (leave anchor and pivot equal, and the block fills it). Across the block each
/// child lines up by its own pivot (0.5 centres it), so a child keeps the point it is pressed and scaled about.
/// It runs in every layout pass, just before its element is placed, and owns the anchors and offsets of the
/// children it lays out: their sizes are what it reads.
/// </summary>
public sealed class UiStackLayout : UiElementPart
{
    public StackAxis axis { get; set; } = StackAxis.Column;
    public float spacing { get; set; }
    public Vector2 blockAnchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 blockPivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 blockOffset { get; set; }
    public bool fitContent { get; set; }

    /// <summary>A hidden child keeps its slot, so the others stay where the player last saw them.</summary>
    public bool keepHiddenSlots { get; set; }

    /// <summary>A new element sized to the children it stacks; place it with <see cref="UiRect.Anchor"/>.</summary>
    public static UiRect Create(string name, UiRect parent, StackAxis axis, float spacing)
    {
        var r = UiRect.Create(name, parent);
        r.gameObject.AddComponent(new UiStackLayout { axis = axis, spacing = spacing, fitContent = true });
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

    /// <summary>
    /// Places the children it lays out and, with <see cref="fitContent"/>, sizes the element to them. Every layout pass
    /// calls it; a builder may call it to know a child's place before the first pass.
    /// </summary>
    public void Arrange()
    {
        var block = BlockSize();
        if (fitContent) rect.size = block;
        var tr = transform;
        float along = 0f;
        bool first = true;
        for (int i = 0; i < tr.childCount; i++)
        {
            if (Member(tr.GetChild(i)) is not { } child) continue;
            if (!first) along += spacing;
            first = false;
            var size = child.size;
            var pivot = child.pivot;
            child.anchorMin = child.anchorMax = blockAnchor;
            if (axis == StackAxis.Row)
            {
                child.offset = blockOffset + new Vector2(-blockPivot.X * block.X + along + pivot.X * size.X, (pivot.Y - blockPivot.Y) * block.Y);
                along += size.X;
            }
            else
            {
                child.offset = blockOffset + new Vector2((pivot.X - blockPivot.X) * block.X, (1f - blockPivot.Y) * block.Y - along - (1f - pivot.Y) * size.Y);
                along += size.Y;
            }
        }
    }

    /// <summary>The block's size: the children's lengths and spacing along, the widest across.</summary>
    private Vector2 BlockSize()
    {
        var tr = transform;
        float along = 0f, across = 0f;
        bool first = true;
        for (int i = 0; i < tr.childCount; i++)
        {
            if (Member(tr.GetChild(i)) is not { } child) continue;
            // A stack inside takes its size first.
            child.Stack?.Arrange();
            if (!first) along += spacing;
            first = false;
            var size = child.size;
            along += axis == StackAxis.Row ? size.X : size.Y;
            across = MathF.Max(across, axis == StackAxis.Row ? size.Y : size.X);
        }
        return axis == StackAxis.Row ? new Vector2(along, across) : new Vector2(across, along);
    }

    private UiRect? Member(Scene.Transform t)
    {
        var go = t.gameObject;
        if ((!go.activeSelf && !keepHiddenSlots) || go.IsDestroyed) return null;
        return go.GetComponent<UiRect>() is { enabled: true, ignoreLayout: false } r ? r : null;
    }
}
