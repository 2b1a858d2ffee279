using Raylib_cs;
using Varrow.Content.Art;
using Varrow.Desktop.Rendering;
using Varrow.Engine.Mathx;
using EngineColor = Varrow.Engine.Drawing.Color;

namespace Varrow.Desktop.Window;

/// <summary>
/// The game's icon painted from its own art: for the window (set once the first frame is up, so it costs the start
/// nothing) and for the release archives' icon files. Needs the window.
/// </summary>
internal static class WindowIcon
{
    // Painted this many times larger and filtered down: the vector art gets its antialiasing from the reduction.
    private const int Supersample = 4;

    /// <summary>The icon as an RGBA image <paramref name="side"/> pixels square, its corners transparent. Unload it.</summary>
    public static Image Paint(ShapeDrawer shapes, int side)
    {
        int big = Math.Min(side * Supersample, 4096);
        var target = Raylib.LoadRenderTexture(big, big);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        float unit = big / (2f * IconArt.HalfSide);
        // The art is y up around its centre; the texture is drawn y down from its corner.
        shapes.DrawShapes(IconArt.Icon, new Affine2(unit, 0, 0, -unit, big / 2f, big / 2f), unit, EngineColor.White);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        if (big != side) Raylib.ImageResize(ref image, side, side);
        return image;
    }

    /// <summary>Gives the window its icon at the sizes window managers pick from.</summary>
    public static unsafe void Apply(ShapeDrawer shapes)
    {
        var images = stackalloc Image[3];
        images[0] = Paint(shapes, 128);
        images[1] = Paint(shapes, 48);
        images[2] = Paint(shapes, 32);
        Raylib.SetWindowIcons(images, 3);
        for (int i = 0; i < 3; i++) Raylib.UnloadImage(images[i]);
    }
}
