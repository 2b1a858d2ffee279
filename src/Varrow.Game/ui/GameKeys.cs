using Varrow.Engine.Input;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// The keys that work on every screen: M switches the sound off and on, F11 fullscreen; both are remembered. A small
/// icon stays up while the sound is off, so a silent game never looks broken.
/// </summary>
public sealed class GameKeys : Component
{
    public GameObject? muteIndicator;
    public SettingsScreen? settings;

    protected override void Start()
    {
        base.Start();
        PlayerSettings.ApplyAudio(World);
        ShowMute();
    }

    protected override void Update()
    {
        base.Update();
        var keys = World.Keyboard;
        bool changed = false;
        if (keys.WasPressed(Key.M))
        {
            keys.Consume(Key.M);
            PlayerSettings.SetMuted(World, !World.Audio.Muted);
            changed = true;
        }
        if (keys.WasPressed(Key.F11))
        {
            keys.Consume(Key.F11);
            PlayerSettings.SetFullscreen(World, !World.Platform.IsFullscreen());
            changed = true;
        }
        if (changed && settings != null && settings.gameObject.activeInHierarchy) settings.Refresh();
        ShowMute();
    }

    private void ShowMute()
    {
        if (muteIndicator != null && muteIndicator.activeSelf != World.Audio.Muted) muteIndicator.SetActive(World.Audio.Muted);
    }
}
