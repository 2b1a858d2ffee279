using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The settings screen: music and effects volume, mute, fullscreen, the frame-rate label, pausing when the window
/// loses focus, and the aiming preview. Each control shows the stored choice when the screen opens, and a change is
/// stored and takes effect at once.
/// </summary>
public sealed class SettingsScreen : UiPage
{
    public UiSlider? musicSlider;
    public UiSlider? effectsSlider;
    public UiToggle? muteToggle;
    public UiToggle? fullscreenToggle;
    public UiToggle? frameRateToggle;
    public UiToggle? focusPauseToggle;
    /// <summary>One toggle per choice of <see cref="PlayerSettings.AimPreviewChoices"/>: off, short, long.</summary>
    public UiToggle[] aimPreviewToggles = Array.Empty<UiToggle>();

    /// <summary>The frame-rate label's object, shown while the setting is on.</summary>
    public GameObject? frameRateLabel;

    /// <summary>Runs once, the first time the screen opens (the Controls entry is added then).</summary>
    public Action? firstOpened;

    public override void Refresh()
    {
        var prefs = World.Prefs;
        musicSlider?.SetValueWithoutNotify(PlayerSettings.MusicVolume(prefs));
        effectsSlider?.SetValueWithoutNotify(PlayerSettings.EffectsVolume(prefs));
        muteToggle?.SetIsOnWithoutNotify(World.Audio.Muted);
        fullscreenToggle?.SetIsOnWithoutNotify(World.Platform.IsFullscreen());
        frameRateToggle?.SetIsOnWithoutNotify(PlayerSettings.ShowFrameRate(prefs));
        focusPauseToggle?.SetIsOnWithoutNotify(PlayerSettings.PauseOnFocusLoss(prefs));
        int preview = PlayerSettings.AimPreviewChoice(prefs);
        // Dark first, so the group finds nothing to switch off when the chosen one lights.
        for (int i = 0; i < aimPreviewToggles.Length; i++)
            if (PlayerSettings.AimPreviewChoices[i] != preview) aimPreviewToggles[i].SetIsOnWithoutNotify(false);
        for (int i = 0; i < aimPreviewToggles.Length; i++)
            if (PlayerSettings.AimPreviewChoices[i] == preview) aimPreviewToggles[i].SetIsOnWithoutNotify(true);
    }

    protected override void Wire()
    {
        firstOpened?.Invoke();
        var prefs = World.Prefs;
        if (musicSlider != null) musicSlider.OnValueChanged += v => { PlayerSettings.SetMusicVolume(prefs, v); PlayerSettings.ApplyAudio(World); };
        if (effectsSlider != null) effectsSlider.OnValueChanged += v => { PlayerSettings.SetEffectsVolume(prefs, v); PlayerSettings.ApplyAudio(World); };
        if (muteToggle != null) muteToggle.OnValueChanged += on => PlayerSettings.SetMuted(World, on);
        if (fullscreenToggle != null) fullscreenToggle.OnValueChanged += on => PlayerSettings.SetFullscreen(World, on);
        if (frameRateToggle != null) frameRateToggle.OnValueChanged += on =>
        {
            PlayerSettings.SetFlag(prefs, PrefKeys.ShowFrameRate, on);
            frameRateLabel?.SetActive(on);
        };
        if (focusPauseToggle != null) focusPauseToggle.OnValueChanged += on => PlayerSettings.SetFlag(prefs, PrefKeys.PauseOnFocusLoss, on);
        for (int i = 0; i < aimPreviewToggles.Length; i++)
        {
            int choice = PlayerSettings.AimPreviewChoices[i];
            aimPreviewToggles[i].OnValueChanged += on => { if (on) PlayerSettings.SetAimPreviewChoice(prefs, choice); };
        }
    }
}
