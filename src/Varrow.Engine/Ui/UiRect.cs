using System.Numerics;
using Varrow.Engine.Mathx;
using Varrow.Engine.Scene;

namespace Varrow.Engine.Ui;

/// <summary>
/// The rectangle of an interface element, laid out within its parent's rectangle. Canvas pixels, y up from the
/// bottom-left corner (the same convention as the pointer and the camera's screen points).
/// <para>
/// Anchors are fractions of the parent's rectangle: equal anchors pin the element to one point of it, different
/// anchors stretch it with the parent. <see cref="offset"/> moves the element's <see cref="pivot"/> from that
/// point; <see cref="size"/> is the size, or, when stretched, what is added to the anchored span (negative insets).
/// </para>
/// <para>
/// The node's transform applies on top of the layout: its local position moves the element (slide a panel in by
/// tweening it to zero), its scale and rotation act about the pivot, and both carry the children along.
/// </para>
/// </summary>
public sealed class UiRect : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);
    private float groupOpacity = 1f;

    public Vector2 anchorMin { get; set; } = Half;
    public Vector2 anchorMax { get; set; } = Half;
    public Vector2 pivot { get; set; } = Half;
    public Vector2 offset { get; set; }
    public Vector2 size { get; set; } = new(100f, 100f);

    /// <summary>Opacity of the element and everything below it, 0 to 1 (tween it to fade a panel).</summary>
    public float opacity
    {
        get => groupOpacity;
        set => groupOpacity = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>A panel that stops the pointer: it counts as "over an element" and nothing beneath it is hit.</summary>
    public bool blocksPointer { get; set; }

    /// <summary>
    /// Whether the element and everything below it take the pointer, keyboard focus, Esc and modality. Off, it is
    /// still drawn but acts as if absent: a panel fading out is never clicked mid-fade.
    /// </summary>
    public bool acceptsInput { get; set; } = true;

    /// <summary>Shown and taking input: active, and neither it nor any element above it has input switched off.</summary>
    public bool TakesInput
    {
        get
        {
            if (!gameObject.activeInHierarchy) return false;
            for (var t = transform; t != null; t = t.parent)
                if (t.gameObject.GetComponent<UiRect>() is { acceptsInput: false }) return false;
            return true;
        }
    }

    /// <summary>
    /// Keyboard focus stays among the controls drawn from this panel upward while it is shown (a dialog over the
    /// rest of the screen).
    /// </summary>
    public bool modal { get; set; }

    /// <summary>Kept where it is placed by a stack layout on its parent (a heading above a column of buttons).</summary>
    public bool ignoreLayout { get; set; }

    /// <summary>
    /// Whether the focus moves (Tab, arrows, the pad) reach the controls at and below this element. Off for a screen
    /// whose keys mean something else (the battle field: its buttons answer their own keys, see <see cref="UiShortcut"/>).
    /// </summary>
    public bool focusable { get; set; } = true;

    /// <summary>Focusable after every parent, as of the last layout pass.</summary>
    internal bool FocusInHierarchy { get; private set; } = true;

    /// <summary>A press and a release on this element (a control or a blocking panel); the argument is the release point in canvas pixels.</summary>
    public event Action<Vector2>? Clicked;

    /// <summary>Canvas pixels from the element's local space (origin at its pivot); valid after the interface's layout pass.</summary>
    public Affine2 CanvasFromLocal { get; private set; } = Affine2.Identity;

    /// <summary>The laid-out size in the element's own pixels (before the transform's scale).</summary>
    public Vector2 RectSize { get; private set; }

    /// <summary>Input after every parent's, as of the last layout pass.</summary>
    internal bool InputInHierarchy { get; private set; } = true;

    /// <summary>Opacity after every parent's, as drawn.</summary>
    public float DrawOpacity { get; private set; } = 1f;

    /// <summary>The element's rectangle in its local space: its pivot is at the origin.</summary>
    public Vector2 LocalMin => -pivot * RectSize;
    public Vector2 LocalMax => (Vector2.One - pivot) * RectSize;

    public Vector2 CanvasCenter => CanvasFromLocal.TransformPoint((LocalMin + LocalMax) * 0.5f);

    /// <summary>What the element draws (its enabled image or text), if anything.</summary>
    public UiGraphic? Graphic { get; internal set; }

    /// <summary>The enabled control on the element, if any.</summary>
    public UiSelectable? Control { get; internal set; }

    internal UiBackHandler? Back { get; set; }

    /// <summary>The stack that lays out this element's children, if it has one.</summary>
    internal UiStackLayout? Stack { get; set; }

    internal UiShortcut? Shortcut { get; set; }

    /// <summary>A new element under <paramref name="parent"/>; it is active unless <paramref name="active"/> says otherwise.</summary>
    public static UiRect Create(string name, UiRect parent, bool active = true)
    {
        var go = new GameObject(parent.World, name, parent.transform, active);
        return go.AddComponent<UiRect>();
    }

    /// <summary>The element's rectangle component, added when missing.</summary>
    public static UiRect Of(GameObject go) => go.GetComponent<UiRect>() ?? go.AddComponent<UiRect>();

    /// <summary>Pins the element to one point of its parent (0..1 each way); the pivot goes to the same point unless given.</summary>
    public UiRect Anchor(Vector2 point, Vector2 offsetFromPoint, Vector2 elementSize, Vector2? pivot = null)
    {
        anchorMin = anchorMax = point;
        this.pivot = pivot ?? point;
        offset = offsetFromPoint;
        size = elementSize;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins in canvas pixels.</summary>
    public UiRect Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        size = new Vector2(-(left + right), -(bottom + top));
        offset = new Vector2(left - pivot.X * (left + right), bottom - pivot.Y * (bottom + top));
        return this;
    }

    /// <summary>Whether a canvas point lies inside the element as drawn (its transform included).</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var m = CanvasFromLocal;
        if (MathF.Abs(m.Determinant) < 1e-12f) return false;
        var p = m.Inverse().TransformPoint(canvasPoint);
        var lo = LocalMin;
        var hi = LocalMax;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y;
    }

    /// <summary>A canvas point in the element's local space (origin at the pivot).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint) => CanvasFromLocal.Inverse().TransformPoint(canvasPoint);

    /// <summary>Lays this element out in a parent whose local rectangle is [<paramref name="parentMin"/>, <paramref name="parentMin"/> + <paramref name="parentSize"/>].</summary>
    internal void Layout(in Affine2 parentMatrix, Vector2 parentMin, Vector2 parentSize, float parentOpacity, bool parentInput, bool parentFocus = true)
    {
        InputInHierarchy = parentInput && acceptsInput;
        FocusInHierarchy = parentFocus && focusable;
        RectSize = Vector2.Max(Vector2.Zero, (anchorMax - anchorMin) * parentSize + size);
        var anchorPoint = parentMin + Vector2.Lerp(anchorMin, anchorMax, pivot) * parentSize;
        var tr = transform;
        var lp = tr.localPosition;
        var ls = tr.localScale;
        CanvasFromLocal = parentMatrix * Affine2.Trs(anchorPoint + offset + new Vector2(lp.X, lp.Y), tr.localEulerZ, new Vector2(ls.X, ls.Y));
        DrawOpacity = parentOpacity * groupOpacity;
    }

    /// <summary>The canvas itself: its rectangle is the whole logical view.</summary>
    internal void LayoutAsRoot(Vector2 canvasSize)
    {
        RectSize = canvasSize;
        pivot = Vector2.Zero;
        CanvasFromLocal = Affine2.Identity;
        DrawOpacity = groupOpacity;
        InputInHierarchy = acceptsInput;
        FocusInHierarchy = focusable;
    }

    internal void RaiseClicked(Vector2 at) => Clicked?.Invoke(at);
}
