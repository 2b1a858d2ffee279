/*
 * Renders four launch sounds, each built up by adding layers to a silent buffer. The two arrows
 * share BowTwang for the string and Whoosh for the air, which add into the caller's mix from its
 * first sample; the spear and the spit run their own loops. Envelope times are in seconds and must
 * fit the length given to Mixing.Silence, since anything later is cut off.
 */
using Varrow.Content.Audio.Synthesis;

namespace Varrow.Content.Audio.Effects;

/// <summary>Shots leaving the bow or the hand.</summary>
internal static class ProjectileSounds
{
    /// <summary>
    /// The bow rings for up to 0.45 s and the air for 0.4 s, so both finish inside the 0.5 s
    /// buffer.
    /// </summary>
    public static float[] SimpleArrow(int sampleRate)
    {
        var mix = Mixing.Silence(0.5f, sampleRate);
        BowTwang(mix, 196f, 1f, sampleRate, seed: 101);
        Whoosh(mix, sampleRate, from: 2600f, to: 800f, peak: 0.07f, end: 0.4f, q: 1.4f, gain: 0.9f, seed: 102);
        return mix;
    }

    /// <summary>No string: a long, low air rush that passes by, with the shaft's wobble in it.</summary>
    public static float[] Spear(int sampleRate)
    {
        var mix = Mixing.Silence(0.75f, sampleRate);
        var band = new FilteredNoise(NoiseBand.Bandpass, 1.6f, sampleRate, 201);
        var body = new FilteredNoise(NoiseBand.Lowpass, 0.8f, sampleRate, 202);
        var dark = new OnePole(1800f, sampleRate);
        var push = new Phasor();
        for (int n = 0; n < mix.Length; n++)
        {
            float t = (float)n / sampleRate;
            float pass = Shape.Swell(t, 0.24f, 0.72f);
            // Swings the air band between 0.7 and 1.3 of its level. The low body layer below is
            // left out of it, so the rush keeps a steady floor.
            float wobble = 1f + 0.3f * Waves.Sine(14f * t);
            float air = wobble * band.Next(Shape.Sweep(t, 0.7f, 950f, 240f)) + 0.8f * body.Next(Shape.Sweep(t, 0.7f, 520f, 180f));
            mix[n] += pass * dark.Lowpass(air);
            // The thrower's arm snapping forward.
            mix[n] += 0.5f * Shape.Strike(t, 0.004f, 0.035f) * Waves.Sine(push.Next(Shape.Glide(t, 120f, 70f, 0.03f), sampleRate));
        }
        return mix;
    }

    /// <summary>
    /// The same bow and air as SimpleArrow, pitched lower and played softer to leave room for the
    /// flame. The burn peaks at 0.12 s, after the whoosh's 0.08 s, so the fire seems to catch as
    /// the arrow leaves.
    /// </summary>
    public static float[] FireArrow(int sampleRate)
    {
        var mix = Mixing.Silence(0.8f, sampleRate);
        BowTwang(mix, 175f, 0.8f, sampleRate, seed: 301);
        Whoosh(mix, sampleRate, from: 1800f, to: 550f, peak: 0.08f, end: 0.45f, q: 1.2f, gain: 0.7f, seed: 302);
        var roar = new FilteredNoise(NoiseBand.Lowpass, 0.9f, sampleRate, 303);
        var flicker = new SlowNoise(12f, sampleRate, 304);
        var crackle = new Crackle(sampleRate, 305);
        for (int n = 0; n < mix.Length; n++)
        {
            float t = (float)n / sampleRate;
            float burn = Shape.Swell(t, 0.12f, 0.78f);
            float flame = 0.7f + 0.3f * flicker.Next();
            mix[n] += 0.9f * burn * flame * roar.Next(Shape.Sweep(t, 0.78f, 1100f, 420f));
            // Follows burn but not flame, so the sparks do not dip when the roar flickers.
            mix[n] += 0.6f * burn * crackle.Next(140f);
        }
        return mix;
    }

    /// <summary>A wet "ptt": a small pop, a spray and a bubble that rises.</summary>
    public static float[] BatSpit(int sampleRate)
    {
        var mix = Mixing.Silence(0.2f, sampleRate);
        var pop = new FilteredNoise(NoiseBand.Lowpass, 0.9f, sampleRate, 401);
        var spray = new FilteredNoise(NoiseBand.Bandpass, 2f, sampleRate, 402);
        var bubble = new Phasor();
        for (int n = 0; n < mix.Length; n++)
        {
            float t = (float)n / sampleRate;
            mix[n] += Shape.Strike(t, 0.001f, 0.006f) * pop.Next(2500f);
            mix[n] += 0.9f * Shape.Swell(t, 0.02f, 0.13f) * spray.Next(Shape.Sweep(t, 0.13f, 3600f, 1800f));
            // The bubble has its own clock, starting 12 ms after the pop. Until then its phasor is
            // not advanced and the envelope gets no negative time; at 44100 samples per second it
            // first sounds at sample 530.
            float b = t - 0.012f;
            if (b > 0f)
                mix[n] += 0.35f * Shape.Strike(b, 0.003f, 0.025f) * Waves.Sine(bubble.Next(Shape.Sweep(b, 0.045f, 700f, 1900f), sampleRate));
        }
        return mix;
    }

    /// <summary>
    /// The string's release: a bright pluck, a short downward "boing" of the fundamental as the
    /// limbs settle, and the knock of the string on the bow.
    /// </summary>
    private static void BowTwang(float[] mix, float pitch, float gain, int sampleRate, int seed)
    {
        var noise = new NoiseSource(seed);
        // Caps the ring at 0.45 s or the buffer's end, whichever comes first, so the slice below
        // cannot overrun a short mix.
        int ring = Math.Min(mix.Length, (int)(0.45f * sampleRate));
        PluckedString.Pluck(mix.AsSpan(0, ring), pitch, 0.18f, 0.85f, 0.45f * gain, noise, sampleRate);
        var boing = new Phasor();
        // Takes the next seed so the knock does not repeat the noise that excites the pluck.
        var knock = new FilteredNoise(NoiseBand.Lowpass, 0.7f, sampleRate, seed + 1);
        for (int n = 0; n < ring; n++)
        {
            float t = (float)n / sampleRate;
            // Starts 1.4 times sharp and falls towards the string's pitch: 274.4 Hz down to 196 Hz
            // for SimpleArrow.
            float f = Shape.Glide(t, pitch * 1.4f, pitch, 0.02f);
            mix[n] += 0.5f * gain * Shape.Strike(t, 0.002f, 0.07f) * Waves.Sine(boing.Next(f, sampleRate));
            mix[n] += 0.6f * gain * Shape.Strike(t, 0.0005f, 0.006f) * knock.Next(1800f);
        }
    }

    /// <summary>Air parting around a shaft: a band of noise that falls in pitch as it leaves.</summary>
    private static void Whoosh(float[] mix, int sampleRate, float from, float to, float peak, float end,
        float q, float gain, int seed)
    {
        var air = new FilteredNoise(NoiseBand.Bandpass, q, sampleRate, seed);
        // Stops at end, or sooner if the buffer is shorter: 0.4 s at 44100 is 17640 samples of
        // SimpleArrow's 22050.
        int count = Math.Min(mix.Length, (int)(end * sampleRate));
        for (int n = 0; n < count; n++)
        {
            float t = (float)n / sampleRate;
            // Swell and sweep share the same end, so the band arrives at its lowest pitch just as
            // the sound runs out.
            mix[n] += gain * Shape.Swell(t, peak, end) * air.Next(Shape.Sweep(t, end, from, to));
        }
    }
}
