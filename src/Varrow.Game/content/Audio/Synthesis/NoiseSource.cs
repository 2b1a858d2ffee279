using Varrow.Engine.Platform;

namespace Varrow.Content.Audio.Synthesis;

/// <summary>Seeded white noise, so every clip comes out the same sample for sample on every start.</summary>
internal sealed class NoiseSource
{
    private readonly GameRandom random;

    public NoiseSource(int seed) => random = new GameRandom(seed);

    /// <summary>A uniform sample in [−1, 1].</summary>
    public float White() => random.value * 2f - 1f;

    /// <summary>A uniform value in [0, 1].</summary>
    public float Unit() => random.value;

    public float Range(float min, float max) => random.Range(min, max);
}

/// <summary>
/// Noise that wanders smoothly between random points <paramref name="rate"/> times a second:
/// the flicker of a flame, the shake in a growl. Values in [−1, 1], the same spread at every sample rate.
/// </summary>
internal sealed class SlowNoise
{
    private readonly NoiseSource noise;
    private readonly float step;
    private float from, to, position;

    public SlowNoise(float rate, int sampleRate, int seed)
    {
        noise = new NoiseSource(seed);
        step = rate / sampleRate;
        from = noise.White();
        to = noise.White();
    }

    public float Next()
    {
        float value = from + (to - from) * Shape.SmoothStep(position);
        position += step;
        if (position >= 1f)
        {
            position -= 1f;
            from = to;
            to = noise.White();
        }
        return value;
    }
}
