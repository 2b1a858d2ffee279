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
using Varrow.Engine.Scene;

namespace Varrow.Desktop.Window;

/// <summary>
/// The windowed run: each frame it reads the keys and the pointer, ticks the world, lets the sound device
/// catch up, and draws the world and then the interface over it. Esc goes to the interface as "back" while a
/// shown screen handles it; otherwise it pauses here (it never quits). F11 toggles borderless fullscreen, M mutes (and the
/// choice is kept for the next runs). Losing the window's focus pauses too, and getting it back resumes only a
/// pause that the focus loss began.
/// </summary>
internal sealed class GameWindow
{
    private readonly HostOptions options;
    private readonly Log log;
    private readonly GameWorld world;
    private readonly SceneRenderer renderer;
    private readonly UiDrawer ui;
    private readonly RaylibAudioBackend? device;
    private readonly PointerFeed pointer = new();
    private enum PauseCause { None, Key, FocusLoss }

    private PauseCause pause;
    private float scaleBeforePause = 1f;
    private bool focused;
    private bool seenFocus;

    private GameWindow(HostOptions options, Log log, GameWorld world, SceneRenderer renderer, UiDrawer ui, RaylibAudioBackend? device)
    {
        this.options = options;
        this.log = log;
        this.world = world;
        this.renderer = renderer;
        this.ui = ui;
        this.device = device;
    }

    public static int Run(HostOptions options, int seed, IPreferenceStore store, Log log)
    {
        if (!Open(options, log)) return 1;
        RaylibAudioBackend? device = null;
        SceneRenderer? renderer = null;
        UiDrawer? ui = null;
        try
        {
            renderer = new SceneRenderer(log);
            ui = new UiDrawer(log, renderer.Shapes);
            device = RaylibAudioBackend.Open(log);
            IAudioBackend? audio = device;
            var world = DesktopHost.CreateWorld(options, seed, store, audio, log);
            world.Ui.TextMeasurer = ui.Measurer;
            world.Audio.Muted = SoundPreference.StartMuted(world.Prefs, options.Mute);
            new GameWindow(options, log, world, renderer, ui, device).Loop();
            DesktopHost.Finish(world);
            return 0;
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
        if (options.Width == null && options.Height == null) FitToMonitor(w, h);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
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

    /// <summary>The default window shrinks to fit a small screen, keeping its shape.</summary>
    private static void FitToMonitor(int w, int h)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0 || (w <= mw && h <= mh)) return;
        float s = MathF.Min(mw * 0.9f / w, mh * 0.9f / h);
        int nw = Math.Max(HostOptionsParser.MinWindowWidth, (int)(w * s));
        int nh = Math.Max(HostOptionsParser.MinWindowHeight, (int)(h * s));
        Raylib.SetWindowSize(nw, nh);
        Raylib.SetWindowPosition((mw - nw) / 2, (mh - nh) / 2);
    }

    private void Loop()
    {
        long frame = 0;
        while (true)
        {
            bool closing = Raylib.WindowShouldClose();
            if (closing) world.Platform.Quit();

            var fit = CurrentFit();
            if (!closing)
            {
                HandleKeys();
                HandleFocus();
                pointer.Feed(world.Pointer, fit, acceptPresses: pause == PauseCause.None);
                ui.Fit(fit);
                world.Tick(options.FixedDt ?? Raylib.GetFrameTime());
                device?.Update();
                frame++;
            }

            bool last = closing || world.Platform.QuitRequested || (options.Frames is int n && frame >= n);
            Raylib.BeginDrawing();
            FramebufferPixels.Use();
            renderer.Draw(world, fit, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            ui.Draw(world, fit);
            if (pause == PauseCause.Key) renderer.DrawOverlay(fit, "Paused", "Press Esc to resume");
            else if (pause == PauseCause.FocusLoss) renderer.DrawOverlay(fit, "Paused", "Back to the window to resume");
            if (last && options.Screenshot != null) Screenshot.Save(options.Screenshot, log);
            Raylib.EndDrawing();
            if (last) return;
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
    /// The keys go to the engine every frame. Esc is the interface's "back" while a shown screen takes it
    /// (<see cref="Engine.Ui.UiEventSystem.HandlesBack"/>); until the game has such a screen, it pauses here.
    /// </summary>
    private void HandleKeys()
    {
        KeyFeed.Feed(world.Keyboard);
        bool escape = world.Keyboard.WasPressed(Engine.Input.Key.Escape);
        if (escape && (pause != PauseCause.None || !world.Ui.HandlesBack))
        {
            world.Keyboard.Consume(Engine.Input.Key.Escape);
            SetPause(pause == PauseCause.None ? PauseCause.Key : PauseCause.None);
        }
        if (world.Keyboard.WasPressed(Engine.Input.Key.F11)) Raylib.ToggleBorderlessWindowed();
        if (world.Keyboard.WasPressed(Engine.Input.Key.M))
        {
            world.Audio.Muted = !world.Audio.Muted;
            SoundPreference.Remember(world.Prefs, world.Audio.Muted);
            log.Info(world.Audio.Muted ? "Sound off." : "Sound on.");
        }
    }

    private void SetPause(PauseCause cause)
    {
        if (pause == cause) return;
        bool wasRunning = pause == PauseCause.None;
        pause = cause;
        if (cause != PauseCause.None && wasRunning)
        {
            scaleBeforePause = world.Time.timeScale;
            world.Time.timeScale = 0f;
        }
        else if (cause == PauseCause.None) world.Time.timeScale = scaleBeforePause > 0f ? scaleBeforePause : 1f;
    }

    /// <summary>
    /// A window that was never focused (a display with no window manager) is left running: only a focus that
    /// was had and then lost pauses the game.
    /// </summary>
    private void HandleFocus()
    {
        bool now = Raylib.IsWindowFocused();
        if (now == focused) return;
        focused = now;
        world.SetFocus(now);
        if (now)
        {
            seenFocus = true;
            if (pause == PauseCause.FocusLoss) SetPause(PauseCause.None);
        }
        else if (seenFocus && pause == PauseCause.None) SetPause(PauseCause.FocusLoss);
    }
}
