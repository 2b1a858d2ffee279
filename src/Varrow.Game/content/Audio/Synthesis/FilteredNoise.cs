namespace Varrow.Content.Audio.Synthesis;

internal enum NoiseBand { Lowpass, Highpass, Bandpass }

/// <summary>
/// White noise through one two-pole filter whose frequency may move every sample (whooshes, roars).
/// The filter is retuned every few samples: a sweep sounds the same and costs a fraction.
/// </summary>
internal sealed class FilteredNoise
{
    private const int RetuneEvery = 16;

    private readonly NoiseSource noise;
    private readonly NoiseBand band;
    private readonly float q;
    private readonly int sampleRate;
    private Biquad filter;
    private int untilRetune;

    public FilteredNoise(NoiseBand band, float q, int sampleRate, int seed)
    {
        noise = new NoiseSource(seed);
        this.band = band;
        this.q = q;
        this.sampleRate = sampleRate;
    }

    public float Next(float frequency)
    {
        if (untilRetune-- <= 0)
        {
            untilRetune = RetuneEvery - 1;
            switch (band)
            {
                case NoiseBand.Lowpass: filter.SetLowpass(frequency, q, sampleRate); break;
                case NoiseBand.Highpass: filter.SetHighpass(frequency, q, sampleRate); break;
                default: filter.SetBandpass(frequency, q, sampleRate); break;
            }
        }
        return filter.Process(noise.White());
    }
}

/// <summary>Sparse, crisp pops at random moments: the crackle of burning wood.</summary>
internal sealed class Crackle
{
    private readonly NoiseSource noise;
    private readonly int sampleRate;
    private readonly float popDecay;
    private OnePole body;
    private OnePole soften;
    private float level;

    public Crackle(int sampleRate, int seed)
    {
        noise = new NoiseSource(seed);
        this.sampleRate = sampleRate;
        popDecay = MathF.Exp(-1f / (0.0015f * sampleRate));
        body = new OnePole(1500f, sampleRate);
        soften = new OnePole(6000f, sampleRate);
    }

    /// <summary>One sample; <paramref name="popsPerSecond"/> sets how busy the fire is right now.</summary>
    public float Next(float popsPerSecond)
    {
        if (noise.Unit() < popsPerSecond / sampleRate)
            level = noise.Range(0.25f, 1f);
        level *= popDecay;
        return soften.Lowpass(body.Highpass(level * noise.White()));
    }
}
