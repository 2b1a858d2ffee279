using System.Diagnostics.CodeAnalysis;
namespace Varrow.Engine.Audio;

/// <summary>What plays sound: the host's device or the headless recorder.</summary>
[SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Justification = "Called from C# only; the words are keywords in Visual Basic alone.")]
public interface IAudioBackend
{
    /// <summary>Starts a clip on a channel. A one-shot overlaps earlier one-shots of the same channel.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, bool loop, bool oneShot);

    /// <summary>Stops everything the channel is playing.</summary>
    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Sets a playing channel's volume.</summary>
    void SetVolume(AudioSource source, float volume);

    bool Muted { get; set; }

    /// <summary>The player's music volume, 0 to 1, on top of each channel's own.</summary>
    float MusicVolume { get; set; }

    /// <summary>The player's effects volume, 0 to 1, on top of each channel's own.</summary>
    float EffectsVolume { get; set; }
}

public readonly record struct PlayedSound(string Clip, string Source, float Volume, bool Loop, bool OneShot, double Time);

/// <summary>Plays nothing and remembers everything, so tests can ask which sounds were heard.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly List<PlayedSound> played = new();
    private readonly Dictionary<AudioSource, (double until, bool loop)> playing = new();
    private readonly Func<double> clock;
    private readonly bool record;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    /// <param name="record">Keep every played sound (tests); long unattended runs pass false so nothing grows.</param>
    public HeadlessAudioBackend(Func<double> clock, bool record = true)
    {
        this.clock = clock;
        this.record = record;
    }

    public IReadOnlyList<PlayedSound> Played => played;
    public bool Muted { get; set; }
    public float MusicVolume { get => musicVolume; set => musicVolume = Clamp(value); }
    public float EffectsVolume { get => effectsVolume; set => effectsVolume = Clamp(value); }

    public IEnumerable<string> Names => played.Select(p => p.Clip);

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop, bool oneShot)
    {
        if (record) played.Add(new PlayedSound(clip.name, source.gameObject.name, volume, loop, oneShot, clock()));
        if (oneShot) return;
        // A loop never ends, so its length (which may still be rendering) is never needed.
        playing[source] = (loop ? double.PositiveInfinity : clock() + clip.length, loop);
    }

    public void Stop(AudioSource source) => playing.Remove(source);

    public bool IsPlaying(AudioSource source) =>
        playing.TryGetValue(source, out var p) && (p.loop || clock() < p.until);

    public void SetVolume(AudioSource source, float volume) { }

    public void Clear() => played.Clear();

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
