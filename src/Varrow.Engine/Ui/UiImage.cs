using Varrow.Engine.Drawing;

namespace Varrow.Engine.Ui;

/// <summary>Anything with a fill amount that tweens can animate.</summary>
public interface IFillTarget
{
    float fillAmount { get; set; }
}

/// <summary>
/// An image filling its element: a vector sprite fitted into the rectangle, or, without one, a rounded panel
/// in <see cref="UiGraphic.color"/> with an optional outline. It can be drawn partly filled, as a bar or as a sweep.
/// </summary>
public sealed class UiImage : UiGraphic, IFillTarget
{
    private float amount = 1f;

    /// <summary>The game's own vector art; null draws a panel.</summary>
    public VectorSprite? sprite { get; set; }

    /// <summary>Keep the sprite's shape inside the rectangle (centred) rather than stretching it.</summary>
    public bool preserveAspect { get; set; } = true;

    /// <summary>Corner radius of the panel in canvas pixels; half the shorter side or more makes a pill or a circle.</summary>
    public float cornerRadius { get; set; }

    public Color outlineColor { get; set; } = Color.Clear;
    public float outlineWidth { get; set; }

    public FillMethod fillMethod { get; set; } = FillMethod.None;

    /// <summary>Horizontal and vertical fills grow from the right or the top instead.</summary>
    public bool fillFromEnd { get; set; }

    /// <summary>Radial fills sweep clockwise from twelve o'clock (false: the other way).</summary>
    public bool fillClockwise { get; set; } = true;

    public float fillAmount
    {
        get => amount;
        set => amount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The panel is round enough that a radial fill should follow a circle rather than the corners.</summary>
    public bool IsRound
    {
        get
        {
            var s = rect.RectSize;
            return cornerRadius >= MathF.Min(s.X, s.Y) * 0.5f - 0.01f;
        }
    }
}
