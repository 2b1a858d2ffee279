using System.Diagnostics;
using Raylib_cs;
using Varrow.Engine.Audio;
using Varrow.Engine.Platform;

namespace Varrow.Desktop.Audio;

/// <summary>
/// Plays the engine's audio model on the sound device.
/// <list type="bullet">
/// <item>One-shots: each clip becomes one device sound plus up to <see cref="VoicesPerClip"/> aliases so shots of
/// the same clip overlap. The same clip asked for again within <see cref="MergeSeconds"/> joins the copy already
/// sounding (two copies in step would only double its loudness); past <see cref="MaxOneShots"/> at once the oldest
/// is cut; each new one is a little quieter the more are sounding.</item>
/// <item>Looping channels (the music, the looping pool) are streams fed from the clip's samples round and round,
/// so the loop point has no gap; <see cref="Update"/> tops them up once a frame.</item>
/// <item>The finished mix goes through a <see cref="PeakLimiter"/> on the device's thread, so it never clips.</item>
/// </list>
/// Nothing is allocated once every clip has been heard once.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int VoicesPerClip = 4;
    public const int MaxOneShots = 14;
    public const float MergeSeconds = 0.04f;

    private readonly Dictionary<AudioClip, ClipVoices?> clips = new();
    private readonly Dictionary<AudioSource, Voice> mains = new();
    private readonly Dictionary<AudioSource, LoopChannel> loops = new();
    private readonly Dictionary<AudioClip, short[]> pcmByClip = new();
    private readonly long mergeTicks = (long)(MergeSeconds * Stopwatch.Frequency);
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
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device; the game runs silent.");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(LoopChannel.BlockFrames);
        MasterLimiter.Attach();
        return new RaylibAudioBackend(log);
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
        if (oneShot)
        {
            PlayOneShot(source, clip, volume);
            return;
        }
        StopMain(source);
        if (loop)
        {
            PlayLoop(source, clip, volume);
            return;
        }
        var voices = VoicesOf(clip);
        var voice = voices == null ? null : Acquire(voices);
        if (voice == null) return;
        Start(voice, source, volume, main: true);
        mains[source] = voice;
    }

    public void Stop(AudioSource source)
    {
        StopMain(source);
        foreach (var voices in clips.Values)
        {
            if (voices == null) continue;
            foreach (var v in voices.All)
            {
                if (v.Owner != source) continue;
                Raylib.StopSound(v.Sound);
                v.Owner = null;
            }
        }
    }

    public bool IsPlaying(AudioSource source) =>
        (loops.TryGetValue(source, out var l) && l.Playing) || (mains.TryGetValue(source, out var v) && Raylib.IsSoundPlaying(v.Sound));

    public void SetVolume(AudioSource source, float volume)
    {
        if (loops.TryGetValue(source, out var l) && l.Playing) l.SetVolume(volume);
        if (mains.TryGetValue(source, out var v)) Raylib.SetSoundVolume(v.Sound, volume);
    }

    /// <summary>Once a frame: the looping channels get their next samples.</summary>
    public void Update()
    {
        foreach (var l in loops.Values) l.Feed();
    }

    private void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        var voices = VoicesOf(clip);
        if (voices == null) return;
        long now = Stopwatch.GetTimestamp();
        int sounding = 0;
        Voice? oldest = null;
        foreach (var other in clips.Values)
        {
            if (other == null) continue;
            foreach (var v in other.All)
            {
                if (v.IsMain || !Raylib.IsSoundPlaying(v.Sound)) continue;
                if (other == voices && now - v.StartedTicks < mergeTicks)
                {
                    if (volume > v.Volume) Raylib.SetSoundVolume(v.Sound, v.Volume = volume);
                    return;
                }
                sounding++;
                if (oldest == null || v.StartedAt < oldest.StartedAt) oldest = v;
            }
        }
        if (sounding >= MaxOneShots && oldest != null)
        {
            Raylib.StopSound(oldest.Sound);
            sounding--;
        }
        var voice = Acquire(voices);
        if (voice == null) return;
        Start(voice, source, volume * CrowdGain(sounding), main: false);
    }

    /// <summary>Each sound already playing takes a little off the next, so a busy moment does not pile up.</summary>
    private static float CrowdGain(int sounding) => 1f / MathF.Sqrt(1f + 0.15f * sounding);

    private void Start(Voice voice, AudioSource source, float volume, bool main)
    {
        voice.Owner = source;
        voice.IsMain = main;
        voice.StartedAt = ++plays;
        voice.StartedTicks = Stopwatch.GetTimestamp();
        voice.Volume = volume;
        Raylib.SetSoundVolume(voice.Sound, volume);
        Raylib.PlaySound(voice.Sound);
    }

    private void PlayLoop(AudioSource source, AudioClip clip, float volume)
    {
        var pcm = PcmOf(clip);
        if (pcm.Length == 0) return;
        if (!loops.TryGetValue(source, out var channel) || channel.SampleRate != clip.SampleRate)
        {
            channel?.Dispose();
            channel = LoopChannel.Open(clip.SampleRate);
            if (channel == null)
            {
                loops.Remove(source);
                log.Warning($"No stream for the looping sound '{clip.name}'; it stays silent.");
                return;
            }
            loops[source] = channel;
        }
        channel.Start(pcm, volume);
    }

    private void StopMain(AudioSource source)
    {
        if (loops.TryGetValue(source, out var l)) l.Stop();
        if (!mains.Remove(source, out var v)) return;
        Raylib.StopSound(v.Sound);
        v.IsMain = false;
        v.Owner = null;
    }

    /// <summary>A free voice of the clip: an idle one, a new alias, or else the oldest one-shot, cut short.</summary>
    private static Voice? Acquire(ClipVoices voices)
    {
        Voice? oldest = null;
        foreach (var v in voices.All)
        {
            if (v.IsMain) continue;
            if (!Raylib.IsSoundPlaying(v.Sound)) return v;
            if (oldest == null || v.StartedAt < oldest.StartedAt) oldest = v;
        }
        if (voices.All.Count < VoicesPerClip)
        {
            // An alias of an invalid sound crashes the native library; the base was checked when it was made.
            var alias = new Voice { Sound = Raylib.LoadSoundAlias(voices.All[0].Sound), IsAlias = true };
            if (Raylib.IsSoundValid(alias.Sound))
            {
                voices.All.Add(alias);
                return alias;
            }
        }
        if (oldest != null) Raylib.StopSound(oldest.Sound);
        return oldest;
    }

    private ClipVoices? VoicesOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var voices)) return voices;
        var sound = ToSound(clip, PcmOf(clip));
        if (Raylib.IsSoundValid(sound))
        {
            voices = new ClipVoices();
            voices.All.Add(new Voice { Sound = sound });
        }
        else
        {
            log.Warning($"Sound '{clip.name}' could not be loaded; it stays silent.");
            voices = null;
        }
        clips[clip] = voices;
        return voices;
    }

    /// <summary>The clip as 16-bit mono PCM, made once per clip.</summary>
    private short[] PcmOf(AudioClip clip)
    {
        if (pcmByClip.TryGetValue(clip, out var pcm)) return pcm;
        var samples = clip.Samples;
        pcm = clip.SampleRate > 0 ? new short[samples.Length] : Array.Empty<short>();
        for (int i = 0; i < pcm.Length; i++)
        {
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            pcm[i] = (short)(s * short.MaxValue);
        }
        pcmByClip[clip] = pcm;
        return pcm;
    }

    /// <summary>A device sound of the samples; the device copies them.</summary>
    private static unsafe Sound ToSound(AudioClip clip, short[] pcm)
    {
        if (pcm.Length == 0) return default;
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
        foreach (var l in loops.Values) l.Dispose();
        loops.Clear();
        foreach (var voices in clips.Values)
        {
            if (voices == null) continue;
            // Aliases share the base sound's samples: they go first.
            for (int i = voices.All.Count - 1; i >= 0; i--)
            {
                var v = voices.All[i];
                Raylib.StopSound(v.Sound);
                if (v.IsAlias) Raylib.UnloadSoundAlias(v.Sound);
                else Raylib.UnloadSound(v.Sound);
            }
        }
        clips.Clear();
        mains.Clear();
        MasterLimiter.Detach();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice
    {
        public Sound Sound;
        public bool IsAlias;
        public AudioSource? Owner;
        public bool IsMain;
        public long StartedAt;
        public long StartedTicks;
        public float Volume;
    }

    private sealed class ClipVoices
    {
        public readonly List<Voice> All = new(VoicesPerClip);
    }
}
