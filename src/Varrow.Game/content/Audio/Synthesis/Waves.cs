namespace Varrow.Content.Audio.Synthesis;

/// <summary>One cycle of each basic waveform, read at a phase in [0, 1).</summary>
internal static class Waves
{
    private const int TableSize = 4096;

    // A table read with linear interpolation is within 3e-7 of the true sine, several times
    // cheaper than computing it, and gives the same bits on every machine.
    private static readonly float[] SineTable = BuildSineTable();

    /// <summary>The sine of a phase in cycles; any phase, negative or many cycles on, is fine.</summary>
    public static float Sine(float phase)
    {
        float x = phase * TableSize;
        float floor = MathF.Floor(x);
        int i = (int)(long)floor & (TableSize - 1);
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (x - floor);
    }

    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(phase - 0.5f);

    /// <summary>A band-limited sawtooth; <paramref name="increment"/> is the phase step per sample.</summary>
    public static float Saw(float phase, float increment) => 2f * phase - 1f - PolyBlep(phase, increment);

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        return table;
    }

    /// <summary>
    /// Smooths the saw's jump over one sample each side, which removes most of the aliasing
    /// a naive saw folds back into the audible band at low sample rates.
    /// </summary>
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}

/// <summary>A running phase in [0, 1) that follows a frequency which may change every sample.</summary>
internal struct Phasor
{
    public float Phase;

    public Phasor(float phase) => Phase = phase - MathF.Floor(phase);

    /// <summary>Returns the current phase, then advances it by one sample at <paramref name="frequency"/>.</summary>
    public float Next(float frequency, int sampleRate)
    {
        float p = Phase;
        Phase += frequency / sampleRate;
        Phase -= MathF.Floor(Phase);
        return p;
    }
}
