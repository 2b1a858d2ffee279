using System.Numerics;
using Raylib_cs;
using Varrow.Engine.Hosting;
using Varrow.Engine.Input;
using Varrow.Engine.Replays;

namespace Varrow.Desktop.Input;

/// <summary>
/// Turns the left mouse button and the first touch into the engine's one pointer, in logical pixels from the
/// view's bottom-left. Edges are latched once per frame.
/// </summary>
internal sealed class PointerFeed
{
    private readonly PointerEdges edges = new();
    // Catches the quick clicks a once-a-frame poll misses; null where the platform gives no way to. It lives as
    // long as the window, and the connection closes with the process.
    private readonly X11QuickClicks? quickClicks = X11QuickClicks.TryOpen();

    public void Feed(PointerInput pointer, in ViewFit fit)
    {
        bool down;
        Vector2 screen;
        if (Raylib.GetTouchPointCount() > 0)
        {
            down = true;
            screen = Raylib.GetTouchPosition(0);
        }
        else
        {
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
            screen = Raylib.GetMousePosition();
        }

        // Input comes in screen units; the view is fitted in framebuffer pixels (they differ on high-DPI screens).
        float toPixelsX = (float)Raylib.GetRenderWidth() / Math.Max(1, Raylib.GetScreenWidth());
        float toPixelsY = (float)Raylib.GetRenderHeight() / Math.Max(1, Raylib.GetScreenHeight());
        var logical = ReplayRecorder.QuantizePointer(fit.WindowToLogical(new Vector2(screen.X * toPixelsX, screen.Y * toPixelsY)));

        int clicks = quickClicks?.Take(down) ?? 0;
        // A click elsewhere on the desktop is none of the game's business.
        if (!Raylib.IsWindowFocused() || !Raylib.IsCursorOnScreen()) clicks = 0;
        edges.Update(down, clicks);
        pointer.SetFrame(logical, edges.WentDown, edges.WentUp, edges.Held);
        pointer.SetWheel(Raylib.GetMouseWheelMove());
    }
}
