namespace Varrow.Engine.Audio;

/// <summary>
/// The last stage of the mix: however many sounds pile up, no sample leaves above the ceiling. The gain drops at
/// once to meet a peak and climbs back slowly, far slower than a waveform's cycle, so loud moments come out
/// quieter rather than distorted. Every channel of a frame gets the same gain, so sounds keep their place.
/// Holds no buffers: safe to run on the sound device's thread.
/// </summary>
public sealed class PeakLimiter
{
    public const float DefaultCeiling = 0.89f;
    public const float DefaultReleaseSeconds = 0.3f;

    private readonly float ceiling;
    private readonly float release;

    public PeakLimiter(int sampleRate, float ceiling = DefaultCeiling, float releaseSeconds = DefaultReleaseSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!(ceiling > 0f && ceiling <= 1f)) throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "The ceiling lies in (0, 1].");
        if (!(releaseSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(releaseSeconds), releaseSeconds, "Release takes some time.");
        this.ceiling = ceiling;
        release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    /// <summary>The gain in force now: 1 when nothing has come near the ceiling for a while.</summary>
    public float Gain { get; private set; } = 1f;

    public float Ceiling => ceiling;

    /// <summary>Limits <paramref name="interleaved"/> in place: frames of <paramref name="channels"/> samples each.</summary>
    public void Process(Span<float> interleaved, int channels)
    {
        if (channels <= 0) return;
        float gain = Gain;
        int frames = interleaved.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            var frame = interleaved.Slice(f * channels, channels);
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float v = frame[c];
                // A broken voice must not poison the whole mix (or the gain, for good).
                if (!float.IsFinite(v)) frame[c] = v = 0f;
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            gain += (1f - gain) * release;
            if (peak * gain > ceiling) gain = ceiling / peak;
            for (int c = 0; c < channels; c++) frame[c] *= gain;
        }
        Gain = gain;
    }
}
