using System.Numerics;
using Raylib_cs;

namespace Varrow.Desktop.Rendering;

internal static class FramebufferPixels
{
    /// <summary>
    /// Where the screen's units and its pixels differ (high-DPI), draw in pixels: the view is fitted to the
    /// framebuffer, so it is as sharp as the screen allows on every platform. Called at the start of each frame,
    /// and again after painting into a texture (which puts the library's own set-up back).
    /// </summary>
    public static void Use()
    {
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        if (rw == Raylib.GetScreenWidth() && rh == Raylib.GetScreenHeight()) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, rw, rh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, rw, rh, 0, 0, 1)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
