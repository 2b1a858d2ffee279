using Raylib_cs;

namespace Varrow.BareWindow;

/// <summary>
/// Opens a window as the game does, clears it, presents one frame, says so on the same line the game prints for its
/// first frame, and exits: the least any program with a window takes to show something.
/// </summary>
public static class Program
{
    public const string FirstFrameLine = "First frame shown";

    public static int Main()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is not { Length: > 0 })
        {
            Console.Error.WriteLine("error: no display");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(1280, 720, "Varrow");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine($"[info] {FirstFrameLine}");
        Raylib.CloseWindow();
        return 0;
    }
}
