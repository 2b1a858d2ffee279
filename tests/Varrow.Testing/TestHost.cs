using System.Numerics;
using Varrow.Engine.Audio;
using Varrow.Engine.Input;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Engine.Scene;
using Varrow.Engine.Timing;
using Varrow.Engine.Ui;

namespace Varrow.Testing;

/// <summary>
/// The one headless harness: a world on a fixed frame time and seed, a pointer to drive, and the log lines
/// and sounds it produced. The world reports an exception thrown by a step and carries on, which would let a test
/// pass over a broken step; so a frame (or a spawn) in which any step threw fails the test at once, unless the test
/// said beforehand that it expects one (<see cref="ExpectExceptions"/>) and reads <see cref="Exceptions"/> itself.
/// </summary>
public sealed class TestHost : IDisposable
{
    private static TestHost? live;

    // A test that counts its allocations must not see the runtime's cast cache grow under it: filled once, it cannot.
    static TestHost() => Varrow.Engine.Hosting.CastCacheWarmup.Fill();

    private readonly List<string> exceptions = new();
    private int exceptionsSeen;
    private bool expectsExceptions;
    private bool pointerHeld;
    private Vector2 pointer;

    /// <param name="audio">What the world plays its sound through (a mix recorder); <see cref="Audio"/> then hears nothing.</param>
    public TestHost(int seed = 1, float frameSeconds = 1f / 60f, MemoryPreferenceStore? store = null, bool exclusive = false, IAudioBackend? audio = null)
    {
        FrameSeconds = frameSeconds;
        Store = store ?? new MemoryPreferenceStore();
        Log = new Log();
        Log.AddSink(Captured);
        Audio = new HeadlessAudioBackend(() => World!.Time.unscaledTime);
        World = new GameWorld(new WorldOptions { Seed = seed, Store = Store, Audio = audio ?? Audio, Log = Log });
        World.ExceptionReported += (ex, where) => exceptions.Add($"{where}: {ex}");
        // The game's static events outlive a world: an exclusive host removes the previous exclusive world first,
        // so game tests (run one at a time) never hear each other.
        if (!exclusive) return;
        live?.Dispose();
        live = this;
    }

    /// <summary>Removes everything in the scene, so components let go of the game's static events.</summary>
    public void Dispose()
    {
        foreach (var root in World.Roots.ToList()) World.DestroyImmediate(root);
        if (live == this) live = null;
    }

    public GameWorld World { get; }
    public float FrameSeconds { get; set; }
    public MemoryPreferenceStore Store { get; }
    public Log Log { get; }
    public CaptureLogSink Captured { get; } = new();
    public HeadlessAudioBackend Audio { get; }
    public IReadOnlyList<string> Exceptions => exceptions;

    public IEnumerable<string> SoundNames => Audio.Played.Select(p => p.Clip);

    /// <summary>This test provokes failing steps on purpose: they are collected in <see cref="Exceptions"/> instead of failing it.</summary>
    public void ExpectExceptions() => expectsExceptions = true;

    public GameObject Spawn(ObjectTemplate template, Transform? parent = null)
    {
        var go = World.Instantiate(template, parent);
        FailOnNewExceptions("spawning", template.Name);
        return go;
    }

    /// <summary>
    /// False hands the pointer to the scene (a built-in player that presses buttons): steps leave it as the scene
    /// set it, as a host does under autoplay.
    /// </summary>
    public bool DrivesPointer { get; set; } = true;

    /// <summary>Steps one frame; the pointer edges set since the last step are seen in this frame only.</summary>
    /// <exception cref="UnexpectedStepException">A step threw during this frame and the test expects none.</exception>
    public void Step(float? seconds = null)
    {
        World.Tick(seconds ?? FrameSeconds);
        if (DrivesPointer) World.Pointer.SetFrame(pointer, false, false, pointerHeld);
        World.Keyboard.BeginFrame(shift: false);
        foreach (var key in heldKeys) World.Keyboard.Hold(key);
        FailOnNewExceptions("frame", null);
    }

    private readonly List<Key> heldKeys = new();

    /// <summary>The key goes down before the next frame and stays down, frame after frame, until <see cref="LetGoKey"/>.</summary>
    public void HoldKey(Key key)
    {
        if (!heldKeys.Contains(key)) heldKeys.Add(key);
        World.Keyboard.Press(key);
        World.Keyboard.Hold(key);
    }

    /// <summary>The held key is up from the next frame on.</summary>
    public void LetGoKey(Key key)
    {
        heldKeys.Remove(key);
        World.Keyboard.BeginFrame(shift: false);
        foreach (var k in heldKeys) World.Keyboard.Hold(k);
    }

    /// <summary>Throws for exceptions reported since the last check; the message is only built then, so a frame allocates nothing.</summary>
    private void FailOnNewExceptions(string during, string? what)
    {
        if (exceptions.Count == exceptionsSeen) return;
        var fresh = exceptions.Skip(exceptionsSeen).ToList();
        exceptionsSeen = exceptions.Count;
        if (expectsExceptions) return;
        string where = what ?? World.Time.frameCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        throw new UnexpectedStepException($"A step threw while {during} {where}:\n" + string.Join("\n", fresh));
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    /// <exception cref="InvalidOperationException">Game time stood still for that many frames' worth (time scale 0).</exception>
    public void Run(float seconds)
    {
        double end = World.Time.time + seconds - 1e-6;
        var stall = new StallWatch(this, seconds);
        while (World.Time.time < end)
        {
            Step();
            if (stall.Stuck())
                throw new InvalidOperationException($"Game time does not advance (time scale {World.Time.timeScale}); {seconds} s can never pass.");
        }
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds; false when <paramref name="maxSeconds"/> of game time pass
    /// first, or as many frames as that would take pass while game time stands still.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        double end = World.Time.time + maxSeconds;
        var stall = new StallWatch(this, maxSeconds);
        bool stuck = false;
        while (!condition())
        {
            if (World.Time.time >= end || stuck) return false;
            Step();
            stuck = stall.Stuck();
        }
        return true;
    }

    /// <summary>Counts frames in a row in which game time did not move, up to the frames a span takes at normal speed.</summary>
    private struct StallWatch
    {
        private readonly TestHost host;
        private readonly long limit;
        private double lastTime;
        private long stalled;

        public StallWatch(TestHost host, float seconds)
        {
            this.host = host;
            float frame = Math.Clamp(host.FrameSeconds, 1e-4f, GameTime.MaxFrameSeconds);
            limit = Math.Max(1, (long)Math.Ceiling(Math.Max(0f, seconds) / frame)) + 1;
            lastTime = host.World.Time.time;
            stalled = 0;
        }

        public bool Stuck()
        {
            double now = host.World.Time.time;
            stalled = now > lastTime ? 0 : stalled + 1;
            lastTime = now;
            return stalled >= limit;
        }
    }

    public void PointerDown(Vector2 at)
    {
        pointer = at;
        pointerHeld = true;
        World.Pointer.SetFrame(at, down: true, up: false, isHeld: true);
    }

    public void PointerMove(Vector2 to)
    {
        pointer = to;
        World.Pointer.SetFrame(to, World.Pointer.wentDown, World.Pointer.wentUp, pointerHeld);
    }

    public void PointerUp()
    {
        pointerHeld = false;
        World.Pointer.SetFrame(pointer, World.Pointer.wentDown, up: true, isHeld: false);
    }

    /// <summary>
    /// An interface element by path below the canvas ("Menu/Play") or, without a slash, by name anywhere below
    /// it (hidden ones included, so a test can check they are not clickable).
    /// </summary>
    /// <exception cref="InvalidOperationException">No canvas, or nothing by that name.</exception>
    public UiRect FindUi(string path)
    {
        var canvas = World.Ui.Canvas ?? throw new InvalidOperationException("The scene has no canvas.");
        Transform? node = canvas.transform;
        if (path.Contains('/'))
        {
            foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                Transform? next = null;
                for (int i = 0; node != null && i < node.childCount && next == null; i++)
                    if (node.GetChild(i).gameObject.name == part) next = node.GetChild(i);
                node = next;
            }
        }
        else node = node.Find(path);
        var rect = node?.gameObject.GetComponent<UiRect>();
        return rect ?? throw new InvalidOperationException($"No interface element '{path}' below the canvas.");
    }

    /// <summary>Where an element's centre is drawn now, in canvas pixels.</summary>
    public Vector2 CentreOf(string path)
    {
        var rect = FindUi(path);
        World.Ui.Layout();
        return rect.CanvasCenter;
    }

    /// <summary>
    /// Clicks an element as a player would: the pointer goes down at its centre in one frame and up in the next,
    /// through the real hit test (so a hidden, covered or disabled control is not clicked).
    /// </summary>
    public void Click(string path)
    {
        Press(CentreOf(path));
        Release();
    }

    /// <summary>The pointer goes down at a canvas point and one frame is stepped.</summary>
    public void Press(Vector2 at)
    {
        PointerDown(at);
        Step();
    }

    /// <summary>The held pointer moves to a canvas point over <paramref name="frames"/> frames.</summary>
    public void Drag(Vector2 to, int frames = 1)
    {
        var from = pointer;
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
    }

    /// <summary>The pointer comes up where it is and one frame is stepped.</summary>
    public void Release()
    {
        PointerUp();
        Step();
    }

    /// <summary>A key press seen in the next frame, which is stepped.</summary>
    public void PressKey(Key key, bool shift = false)
    {
        World.Keyboard.BeginFrame(shift);
        foreach (var k in heldKeys) World.Keyboard.Hold(k);
        World.Keyboard.Press(key);
        Step();
    }

    /// <summary>Drops the exceptions collected so far (a test that provoked one on purpose, after checking it).</summary>
    public void ForgetExceptions()
    {
        exceptions.Clear();
        exceptionsSeen = 0;
    }

    public void AssertNoExceptions()
    {
        if (exceptions.Count > 0)
            throw new UnexpectedStepException("Steps threw:\n" + string.Join("\n", exceptions));
    }
}

/// <summary>A component step threw inside the harness's world while the test expected none.</summary>
public sealed class UnexpectedStepException(string message) : Exception(message);
