namespace Varrow.Engine.Drawing;

/// <summary>Anything drawn with a colour that tweens can fade or tint.</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
