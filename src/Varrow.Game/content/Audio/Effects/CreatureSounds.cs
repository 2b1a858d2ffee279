/*
 * Renders three creature effects, each into its own buffer. A method creates its seeded
 * generators, then walks the buffer once, turning the sample index into seconds and adding
 * enveloped layers. The generators carry state between samples, so they are built before the loop
 * and advanced once per sample. SoundLibrary passes the result to Mixing.FinishEffect with a
 * target loudness, so the gains here chiefly balance the layers.
 */
using Varrow.Content.Audio.Synthesis;

namespace Varrow.Content.Audio.Effects;

/// <summary>Voices: a fighter hurt, the dragon's roar and its fire.</summary>
internal static class CreatureSounds
{
    private const int RetuneEvery = 32;

    /// <summary>A short "ugh": a strained catch, the vowel, the tongue closing it off on a breath.</summary>
    public static float[] ManHurt(int sampleRate)
    {
        var mix = Mixing.Silence(0.4f, sampleRate);
        var voice = new FormantVoice(sampleRate, 901) { Roughness = 0.35f };
        var aspiration = new FilteredNoise(NoiseBand.Bandpass, 2f, sampleRate, 902);
        for (int n = 0; n < mix.Length; n++)
        {
            float t = (float)n / sampleRate;
            // Sample 0 passes this test, so the voice is tuned before its first Next. The blend's
            // argument runs from 0 at 0.16 s to 1 at 0.30 s.
            if (n % RetuneEvery == 0)
                voice.Tune(Vowel.Lerp(Vowel.Uh, Vowel.Closing, Shape.SmoothStep((t - 0.16f) / 0.14f)));
            voice.Breath = 0.06f + 0.3f * Shape.SmoothStep((t - 0.2f) / 0.12f);
            // The rise ends at 165 + 750 × 0.04 = 195 Hz, where the sweep begins, so the pitch
            // does not jump.
            float pitch = t < 0.04f ? 165f + 750f * t : Shape.Sweep(t - 0.04f, 0.3f, 195f, 110f);
            float level = t < 0.015f ? Shape.SmoothStep(t / 0.015f) : Shape.SmoothStep(1f - (t - 0.16f) / 0.2f);
            mix[n] += level * voice.Next(pitch);
            mix[n] += 0.06f * Shape.Swell(t - 0.2f, 0.06f, 0.18f) * aspiration.Next(1500f);
        }
        return mix;
    }

    /// <summary>
    /// A huge throat: an "aah" with every resonance lowered, a growl an octave below the voice,
    /// driven hard into saturation and carried on a rush of breath.
    /// </summary>
    public static float[] DragonRoar(int sampleRate)
    {
        var mix = Mixing.Silence(1.7f, sampleRate);
        var voice = new FormantVoice(sampleRate, 1001) { Roughness = 0.9f, Breath = 0.3f };
        var growl = new FormantVoice(sampleRate, 1002) { Roughness = 1f, Breath = 0.2f };
        var breath = new FilteredNoise(NoiseBand.Bandpass, 0.7f, sampleRate, 1003);
        var warmth = new OnePole(2600f, sampleRate);
        Vowel open = Vowel.Ah.Throat(1.8f), closing = Vowel.Uh.Throat(2f);
        for (int n = 0; n < mix.Length; n++)
        {
            float t = (float)n / sampleRate;
            if (n % RetuneEvery == 0)
            {
                Vowel v = Vowel.Lerp(open, closing, Shape.SmoothStep((t - 0.7f) / 0.9f));
                voice.Tune(v);
                growl.Tune(v);
            }
            // Both sweeps meet at 92 Hz, and 0.45 + 1.25 s fills the 1.7 s buffer, so a change to
            // one duration needs the other adjusted.
            float pitch = t < 0.45f ? Shape.Sweep(t, 0.45f, 62f, 92f) : Shape.Sweep(t - 0.45f, 1.25f, 92f, 48f);
            float level = Shape.Swell(t, 0.18f, 1.7f) * (t < 0.18f ? 1f : 0.6f + 0.4f * Shape.Decay(t - 0.18f, 0.9f));
            float throat = voice.Next(pitch) + 0.7f * growl.Next(pitch * 0.5f);
            // Tanh holds the roar within ±0.6 however high the two throats add up. Breath joins
            // after it and stays undistorted.
            float roar = MathF.Tanh(2.5f * throat) * 0.6f;
            mix[n] += level * warmth.Lowpass(roar + 0.6f * breath.Next(Shape.Sweep(t, 1.7f, 700f, 380f)));
        }
        return mix;
    }

    /// <summary>A burst of flame: an ignition whoosh, a flickering roar and the crackle of what burns.</summary>
    public static float[] DragonFire(int sampleRate)
    {
        var mix = Mixing.Silence(1.6f, sampleRate);
        var ignite = new FilteredNoise(NoiseBand.Bandpass, 1.3f, sampleRate, 1101);
        var roar = new FilteredNoise(NoiseBand.Lowpass, 0.9f, sampleRate, 1102);
        var rumble = new FilteredNoise(NoiseBand.Lowpass, 0.7f, sampleRate, 1103);
        var flicker = new SlowNoise(9f, sampleRate, 1104);
        var gutter = new SlowNoise(23f, sampleRate, 1105);
        var crackle = new Crackle(sampleRate, 1106);
        for (int n = 0; n < mix.Length; n++)
        {
            float t = (float)n / sampleRate;
            // The release argument reaches 0 at 1.05 + 0.53 = 1.58 s, just inside the 1.6 s
            // buffer.
            float body = t < 0.07f ? Shape.SmoothStep(t / 0.07f) : t < 1.05f ? 1f : Shape.SmoothStep(1f - (t - 1.05f) / 0.53f);
            // With both noises within ±1 this stays between 0.5 and 1. It scales the roar and
            // raises the crackle's input too, so they surge together.
            float flame = 0.75f + 0.18f * flicker.Next() + 0.07f * gutter.Next();
            mix[n] += 0.9f * Shape.Swell(t, 0.05f, 0.35f) * ignite.Next(Shape.Sweep(t, 0.35f, 450f, 2600f));
            mix[n] += body * flame * roar.Next(Shape.Sweep(t, 1.6f, 1500f, 700f));
            mix[n] += 1.2f * body * rumble.Next(160f);
            mix[n] += 0.7f * body * crackle.Next(90f + 160f * flame);
        }
        return mix;
    }
}
