/*
 * Converts the engine's float colours to the library's byte colours for drawing.
 */
using EngineColor = Varrow.Engine.Drawing.Color;
using RlColor = Raylib_cs.Color;

namespace Varrow.Desktop.Rendering;

internal static class RlColors
{
    public static RlColor ToRl(this EngineColor c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));

    /// <summary>Too faint to see: skip the draw call.</summary>
    public static bool IsInvisible(this EngineColor c) => c.a < 0.5f / 255f;

    /// <summary>
    /// Clamps, then rounds to nearest: 0.5 gives 127.5 + 0.5 = 128, where a bare cast would give
    /// 127.
    /// </summary>
    private static byte Channel(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));
}
