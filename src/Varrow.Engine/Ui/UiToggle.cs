using Varrow.Engine.Scene;

namespace Varrow.Engine.Ui;

/// <summary>
/// An on/off switch. A click flips it; in a group, switching one on switches the others off, and the one that
/// is on cannot be switched off by a click unless the group allows it. Setting <see cref="isOn"/> raises
/// <see cref="OnValueChanged"/> when the value changes; <see cref="SetIsOnWithoutNotify"/> does not.
/// </summary>
public sealed class UiToggle : UiSelectable
{
    private bool on;
    private UiToggleGroup? toggleGroup;

    public event Action<bool>? OnValueChanged;

    /// <summary>Shown while on, hidden while off (a check mark, a lit frame); optional.</summary>
    public GameObject? checkmark
    {
        get => check;
        set
        {
            check = value;
            ShowCheck();
        }
    }

    private GameObject? check;

    public UiToggleGroup? group
    {
        get => toggleGroup;
        set
        {
            if (toggleGroup == value) return;
            toggleGroup?.Remove(this);
            toggleGroup = value;
            toggleGroup?.Add(this);
            if (on) toggleGroup?.TurnOthersOff(this);
        }
    }

    public bool isOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (on == value)
        {
            ShowCheck();
            return;
        }
        on = value;
        ShowCheck();
        if (on) toggleGroup?.TurnOthersOff(this);
        if (notify) OnValueChanged?.Invoke(on);
    }

    private void ShowCheck() => check?.SetActive(on);

    protected internal override void Awake()
    {
        base.Awake();
        ShowCheck();
    }

    protected internal override void Activate()
    {
        if (!(on && toggleGroup is { allowSwitchOff: false })) isOn = !on;
        base.Activate();
    }

    protected internal override void OnDestroy()
    {
        toggleGroup?.Remove(this);
        base.OnDestroy();
    }
}

/// <summary>Toggles of which at most one is on.</summary>
public sealed class UiToggleGroup : Component
{
    private readonly List<UiToggle> toggles = new();

    /// <summary>A click may switch off the toggle that is on, leaving none on.</summary>
    public bool allowSwitchOff { get; set; }

    public IReadOnlyList<UiToggle> Toggles => toggles;

    internal void Add(UiToggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Remove(UiToggle t) => toggles.Remove(t);

    internal void TurnOthersOff(UiToggle keep)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != keep && toggles[i].isOn) toggles[i].isOn = false;
    }
}
