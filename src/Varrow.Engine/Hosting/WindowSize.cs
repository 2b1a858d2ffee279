namespace Varrow.Engine.Hosting;

/// <summary>The window's size on a given screen: what was asked for when it fits, else the largest 16:9 size that does.</summary>
public static class WindowSize
{
    /// <summary>
    /// Share of the monitor a window may take: the window library cannot see the work area, so this leaves room for
    /// task bars, docks and the window's own title bar.
    /// </summary>
    public const float WorkAreaShare = 0.9f;

    /// <summary>
    /// Fits <paramref name="width"/>×<paramref name="height"/> into the work area of a monitor of
    /// <paramref name="monitorWidth"/>×<paramref name="monitorHeight"/>. An unknown monitor (a side of 0 or less)
    /// keeps the request; the result never goes below the smallest window.
    /// </summary>
    public static (int Width, int Height) FitToMonitor(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (width, height);
        int areaW = (int)(monitorWidth * WorkAreaShare), areaH = (int)(monitorHeight * WorkAreaShare);
        if (width <= areaW && height <= areaH) return (width, height);
        // 16:9 by whole steps of 16×9, so the shape is exact.
        int steps = Math.Min(areaW / 16, areaH / 9);
        return (Math.Max(HostOptionsParser.MinWindowWidth, steps * 16), Math.Max(HostOptionsParser.MinWindowHeight, steps * 9));
    }
}
