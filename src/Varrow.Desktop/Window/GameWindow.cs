using System.Numerics;
using Raylib_cs;
using Varrow.Desktop.Audio;
using Varrow.Desktop.Input;
using Varrow.Desktop.Rendering;
using Varrow.Desktop.Rendering.Ui;
using Varrow.Engine.Audio;
using Varrow.Engine.Hosting;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Engine.Replays;
using Varrow.Engine.Scene;

namespace Varrow.Desktop.Window;

/// <summary>
/// The windowed run: each frame it hands the keys, the pointer and the window's focus to the game, ticks the world,
/// draws the world and then the interface over it (the sound device pulls its mix on its own thread). What the keys mean (Esc,
/// F11, M), pausing and fullscreen as a setting are the game's; the window only offers the fullscreen switch. Under
/// --autoplay the built-in player owns the pointer, so the mouse is not fed.
/// </summary>
internal sealed class GameWindow
{
    /// <summary>Logged once the first frame is on screen: the start-up benchmark times the program up to it.</summary>
    public const string FirstFrameLine = "First frame shown";

    private readonly HostOptions options;
    private readonly Log log;
    private readonly GameWorld world;
    private readonly SceneRenderer renderer;
    private readonly UiDrawer ui;
    private readonly PointerFeed pointer = new();
    private readonly PadFeed pads = new();
    private readonly ShutdownSignals signals;
    private bool focused;
    private bool screenshotFailed;

    private GameWindow(HostOptions options, Log log, GameWorld world, SceneRenderer renderer, UiDrawer ui, ShutdownSignals signals)
    {
        this.options = options;
        this.log = log;
        this.world = world;
        this.renderer = renderer;
        this.ui = ui;
        this.signals = signals;
    }

    /// <summary>Plays until the window closes, the frames run out or a signal asks to stop; 1 when the screenshot failed.</summary>
    public static int Run(HostOptions options, int seed, IPreferenceStore store, Log log, ShutdownSignals signals, AppSettings settings)
    {
        if (!Open(options, log)) return 1;
        RaylibAudioBackend? device = null;
        SceneRenderer? renderer = null;
        UiDrawer? ui = null;
        try
        {
            renderer = new SceneRenderer(log) { PaintAll = options.FixedDt != null };
            ui = new UiDrawer(log, renderer.Shapes);
            device = RaylibAudioBackend.Open(log);
            IAudioBackend? audio = device;
            var world = DesktopHost.CreateWorld(options, seed, store, audio, log, settings);
            world.Ui.TextMeasurer = ui.Measurer;
            world.Audio.Muted = SoundPreference.StartMuted(world.Prefs, options.Mute);
            world.Platform.IsFullscreen = static () => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            world.Platform.FullscreenSwitch = static _ => Raylib.ToggleBorderlessWindowed();
            world.Platform.SetFullscreen(PlayerSettings.StartFullscreen(world.Prefs, options.Fullscreen));
            var window = new GameWindow(options, log, world, renderer, ui, signals);
            window.Loop();
            DesktopHost.Finish(world, signals);
            return window.screenshotFailed ? 1 : 0;
        }
        finally
        {
            ui?.Dispose();
            renderer?.Dispose();
            device?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static bool Open(HostOptions options, Log log)
    {
        var (w, h) = RequestedSize(options);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(w, h, "Varrow");
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened (no usable display or OpenGL driver).");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(HostOptionsParser.MinWindowWidth, HostOptionsParser.MinWindowHeight);
        // A 2D scene has no back faces; mirrored sprites reverse their winding and must still fill.
        Rlgl.DisableBackfaceCulling();
        FitToMonitor(w, h);
        // Vsync paces the frames; a cap, when asked for, holds them lower still (0: no cap).
        Raylib.SetTargetFPS(options.FpsCap ?? 0);
        return true;
    }

    /// <summary>The size asked for; one side alone takes the other from the 16:9 view.</summary>
    private static (int w, int h) RequestedSize(HostOptions o) => (o.Width, o.Height) switch
    {
        (int w, int h) => (w, h),
        (int w, null) => (w, Math.Max(HostOptionsParser.MinWindowHeight, w * 9 / 16)),
        (null, int h) => (Math.Max(HostOptionsParser.MinWindowWidth, h * 16 / 9), h),
        _ => (HostOptions.DefaultWidth, HostOptions.DefaultHeight),
    };

    /// <summary>A window asked larger than the screen's work area shrinks to fit it, 16:9, centred on its monitor.</summary>
    private static void FitToMonitor(int w, int h)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (nw, nh) = WindowSize.FitToMonitor(w, h, mw, mh);
        if (nw == w && nh == h) return;
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowSize(nw, nh);
        Raylib.SetWindowPosition((int)origin.X + (mw - nw) / 2, (int)origin.Y + (mh - nh) / 2);
    }

    private void Loop()
    {
        long frame = 0;
        while (true)
        {
            bool closing = Raylib.WindowShouldClose() || signals.Requested;
            if (closing) world.Platform.Quit();

            var fit = CurrentFit();
            if (!closing)
            {
                KeyFeed.Feed(world.Keyboard);
                pads.Feed(world.Gamepad);
                HandleFocus();
                if (!options.Autoplay) pointer.Feed(world.Pointer, fit);
                ui.Fit(fit);
                world.Tick(options.FixedDt ?? ReplayRecorder.QuantizeFrame(Raylib.GetFrameTime()));
                frame++;
            }

            bool last = closing || world.Platform.QuitRequested || (options.Frames is int n && frame >= n);
            Raylib.BeginDrawing();
            FramebufferPixels.Use();
            renderer.Draw(world, fit, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            ui.Draw(world, fit);
            if (last && options.Screenshot != null) screenshotFailed = !Screenshot.Save(options.Screenshot, log);
            Raylib.EndDrawing();
            if (frame == 1) log.Info(FirstFrameLine);
            if (last) return;
            // After the first frame is up: the icon and what that frame did without are no reason to keep the
            // player waiting for it.
            if (frame == 1)
            {
                WindowIcon.Apply(renderer.Shapes);
                renderer.PrepareAfterFirstFrame();
            }
        }
    }

    private ViewFit CurrentFit()
    {
        var cam = world.MainCamera;
        float lw = cam?.pixelWidth ?? HostOptions.DefaultWidth;
        float lh = cam?.pixelHeight ?? HostOptions.DefaultHeight;
        return new ViewFit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), lw, lh);
    }

    /// <summary>
    /// Tells the game when the window gains or loses focus. A window starts unfocused, so a window that is never
    /// focused (a display with no window manager) never reports a loss, and the game is left running.
    /// </summary>
    private void HandleFocus()
    {
        bool now = Raylib.IsWindowFocused();
        if (now == focused) return;
        focused = now;
        world.SetFocus(now);
    }
}
