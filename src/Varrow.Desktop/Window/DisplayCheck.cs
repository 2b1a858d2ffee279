using System.Runtime.InteropServices;

namespace Varrow.Desktop.Window;

/// <summary>
/// Opening a window with no reachable display server, or without OpenGL, takes the process down inside
/// the native library, so on the free desktops we look first and explain what is missing in one line.
/// The window library draws through X11 there (XWayland on Wayland desktops). Windows and macOS always
/// have their own display.
/// </summary>
public static unsafe class DisplayCheck
{
    public const string NoDisplay = "no display found (DISPLAY/WAYLAND_DISPLAY unset); use --headless to run without a window";

    /// <summary>Why a window cannot open here, or null when it can be tried.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland)) return NoDisplay;

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library (libX11.so.6) is missing; install libx11-6, or use --headless to run without a window";
        // Both libraries stay loaded: the window opens with them next, and unloading them here would only make it
        // load and relocate them again.
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        nint connection = open(null);
        if (connection == 0)
        {
            return string.IsNullOrEmpty(display)
                ? "no X display (DISPLAY unset; the window needs X11 or XWayland); use --headless to run without a window"
                : $"cannot open the display '{display}' (is an X server running there?); use --headless to run without a window";
        }
        close(connection);

        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
            return "OpenGL (libGL.so.1) is missing; install libgl1, or use --headless to run without a window";
        return null;
    }
}
