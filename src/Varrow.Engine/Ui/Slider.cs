using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow.Engine.Ui;

/// <summary>A bar showing a value held within 0 to 1 (the fighters' health bars).</summary>
public sealed class Slider : Component, IValueTarget
{
    private float current;

    public float value
    {
        get => current;
        set => current = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Size of the bar in world units at scale 1.</summary>
    public float width { get; set; } = 2.4f;
    public float height { get; set; } = 0.3f;
    public Color fillColor { get; set; } = Color.Hex(0x4FD65A);
    public Color emptyColor { get; set; } = Color.Hex(0x3A1616, 0.85f);
    public Color frameColor { get; set; } = Color.Hex(0x101010, 0.9f);
    public int sortingOrder { get; set; } = 90;
}

/// <summary>An image drawn filled to <see cref="fillAmount"/> (0 to 1), left to right.</summary>
public sealed class FillImage : Component, IColorTarget, IFillTarget
{
    private float amount = 1f;

    public float fillAmount
    {
        get => amount;
        set => amount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public float width { get; set; } = 1f;
    public float height { get; set; } = 0.2f;
    public Color color { get; set; } = Color.White;
    public int sortingOrder { get; set; } = 90;
}
