using System.Numerics;
using Varrow.Engine.Scene;

namespace Varrow.Engine.Drawing;

/// <summary>
/// The orthographic main camera. Screen points are pixels of the logical view from its bottom-left corner.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float orthographicSize { get; set; } = 22.5f;
    public int pixelWidth { get; set; } = 1280;
    public int pixelHeight { get; set; } = 720;
    public Color background { get; set; } = Color.Hex(0x8EC5E8);

    public float PixelsPerUnit => pixelHeight / (2f * orthographicSize);

    public float HalfWidth => orthographicSize * pixelWidth / pixelHeight;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        float ppu = PixelsPerUnit;
        return new Vector3((world.X - c.X) * ppu + pixelWidth * 0.5f, (world.Y - c.Y) * ppu + pixelHeight * 0.5f, world.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = transform.position;
        float ppu = PixelsPerUnit;
        return new Vector3((screen.X - pixelWidth * 0.5f) / ppu + c.X, (screen.Y - pixelHeight * 0.5f) / ppu + c.Y, screen.Z);
    }
}
