namespace Varrow.Engine.Audio;

/// <summary>
/// A gain that moves to a new value in a straight line over a number of samples, never in one jump: a jump in
/// gain is a jump in the waveform, and that is a click.
/// </summary>
internal struct GainRamp
{
    private float target;
    private float step;
    private int left;

    public float Value { get; private set; }
    public readonly float Target => target;
    public readonly bool Settled => left == 0;

    public void Set(float value)
    {
        Value = target = value;
        left = 0;
    }

    public void To(float value, int samples)
    {
        target = value;
        if (samples <= 0 || value == Value)
        {
            Set(value);
            return;
        }
        step = (value - Value) / samples;
        left = samples;
    }

    public float Next()
    {
        if (left == 0) return Value;
        Value = --left == 0 ? target : Value + step;
        return Value;
    }
}
