namespace Varrow.Content.Audio.Synthesis;

/// <summary>The gentlest filter: 6 dB per octave, cheap enough to run on every voice.</summary>
internal struct OnePole
{
    private float coefficient;
    private float state;

    public OnePole(float cutoff, int sampleRate) : this() => SetCutoff(cutoff, sampleRate);

    public void SetCutoff(float cutoff, int sampleRate)
    {
        float fc = Math.Clamp(cutoff, 1f, 0.45f * sampleRate);
        coefficient = 1f - MathF.Exp(-MathF.Tau * fc / sampleRate);
    }

    public float Lowpass(float x)
    {
        state += coefficient * (x - state);
        return state;
    }

    public float Highpass(float x) => x - Lowpass(x);
}
