using Varrow.Engine.Platform;

namespace Varrow.Engine.Audio;

/// <summary>
/// The game's whole mix, rendered sample by sample: the host only hands its blocks to the sound device, and tests
/// render them to numbers. The rules:
/// <list type="bullet">
/// <item>At most <see cref="MaxVoices"/> one-shots sound at once, <see cref="MaxVoicesPerClip"/> of one clip. A new
/// one past either cap takes the place of the voice that will be missed least: the one with the least left to hear
/// at the level it was meant to have, the oldest of those alike. A voice younger than <see cref="YoungSeconds"/> is
/// never taken while an older one of its clip sounds, and a <see cref="AudioClip.signature"/> sound gives way only
/// when nothing else can.</item>
/// <item>A voice that has to go fades out over <see cref="FadeSeconds"/>; every change of gain is a ramp, so no
/// voice ever leaves a step in the waveform.</item>
/// <item>Plays of one clip asked for within <see cref="MergeSeconds"/> make one volley: it grows louder with the
/// logarithm of its hits (<see cref="VolleyDbPerDoubling"/> a doubling, up to <see cref="MaxVolleyDb"/>) and spreads
/// over more voices (up to <see cref="MaxVolleyVoices"/>, within the caps), each a few milliseconds later and a
/// little further off pitch than the last, so twenty arrows sound larger and rougher than five.</item>
/// <item>A one-shot asked for while its clip is still rendering plays when the clip is ready, if that is within
/// <see cref="LateSeconds"/>; later than that the moment has passed and it is dropped.</item>
/// <item>Each new volley runs a few percent off pitch, so repeated hits do not sound mechanical; each is a little
/// quieter the more are sounding, and a <see cref="PeakLimiter"/> with a short look-ahead guards the finished mix.</item>
/// </list>
/// Plays come from the game's thread and rendering from the device's; they share one lock, held for one block at
/// most. Nothing is allocated once every clip has been heard once.
/// </summary>
public sealed partial class VoiceMixer
{
    public const int DefaultSampleRate = 44100;
    public const int MaxVoices = 14;
    public const int MaxVoicesPerClip = 4;
    public const float MergeSeconds = 0.04f;
    public const float VolleyDbPerDoubling = 2.5f;
    public const float MaxVolleyDb = 12f;
    public const int MaxVolleyVoices = 4;
    /// <summary>How much later each further voice of a volley comes in, give or take a third.</summary>
    public const float VolleySpreadSeconds = 0.0025f;
    /// <summary>How much further off pitch each further voice of a volley runs, alternately sharp and flat.</summary>
    public const float VolleyDetune = 0.012f;
    /// <summary>How loud a volley's later voices are beside its first.</summary>
    public const float VolleyLayerGain = 0.5f;
    public const float FadeSeconds = 0.01f;
    public const float PitchSpread = 0.03f;
    public const float YoungSeconds = 0.15f;
    public const float LateSeconds = 0.15f;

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
    private readonly int youngSamples;
    private readonly int lateSamples;
    private GainRamp master, music, effects;
    private bool muted;
    private long clock;
    private long volleys;

    public VoiceMixer(int sampleRate = DefaultSampleRate, int seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        random = new GameRandom(seed);
        limiter = new PeakLimiter(sampleRate);
        fadeSamples = Math.Max(1, (int)MathF.Round(FadeSeconds * sampleRate));
        mergeSamples = (int)MathF.Round(MergeSeconds * sampleRate);
        youngSamples = (int)MathF.Round(YoungSeconds * sampleRate);
        lateSamples = (int)MathF.Round(LateSeconds * sampleRate);
        for (int i = 0; i < voices.Length; i++) voices[i] = new Voice();
        master.Set(1f);
        music.Set(1f);
        effects.Set(1f);
    }

    public int SampleRate { get; }

    /// <summary>The highest sample the mix ever sends.</summary>
    public float Ceiling => limiter.Ceiling;

    /// <summary>How many samples the output runs behind the mix's clock: the limiter's look-ahead.</summary>
    public int LatencySamples => limiter.LatencyFrames;

    /// <summary>Samples rendered so far.</summary>
    public long Clock
    {
        get { lock (gate) return clock; }
    }

    /// <summary>Voices taken for a newer sound so far, and the mix's clock at the last of them (for tests and tools).</summary>
    public long Steals { get; private set; }
    public long LastStealAt { get; private set; }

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
                v.Asked = v.Nominal = volume;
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
                    v.Position / (v.Clip.SampleRate > 0 ? v.Clip.SampleRate : 1), v.Volley, (double)v.Delay / SampleRate, v.Waiting,
                    v.Gain.Target, v.Bus))
                .ToArray();
    }

    /// <summary>A level change ramps while anything sounds; in silence it takes effect at once.</summary>
    private int RampLength()
    {
        foreach (var v in voices)
            if (v.Active) return fadeSamples;
        return 0;
    }

    private void RenderChunk(Span<float> output)
    {
        var fx = effectsBus.AsSpan(0, output.Length);
        var mu = musicBus.AsSpan(0, output.Length);
        fx.Clear();
        mu.Clear();
        foreach (var v in voices)
        {
            // A clip still rendering holds its place: the music starts from its first sample when it is ready, and
            // a one-shot too unless its moment has passed by then.
            if (!v.Active) continue;
            if (v.Waiting && (v.Fading || clock - v.StartedAt > lateSamples))
            {
                v.Free();
                continue;
            }
            if (!v.Clip!.IsReady) continue;
            if (v.Waiting)
            {
                v.Waiting = false;
                v.StartedAt = clock;
            }
            v.RenderInto(v.Bus == AudioBus.Music ? mu : fx);
        }
        for (int n = 0; n < output.Length; n++)
            output[n] = master.Next() * (effects.Next() * fx[n] + music.Next() * mu[n]);
        limiter.Process(output);
        clock += output.Length;
    }

    private static float Level(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
}
