using Varrow.Content.Audio.Synthesis;

namespace Varrow.Content.Audio.Effects;

/// <summary>Spells and portals.</summary>
internal static class MagicSounds
{
    // A major pentatonic run: bright, and no two neighbours clash.
    private static readonly float[] Sparkles = [880f, 987.8f, 1108.7f, 1318.5f, 1480f, 1760f, 1975.5f, 2217.5f];

    private static readonly float[] ChordRatios = [1f, 1.25f, 1.5f, 2f];

    /// <summary>
    /// A chord gliding up an octave with slightly detuned twins beating against it, bell sparkles
    /// climbing above, and airy noise rising behind.
    /// </summary>
    public static float[] PortalOpen(int sampleRate)
    {
        const float length = 1.8f;
        var mix = Mixing.Silence(length, sampleRate);
        var shimmer = new FilteredNoise(NoiseBand.Bandpass, 3f, sampleRate, 1201);
        var tones = new Phasor[ChordRatios.Length * 2];
        for (int n = 0; n < mix.Length; n++)
        {
            float t = (float)n / sampleRate;
            float rise = Shape.Sweep(t, 1.3f, 220f, 440f);
            float level = Shape.Swell(t, 0.9f, length);
            float tremolo = 0.8f + 0.2f * Waves.Sine(7f * t);
            float chord = 0f;
            for (int k = 0; k < ChordRatios.Length; k++)
            {
                float f = rise * ChordRatios[k];
                chord += Waves.Sine(tones[2 * k].Next(f, sampleRate)) + Waves.Sine(tones[2 * k + 1].Next(f * 1.006f, sampleRate));
            }
            mix[n] += 0.16f * level * tremolo * chord;
            mix[n] += 0.5f * level * shimmer.Next(Shape.Sweep(t, length, 2000f, 7500f));
        }
        for (int s = 0; s < Sparkles.Length; s++)
        {
            int at = (int)((0.2f + 0.1f * s) * sampleRate);
            Bell(mix.AsSpan(at), Sparkles[s], 0.25f, sampleRate);
        }
        return mix;
    }

    /// <summary>A small bell: a sine with the bright inharmonic partials that make it ring.</summary>
    private static void Bell(Span<float> mix, float pitch, float gain, int sampleRate)
    {
        Modes.Strike(mix,
        [
            new Mode(pitch, 0.25f, 1f), new Mode(pitch * 2.76f, 0.15f, 0.35f), new Mode(pitch * 5.4f, 0.07f, 0.15f),
        ], gain, sampleRate);
    }
}
