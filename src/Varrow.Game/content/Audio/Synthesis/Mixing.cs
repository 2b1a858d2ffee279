namespace Varrow.Content.Audio.Synthesis;

/// <summary>Putting layers together and finishing a clip so it never clips, clicks or sits off centre.</summary>
internal static class Mixing
{
    /// <summary>The highest peak any finished clip may reach.</summary>
    public const float Ceiling = 0.89f;

    /// <summary>Where the soft limiter starts bending peaks down.</summary>
    public const float Knee = 0.6f;

    /// <summary>A silent buffer <paramref name="seconds"/> long.</summary>
    public static float[] Silence(float seconds, int sampleRate) => new float[(int)MathF.Ceiling(seconds * sampleRate)];

    /// <summary>Adds <paramref name="layer"/> into <paramref name="mix"/> from <paramref name="offset"/>, cut at the mix's end.</summary>
    public static void Add(Span<float> mix, int offset, ReadOnlySpan<float> layer, float gain)
    {
        int count = Math.Min(layer.Length, mix.Length - offset);
        for (int i = 0; i < count; i++) mix[offset + i] += gain * layer[i];
    }

    public static void Scale(Span<float> samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>
    /// Leaves everything under the knee untouched and bends what is above it smoothly
    /// towards the ceiling, which it never reaches. Sample by sample, so a loop stays seamless.
    /// </summary>
    public static void SoftLimit(Span<float> samples, float knee = Knee, float ceiling = Ceiling)
    {
        float room = ceiling - knee;
        for (int i = 0; i < samples.Length; i++)
        {
            float a = MathF.Abs(samples[i]);
            if (a <= knee) continue;
            samples[i] = MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), samples[i]);
        }
    }

    /// <summary>Takes out any offset with a gentle high-pass well below hearing.</summary>
    public static void RemoveDc(Span<float> samples, int sampleRate)
    {
        var block = new OnePole(15f, sampleRate);
        for (int i = 0; i < samples.Length; i++) samples[i] = block.Highpass(samples[i]);
    }

    /// <summary>Raised-cosine fades, so a clip starts and ends at silence.</summary>
    public static void Fade(Span<float> samples, int sampleRate, float fadeIn, float fadeOut)
    {
        int lead = Math.Min(samples.Length / 2, (int)(fadeIn * sampleRate));
        int tail = Math.Min(samples.Length / 2, (int)(fadeOut * sampleRate));
        for (int i = 0; i < lead; i++) samples[i] *= Ramp(i, lead);
        for (int i = 0; i < tail; i++) samples[samples.Length - 1 - i] *= Ramp(i, tail);
    }

    private static float Ramp(int i, int count) => 0.5f - 0.5f * MathF.Cos(MathF.PI * i / count);

    /// <summary>The RMS of the loudest stretch of <paramref name="window"/> seconds: how loud a clip seems.</summary>
    public static float LoudestRms(ReadOnlySpan<float> samples, int sampleRate, float window = 0.05f)
    {
        int size = Math.Clamp((int)(window * sampleRate), 1, Math.Max(1, samples.Length));
        double sum = 0, best = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * samples[i];
            if (i >= size) sum -= samples[i - size] * samples[i - size];
            if (sum > best) best = sum;
        }
        return (float)Math.Sqrt(best / size);
    }

    /// <summary>
    /// Finishes a sound effect: no offset, the loudest stretch brought to <paramref name="loudness"/> RMS,
    /// peaks softened under the ceiling, and short fades at both ends.
    /// </summary>
    public static float[] FinishEffect(float[] samples, int sampleRate, float loudness)
    {
        RemoveDc(samples, sampleRate);
        float rms = LoudestRms(samples, sampleRate);
        if (rms > 1e-9f) Scale(samples, loudness / rms);
        SoftLimit(samples);
        Fade(samples, sampleRate, 0.002f, 0.012f);
        return samples;
    }
}
