namespace Varrow.Content.Audio.Synthesis;

/// <summary>The three lowest resonances of a vocal tract (Hz) and their bandwidths (Hz).</summary>
internal readonly record struct Vowel(float F1, float F2, float F3, float B1, float B2, float B3)
{
    /// <summary>The short "u" of "ugh".</summary>
    public static readonly Vowel Uh = new(640f, 1190f, 2390f, 80f, 90f, 130f);

    /// <summary>An open "aa".</summary>
    public static readonly Vowel Ah = new(730f, 1090f, 2440f, 90f, 110f, 140f);

    /// <summary>The tongue closing at the back of the mouth, as in the end of "ugh".</summary>
    public static readonly Vowel Closing = new(300f, 1500f, 2300f, 70f, 100f, 140f);

    /// <summary>The same vowel from a throat <paramref name="size"/> times as long (all resonances lower).</summary>
    public Vowel Throat(float size) => new(F1 / size, F2 / size, F3 / size, B1 / size, B2 / size, B3 / size);

    public static Vowel Lerp(Vowel a, Vowel b, float t) => new(
        a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t,
        a.B1 + (b.B1 - a.B1) * t, a.B2 + (b.B2 - a.B2) * t, a.B3 + (b.B3 - a.B3) * t);
}

/// <summary>
/// A voice: a buzzing source (band-limited saw plus breath) shaped by three parallel formant bands.
/// Roughness shakes the buzz's loudness and pitch cycle by cycle, from a strained grunt to a roar.
/// </summary>
internal sealed class FormantVoice
{
    private readonly int sampleRate;
    private readonly NoiseSource noise;
    private readonly SlowNoise shake;
    private Biquad f1, f2, f3;
    private Phasor glottis;

    public FormantVoice(int sampleRate, int seed)
    {
        this.sampleRate = sampleRate;
        noise = new NoiseSource(seed);
        shake = new SlowNoise(40f, sampleRate, seed + 1);
        Tune(Vowel.Uh);
    }

    /// <summary>Share of breath noise in the source, 0 to 1.</summary>
    public float Breath { get; set; }

    /// <summary>How uneven the buzz is, 0 (steady) to 1 (a growl).</summary>
    public float Roughness { get; set; }

    public void Tune(Vowel v)
    {
        f1.SetBandpass(v.F1, v.F1 / v.B1, sampleRate);
        f2.SetBandpass(v.F2, v.F2 / v.B2, sampleRate);
        f3.SetBandpass(v.F3, v.F3 / v.B3, sampleRate);
    }

    public float Next(float pitch)
    {
        float wobble = shake.Next();
        float f = pitch * (1f + 0.04f * Roughness * wobble);
        float buzz = -Waves.Saw(glottis.Next(f, sampleRate), f / sampleRate);
        buzz *= 1f + 0.8f * Roughness * wobble;
        float source = (1f - Breath) * buzz + Breath * noise.White();
        return f1.Process(source) + 0.7f * f2.Process(source) + 0.35f * f3.Process(source);
    }
}
