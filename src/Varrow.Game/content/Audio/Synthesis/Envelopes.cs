namespace Varrow.Content.Audio.Synthesis;

/// <summary>Attack, decay, sustain level and release of a note held for a given time (seconds).</summary>
internal readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Level at <paramref name="t"/> seconds into a note released after <paramref name="held"/> seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0f) return 0f;
        float level = Holding(MathF.Min(t, held));
        if (t <= held) return level;
        float r = (t - held) / Release;
        if (r >= 1f) return 0f;
        float fall = 1f - r;
        return level * fall * fall;
    }

    /// <summary>The whole sounding time of a note held for <paramref name="held"/> seconds.</summary>
    public float Length(float held) => held + Release;

    private float Holding(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1f - (1f - Sustain) * (t / Decay);
        return Sustain;
    }
}

/// <summary>Envelope shapes of a time in seconds that have no note length.</summary>
internal static class Shape
{
    /// <summary>Exponential fall with time constant <paramref name="tau"/>.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>A rise over <paramref name="attack"/> then an exponential fall with time constant <paramref name="tau"/>.</summary>
    public static float Strike(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return SmoothStep(t / attack);
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>A smooth hump from 0 at t = 0 up to 1 at <paramref name="peak"/> and back to 0 at <paramref name="end"/>.</summary>
    public static float Swell(float t, float peak, float end)
    {
        if (t <= 0f || t >= end) return 0f;
        if (t < peak) return SmoothStep(t / peak);
        return SmoothStep(1f - (t - peak) / (end - peak));
    }

    public static float SmoothStep(float x)
    {
        x = x < 0f ? 0f : x > 1f ? 1f : x;
        return x * x * (3f - 2f * x);
    }

    /// <summary>An exponential glide from <paramref name="from"/> to <paramref name="to"/> with time constant <paramref name="tau"/>.</summary>
    public static float Glide(float t, float from, float to, float tau) => to + (from - to) * Decay(t, tau);

    /// <summary>Moves from <paramref name="from"/> to <paramref name="to"/> in equal musical steps (log frequency) over <paramref name="length"/>.</summary>
    public static float Sweep(float t, float length, float from, float to)
    {
        float x = t <= 0f ? 0f : t >= length ? 1f : t / length;
        return from * MathF.Pow(to / from, x);
    }
}
