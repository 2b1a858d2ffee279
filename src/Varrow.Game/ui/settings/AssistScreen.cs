using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The "Assist" settings page: game speed, extra life and the long flight preview. The controls show the stored
/// choices when the page opens; a change is stored at once. A new speed applies from the next unpaused moment of a
/// match, a new life from the next match.
/// </summary>
public sealed class AssistScreen : UiPage
{
    /// <summary>One toggle per choice of <see cref="AssistSettings.GameSpeeds"/> and <see cref="AssistSettings.ExtraLives"/>, in order.</summary>
    public UiToggle[] speedToggles = Array.Empty<UiToggle>();
    public UiToggle[] lifeToggles = Array.Empty<UiToggle>();
    public UiToggle? longPreviewToggle;

    public override void Refresh()
    {
        var prefs = World.Prefs;
        Show(speedToggles, Array.IndexOf(AssistSettings.GameSpeeds, AssistSettings.GameSpeedPercent(prefs)));
        Show(lifeToggles, Array.IndexOf(AssistSettings.ExtraLives, AssistSettings.ExtraLife(prefs)));
        longPreviewToggle?.SetIsOnWithoutNotify(AssistSettings.LongPreview(prefs));
    }

    private static void Show(UiToggle[] toggles, int lit)
    {
        // Dark first, so the group finds nothing to switch off when the chosen one lights.
        for (int i = 0; i < toggles.Length; i++)
            if (i != lit) toggles[i].SetIsOnWithoutNotify(false);
        if (lit >= 0 && lit < toggles.Length) toggles[lit].SetIsOnWithoutNotify(true);
    }

    protected override void Wire()
    {
        var prefs = World.Prefs;
        for (int i = 0; i < speedToggles.Length; i++)
        {
            int percent = AssistSettings.GameSpeeds[i];
            speedToggles[i].OnValueChanged += on => { if (on) AssistSettings.SetGameSpeed(prefs, percent); };
        }
        for (int i = 0; i < lifeToggles.Length; i++)
        {
            int hits = AssistSettings.ExtraLives[i];
            lifeToggles[i].OnValueChanged += on => { if (on) AssistSettings.SetExtraLife(prefs, hits); };
        }
        if (longPreviewToggle != null) longPreviewToggle.OnValueChanged += on => AssistSettings.SetLongPreview(prefs, on);
    }
}
