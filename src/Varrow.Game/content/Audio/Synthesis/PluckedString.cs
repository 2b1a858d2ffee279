namespace Varrow.Content.Audio.Synthesis;

/// <summary>
/// A plucked string by a noise burst circulating in a tuned delay line that loses a little
/// brightness each pass: a lute, a harp, a bow string.
/// </summary>
internal static class PluckedString
{
    /// <summary>Adds one pluck into <paramref name="output"/> (whose length is the note's length).</summary>
    /// <param name="ringSeconds">Time for the note to fall by 60 dB.</param>
    /// <param name="brightness">0 (a soft thumb) to 1 (a hard plectrum).</param>
    public static void Pluck(Span<float> output, float frequency, float ringSeconds, float brightness,
        float gain, NoiseSource noise, int sampleRate)
    {
        // The averaging filter delays by half a sample and the fractional allpass makes up the rest,
        // so the pitch stays in tune at every sample rate.
        float period = sampleRate / frequency - 0.5f;
        int length = Math.Max(2, (int)MathF.Floor(period - 0.1f));
        float fraction = period - length;
        float allpass = (1f - fraction) / (1f + fraction);
        float loss = MathF.Pow(10f, -3f / (ringSeconds * frequency));

        Span<float> line = length <= 2048 ? stackalloc float[length] : new float[length];
        Excite(line, brightness, noise, sampleRate);

        int attack = Math.Max(1, sampleRate / 700);
        float previous = 0f, apIn = 0f, apOut = 0f;
        int i = 0;
        for (int n = 0; n < output.Length; n++)
        {
            float current = line[i];
            float averaged = 0.5f * (current + previous) * loss;
            previous = current;
            apOut = allpass * averaged + apIn - allpass * apOut;
            apIn = averaged;
            line[i] = apOut;
            if (++i == length) i = 0;

            float onset = n < attack ? (float)n / attack : 1f;
            output[n] += gain * onset * current;
        }
    }

    private static void Excite(Span<float> line, float brightness, NoiseSource noise, int sampleRate)
    {
        var tone = new OnePole(600f + 9000f * brightness * brightness, sampleRate);
        float mean = 0f;
        for (int k = 0; k < line.Length; k++)
        {
            line[k] = tone.Lowpass(noise.White());
            mean += line[k];
        }
        // A burst with no offset: the loop keeps any offset it is given, and that would thump.
        mean /= line.Length;
        float peak = 1e-6f;
        for (int k = 0; k < line.Length; k++)
        {
            line[k] -= mean;
            peak = MathF.Max(peak, MathF.Abs(line[k]));
        }
        for (int k = 0; k < line.Length; k++) line[k] /= peak;
    }
}
