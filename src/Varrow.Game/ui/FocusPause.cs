using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// Pauses a running match when the window loses focus (a setting, on unless turned off), and resumes it when focus
/// comes back, but only a pause that the focus loss began: a pause the player chose waits for the player.
/// </summary>
public sealed class FocusPause : Component
{
    public GameUI? ui;
    public bool pausedByFocus;

    protected override void OnApplicationFocus(bool focused)
    {
        base.OnApplicationFocus(focused);
        if (ui == null) return;
        if (!focused)
        {
            if (!PlayerSettings.PauseOnFocusLoss(World.Prefs) || !ui.CanPause) return;
            pausedByFocus = true;
            ui.OnPause(true);
            return;
        }
        if (!pausedByFocus) return;
        pausedByFocus = false;
        if (ui.IsPaused) ui.OnPause(false);
    }
}
