using Varrow.Engine.Audio;

namespace Varrow.Desktop.Audio;

/// <summary>
/// The sound device as one world hears it, with a hush the host can hold: while held the device is silent, yet the
/// world's own mute switch reads as it was set. A replay runs the part of the run before its match this way — unheard,
/// but with nothing in its world changed by the silence (a mute the world could see would show its mute sign).
/// </summary>
internal sealed class HushedAudio(IAudioBackend device) : IAudioBackend
{
    private bool muted = device.Muted;
    private bool hushed;

    public bool Hushed
    {
        get => hushed;
        set
        {
            hushed = value;
            device.Muted = hushed || muted;
        }
    }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            device.Muted = hushed || muted;
        }
    }

    public float MusicVolume { get => device.MusicVolume; set => device.MusicVolume = value; }
    public float EffectsVolume { get => device.EffectsVolume; set => device.EffectsVolume = value; }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop, bool oneShot) => device.Play(source, clip, volume, loop, oneShot);
    public void Stop(AudioSource source) => device.Stop(source);
    public bool IsPlaying(AudioSource source) => device.IsPlaying(source);
    public void SetVolume(AudioSource source, float volume) => device.SetVolume(source, volume);
}
