using Varrow.Engine.Scene;

namespace Varrow.Engine.Ui;

/// <summary>
/// A page opened over another panel, which is hidden until the page closes and shown again then (settings over the
/// menu or the pause card, a sub-page over the settings). Its controls are wired once, the first time it opens, and
/// show the stored choices every time it does.
/// </summary>
public abstract class UiPage : Component
{
    /// <summary>The panel hidden while the page is open and shown again when it closes.</summary>
    public GameObject? returnTo { get; set; }

    private bool wired;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (!wired)
        {
            wired = true;
            Wire();
        }
        Refresh();
    }

    /// <summary>Hooks the controls up to what they change; runs once, at the first opening.</summary>
    protected abstract void Wire();

    /// <summary>Shows the stored choices on the controls without acting on them.</summary>
    public abstract void Refresh();

    /// <summary>Opens the page over <paramref name="from"/>, which is hidden until the page closes.</summary>
    public void Open(GameObject from)
    {
        returnTo = from;
        PanelTransition.SetShown(from, false);
        PanelTransition.SetShown(gameObject, true);
    }

    public void Close()
    {
        PanelTransition.SetShown(gameObject, false);
        PanelTransition.SetShown(returnTo, true);
        returnTo = null;
    }
}
