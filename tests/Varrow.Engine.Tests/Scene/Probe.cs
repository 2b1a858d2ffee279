using Varrow.Engine.Scene;

namespace Varrow.Engine.Tests.Scene;

/// <summary>A shared record of steps, written as "label.Step".</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    /// <summary>Returns what was written since the last call and starts afresh.</summary>
    public string[] Take()
    {
        var taken = Lines.ToArray();
        Lines.Clear();
        return taken;
    }

    public int CountOf(string line) => Lines.Count(l => l == line);
}

/// <summary>A component that writes every lifecycle step to a journal, with optional hooks to act inside a step.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Set like a component's template values.")]
public class Probe : Component
{
    public Journal? journal;
    public string label = "probe";
    public int templateValue;
    public int valueSeenInAwake = -1;
    public Action<Probe>? onStart;
    public Action<Probe>? onUpdate;

    private void Note(string step) => journal?.Add($"{label}.{step}");

    protected internal override void Awake()
    {
        base.Awake();
        valueSeenInAwake = templateValue;
        Note("Awake");
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Note("OnEnable");
    }

    protected internal override void Start()
    {
        base.Start();
        Note("Start");
        onStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        base.Update();
        Note("Update");
        onUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        Note("LateUpdate");
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Note("OnDisable");
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        Note("OnDestroy");
    }
}
