using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow.Engine.Ui;

/// <summary>
/// Greys out the icon and labels inside a control while it cannot be pressed (the control itself only tints its
/// own image), so a control that cannot be pressed reads as such at a glance.
/// </summary>
public sealed class DisabledLook : Component
{
    public UiSelectable? control { get; set; }
    public List<UiGraphic> parts { get; set; } = new();
    public float dimmedAlpha { get; set; } = 0.4f;
    private bool shownEnabled = true;

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (control == null || control.interactable == shownEnabled) return;
        shownEnabled = control.interactable;
        float a = shownEnabled ? 1f : dimmedAlpha;
        for (int i = 0; i < parts.Count; i++) parts[i].color = parts[i].color with { a = a };
    }
}
