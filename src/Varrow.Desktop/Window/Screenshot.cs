using System.Runtime.InteropServices;
using Raylib_cs;
using Varrow.Engine.Platform;

namespace Varrow.Desktop.Window;

/// <summary>
/// Writes the frame being drawn to a PNG. The window's framebuffer is multisampled, and reading it back
/// directly returns one sample per pixel on some drivers (Mesa's software one among them: jagged edges the
/// screen does not show), so the frame is first resolved into a plain texture by a framebuffer blit, then
/// read. The library's own screenshot call drops folders from paths, so it is not used; the PNG is encoded in
/// memory and written by us, so a file that cannot be written gives one clear error instead of the library's
/// own console lines.
/// </summary>
internal static unsafe class Screenshot
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;

    /// <summary>Call after drawing and before the frame is presented: the back buffer holds the frame. False (and one error line) when it was not written.</summary>
    public static bool Save(string path, Log log)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Screenshot not written: cannot create the folder for {path}: {ex.Message}");
            return false;
        }

        // Draw what is still batched, so the read-back holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = ReadResolved();
        try
        {
            // Blending leaves the framebuffer's alpha below one in places; a screenshot is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            string? problem = Raylib.IsImageValid(image) ? WritePng(image, full) : "the frame could not be read back";
            if (problem != null)
            {
                log.Error($"Screenshot not written: {full}: {problem}");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        log.Info($"Screenshot written: {full} ({image.Width}x{image.Height})");
        return true;
    }

    /// <summary>Null when written, else why not.</summary>
    private static string? WritePng(Image image, string path)
    {
        int size = 0;
        byte* png;
        fixed (byte* type = ".png"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (png == null || size <= 0) return "the frame could not be encoded as PNG";
        try
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(new ReadOnlySpan<byte>(png, size));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    private static Image ReadResolved()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var blit = FindBlit();
        if (blit == null) return Raylib.LoadImageFromScreen();
        var target = Raylib.LoadRenderTexture(w, h);
        if (!Raylib.IsRenderTextureValid(target)) return Raylib.LoadImageFromScreen();
        try
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
            blit(0, 0, w, h, 0, 0, w, h, ColorBufferBit, Nearest);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Textures are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            return image;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>
    /// glBlitFramebuffer from the system's OpenGL (the bundled bindings do not pass its arguments), or null.
    /// The window's context is current on this thread, as the Windows lookup requires.
    /// </summary>
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> FindBlit()
    {
        const string name = "glBlitFramebuffer";
        nint fn = 0;
        if (OperatingSystem.IsWindows())
        {
            if (NativeLibrary.TryLoad("opengl32.dll", out var gl) && NativeLibrary.TryGetExport(gl, "wglGetProcAddress", out var lookup))
                fn = Lookup(lookup, name);
        }
        else if (OperatingSystem.IsMacOS())
        {
            if (NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var gl))
                NativeLibrary.TryGetExport(gl, name, out fn);
        }
        else if (NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryGetExport(gl, name, out fn)
                 && NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var lookup))
        {
            fn = Lookup(lookup, name);
        }
        return (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)fn;
    }

    private static nint Lookup(nint lookup, string name)
    {
        var ascii = new byte[name.Length + 1];
        for (int i = 0; i < name.Length; i++) ascii[i] = (byte)name[i];
        fixed (byte* p = ascii) return ((delegate* unmanaged<byte*, nint>)lookup)(p);
    }
}
