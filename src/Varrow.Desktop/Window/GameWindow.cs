using System.Diagnostics;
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
using Varrow.Replays;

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
    private GameWorld world;
    private ReplayWatch? watch;
    private readonly int seed;
    private readonly IPreferenceStore store;
    private readonly IAudioBackend? audio;
    private readonly AppSettings settings;
    private readonly SceneRenderer renderer;
    private readonly UiDrawer ui;
    private readonly PointerFeed pointer = new();
    private readonly PadFeed pads = new();
    private readonly ShutdownSignals signals;
    private readonly TaskCompletionSource firstFrameShown;
    private readonly FrameLog? frameLog;
    private bool focused;
    private bool screenshotFailed;
    private const int SettledSeconds = 10;

    private GameWindow(HostOptions options, Log log, GameWorld world, SceneRenderer renderer, UiDrawer ui, ShutdownSignals signals,
        int seed, IPreferenceStore store, IAudioBackend? audio, AppSettings settings, TaskCompletionSource firstFrameShown, FrameLog? frameLog)
    {
        this.frameLog = frameLog;
        this.firstFrameShown = firstFrameShown;
        this.seed = seed;
        this.store = store;
        this.audio = audio;
        this.settings = settings;
        this.options = options;
        this.log = log;
        this.world = world;
        this.renderer = renderer;
        this.ui = ui;
        this.signals = signals;
    }

    /// <summary>Plays until the window closes, the frames run out or a signal asks to stop; 1 when the screenshot failed.</summary>
    public static int Run(HostOptions options, int seed, IPreferenceStore store, Log log, ShutdownSignals signals, AppSettings settings, Replay? replay = null)
    {
        // Before the window opens: a record asked for and impossible to write is no reason to show one.
        FrameLog? frameLog = null;
        if (options.FrameLog != null && (frameLog = FrameLog.Create(options.FrameLog, log, out string? unwritable)) == null)
        {
            log.Error(unwritable!);
            return 1;
        }
        // The sound device opens on a thread of its own while the window opens: each takes a while, neither needs
        // the other. Neither library's chatter is wanted meanwhile.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var sound = Task.Run(RaylibAudioBackend.OpenQuietly);
        bool opened = Open(options);
        RaylibAudioBackend? device = null;
        SceneRenderer? renderer = null;
        UiDrawer? ui = null;
        try
        {
            string? soundProblem;
            (device, soundProblem) = sound.GetAwaiter().GetResult();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (soundProblem != null) log.Warning(soundProblem);
            if (!opened)
            {
                log.Error("The window could not be opened (no usable display or OpenGL driver).");
                return 1;
            }
            // A fixed clock's pictures must be the same on every machine, its first frame's too: nothing drawn simply.
            bool exact = options.FixedDt != null;
            renderer = new SceneRenderer(log) { PaintAll = exact };
            ui = new UiDrawer(log, renderer.Shapes) { SimpleFirstFrame = !exact };
            IAudioBackend? audio = device;
            // Continuations run on the pool, never inside the frame loop that completes it.
            var firstFrameShown = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var world = DesktopHost.CreateWorld(options, seed, store, audio, log, settings, firstFrameShown.Task);
            Prepare(world, ui, options);
            world.Platform.SetFullscreen(PlayerSettings.StartFullscreen(world.Prefs, options.Fullscreen));
            var window = new GameWindow(options, log, world, renderer, ui, signals, seed, store, audio, settings, firstFrameShown, frameLog);
            if (replay != null) window.Watch(replay);
            window.Loop();
            if (window.watch is { } watching)
            {
                // The game was put away with its progress saved; the summary is the replay's.
                var verdict = watching.Controls.player is { Finished: true } p ? ReplayVerdict.Of(p) : (ReplayVerdict?)null;
                DesktopHost.Finish(watching.Replay, signals, verdict is { } v ? s => s.Add("replay", v.Matches ? "match" : "differs") : null);
                watching.Close();
                if (store is IDisposable saved) saved.Dispose();
            }
            else DesktopHost.Finish(window.world, signals);
            return window.screenshotFailed ? 1 : 0;
        }
        finally
        {
            frameLog?.Dispose();
            ui?.Dispose();
            renderer?.Dispose();
            device?.Dispose();
            if (opened) Raylib.CloseWindow();
        }
    }

    /// <summary>What the window gives every world it shows: text measured in its fonts, the sound switch, fullscreen.</summary>
    private static void Prepare(GameWorld world, UiDrawer ui, HostOptions options)
    {
        world.Ui.TextMeasurer = ui.Measurer;
        world.Audio.Muted = SoundPreference.StartMuted(world.Prefs, options.Mute);
        world.Platform.IsFullscreen = static () => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        world.Platform.FullscreenSwitch = static _ => Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Puts the game away (its progress saved) and shows <paramref name="replay"/> in its place.</summary>
    private void Watch(Replay replay)
    {
        ReplayWatch.End(world);
        watch = ReplayWatch.Start(replay, options, audio, log, settings, w => Prepare(w, ui, options));
    }

    /// <summary>Back from a replay: a fresh game on the saved progress (a replay given on the command line just ends).</summary>
    private bool LeaveReplay()
    {
        watch!.Close();
        watch = null;
        if (options.Replay != null) return true;
        world = DesktopHost.CreateWorld(options, seed, store, audio, log, settings);
        Prepare(world, ui, options);
        return false;
    }

    /// <summary>Opens the window; false when it cannot be. The library's trace level stays the caller's.</summary>
    private static bool Open(HostOptions options)
    {
        var (w, h) = RequestedSize(options);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(w, h, "Varrow");
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(HostOptionsParser.MinWindowWidth, HostOptionsParser.MinWindowHeight);
        // A 2D scene has no back faces; mirrored sprites reverse their winding and must still fill.
        Rlgl.DisableBackfaceCulling();
        FitToMonitor(w, h);
        // Vsync paces the frames; a cap, when asked for, holds them lower still. The loop waits for the cap itself,
        // so a frame's own work can be told apart from the wait.
        Raylib.SetTargetFPS(0);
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
        long capTicks = options.FpsCap is int cap ? Stopwatch.Frequency / cap : 0;
        long quitTicks = options.QuitAfterSeconds is double after ? (long)(after * Stopwatch.Frequency) : long.MaxValue;
        long started = Stopwatch.GetTimestamp();
        long frameStart = started, lastPresent = 0;
        // When the memory line after the first frame's work is settled is due; never when no report is asked for.
        long settledAt = long.MaxValue;
        while (true)
        {
            bool closing = Raylib.WindowShouldClose() || signals.Requested;
            if (closing) world.Platform.Quit();

            var fit = CurrentFit();
            bool left = false;
            if (!closing)
            {
                // While a replay shows, the viewer's input goes to its bar: the replay plays what was recorded.
                var input = watch?.Overlay ?? world;
                KeyFeed.Feed(input.Keyboard);
                pads.Feed(input.Gamepad);
                HandleFocus(input);
                if (!options.Autoplay || watch != null) pointer.Feed(input.Pointer, fit);
                ui.Fit(fit);
                float dt = options.FixedDt ?? ReplayRecorder.QuantizeFrame(Raylib.GetFrameTime());
                if (watch != null) watch.Frame(dt);
                else world.Tick(dt);
                frame++;
                if (watch == null && world.Platform.TakeReplayRequest() is { } asked) Watch(asked);
                else if (watch is { LeaveRequested: true }) left = LeaveReplay();
            }

            var shown = watch?.Replay ?? world;
            bool last = closing || left || (watch == null && world.Platform.QuitRequested) || (options.Frames is int n && frame >= n)
                || frameStart - started >= quitTicks;
            Raylib.BeginDrawing();
            FramebufferPixels.Use();
            renderer.Draw(shown, fit, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            ui.Draw(shown, fit);
            if (watch != null) ui.Draw(watch.Overlay, fit);
            if (last && options.Screenshot != null) screenshotFailed = !Screenshot.Save(options.Screenshot, log);
            Raylib.EndDrawing();
            long presented = Stopwatch.GetTimestamp();
            frameLog?.Record(frame, lastPresent == 0 ? 0 : Milliseconds(presented - lastPresent), Milliseconds(presented - frameStart));
            lastPresent = presented;
            if (frame == 1)
            {
                log.Info(FirstFrameLine);
                firstFrameShown.TrySetResult();
                if (options.MemoryReport)
                {
                    log.Info($"memory at the first frame: {MemoryReport.Line()}");
                    settledAt = presented + SettledSeconds * Stopwatch.Frequency;
                }
            }
            // By then what the first frame put off (sprite images, full-size text, sounds) is made.
            if (presented >= settledAt)
            {
                log.Info($"memory {SettledSeconds} s after the first frame: {MemoryReport.Line()}");
                settledAt = long.MaxValue;
            }
            if (last)
            {
                if (options.MemoryReport) log.Info($"memory at the end: {MemoryReport.Line()}");
                return;
            }
            long spent = Stopwatch.GetTimestamp() - frameStart;
            if (spent < capTicks) Raylib.WaitTime((capTicks - spent) / (double)Stopwatch.Frequency);
            frameStart = Stopwatch.GetTimestamp();
            // After the first frame is up: the icon and what that frame did without are no reason to keep the
            // player waiting for it.
            if (frame == 1)
            {
                WindowIcon.Apply(renderer.Shapes);
                renderer.PrepareAfterFirstFrame();
                renderer.PaintHiddenSky(shown, fit);
                ui.PrepareAfterFirstFrame();
            }
        }
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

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
    private void HandleFocus(GameWorld target)
    {
        bool now = Raylib.IsWindowFocused();
        if (now == focused) return;
        focused = now;
        target.SetFocus(now);
    }
}
