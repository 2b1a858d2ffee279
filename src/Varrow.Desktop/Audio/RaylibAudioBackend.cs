using Raylib_cs;
using Varrow.Engine.Audio;
using Varrow.Engine.Platform;

namespace Varrow.Desktop.Audio;

/// <summary>
/// Plays the engine's audio model on the sound device. Each clip becomes one device sound the first time it
/// plays, plus up to <see cref="VoicesPerClip"/> aliases of it so one-shots of the same clip overlap. A channel's
/// main sound (Play) keeps its voice until stopped; looping channels are restarted by <see cref="Update"/>.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int VoicesPerClip = 8;

    private sealed class Voice
    {
        public Sound Sound;
        public bool IsAlias;
        public AudioSource? Owner;
        public bool IsMain;
        public bool Loop;
        public long StartedAt;
    }

    private readonly Dictionary<AudioClip, List<Voice>?> clips = new();
    private readonly Dictionary<AudioSource, Voice> mains = new();
    private readonly Log log;
    private bool muted;
    private long plays;

    private RaylibAudioBackend(Log log) => this.log = log;

    /// <summary>The device backend, or null (after one warning) when there is no sound device.</summary>
    public static RaylibAudioBackend? Open(Log log)
    {
        // The library's own lines about a missing device would repeat our warning; keep only ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        QuietStderr.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend(log);
        log.Warning("No audio device; the game runs silent.");
        return null;
    }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            Raylib.SetMasterVolume(value ? 0f : 1f);
        }
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop, bool oneShot)
    {
        if (!oneShot) ReleaseMain(source, stop: true);
        var voice = Acquire(clip);
        if (voice == null) return;
        voice.Owner = source;
        voice.IsMain = !oneShot;
        voice.Loop = loop && !oneShot;
        voice.StartedAt = ++plays;
        Raylib.SetSoundVolume(voice.Sound, volume);
        Raylib.PlaySound(voice.Sound);
        if (!oneShot) mains[source] = voice;
    }

    public void Stop(AudioSource source)
    {
        ReleaseMain(source, stop: true);
        foreach (var voices in clips.Values)
        {
            if (voices == null) continue;
            foreach (var v in voices)
            {
                if (v.Owner != source) continue;
                Raylib.StopSound(v.Sound);
                v.Owner = null;
            }
        }
    }

    public bool IsPlaying(AudioSource source) =>
        mains.TryGetValue(source, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public void SetVolume(AudioSource source, float volume)
    {
        if (mains.TryGetValue(source, out var v)) Raylib.SetSoundVolume(v.Sound, volume);
    }

    /// <summary>Once a frame: looping channels whose sound ran out start it again.</summary>
    public void Update()
    {
        foreach (var v in mains.Values)
            if (v.Loop && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
    }

    private void ReleaseMain(AudioSource source, bool stop)
    {
        if (!mains.Remove(source, out var v)) return;
        if (stop) Raylib.StopSound(v.Sound);
        v.IsMain = false;
        v.Loop = false;
        v.Owner = null;
    }

    /// <summary>A free voice of the clip: an idle one, a new alias, or else the oldest one-shot, cut short.</summary>
    private Voice? Acquire(AudioClip clip)
    {
        var voices = VoicesOf(clip);
        if (voices == null) return null;
        Voice? oldest = null;
        foreach (var v in voices)
        {
            if (v.IsMain) continue;
            if (!Raylib.IsSoundPlaying(v.Sound)) return v;
            if (oldest == null || v.StartedAt < oldest.StartedAt) oldest = v;
        }
        if (voices.Count < VoicesPerClip)
        {
            // An alias of an invalid sound crashes the native library; the base was checked when it was made.
            var alias = new Voice { Sound = Raylib.LoadSoundAlias(voices[0].Sound), IsAlias = true };
            if (Raylib.IsSoundValid(alias.Sound))
            {
                voices.Add(alias);
                return alias;
            }
        }
        if (oldest != null) Raylib.StopSound(oldest.Sound);
        return oldest;
    }

    private List<Voice>? VoicesOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var voices)) return voices;
        var sound = ToSound(clip);
        if (Raylib.IsSoundValid(sound))
        {
            voices = new List<Voice>(VoicesPerClip) { new() { Sound = sound } };
        }
        else
        {
            log.Warning($"Sound '{clip.name}' could not be loaded; it stays silent.");
            voices = null;
        }
        clips[clip] = voices;
        return voices;
    }

    /// <summary>The clip as 16-bit mono PCM; the device copies the samples, so the buffer is ours to drop.</summary>
    private static unsafe Sound ToSound(AudioClip clip)
    {
        var samples = clip.Samples;
        if (samples.Length == 0 || clip.SampleRate <= 0) return default;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            pcm[i] = (short)(s * short.MaxValue);
        }
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        foreach (var voices in clips.Values)
        {
            if (voices == null) continue;
            // Aliases share the base sound's samples: they go first.
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                Raylib.StopSound(voices[i].Sound);
                if (voices[i].IsAlias) Raylib.UnloadSoundAlias(voices[i].Sound);
                else Raylib.UnloadSound(voices[i].Sound);
            }
        }
        clips.Clear();
        mains.Clear();
        Raylib.CloseAudioDevice();
    }
}
