using System.ComponentModel;
using System.Diagnostics;

namespace Varrow.Engine.Platform;

/// <summary>
/// Hands a web address to the system's browser, for hosts that have one. The address is one argument of a fixed
/// program (xdg-open, open) and never passes through a shell, so nothing in it can run as a command; on Windows the
/// shell is asked to open the address itself. Callers pass only checked http and https addresses.
/// </summary>
public static class SystemBrowser
{
    /// <summary>How the address is handed on for this system.</summary>
    public static ProcessStartInfo StartInfo(Uri address)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    /// <summary>Opens the address; a system without a browser opener gets one warning, never a crash.</summary>
    public static bool Open(Uri address, Log log)
    {
        try
        {
            using var process = Process.Start(StartInfo(address));
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Could not open {address.AbsoluteUri} in a browser: {ex.Message}");
            return false;
        }
    }
}
