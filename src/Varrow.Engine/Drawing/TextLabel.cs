using Varrow.Engine.Scene;

namespace Varrow.Engine.Drawing;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Text drawn in the world at its node; <see cref="size"/> is the letter height in world units.</summary>
public sealed class TextLabel : Component, IColorTarget
{
    public string text { get; set; } = string.Empty;
    public float size { get; set; } = 1f;
    public Color color { get; set; } = Color.White;
    public Color outline { get; set; } = Color.Clear;
    public TextAlign align { get; set; } = TextAlign.Center;
    public int sortingOrder { get; set; } = 100;
}
