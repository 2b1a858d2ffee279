using Varrow.Engine.Drawing;

namespace Varrow.Engine.Ui;

/// <summary>Something an element draws: an image or a text. One per element; a disabled graphic is not drawn.</summary>
public abstract class UiGraphic : UiElementPart, IColorTarget
{
    public Color color { get; set; } = Color.White;

    /// <summary>The look of the control state (hover, pressed, disabled) multiplied into <see cref="color"/>; set by the controls.</summary>
    public Color stateTint { get; internal set; } = Color.White;

    /// <summary>The colour as drawn: own colour, the control state's tint and the opacity of every parent.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color.Multiply(stateTint);
            return c with { a = c.a * rect.DrawOpacity };
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        rect.Graphic = this;
    }

    protected internal override void OnDisable()
    {
        if (rect.Graphic == this) rect.Graphic = null;
        base.OnDisable();
    }
}
