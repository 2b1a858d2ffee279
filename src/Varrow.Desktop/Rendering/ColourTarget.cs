using Raylib_cs;

namespace Varrow.Desktop.Rendering;

/// <summary>
/// A render texture with a colour texture only. The library's own gives every one a depth buffer as large as the
/// colour, which flat 2D painting never reads: a software GL keeps it in memory all the same.
/// </summary>
internal static class ColourTarget
{
    /// <summary>A w×h RGBA target; its id is 0 when it could not be made. Unload with <c>Raylib.UnloadRenderTexture</c>.</summary>
    public static unsafe RenderTexture2D Load(int w, int h)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return target;
        Rlgl.EnableFramebuffer(target.Id);
        uint texture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        target.Texture = new Texture2D { Id = texture, Width = w, Height = h, Format = PixelFormat.UncompressedR8G8B8A8, Mipmaps = 1 };
        Rlgl.FramebufferAttach(target.Id, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = texture != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }
}
