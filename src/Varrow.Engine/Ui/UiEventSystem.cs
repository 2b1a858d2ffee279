using System.Numerics;
using Varrow.Engine.Input;
using Varrow.Engine.Mathx;
using Varrow.Engine.Scene;

namespace Varrow.Engine.Ui;

/// <summary>
/// Lays the canvas out, finds what the pointer is over, and turns pointer and keys into the controls' events.
/// It runs once per frame before the components' per-frame steps (see <see cref="GameWorld.Tick"/>).
/// <list type="bullet">
/// <item>Hit test: from the top of the drawing order down, the first shown element that is a control or a
/// blocking panel and contains the pointer. Hidden (inactive), disabled-graphic-less, fully faded elements and those
/// with input switched off (<see cref="UiRect.acceptsInput"/>) are not hit.</item>
/// <item>A click is a press and a release on the same element. The pressed control becomes <see cref="Selected"/>
/// until the pointer goes down outside every element.</item>
/// <item>The swipe's two questions: <see cref="IsPointerOverElement"/>, and <see cref="IsElementSelected"/>, which
/// holds while a press that began on an element goes on (its release frame included). A selection left behind
/// by a finished click does not hold back the field: the next press there starts a swipe.</item>
/// <item>Keys: Tab / Shift+Tab and the arrows move the focus, Enter and Space press the focused control, Esc
/// goes to the topmost shown <see cref="UiBackHandler"/>; a <see cref="UiShortcut"/> presses its control. The pad's
/// d-pad and left stick, A and B stand for the arrows, Enter and Esc. While the keyboard or a pad was used last, a
/// screen that comes up has its first control in focus.</item>
/// </list>
/// Nothing is allocated per frame: the element list is reused and walked with indexes.
/// </summary>
public sealed partial class UiEventSystem
{
    private readonly GameWorld world;
    private readonly List<UiRect> drawList = new(256);
    private readonly List<UiSelectable> controls = new(64);
    private Canvas? canvas;
    private UiRect? pressTarget;
    private UiSelectable? pressedControl;
    private bool pressEndedThisFrame;
    private bool pointerOver;
    private int modalFrom;
    private UiBackHandler? topBack;

    public UiEventSystem(GameWorld world)
    {
        this.world = world;
        PointerOverElement = () => pointerOver;
        ElementSelected = () => pressTarget != null || pressEndedThisFrame;
    }

    /// <summary>The answers the swipe reads; tests of the swipe alone may replace them.</summary>
    public Func<bool> PointerOverElement { get; set; }

    public Func<bool> ElementSelected { get; set; }

    public bool IsPointerOverElement() => PointerOverElement();

    public bool IsElementSelected() => ElementSelected();

    public Canvas? Canvas => canvas;

    /// <summary>Measures text for layouts; the desktop host puts in its real faces.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new EstimatedTextMeasurer();

    /// <summary>The control last pressed, until the pointer goes down outside every element.</summary>
    public UiSelectable? Selected { get; private set; }

    /// <summary>The control the keyboard acts on.</summary>
    public UiSelectable? Focused { get; private set; }

    /// <summary>The focus was last moved by the keyboard, so it is shown.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The element under the pointer this frame (a control or a blocking panel), or null.</summary>
    public UiRect? Hovered { get; private set; }

    /// <summary>Shown elements in drawing order (back to front), as of the last layout pass.</summary>
    public IReadOnlyList<UiRect> DrawList => drawList;

    internal void Attach(Canvas c)
    {
        if (canvas != null && canvas != c && !canvas.IsDestroyed)
            world.Log.Warning($"A second canvas '{c.gameObject.name}' replaces '{canvas.gameObject.name}'; the interface has one canvas.");
        canvas = c;
    }

    internal void Detach(Canvas c)
    {
        if (canvas != c) return;
        canvas = null;
        drawList.Clear();
        controls.Clear();
        Hovered = null;
        pressTarget = null;
        pressedControl = null;
        Selected = Focused = null;
        topBack = null;
    }

    internal void ControlDisabled(UiSelectable c)
    {
        if (pressedControl == c) pressedControl = null;
        if (Selected == c) Selected = null;
        if (Focused == c) Focused = null;
        c.IsPressed = false;
        c.IsHovered = false;
    }

    /// <summary>Places every shown element and lists them in drawing order; the host calls it again before drawing.</summary>
    public void Layout()
    {
        drawList.Clear();
        controls.Clear();
        shortcuts.Clear();
        modalFrom = 0;
        topBack = null;
        var c = canvas;
        if (c == null || !c.isActiveAndEnabled) return;
        var root = c.rect;
        root.LayoutAsRoot(c.size);
        drawList.Add(root);
        Collect(root);
        LayoutChildren(root);
    }

    private void LayoutChildren(UiRect parent)
    {
        var tr = parent.transform;
        var matrix = parent.CanvasFromLocal;
        var min = parent.LocalMin;
        var size = parent.RectSize;
        float opacity = parent.DrawOpacity;
        for (int i = 0; i < tr.childCount; i++)
        {
            var go = tr.GetChild(i).gameObject;
            if (!go.activeInHierarchy || go.IsDestroyed) continue;
            var r = go.GetComponent<UiRect>();
            if (r == null || !r.enabled) continue;
            r.Stack?.Arrange();
            r.Layout(matrix, min, size, opacity, parent.InputInHierarchy, parent.FocusInHierarchy);
            drawList.Add(r);
            Collect(r);
            LayoutChildren(r);
        }
    }

    private void Collect(UiRect r)
    {
        if (!r.InputInHierarchy) return;
        if (r.modal) modalFrom = drawList.Count - 1;
        if (r.Back != null) topBack = r.Back;
        if (r.Control != null) controls.Add(r.Control);
        if (r.Shortcut != null) shortcuts.Add((r.Shortcut, drawList.Count - 1));
    }

    /// <summary>One frame of interface input: layout, hit test, presses and clicks, keys.</summary>
    internal void Process()
    {
        Layout();
        pressEndedThisFrame = false;
        var pointer = world.Pointer;
        var hit = HitTest(pointer.position);
        Hovered = hit;
        pointerOver = hit != null;
        SetHover(hit?.Control);

        if (pointer.wentDown) Press(hit, pointer.position);
        if (pressTarget != null && pointer.held && pressedControl != null && pressTarget.InputInHierarchy) Guard(pressedControl, static (c, p) => c.PointerDrag(p), pointer.position);
        if (pointer.wentUp || (pressTarget != null && !pointer.held)) Release(hit, pointer.position);
        PadToKeys(world.Gamepad, world.Keyboard);
        Keys(world.Keyboard);
        for (int i = 0; i < controls.Count; i++) controls[i].RefreshState();
    }

    private UiRect? HitTest(Vector2 p)
    {
        for (int i = drawList.Count - 1; i >= 1; i--)
        {
            var r = drawList[i];
            bool target = r.Control != null || r.blocksPointer;
            if (target && r.InputInHierarchy && r.DrawOpacity > 0f && r.Contains(p)) return r;
        }
        return null;
    }

    private void SetHover(UiSelectable? over)
    {
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            c.IsHovered = c == over && c.interactable;
        }
    }

    private void Press(UiRect? hit, Vector2 at)
    {
        pressTarget = hit;
        pressedControl = null;
        if (hit == null)
        {
            Selected = null;
            FocusVisible = false;
            return;
        }
        var control = hit.Control;
        if (control == null || !control.interactable) return;
        pressedControl = control;
        Selected = control;
        Focused = control;
        FocusVisible = false;
        control.IsPressed = true;
        Guard(control, static (c, p) => c.PointerDown(p), at);
    }

    private void Release(UiRect? hit, Vector2 at)
    {
        var target = pressTarget;
        var control = pressedControl;
        pressTarget = null;
        pressedControl = null;
        if (target == null) return;
        pressEndedThisFrame = true;
        if (control != null)
        {
            control.IsPressed = false;
            Guard(control, static (c, _) => c.PointerUp(), at);
        }
        if (hit != target) return;
        if (control != null && control.interactable && control.isActiveAndEnabled) Guard(control, static (c, _) => c.Activate(), at);
        try { target.RaiseClicked(at); }
        catch (Exception ex) { world.ReportException(ex, $"click on '{target.gameObject.name}'"); }
    }

    private void Guard(UiSelectable c, Action<UiSelectable, Vector2> step, Vector2 at)
    {
        try { step(c, at); }
        catch (Exception ex) { world.ReportException(ex, $"{c.GetType().Name} on '{c.gameObject.name}'"); }
    }

    /// <summary>The canvas rectangle of an element's bounds as drawn (for the host's focus ring).</summary>
    public static (Vector2 min, Vector2 max) CanvasBounds(UiRect r)
    {
        Affine2 m = r.CanvasFromLocal;
        var lo = r.LocalMin;
        var hi = r.LocalMax;
        var a = m.TransformPoint(lo);
        var b = m.TransformPoint(hi);
        var c = m.TransformPoint(new Vector2(lo.X, hi.Y));
        var d = m.TransformPoint(new Vector2(hi.X, lo.Y));
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
