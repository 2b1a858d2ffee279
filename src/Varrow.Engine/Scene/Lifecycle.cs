using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Varrow.Engine.Scene;

/// <summary>Runs the component steps in the documented order and keeps the per-stage lists in creation order.</summary>
internal sealed class Lifecycle
{
    private static readonly Dictionary<Type, (bool update, bool late)> OverrideCache = new();

    private readonly GameWorld world;
    private readonly List<Component> startQueue = new();
    private readonly List<Component> updateList = new();
    private readonly List<Component> lateList = new();
    // Whether each entry of the two lists runs its step now, kept beside them: the walk reads a flag for a
    // component that sleeps (most of a fighter's effects wait switched off) rather than the component itself.
    private readonly List<bool> updateRuns = new();
    private readonly List<bool> lateRuns = new();
    private bool listsDirty;

    public Lifecycle(GameWorld world) => this.world = world;

    public int UpdateCount => updateList.Count;

    public void Register(Component c)
    {
        var (update, late) = Overrides(c.GetType());
        if (update)
        {
            c.UpdateSlot = updateList.Count;
            updateList.Add(c);
            updateRuns.Add(false);
        }
        if (late)
        {
            c.LateSlot = lateList.Count;
            lateList.Add(c);
            lateRuns.Add(false);
        }
        Sync(c);
    }

    /// <summary>Notes whether the component runs its per-frame steps, after any of the flags that decide it changed.</summary>
    private void Sync(Component c)
    {
        bool runs = c.StartCalled && c.EnableCalled && !c.IsDestroyed;
        if (c.UpdateSlot >= 0) updateRuns[c.UpdateSlot] = runs;
        if (c.LateSlot >= 0) lateRuns[c.LateSlot] = runs;
    }

    private static (bool, bool) Overrides([DynamicallyAccessedMembers(Component.StepMembers)] Type t)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(t, out var v)) return v;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            bool u = t.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
            bool l = t.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
            v = (u, l);
            OverrideCache[t] = v;
            return v;
        }
    }

    public void AwakeAndEnable(Component c)
    {
        Awake(c);
        if (c.enabled && c.gameObject.activeInHierarchy && !c.IsDestroyed) Enable(c);
    }

    /// <summary>Objects that just became active: creation steps for all, then enable steps for all.</summary>
    public void Activate(List<GameObject> objects)
    {
        foreach (var go in objects)
        {
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (!comps[i].AwakeCalled && go.activeInHierarchy) Awake(comps[i]);
        }
        foreach (var go in objects) go.Activating = true;
        foreach (var go in objects)
        {
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.enabled && c.AwakeCalled && !c.EnableCalled && !c.IsDestroyed && go.activeInHierarchy) Enable(c);
            }
            go.Activating = false;
        }
        foreach (var go in objects) go.Activating = false;
    }

    public void Deactivate(List<GameObject> objects)
    {
        foreach (var go in objects)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++) Disable(comps[i]);
        }
    }

    private void Awake(Component c)
    {
        if (c.AwakeCalled || c.IsDestroyed) return;
        c.AwakeCalled = true;
        Guard(c, "Awake", static x => x.Awake());
    }

    public void Enable(Component c)
    {
        if (c.EnableCalled || c.IsDestroyed) return;
        c.EnableCalled = true;
        Sync(c);
        if (!c.StartCalled && !c.StartQueued)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }
        Guard(c, "OnEnable", static x => x.OnEnable());
    }

    public void Disable(Component c)
    {
        if (!c.EnableCalled) return;
        c.EnableCalled = false;
        Sync(c);
        Guard(c, "OnDisable", static x => x.OnDisable());
    }

    public void RunStarts()
    {
        // Starts may create more components; they start in this same stage.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.StartQueued = false;
            if (c.IsDestroyed || c.StartCalled || !c.isActiveAndEnabled) continue;
            c.StartCalled = true;
            Sync(c);
            Guard(c, "Start", static x => x.Start());
        }
        startQueue.Clear();
    }

    public void RunUpdates()
    {
        int n = updateList.Count;
        for (int i = 0; i < n; i++)
        {
            if (!updateRuns[i]) continue;
            // Called straight rather than through Guard's delegate: this is the one call made for every running
            // component every frame.
            var c = updateList[i];
            try { c.Update(); }
            catch (Exception ex) { Report(ex, c, "Update"); }
        }
    }

    public void RunLateUpdates()
    {
        int n = lateList.Count;
        for (int i = 0; i < n; i++)
        {
            if (!lateRuns[i]) continue;
            var c = lateList[i];
            try { c.LateUpdate(); }
            catch (Exception ex) { Report(ex, c, "LateUpdate"); }
        }
    }

    /// <summary>Marked components go last in the step lists, in the order they had, and start again.</summary>
    public void Renew(List<Component> renewed, List<Component> scratch)
    {
        MoveRenewedToEnd(updateList, updateRuns, renewed, scratch, late: false);
        MoveRenewedToEnd(lateList, lateRuns, renewed, scratch, late: true);
    }

    /// <summary>As <see cref="MoveMarkedToEnd"/>, with each entry's slot and running flag going along.</summary>
    private static void MoveRenewedToEnd(List<Component> list, List<bool> runs, List<Component> renewed, List<Component> scratch, bool late)
    {
        // Everything before the first renewed entry stays where it is.
        int first = int.MaxValue;
        foreach (var c in renewed)
        {
            int slot = late ? c.LateSlot : c.UpdateSlot;
            if (slot >= 0 && slot < first) first = slot;
        }
        if (first == int.MaxValue) return;
        scratch.Clear();
        int kept = first;
        for (int i = first; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Renewing)
            {
                scratch.Add(c);
                continue;
            }
            if (kept != i)
            {
                list[kept] = c;
                runs[kept] = runs[i];
                SetSlot(c, late, kept);
            }
            kept++;
        }
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            list[kept] = c;
            // Its first-frame step runs again, so it waits until then.
            runs[kept] = c.StartCalled && c.EnableCalled && !c.IsDestroyed;
            SetSlot(c, late, kept);
            kept++;
        }
        scratch.Clear();
    }

    private static void SetSlot(Component c, bool late, int slot)
    {
        if (late) c.LateSlot = slot;
        else c.UpdateSlot = slot;
    }

    /// <summary>
    /// Keeps the unmarked items in place and puts the <paramref name="markedCount"/> marked ones after them, each
    /// group in its old order. A reused copy was most often one of the last few taken, near the end of the list, so
    /// the walk starts where the marked items begin, found from the end.
    /// </summary>
    internal static void MoveMarkedToEnd<T>(List<T> list, List<T> scratch, Func<T, bool> marked, int markedCount)
    {
        if (markedCount <= 0) return;
        int first = list.Count, found = 0;
        while (first > 0 && found < markedCount)
            if (marked(list[--first])) found++;
        scratch.Clear();
        int kept = first;
        for (int i = first; i < list.Count; i++)
        {
            var item = list[i];
            if (marked(item)) scratch.Add(item);
            else list[kept++] = item;
        }
        for (int i = 0; i < scratch.Count; i++) list[kept++] = scratch[i];
        scratch.Clear();
    }

    public void Broadcast(Action<Component> step, string stepName)
    {
        int n = world.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            var c = world.ComponentAt(i);
            if (c.EnableCalled && !c.IsDestroyed) Guard(c, stepName, step);
        }
    }

    public void Destroying(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        if (c.AwakeCalled) Guard(c, "OnDestroy", static x => x.OnDestroy());
        c.IsDestroyed = true;
        Sync(c);
        listsDirty = true;
    }

    public void Compact()
    {
        if (!listsDirty) return;
        listsDirty = false;
        Compact(updateList, updateRuns, late: false);
        Compact(lateList, lateRuns, late: true);
    }

    /// <summary>Drops removed components from a step list, keeping the order and each survivor's slot and flag.</summary>
    private static void Compact(List<Component> list, List<bool> runs, bool late)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c.IsDestroyed)
            {
                SetSlot(c, late, -1);
                continue;
            }
            SetSlot(c, late, w);
            list[w] = c;
            runs[w] = runs[r];
            w++;
        }
        list.RemoveRange(w, list.Count - w);
        runs.RemoveRange(w, runs.Count - w);
    }

    public void Guard(Component c, string step, Action<Component> body)
    {
        try { body(c); }
        catch (Exception ex) { Report(ex, c, step); }
    }

    private void Report(Exception ex, Component c, string step) =>
        world.ReportException(ex, $"{c.GetType().Name}.{step} on '{c.gameObject.name}'");
}
