namespace Varrow.Engine.Scene;

/// <summary>A node of the scene: a name, a tag, a physics layer, an active flag, components and one transform.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool selfActive = true;

    /// <summary>Creates an object at the top level of the scene, or under <paramref name="parent"/> at local zero.</summary>
    public GameObject(GameWorld world, string name = "GameObject", Transform? parent = null, bool active = true)
    {
        World = world;
        this.name = name;
        selfActive = active;
        transform = new Transform(this);
        world.Register(this);
        world.AddRoot(this);
        activeInHierarchy = active;
        if (parent != null) transform.SetParent(parent, worldPositionStays: false);
    }

    public GameWorld World { get; }
    public string name { get; set; }
    public string tag { get; set; } = "Untagged";

    /// <summary>Tooling marks; nothing in the frame loop reads them.</summary>
    public ObjectFlags flags { get; set; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            if (layerValue == value) return;
            layerValue = value;
            World.Physics.OnLayerChanged(this);
        }
    }

    private int layerValue;

    public Transform transform { get; }
    public bool activeSelf => selfActive;
    public bool activeInHierarchy { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy { get; set; }
    internal bool PendingRecycle { get; set; }
    internal DelayedRecycle? RecycleLater { get; set; }
    /// <summary>Set on a whole hierarchy as its removal begins, so no part of it is set up again on the way out.</summary>
    internal bool Dying { get; set; }
    /// <summary>The pool this object came from and goes back to, if any.</summary>
    internal ObjectPool? Pool { get; set; }
    /// <summary>Handed back to its pool and waiting there: to the game it does not exist.</summary>
    internal bool Parked { get; set; }
    /// <summary>The layer its template gave it, put back when a pool hands it out again.</summary>
    internal int BuiltLayer { get; set; }
    internal bool Renewing { get; set; }
    /// <summary>True while its components are being switched on after it became active.</summary>
    internal bool Activating { get; set; }
    /// <summary>Counts the object's lives in its pool; a removal scheduled in one life lapses in the next.</summary>
    internal int Generation { get; set; }
    internal IReadOnlyList<Component> Components => components;

    public bool CompareTag(string t) => tag == t;

    internal void SetDying(bool dying)
    {
        Dying = dying;
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetDying(dying);
    }

    public override string ToString() => name;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{name}' has been removed.");
        component.Attach(this);
        components.Add(component);
        World.RegisterComponent(component);
        if (activeInHierarchy) World.Lifecycle.AwakeAndEnable(component);
        return component;
    }

    /// <summary>
    /// Adds again a component that was removed from this object, as <see cref="AddComponent{T}(T)"/> adds a new one
    /// (last on the object and in the world, woken and switched on with it): a pooled object's part that its last
    /// life removed comes back without garbage. Set its settings as new first. Delayed calls still bound to its last
    /// life are dropped. False, with nothing done, while its removal is not yet complete (the frame it was removed)
    /// or when it was never on this object.
    /// </summary>
    public bool TryAddAgain(Component removed)
    {
        if (IsDestroyed || !removed.CanReturnTo(this)) return false;
        World.Scheduler.CancelAll(removed);
        World.Routines.StopAll(removed);
        removed.ForgetLastLife();
        AddComponent(removed);
        return true;
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) into.Add(t);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = t.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            t.GetChild(i).gameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its nearest ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (IsDestroyed || selfActive == value) return;
        bool was = activeInHierarchy;
        selfActive = value;
        OnHierarchyChanged(was);
    }

    /// <summary>Recomputes the active state below this node and runs enable or disable steps for what changed.</summary>
    internal void OnHierarchyChanged(bool wasActive)
    {
        bool now = selfActive && (transform.parent == null || transform.parent.gameObject.activeInHierarchy);
        if (now == wasActive)
        {
            // Own state unchanged; children keep theirs.
            return;
        }
        var changed = World.RentObjectList();
        try
        {
            SetActiveInHierarchyRecursive(now, changed);
            if (now) World.Lifecycle.Activate(changed);
            else World.Lifecycle.Deactivate(changed);
        }
        finally
        {
            World.ReturnObjectList(changed);
        }
    }

    private void SetActiveInHierarchyRecursive(bool parentActive, List<GameObject> changed)
    {
        bool now = selfActive && parentActive;
        if (now == activeInHierarchy) return;
        changed.Add(this);
        activeInHierarchy = now;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            t.GetChild(i).gameObject.SetActiveInHierarchyRecursive(now, changed);
    }
}
