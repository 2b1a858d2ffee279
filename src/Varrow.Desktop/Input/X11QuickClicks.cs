using System.Runtime.InteropServices;

namespace Varrow.Desktop.Input;

/// <summary>
/// Counts left-button clicks that came and went between two of the window's input polls, where the poll alone
/// sees the button up both times. Reads the X server's raw button events on a connection of its own; where there
/// is no X display (or no XInput 2) it counts nothing and the pointer works as polled.
/// </summary>
internal sealed unsafe class X11QuickClicks
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly delegate* unmanaged<nint, int> pending;
    private readonly delegate* unmanaged<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> freeEventData;
    private readonly nint display;
    private readonly int xiOpcode;
    private readonly byte* eventBuffer;

    private bool pressOpen;
    private bool pollSawPress;

    private X11QuickClicks(nint x11, nint display, int opcode)
    {
        pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        this.display = display;
        xiOpcode = opcode;
        // XEvent is a union of 24 longs; allocated once for the window's life, read every frame.
        eventBuffer = (byte*)NativeMemory.AllocZeroed(24 * sizeof(long));
    }

    /// <summary>Opens the side connection, or returns null where it cannot (not X11, no XInput 2).</summary>
    public static X11QuickClicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi))
                return null;
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var root = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var query = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
            var version = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var select = (delegate* unmanaged<nint, nuint, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            nint display = open(null);
            if (display == 0) return null;
            int opcode, firstEvent, firstError;
            fixed (byte* name = "XInputExtension\0"u8)
            {
                // Raw events from every master device need XInput 2.1 or later.
                int major = 2, minor = 2;
                if (query(display, name, &opcode, &firstEvent, &firstError) == 0 || version(display, &major, &minor) != 0
                    || major < 2 || (major == 2 && minor < 1))
                {
                    close(display);
                    return null;
                }
            }
            // XIEventMask: device id, mask length, mask pointer; bits 15 and 16 are the raw press and release.
            byte* mask = stackalloc byte[3];
            mask[0] = 0;
            mask[1] = 1 << (RawButtonPress - 8);
            mask[2] = 1 << (RawButtonRelease - 16);
            byte* eventMask = stackalloc byte[16];
            *(int*)eventMask = AllMasterDevices;
            *(int*)(eventMask + 4) = 3;
            *(byte**)(eventMask + 8) = mask;
            select(display, root(display), eventMask, 1);
            flush(display);
            return new X11QuickClicks(x11, display, opcode);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Clicks since the last call that the poll never saw down. <paramref name="polledDown"/> is the button as the
    /// window's poll saw it this frame.
    /// </summary>
    public int Take(bool polledDown)
    {
        if (pressOpen && polledDown) pollSawPress = true;
        int clicks = 0;
        while (pending(display) > 0)
        {
            nextEvent(display, eventBuffer);
            if (*(int*)eventBuffer != GenericEvent || *(int*)(eventBuffer + 32) != xiOpcode) continue;
            int evtype = *(int*)(eventBuffer + 36);
            if (evtype != RawButtonPress && evtype != RawButtonRelease) continue;
            if (getEventData(display, eventBuffer) == 0) continue;
            byte* raw = *(byte**)(eventBuffer + 48);
            int button = *(int*)(raw + 56);
            freeEventData(display, eventBuffer);
            if (button != LeftButton) continue;
            if (evtype == RawButtonPress)
            {
                pressOpen = true;
                pollSawPress = false;
            }
            else if (pressOpen)
            {
                if (!pollSawPress) clicks++;
                pressOpen = false;
            }
        }
        return clicks;
    }
}
