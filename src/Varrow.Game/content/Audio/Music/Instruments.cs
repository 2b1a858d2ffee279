using Varrow.Content.Audio.Synthesis;

namespace Varrow.Content.Audio.Music;

/// <summary>The band: each voice renders one note into a scratch buffer from its first sample.</summary>
internal sealed class Instruments
{
    private readonly int sampleRate;
    private readonly NoiseSource noise;

    public Instruments(int sampleRate, int seed)
    {
        this.sampleRate = sampleRate;
        noise = new NoiseSource(seed);
    }

    /// <summary>A lute string, left to ring under the next ones.</summary>
    public void Lute(Span<float> note, float frequency, float brightness)
    {
        note.Clear();
        PluckedString.Pluck(note, frequency, 1.6f, brightness, 1f, noise, sampleRate);
        Mixing.Fade(note, sampleRate, 0f, 0.08f);
    }

    /// <summary>A round, soft plucked bass.</summary>
    public void Bass(Span<float> note, float frequency)
    {
        note.Clear();
        PluckedString.Pluck(note, frequency, 1.2f, 0.15f, 1f, noise, sampleRate);
        Mixing.Fade(note, sampleRate, 0f, 0.1f);
    }

    /// <summary>Two slightly detuned saws behind a dark filter, swelling in and out.</summary>
    public void Pad(Span<float> note, float frequency, float heldSeconds, Adsr envelope)
    {
        var a = new Phasor(noise.Unit());
        var b = new Phasor(noise.Unit());
        var tone = Biquad.Lowpass(900f, 0.7f, sampleRate);
        float fa = frequency * 0.996f, fb = frequency * 1.004f;
        for (int n = 0; n < note.Length; n++)
        {
            float t = (float)n / sampleRate;
            float saws = Waves.Saw(a.Next(fa, sampleRate), fa / sampleRate) + Waves.Saw(b.Next(fb, sampleRate), fb / sampleRate);
            note[n] = envelope.At(t, heldSeconds) * tone.Process(saws);
        }
    }

    /// <summary>A wooden flute: a near-pure tone, vibrato that comes in late, a breath of air.</summary>
    public void Flute(Span<float> note, float frequency, float heldSeconds, Adsr envelope)
    {
        var phase = new Phasor();
        var air = new FilteredNoise(NoiseBand.Bandpass, 2f, sampleRate, 7000 + (int)frequency);
        for (int n = 0; n < note.Length; n++)
        {
            float t = (float)n / sampleRate;
            float vibrato = 1f + 0.006f * Shape.SmoothStep((t - 0.25f) / 0.3f) * Waves.Sine(5f * t);
            float p = phase.Next(frequency * vibrato, sampleRate);
            float tone = Waves.Sine(p) + 0.12f * Waves.Sine(2f * p) + 0.04f * Waves.Sine(3f * p);
            note[n] = envelope.At(t, heldSeconds) * (tone + 0.08f * air.Next(frequency * 2f));
        }
    }

    /// <summary>A frame drum: a falling low thump and the slap of the hand.</summary>
    public void Drum(Span<float> note)
    {
        var body = new Phasor();
        var slap = new FilteredNoise(NoiseBand.Lowpass, 0.7f, sampleRate, 7101);
        for (int n = 0; n < note.Length; n++)
        {
            float t = (float)n / sampleRate;
            note[n] = Shape.Strike(t, 0.002f, 0.12f) * Waves.Sine(body.Next(Shape.Glide(t, 120f, 65f, 0.04f), sampleRate))
                + 0.3f * Shape.Strike(t, 0.001f, 0.012f) * slap.Next(1200f);
        }
    }

    /// <summary>A shaker: a short hiss of seeds.</summary>
    public void Shaker(Span<float> note)
    {
        var seeds = new FilteredNoise(NoiseBand.Bandpass, 1.2f, sampleRate, 7200 + (int)(noise.Unit() * 1000f));
        for (int n = 0; n < note.Length; n++)
        {
            float t = (float)n / sampleRate;
            note[n] = Shape.Strike(t, 0.004f, 0.02f) * seeds.Next(5500f);
        }
    }

    /// <summary>A small deterministic nudge, so the players do not sound like a machine.</summary>
    public float Humanize(float spread) => noise.Range(-spread, spread);
}
