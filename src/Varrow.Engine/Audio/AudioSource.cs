using Varrow.Engine.Scene;

namespace Varrow.Engine.Audio;

/// <summary>A channel: music, one-shot effects, or a looping pool channel.</summary>
public sealed class AudioSource : Component
{
    private float vol = 1f;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }

    /// <summary>Which of the player's volume settings this channel follows.</summary>
    public AudioBus bus { get; set; } = AudioBus.Effects;

    public float volume
    {
        get => vol;
        set
        {
            vol = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            World.Audio.SetVolume(this, vol);
        }
    }

    public bool isPlaying => World.Audio.IsPlaying(this);

    protected internal override void Awake()
    {
        base.Awake();
        if (playOnAwake) Play();
    }

    public void Play()
    {
        if (clip == null) return;
        World.Audio.Play(this, clip, vol, loop, oneShot: false);
    }

    /// <summary>Plays a clip once at this channel's volume times <paramref name="volumeScale"/>, over whatever plays already.</summary>
    public void PlayOneShot(AudioClip one, float volumeScale = 1f)
    {
        World.Audio.Play(this, one, vol * Math.Clamp(volumeScale, 0f, 1f), loop: false, oneShot: true);
    }

    public void Stop() => World.Audio.Stop(this);

    protected internal override void OnDestroy()
    {
        World.Audio.Stop(this);
        base.OnDestroy();
    }
}
