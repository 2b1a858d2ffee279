using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Varrow.Engine.Timing;

namespace Varrow.Engine.Scene;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. The engine calls the steps below; an override
/// calls the base first. Order of a component's life:
/// <list type="number">
/// <item><see cref="Awake"/> once, when its object is first active in the scene (a template is built inactive, so this waits for the instantiation);</item>
/// <item><see cref="OnEnable"/> each time it becomes active and enabled;</item>
/// <item><see cref="Start"/> once, in the first-frame stage of the next tick, before its first <see cref="Update"/>;</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/> every frame while active and enabled (creation order within a stage);</item>
/// <item><see cref="OnDisable"/> when deactivated, disabled or removed, then <see cref="OnDestroy"/> once at removal.</item>
/// </list>
/// Delayed calls, routines and tweens bound to a component lapse when it is removed.
/// </summary>
// Every component's steps stay visible to the lifecycle's check of which ones it overrides, trimmed or not.
[DynamicallyAccessedMembers(StepMembers)]
public abstract class Component : IScheduleOwner
{
    internal const DynamicallyAccessedMemberTypes StepMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool enabledFlag = true;
    private GameObject? owner;
    // The owner's node, held here too: the per-frame steps reach it without reading the object first.
    private Transform? node;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");
    public Transform transform => node ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");
    public GameWorld World => gameObject.World;
    public GameTime Time => World.Time;
    public string tag => gameObject.tag;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Tooling marks; nothing in the frame loop reads them.</summary>
    public ObjectFlags flags { get; set; }

    internal bool AwakeCalled { get; set; }
    internal bool StartCalled { get; set; }
    internal bool EnableCalled { get; set; }
    internal bool StartQueued { get; set; }
    internal bool Renewing { get; set; }
    // Where the world's step lists hold this component (-1: in none), so its running flag there can be kept up.
    internal int UpdateSlot = -1, LateSlot = -1;
    /// <summary>In the world's list of components; a removed one leaves it at the end of its frame.</summary>
    internal bool Listed;

    bool IScheduleOwner.IsAlive => !IsDestroyed && owner is { IsDestroyed: false, Parked: false };

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (owner == null || !AwakeCalled || IsDestroyed) return;
            if (value && gameObject.activeInHierarchy) World.Lifecycle.Enable(this);
            else if (!value) World.Lifecycle.Disable(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && owner is { activeInHierarchy: true } && !IsDestroyed;

    internal void Attach(GameObject go)
    {
        if (owner != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner.name}'.");
        owner = go;
        node = go.transform;
    }

    /// <summary>
    /// Removed from <paramref name="go"/>, and let go by the world and its step lists: it may be put back on it as new.
    /// </summary>
    internal bool CanReturnTo(GameObject go) => IsDestroyed && owner == go && !Listed && UpdateSlot < 0 && LateSlot < 0;

    /// <summary>Back to a component never attached: unattached, enabled, no step of its life run yet.</summary>
    internal void ForgetLastLife()
    {
        owner = null;
        node = null;
        enabledFlag = true;
        flags = default;
        IsDestroyed = false;
        AwakeCalled = StartCalled = EnableCalled = StartQueued = Renewing = false;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter2D(Physics.Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Physics.Collision2D collision) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    // Conveniences over the world, so game code reads like the design.

    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null) => World.Instantiate(template, parent);

    /// <summary>Removes <paramref name="obj"/> at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject obj, float delay = 0f) => World.Destroy(obj, delay);

    public void Destroy(Component component) => World.Destroy(component);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> game seconds, unless this component is removed first.</summary>
    public void Invoke(string name, Action action, float delay) => World.Scheduler.Schedule(this, name, action, delay);

    public void CancelInvoke(string name) => World.Scheduler.Cancel(this, name);

    public void CancelInvoke() => World.Scheduler.CancelAll(this);

    public bool IsInvoking(string name) => World.Scheduler.IsScheduled(this, name);

    /// <summary>Runs a routine: its first step now, the rest between frames. It lapses with this component.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopCoroutine(Routine routine) => World.Routines.Stop(routine);

    public void StopAllCoroutines() => World.Routines.StopAll(this);
}
