namespace Varrow.Content.Audio.Synthesis;

/// <summary>
/// A two-pole filter (the usual audio cookbook forms), for resonant bands: formants, whooshes, sweeps.
/// Frequencies are held below the Nyquist limit so low sample rates stay stable.
/// </summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float z1, z2;

    public static Biquad Lowpass(float cutoff, float q, int sampleRate)
    {
        var f = new Biquad();
        f.SetLowpass(cutoff, q, sampleRate);
        return f;
    }

    public void SetLowpass(float cutoff, float q, int sampleRate)
    {
        var (cos, alpha) = Prepare(cutoff, q, sampleRate);
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighpass(float cutoff, float q, int sampleRate)
    {
        var (cos, alpha) = Prepare(cutoff, q, sampleRate);
        Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Unit gain at the centre, so a swept band keeps its loudness.</summary>
    public void SetBandpass(float center, float q, int sampleRate)
    {
        var (cos, alpha) = Prepare(center, q, sampleRate);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        float y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    private static (float cos, float alpha) Prepare(float frequency, float q, int sampleRate)
    {
        float f = Math.Clamp(frequency, 10f, 0.45f * sampleRate);
        float w = MathF.Tau * f / sampleRate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 0.05f)));
    }

    private void Set(float n0, float n1, float n2, float d0, float d1, float d2)
    {
        b0 = n0 / d0; b1 = n1 / d0; b2 = n2 / d0;
        a1 = d1 / d0; a2 = d2 / d0;
    }
}
