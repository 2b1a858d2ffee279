using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Input;
using Varrow.Engine.Tweening;

namespace Varrow.Engine.Ui;

public enum ControlState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>
/// A control the pointer and the keyboard can use. It always stops the pointer (a disabled one too); only an
/// interactable one is pressed, clicked and focused. Its look follows its state by tinting its graphic, and a
/// press shrinks it a little with a short tween (on unscaled time, so it plays on a paused screen).
/// </summary>
public abstract class UiSelectable : UiElementPart
{
    private bool canInteract = true;
    private Vector3 restScale = Vector3.One;
    private bool squeezed;

    /// <summary>Whether it can be pressed (the "clickable" flag). Turning it off drops any press under way.</summary>
    public bool interactable
    {
        get => canInteract;
        set
        {
            if (canInteract == value) return;
            canInteract = value;
            if (!value && Exists) World.Ui.ControlDisabled(this);
        }
    }

    /// <summary>The graphic tinted by the state; unset: the graphic on the same element.</summary>
    public UiGraphic? targetGraphic { get; set; }

    public Color normalTint { get; set; } = Color.White;
    public Color hoverTint { get; set; } = new(1.08f, 1.08f, 1.08f);
    public Color pressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color disabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>The sound of a click; null: the canvas's <see cref="Canvas.clickSound"/>, empty: silent.</summary>
    public string? clickSound { get; set; }

    /// <summary>The scale a press shrinks it to (1: no press animation).</summary>
    public float pressScale { get; set; } = 0.93f;

    public ControlState State { get; private set; }
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool HasFocus => World.Ui.Focused == this;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        rect.Control = this;
    }

    protected internal override void OnDisable()
    {
        if (rect.Control == this) rect.Control = null;
        World.Ui.ControlDisabled(this);
        ReleaseLook();
        base.OnDisable();
    }

    /// <summary>A click, from the pointer or the keyboard. Subclasses act, then call the base for the sound.</summary>
    protected internal virtual void Activate() => World.Ui.Canvas?.PlaySound(clickSound ?? World.Ui.Canvas.clickSound);

    /// <summary>The pointer went down on the control (at a canvas point).</summary>
    protected internal virtual void PointerDown(Vector2 at) => PressLook();


    /// <summary>The press goes on; the pointer is at a canvas point (wherever it is).</summary>
    protected internal virtual void PointerDrag(Vector2 at) { }

    protected internal virtual void PointerUp() => ReleaseLook();

    /// <summary>A key while focused; true when the control used it (a slider takes left and right).</summary>
    protected internal virtual bool OnKey(Key key) => false;

    internal void RefreshState()
    {
        State = !canInteract ? ControlState.Disabled
            : IsPressed && IsHovered ? ControlState.Pressed
            : IsHovered || (HasFocus && World.Ui.FocusVisible) ? ControlState.Hover
            : ControlState.Normal;
        var g = targetGraphic ?? rect.Graphic;
        if (g == null) return;
        g.stateTint = State switch
        {
            ControlState.Disabled => disabledTint,
            ControlState.Pressed => pressedTint,
            ControlState.Hover => hoverTint,
            _ => normalTint,
        };
    }

    /// <summary>A quick squeeze and release, for a press made with the keyboard.</summary>
    internal void PulseLook()
    {
        if (pressScale >= 1f) return;
        PressLook().OnComplete(ReleaseLook);
    }

    private TweenHandle PressLook()
    {
        if (pressScale >= 1f) return default;
        if (!squeezed) restScale = transform.localScale;
        squeezed = true;
        World.Tweens.Kill(transform);
        return World.Tweens.Scale(transform, restScale * pressScale, 0.06f).SetUnscaled();
    }

    private void ReleaseLook()
    {
        if (!squeezed) return;
        squeezed = false;
        World.Tweens.Kill(transform);
        if (!Exists) return;
        World.Tweens.Scale(transform, restScale, 0.12f).SetUnscaled();
    }
}

/// <summary>A component that belongs to an interface element and reaches its rectangle.</summary>
public abstract class UiElementPart : Scene.Component
{
    private UiRect? rectRef;

    public UiRect rect => rectRef ??= UiRect.Of(gameObject);

    /// <summary>Still in a scene that can run tweens and events.</summary>
    protected bool Exists => !IsDestroyed && !gameObject.IsDestroyed;
}
