/*
 * Holds an immutable RGBA colour as floats, with helpers that return new values; only Shade
 * clamps, and only r, g and b.
 */
namespace Varrow.Engine.Drawing;

/// <summary>A colour with straight alpha, each channel 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>
    /// t is not clamped: outside 0 to 1 the result runs past the two colours.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    public Color Multiply(Color o) => new(r * o.r, g * o.g, b * o.b, a * o.a);

    /// <summary>From 0xRRGGBB (opaque) text-free hex.</summary>
    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>
    /// Alpha is kept; 0.8 shaded by 1.5 stops at 1, not 1.2.
    /// </summary>
    public Color Shade(float factor) => new(Math.Clamp(r * factor, 0, 1), Math.Clamp(g * factor, 0, 1), Math.Clamp(b * factor, 0, 1), a);
}
