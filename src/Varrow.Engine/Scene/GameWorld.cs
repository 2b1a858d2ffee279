using System.Diagnostics.CodeAnalysis;
using Varrow.Engine.Audio;
using Varrow.Engine.Drawing;
using Varrow.Engine.Input;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Engine.Timing;
using Varrow.Engine.Tweening;
using Varrow.Engine.Ui;

namespace Varrow.Engine.Scene;

public sealed class WorldOptions
{
    public int Seed { get; init; } = 1;
    public IPreferenceStore? Store { get; init; }
    public IAudioBackend? Audio { get; init; }
    public Log? Log { get; init; }

    /// <summary>The settings record loaded by the host; null: the compiled-in defaults.</summary>
    public AppSettings? Settings { get; init; }
}

/// <summary>
/// The scene and every service it runs on. <see cref="Tick"/> advances one frame in this order:
/// clamp and scale time → physics in fixed steps (contacts dispatched after each) → first-frame steps →
/// interface input (hit test, clicks, keys) → per-frame steps → due delayed calls and routines → tweens → late steps → end-of-frame removals.
/// </summary>
public sealed partial class GameWorld
{
    // Room for the copies parked at the top of the scene (a night's stars at daybreak).
    private readonly List<GameObject> roots = new(256);
    private readonly List<GameObject> objects = new();
    private readonly List<Component> components = new();
    // Room for a frame that removes a sky's worth of stars at once.
    private readonly List<GameObject> endOfFrameObjects = new(256);
    private readonly List<Component> endOfFrameComponents = new(256);
    private bool objectsDirty;
    // Lists for walks that may nest (an enable step switching on another object), reused across frames.
    private readonly Stack<List<GameObject>> objectLists = new();

    public GameWorld(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        Time = new GameTime();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(() => Time.time, ReportException);
        Routines = new RoutineRunner(Time, ReportException);
        Tweens = new TweenManager(ReportException);
        Random = new GameRandom(options.Seed);
        EffectsRandom = new GameRandom(unchecked(options.Seed * 31 + 7));
        Prefs = new Preferences(options.Store ?? new MemoryPreferenceStore());
        Audio = options.Audio ?? new HeadlessAudioBackend(() => Time.unscaledTime);
        Platform = new PlatformServices(Log) { Settings = options.Settings ?? new AppSettings() };
        Platform.Adverts = new HouseAdvertService(() => Time.unscaledTime);
        Platform.QuitRequestedEvent += () => Lifecycle.Broadcast(static c => c.OnApplicationQuit(), "OnApplicationQuit");
        Physics = new Physics.PhysicsWorld(this);
        Ui = new UiEventSystem(this);
    }

    public GameTime Time { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public TweenManager Tweens { get; }
    public Log Log { get; }
    public GameRandom Random { get; }
    public GameRandom EffectsRandom { get; }
    public Preferences Prefs { get; }
    public IAudioBackend Audio { get; }
    public PlatformServices Platform { get; }
    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The primary pointer of the input model, not a memory address.")]
    public PointerInput Pointer { get; } = new();
    public KeyboardInput Keyboard { get; } = new();
    public GamepadInput Gamepad { get; } = new();

    /// <summary>The device the player used last (hints follow it).</summary>
    public InputDevices Devices { get; } = new();
    public UiEventSystem Ui { get; }
    public Physics.PhysicsWorld Physics { get; }
    internal PlacementTable Placements { get; } = new();
    public Camera? MainCamera { get; set; }
    internal Lifecycle Lifecycle { get; }

    public IReadOnlyList<GameObject> Roots => roots;
    public int ObjectCount => CountLive();
    internal int ComponentCount => components.Count;
    internal Component ComponentAt(int i) => components[i];

    /// <summary>Raised for every exception a step threw; the world logs it and carries on.</summary>
    public event Action<Exception, string>? ExceptionReported;

    internal void ReportException(Exception ex, string context)
    {
        Log.Exception(ex, context);
        ExceptionReported?.Invoke(ex, context);
    }

    internal void Register(GameObject go) => objects.Add(go);

    internal List<GameObject> RentObjectList() => objectLists.Count > 0 ? objectLists.Pop() : new List<GameObject>();

    internal void ReturnObjectList(List<GameObject> list)
    {
        list.Clear();
        objectLists.Push(list);
    }

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal void RegisterComponent(Component c)
    {
        components.Add(c);
        c.Listed = true;
        Lifecycle.Register(c);
    }

    /// <summary>Builds a template's hierarchy inactive, places it under <paramref name="parent"/>, then activates it.</summary>
    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        var root = new GameObject(this, template.Name, active: false);
        template.BuildInto(root);
        if (parent != null) root.transform.SetParent(parent, worldPositionStays: false);
        root.SetActive(true);
        return root;
    }

    /// <summary>Removes at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay > 0f)
        {
            DestroyLater(obj, delay);
            return;
        }
        if (obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        endOfFrameObjects.Add(obj);
    }

    // Apart from Destroy, whose plain path would otherwise make this closure on every call.
    private void DestroyLater(GameObject obj, float delay) =>
        Scheduler.Schedule(new ObjectOwner(obj), null, () => Destroy(obj), delay);

    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        endOfFrameComponents.Add(component);
    }

    /// <summary>Removes now: disable and destroy steps for the whole hierarchy, then out of the scene.</summary>
    public void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.SetDying(true);
        DestroyRecursive(obj);
        obj.transform.DetachForDestroy();
        objectsDirty = true;
    }

    public void DestroyImmediate(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        Lifecycle.Destroying(component);
        component.gameObject.RemoveComponentEntry(component);
        objectsDirty = true;
    }

    private void DestroyRecursive(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) Lifecycle.Destroying(comps[i]);
        for (int i = go.transform.childCount - 1; i >= 0; i--)
            DestroyRecursive(go.transform.GetChild(i).gameObject);
        go.IsDestroyed = true;
        go.transform.Retire();
    }

    /// <summary>Advances the scene by one frame of <paramref name="frameSeconds"/> wall seconds.</summary>
    public void Tick(float frameSeconds)
    {
        InTick = true;
        Recorder?.BeginFrame(frameSeconds);
        Time.Advance(frameSeconds);
        Physics.Advance(Time.deltaTime);
        Lifecycle.RunStarts();
        Devices.Track(Pointer, Keyboard, Gamepad, Log);
        Ui.Process();
        Lifecycle.RunUpdates();
        Scheduler.RunDue();
        Routines.RunDue();
        Tweens.Advance(Time.deltaTime, Time.unscaledDeltaTime);
        Lifecycle.RunLateUpdates();
        EndOfFrame();
        Recorder?.EndFrame();
        InTick = false;
    }

    /// <summary>Records this run for replays when set (the host attaches it before the scene is built).</summary>
    public Replays.ReplayRecorder? Recorder { get; internal set; }

    /// <summary>True while <see cref="Tick"/> runs.</summary>
    internal bool InTick { get; private set; }

    /// <summary>
    /// A cheap fingerprint of the simulation: the random sources, the frame count and where every object stands. A
    /// replay compares it once a second of play to find where it first drifts.
    /// </summary>
    internal uint StateChecksum()
    {
        uint h = 2166136261;
        h = Mix(h, Random.StateHash);
        h = Mix(h, EffectsRandom.StateHash);
        h = Mix(h, (uint)Time.frameCount);
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.activeInHierarchy) continue;
            var p = o.transform.position;
            h = Mix(h, (uint)BitConverter.SingleToInt32Bits(p.X));
            h = Mix(h, (uint)BitConverter.SingleToInt32Bits(p.Y));
        }
        return h;
    }

    private static uint Mix(uint h, uint v) => (h ^ v) * 16777619 + 0x9E3779B9;

    private void EndOfFrame()
    {
        for (int i = 0; i < endOfFrameComponents.Count; i++) DestroyImmediate(endOfFrameComponents[i]);
        endOfFrameComponents.Clear();
        // In the order they were ended, so the physics library frees their shapes as it would for removals.
        for (int i = 0; i < endOfFrameObjects.Count; i++)
        {
            var obj = endOfFrameObjects[i];
            if (!obj.PendingDestroy && obj.PendingRecycle && obj.Pool != null) obj.Pool.Park(obj);
            else DestroyImmediate(obj);
        }
        endOfFrameObjects.Clear();
        if (objectsDirty)
        {
            objectsDirty = false;
            objects.RemoveAll(static o => o.IsDestroyed);
            components.RemoveAll(static c =>
            {
                if (!c.IsDestroyed) return false;
                c.Listed = false;
                return true;
            });
        }
        Lifecycle.Compact();
    }

    public void SetFocus(bool focused)
    {
        Recorder?.NoteFocus(focused);
        Lifecycle.Broadcast(focused ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false), "OnApplicationFocus");
    }

    private int CountLive()
    {
        int n = 0;
        // A parked object waits at the top of the scene, with its parts below it.
        foreach (var o in objects) if (!o.IsDestroyed && !o.transform.root.gameObject.Parked) n++;
        return n;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.activeInHierarchy && o.tag == tag) return o;
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in objects)
            if (!o.IsDestroyed && o.activeInHierarchy && o.tag == tag) list.Add(o);
        return list;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t && c.gameObject.activeInHierarchy) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t && c.gameObject.activeInHierarchy) list.Add(t);
        return list;
    }

    /// <summary>
    /// Appends every live component of type <typeparamref name="T"/> on an active object to <paramref name="into"/>,
    /// in creation order. Nothing is allocated once the list has grown to fit, so the host can call it every frame.
    /// </summary>
    public void CollectComponents<T>(List<T> into) where T : class
    {
        int n = components.Count;
        for (int i = 0; i < n; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed && c.gameObject.activeInHierarchy) into.Add(t);
        }
    }

    private sealed class ObjectOwner : IScheduleOwner
    {
        private readonly GameObject obj;
        private readonly int generation;

        public ObjectOwner(GameObject obj)
        {
            this.obj = obj;
            generation = obj.Generation;
        }

        public bool IsAlive => !obj.IsDestroyed && obj.Generation == generation;
    }
}
