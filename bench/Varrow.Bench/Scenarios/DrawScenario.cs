using Raylib_cs;
using Varrow;
using Varrow.Desktop;
using Varrow.Desktop.Rendering;
using Varrow.Desktop.Rendering.Ui;
using Varrow.Desktop.Window;
using Varrow.Engine.Hosting;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Engine.Scene;

namespace Varrow.Bench.Scenarios;

/// <summary>
/// Drawing a match frame in a real window (1280×720 as <c>draw</c>, 1920×1080 as <c>draw1080</c>): the desktop program's own scene (the built-in player presses
/// Play on the menu), played a few seconds in so bots, the castle, the sky and projectiles are on screen, then drawn
/// with the in-match display over it (score, crystals, life, the three arrow toggles, the heal) and
/// presented again and again as it stands (the game's own step is what the match scenarios measure). Floor: the
/// same window cleared and presented with nothing drawn. Vsync is off so the frames are not paced by a display.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "The window and its drawers last as long as the bench process.")]
public sealed class DrawScenario : IScenario
{
    private const float FrameSeconds = 1f / 60f;

    private readonly int width, height;

    private GameWorld world = null!;
    private SceneRenderer renderer = null!;
    private UiDrawer ui = null!;
    private ViewFit fit;

    /// <param name="name">As the bench lists it.</param>
    /// <param name="width">The window's width in pixels.</param>
    /// <param name="height">Its height.</param>
    public DrawScenario(string name, int width, int height)
    {
        Name = name;
        this.width = width;
        this.height = height;
    }

    public string Name { get; }

    // Shares the window: one is opened for the whole run.
    public IScenario CreateRehearsal() => new DrawScenario(Name, width, height);
    public bool HasFloor => true;
    // A drawn frame takes milliseconds: the JIT settles in a few hundred.
    public int WarmupFrames => 300;
    public int SpanFrames => 900;
    public string? SkipReason => DisplayCheck.Problem();

    public void Setup()
    {
        if (!Raylib.IsWindowReady())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            // As the game's window, less vsync.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow);
            Raylib.InitWindow(width, height, "Varrow draw benchmark");
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
            Raylib.SetTargetFPS(0);
            Rlgl.DisableBackfaceCulling();
        }
        else if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
        {
            // The window of a scenario of another size, run before in this process.
            Raylib.SetWindowSize(width, height);
            for (int i = 0; i < 100 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
            {
                Raylib.PollInputEvents();
                Thread.Sleep(10);
            }
        }
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
            throw new InvalidOperationException($"The window is {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, not {width}×{height}: the screen is too small for it.");

        var log = new Log();
        renderer = new SceneRenderer(log);
        // Every frame measured is a later one: what the game makes after its first is made here.
        renderer.PrepareAfterFirstFrame();
        ui = new UiDrawer(log, renderer.Shapes);
        world = DesktopHost.CreateWorld(new HostOptions { Autoplay = true }, seed: 7, new MemoryPreferenceStore(), audio: null, log);
        world.Ui.TextMeasurer = ui.Measurer;
        // Past the first match's hint card, and with every special arrow in stock, so the whole display is up.
        world.Prefs.SetInt(PrefKeys.TutorShown, 1);
        foreach (var kind in Varrow.Content.Kinds.ArrowKinds.Counted) GameModels.Of(world).Quiver.SetStock(kind.Kind, 20);
        // A few seconds into a match, with shots in the air.
        for (int i = 0; i < 240 || ((!ShotsInFlight() || !MatchShown()) && i < 1200); i++) world.Tick(FrameSeconds);
        if (!MatchShown()) throw new InvalidOperationException("The built-in player never started a match.");
        var cam = world.MainCamera!;
        fit = new ViewFit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), cam.pixelWidth, cam.pixelHeight);
    }

    private bool ShotsInFlight() => world.FindObjectsOfType<Bolt>().Any(b => b.isFired);

    private bool MatchShown() => world.FindObjectOfType<GameUI>()?.gamePanel is { activeInHierarchy: true };

    public void Frame()
    {
        Raylib.BeginDrawing();
        renderer.Draw(world, fit, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        ui.Draw(world, fit);
        Raylib.EndDrawing();
    }

    // The scene and the drawing resources go (the scene would otherwise answer the game's static events raised by the
    // next one); the window stays until the run ends.
    public void EndSpan()
    {
        foreach (var root in world.Roots.ToList()) world.DestroyImmediate(root);
        ui.Dispose();
        renderer.Dispose();
    }

    public void Floor()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }
}
