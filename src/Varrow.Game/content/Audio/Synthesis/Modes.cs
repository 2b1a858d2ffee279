namespace Varrow.Content.Audio.Synthesis;

/// <summary>One ringing mode of a struck body: its frequency, its decay time constant and its loudness.</summary>
internal readonly record struct Mode(float Frequency, float Tau, float Gain);

/// <summary>Struck objects (wood, metal, bells) as a sum of decaying sine modes.</summary>
internal static class Modes
{
    /// <summary>Adds the ring of every mode, starting together at the first sample of <paramref name="output"/>.</summary>
    public static void Strike(Span<float> output, ReadOnlySpan<Mode> modes, float gain, int sampleRate)
    {
        foreach (var mode in modes)
        {
            if (mode.Frequency >= 0.45f * sampleRate) continue;
            // A rotating unit vector with a per-sample shrink: one multiply-add per sample, no sine calls.
            float w = MathF.Tau * mode.Frequency / sampleRate;
            float c = MathF.Cos(w), s = MathF.Sin(w);
            float shrink = MathF.Exp(-1f / (mode.Tau * sampleRate));
            float x = 1f, y = 0f, amp = gain * mode.Gain;
            for (int n = 0; n < output.Length; n++)
            {
                output[n] += amp * y;
                float nx = c * x - s * y;
                y = s * x + c * y;
                x = nx;
                amp *= shrink;
                if (amp < 1e-6f) break;
            }
        }
    }
}
