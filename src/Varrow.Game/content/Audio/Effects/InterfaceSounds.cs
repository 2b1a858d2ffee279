using Varrow.Content.Audio.Synthesis;

namespace Varrow.Content.Audio.Effects;

/// <summary>The screens' own sounds: small, rounded and out of the way of the battle's.</summary>
internal static class InterfaceSounds
{
    /// <summary>
    /// A soft wooden tap: a breath of bright noise for the touch, then a small block ringing in three modes
    /// (an octave and a fifth apart), gone in a few hundredths of a second.
    /// </summary>
    public static float[] Click(int sampleRate)
    {
        var mix = Mixing.Silence(0.11f, sampleRate);
        var touch = new FilteredNoise(NoiseBand.Bandpass, 1.4f, sampleRate, 4409);
        for (int n = 0; n < mix.Length; n++)
        {
            float t = (float)n / sampleRate;
            mix[n] += 0.5f * Shape.Decay(t, 0.0016f) * touch.Next(3400f);
        }
        Modes.Strike(mix,
        [
            new Mode(1320f, 0.020f, 1f), new Mode(660f, 0.028f, 0.5f), new Mode(1980f * 1.013f, 0.010f, 0.3f),
        ], 1f, sampleRate);
        return mix;
    }
}
