using Varrow.Content.Audio.Synthesis;

namespace Varrow.Content.Audio.Effects;

/// <summary>Projectiles arriving: in flesh, wood, metal, or a splash of spit.</summary>
internal static class ImpactSounds
{
    // A plank's modes are inharmonic and die fast; the low one gives the "thock".
    private static readonly Mode[] Plank =
    [
        new(185f, 0.05f, 0.8f), new(420f, 0.06f, 1f), new(910f, 0.04f, 0.6f),
        new(1480f, 0.028f, 0.4f), new(2250f, 0.018f, 0.25f), new(3150f, 0.012f, 0.15f),
    ];

    // A plate's modes ring long and close pairs beat against each other: the shimmer of a clang.
    private static readonly Mode[] Plate =
    [
        new(520f, 0.08f, 0.5f), new(1240f, 0.28f, 0.8f), new(1247f, 0.25f, 0.6f),
        new(1830f, 0.2f, 0.5f), new(3420f, 0.15f, 0.45f), new(3436f, 0.14f, 0.3f),
        new(4840f, 0.1f, 0.3f), new(6700f, 0.05f, 0.2f),
    ];

    /// <summary>
    /// A head into flesh: a thump high enough to sound on a laptop's speakers and clear of the music's drum, the
    /// slap of the strike in the 1–3 kHz band the ear picks out of a busy mix, and a short wet squelch.
    /// </summary>
    public static float[] ArrowInBody(int sampleRate)
    {
        var mix = Mixing.Silence(0.32f, sampleRate);
        var thump = new Phasor();
        var slap = new FilteredNoise(NoiseBand.Bandpass, 1.2f, sampleRate, 503);
        var flesh = new FilteredNoise(NoiseBand.Bandpass, 0.8f, sampleRate, 501);
        var squelch = new FilteredNoise(NoiseBand.Bandpass, 3f, sampleRate, 502);
        for (int n = 0; n < mix.Length; n++)
        {
            float t = (float)n / sampleRate;
            mix[n] += 0.3f * Shape.Strike(t, 0.002f, 0.04f) * Waves.Sine(thump.Next(Shape.Glide(t, 180f, 90f, 0.03f), sampleRate));
            mix[n] += 1f * Shape.Strike(t, 0.0005f, 0.012f) * slap.Next(Shape.Sweep(t, 0.02f, 2400f, 1500f));
            mix[n] += 0.6f * Shape.Strike(t, 0.001f, 0.02f) * flesh.Next(1100f);
            mix[n] += 0.5f * Shape.Swell(t, 0.012f, 0.13f) * squelch.Next(Shape.Sweep(t, 0.13f, 560f, 320f));
        }
        return mix;
    }

    /// <summary>A thock, then the shaft quivering where it stuck.</summary>
    public static float[] ArrowInWood(int sampleRate)
    {
        var mix = Mixing.Silence(0.42f, sampleRate);
        Modes.Strike(mix, Plank, 1f, sampleRate);
        Click(mix, 0.003f, 0.6f, sampleRate, 601);
        var shaft = new Phasor();
        for (int n = 0; n < mix.Length; n++)
        {
            float t = (float)n / sampleRate;
            float quiver = 0.5f + 0.5f * Waves.Sine(22f * t);
            mix[n] += 0.18f * Shape.Strike(t, 0.01f, 0.12f) * quiver * Waves.Triangle(shaft.Next(210f, sampleRate));
        }
        return mix;
    }

    public static float[] ArrowOnMetal(int sampleRate)
    {
        var mix = Mixing.Silence(1.1f, sampleRate);
        Modes.Strike(mix, Plate, 1f, sampleRate);
        Click(mix, 0.002f, 0.8f, sampleRate, 701);
        return mix;
    }

    /// <summary>A soft wet splat with a few droplets flying off it.</summary>
    public static float[] SpitSplat(int sampleRate)
    {
        var mix = Mixing.Silence(0.3f, sampleRate);
        var splat = new FilteredNoise(NoiseBand.Lowpass, 0.8f, sampleRate, 801);
        var wet = new FilteredNoise(NoiseBand.Bandpass, 2.5f, sampleRate, 802);
        for (int n = 0; n < mix.Length; n++)
        {
            float t = (float)n / sampleRate;
            mix[n] += Shape.Strike(t, 0.002f, 0.035f) * splat.Next(Shape.Sweep(t, 0.1f, 2000f, 600f));
            mix[n] += 0.6f * Shape.Swell(t, 0.015f, 0.16f) * wet.Next(900f);
        }
        var scatter = new NoiseSource(803);
        for (int d = 0; d < 4; d++)
        {
            int at = (int)(scatter.Range(0.02f, 0.17f) * sampleRate);
            Droplet(mix.AsSpan(at), scatter.Range(1100f, 1700f), 0.12f + 0.1f * scatter.Unit(), sampleRate);
        }
        return mix;
    }

    /// <summary>A drop: a tiny sine that jumps up in pitch as it dies.</summary>
    private static void Droplet(Span<float> mix, float pitch, float gain, int sampleRate)
    {
        var phase = new Phasor();
        int count = Math.Min(mix.Length, (int)(0.07f * sampleRate));
        for (int n = 0; n < count; n++)
        {
            float t = (float)n / sampleRate;
            mix[n] += gain * Shape.Strike(t, 0.001f, 0.008f) * Waves.Sine(phase.Next(Shape.Sweep(t, 0.02f, pitch, pitch * 1.8f), sampleRate));
        }
    }

    /// <summary>The first instant of contact: a bright tick of noise.</summary>
    private static void Click(float[] mix, float tau, float gain, int sampleRate, int seed)
    {
        var tick = new FilteredNoise(NoiseBand.Highpass, 0.7f, sampleRate, seed);
        int count = Math.Min(mix.Length, (int)(tau * 8f * sampleRate));
        for (int n = 0; n < count; n++)
            mix[n] += gain * Shape.Strike((float)n / sampleRate, 0.0003f, tau) * tick.Next(2500f);
    }
}
