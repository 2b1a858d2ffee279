namespace Varrow.Engine.Audio;

/// <summary>
/// A backend whose sound is the game's own mixer: the sound device and the offline recorder hand every call to it
/// the same way and differ only in where the mix goes.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Justification = "Called from C# only; the words are keywords in Visual Basic alone.")]
public abstract class MixerBackend : IAudioBackend
{
    protected MixerBackend(VoiceMixer mixer) => Mixer = mixer;

    public VoiceMixer Mixer { get; }

    public bool Muted
    {
        get => Mixer.Muted;
        set => Mixer.Muted = value;
    }

    public float MusicVolume
    {
        get => Mixer.MusicVolume;
        set => Mixer.MusicVolume = value;
    }

    public float EffectsVolume
    {
        get => Mixer.EffectsVolume;
        set => Mixer.EffectsVolume = value;
    }

    public virtual void Play(AudioSource source, AudioClip clip, float volume, bool loop, bool oneShot) =>
        Mixer.Play(source, clip, volume, source.bus, loop, oneShot);

    public void Stop(AudioSource source) => Mixer.Stop(source);

    public bool IsPlaying(AudioSource source) => Mixer.IsPlaying(source);

    public void SetVolume(AudioSource source, float volume) => Mixer.SetVolume(source, volume);
}
