using Varrow.Engine.Hosting;
using Varrow.Engine.Scene;

namespace Varrow.Desktop;

/// <summary>Runs the engine alone: a fixed number of frames of fixed length, no window, no sound.</summary>
public static class HeadlessLoop
{
    internal static int Run(HostOptions options, GameWorld world, ShutdownSignals signals)
    {
        float dt = options.FixedDt ?? HostOptions.DefaultHeadlessFrameSeconds;
        int frames = options.Frames ?? 0;
        for (int i = 0; i < frames && !world.Platform.QuitRequested && !signals.Requested; i++) world.Tick(dt);
        DesktopHost.Finish(world, signals);
        return 0;
    }
}
