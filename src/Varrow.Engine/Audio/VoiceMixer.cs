using Varrow.Engine.Platform;

namespace Varrow.Engine.Audio;

/// <summary>
/// The game's whole mix, rendered sample by sample: the host only hands its blocks to the sound device, and tests
/// render them to numbers. The rules:
/// <list type="bullet">
/// <item>At most <see cref="MaxVoices"/> one-shots sound at once, <see cref="MaxVoicesPerClip"/> of one clip. A new
/// one past either cap takes the place of the voice that has decayed most (the least of it left to hear, so its
/// loss is least noticed); a <see cref="AudioClip.signature"/> sound gives way only when nothing else can.</item>
/// <item>A voice that has to go fades out over <see cref="FadeSeconds"/>; every change of gain is a ramp, so no
/// voice ever leaves a step in the waveform.</item>
/// <item>The same clip asked for again within <see cref="MergeSeconds"/> joins the voice already sounding (two
/// copies in step would only double it and use up voices), each extra hit <see cref="MergeStepDb"/> louder, up to
/// <see cref="MaxMergeDb"/>: a volley sounds bigger than one hit.</item>
/// <item>Each new one-shot runs a few percent off pitch, so repeated hits do not sound mechanical; each new voice
/// is a little quieter the more are sounding, and a <see cref="PeakLimiter"/> guards the finished mix.</item>
/// </list>
/// Plays come from the game's thread and rendering from the device's; they share one lock, held for one block at
/// most. Nothing is allocated once every clip has been heard once.
/// </summary>
public sealed class VoiceMixer
{
    public const int DefaultSampleRate = 44100;
    public const int MaxVoices = 14;
    public const int MaxVoicesPerClip = 4;
    public const float MergeSeconds = 0.04f;
    public const float MergeStepDb = 1.5f;
    public const float MaxMergeDb = 6f;
    public const float FadeSeconds = 0.01f;
    public const float PitchSpread = 0.03f;

    /// <summary>Room for the capped one-shots, the voices fading out of them, the music and the looping channels.</summary>
    private const int Capacity = 3 * MaxVoices;
    private const int ChunkFrames = 1024;

    private readonly Lock gate = new();
    private readonly Voice[] voices = new Voice[Capacity];
    private readonly float[] effectsBus = new float[ChunkFrames];
    private readonly float[] musicBus = new float[ChunkFrames];
    private readonly GameRandom random;
    private readonly PeakLimiter limiter;
    private readonly int fadeSamples;
    private readonly int mergeSamples;
    private GainRamp master, music, effects;
    private bool muted;
    private long clock;

    public VoiceMixer(int sampleRate = DefaultSampleRate, int seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        random = new GameRandom(seed);
        limiter = new PeakLimiter(sampleRate);
        fadeSamples = Math.Max(1, (int)MathF.Round(FadeSeconds * sampleRate));
        mergeSamples = (int)MathF.Round(MergeSeconds * sampleRate);
        for (int i = 0; i < voices.Length; i++) voices[i] = new Voice();
        master.Set(1f);
        music.Set(1f);
        effects.Set(1f);
    }

    public int SampleRate { get; }

    /// <summary>The highest sample the mix ever sends.</summary>
    public float Ceiling => limiter.Ceiling;

    /// <summary>Silences the whole mix (with a short fade) and brings it back.</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            lock (gate)
            {
                muted = value;
                master.To(value ? 0f : 1f, RampLength());
            }
        }
    }

    /// <summary>The music's volume, 0 to 1.</summary>
    public float MusicVolume
    {
        get => music.Target;
        set { lock (gate) music.To(Level(value), RampLength()); }
    }

    /// <summary>The effects' volume, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => effects.Target;
        set { lock (gate) effects.To(Level(value), RampLength()); }
    }

    /// <summary>
    /// Starts <paramref name="clip"/> for <paramref name="owner"/>. A one-shot mixes over whatever plays; any other
    /// play replaces the owner's own sound, and waits silently for a clip still rendering.
    /// </summary>
    public void Play(object owner, AudioClip clip, float volume, AudioBus bus, bool loop, bool oneShot)
    {
        volume = Level(volume);
        lock (gate)
        {
            if (oneShot) PlayOneShot(owner, clip, volume, bus);
            else PlayOwn(owner, clip, volume, bus, loop);
        }
    }

    /// <summary>Fades out everything <paramref name="owner"/> is playing.</summary>
    public void Stop(object owner)
    {
        lock (gate)
            foreach (var v in voices)
                if (v.Active && !v.Fading && v.Owner == owner) FadeOut(v);
    }

    /// <summary>Whether the owner's own (not one-shot) sound is playing, or waiting for its clip.</summary>
    public bool IsPlaying(object owner)
    {
        lock (gate)
            foreach (var v in voices)
                if (v.Active && !v.Fading && !v.OneShot && v.Owner == owner) return true;
        return false;
    }

    /// <summary>Moves the owner's own sound to a new volume.</summary>
    public void SetVolume(object owner, float volume)
    {
        volume = Level(volume);
        lock (gate)
            foreach (var v in voices)
            {
                if (!v.Active || v.Fading || v.OneShot || v.Owner != owner) continue;
                v.Asked = volume;
                v.Gain.To(volume, fadeSamples);
            }
    }

    /// <summary>Renders the next <paramref name="output"/>.Length mono samples of the mix.</summary>
    public void Render(Span<float> output)
    {
        lock (gate)
            for (int at = 0; at < output.Length; at += ChunkFrames)
                RenderChunk(output.Slice(at, Math.Min(ChunkFrames, output.Length - at)));
    }

    /// <summary>What every voice is doing now (allocates: for tests and tools).</summary>
    public VoiceInfo[] Voices()
    {
        lock (gate)
            return voices.Where(v => v.Active)
                .Select(v => new VoiceInfo(v.Clip!.name, v.Hits, v.Gain.Value, v.Pitch, v.Fading, v.Loop,
                    v.Position / (v.Clip.SampleRate > 0 ? v.Clip.SampleRate : 1)))
                .ToArray();
    }

    /// <summary>The gain a merged voice gets for its number of hits.</summary>
    public static float MergeGain(int hits) =>
        MathF.Pow(10f, MathF.Min(MaxMergeDb, MergeStepDb * (Math.Max(1, hits) - 1)) / 20f);

    /// <summary>Each sound already playing takes a little off the next, so a busy moment does not pile up.</summary>
    public static float CrowdGain(int sounding) => 1f / MathF.Sqrt(1f + 0.15f * sounding);

    private void PlayOneShot(object owner, AudioClip clip, float volume, AudioBus bus)
    {
        // Still rendering: by the time it is ready the moment has passed.
        if (!clip.IsReady) return;
        int sounding = 0, ofClip = 0;
        Voice? merge = null;
        foreach (var v in voices)
        {
            if (!v.Active || !v.OneShot || v.Fading) continue;
            sounding++;
            if (v.Clip != clip) continue;
            ofClip++;
            if (clock - v.StartedAt < mergeSamples && (merge == null || v.StartedAt > merge.StartedAt)) merge = v;
        }
        if (merge != null)
        {
            Merge(merge, volume);
            return;
        }
        if (ofClip >= MaxVoicesPerClip && Quietest(clip) is { } sameClip)
        {
            FadeOut(sameClip);
            sounding--;
        }
        if (sounding >= MaxVoices && Quietest(null) is { } victim)
        {
            FadeOut(victim);
            sounding--;
        }
        var voice = FreeVoice();
        if (voice == null) return;
        float pitch = random.Range(1f - PitchSpread, 1f + PitchSpread);
        Start(voice, owner, clip, bus, volume, CrowdGain(sounding), pitch, loop: false, oneShot: true);
    }

    private void PlayOwn(object owner, AudioClip clip, float volume, AudioBus bus, bool loop)
    {
        foreach (var v in voices)
            if (v.Active && !v.Fading && !v.OneShot && v.Owner == owner) FadeOut(v);
        var voice = FreeVoice();
        if (voice != null) Start(voice, owner, clip, bus, volume, 1f, 1f, loop, oneShot: false);
    }

    private void Start(Voice v, object owner, AudioClip clip, AudioBus bus, float volume, float crowd, float pitch, bool loop, bool oneShot)
    {
        v.Clip = clip;
        v.Owner = owner;
        v.Bus = bus;
        v.OneShot = oneShot;
        v.Loop = loop;
        v.Fading = false;
        v.Position = 0;
        v.Pitch = pitch;
        v.Step = pitch * clip.SampleRate / SampleRate;
        v.StartedAt = clock;
        v.Hits = 1;
        v.Asked = volume;
        v.Crowd = crowd;
        v.Gain.Set(volume * crowd);
    }

    private void Merge(Voice v, float volume)
    {
        v.Hits++;
        v.Asked = MathF.Max(v.Asked, volume);
        float gain = v.Asked * v.Crowd * MergeGain(v.Hits);
        // Not yet heard: it simply starts louder. Already sounding: it swells, never jumps.
        if (v.StartedAt == clock && v.Position == 0) v.Gain.Set(gain);
        else v.Gain.To(gain, fadeSamples);
    }

    private void FadeOut(Voice v)
    {
        v.Fading = true;
        v.Gain.To(0f, fadeSamples);
    }

    /// <summary>
    /// The sounding one-shot that would be missed least, the one with the least left to hear: of <paramref name="clip"/> when given, else of all, a
    /// signature sound only when nothing else is sounding.
    /// </summary>
    private Voice? Quietest(AudioClip? clip)
    {
        Voice? best = null;
        bool bestSignature = true;
        float bestLevel = float.MaxValue;
        foreach (var v in voices)
        {
            if (!v.Active || !v.OneShot || v.Fading || (clip != null && v.Clip != clip)) continue;
            bool signature = clip == null && v.Clip!.signature;
            float level = v.Level;
            if (best != null && (signature && !bestSignature || (signature == bestSignature && level >= bestLevel))) continue;
            best = v;
            bestSignature = signature;
            bestLevel = level;
        }
        return best;
    }

    /// <summary>A level change ramps while anything sounds; in silence it takes effect at once.</summary>
    private int RampLength()
    {
        foreach (var v in voices)
            if (v.Active) return fadeSamples;
        return 0;
    }

    private Voice? FreeVoice()
    {
        foreach (var v in voices)
            if (!v.Active) return v;
        return null;
    }

    private void RenderChunk(Span<float> output)
    {
        var fx = effectsBus.AsSpan(0, output.Length);
        var mu = musicBus.AsSpan(0, output.Length);
        fx.Clear();
        mu.Clear();
        foreach (var v in voices)
        {
            // A clip still rendering holds its place: the music starts from its first sample when it is ready.
            if (!v.Active) continue;
            if (!v.Clip!.IsReady)
            {
                if (v.Fading) v.Free();
                continue;
            }
            v.RenderInto(v.Bus == AudioBus.Music ? mu : fx);
        }
        for (int n = 0; n < output.Length; n++)
            output[n] = master.Next() * (effects.Next() * fx[n] + music.Next() * mu[n]);
        limiter.Process(output, 1);
        clock += output.Length;
    }

    private static float Level(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
}
