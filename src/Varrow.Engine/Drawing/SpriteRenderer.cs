using Varrow.Engine.Scene;

namespace Varrow.Engine.Drawing;

/// <summary>Draws a vector sprite at its node, tinted, optionally mirrored; higher sorting orders draw on top.</summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    public VectorSprite? sprite { get; set; }
    public Color color { get; set; } = Color.White;
    public bool flipX { get; set; }
    public int sortingOrder { get; set; }
}
