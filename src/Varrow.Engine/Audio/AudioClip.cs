namespace Varrow.Engine.Audio;

/// <summary>A mono clip of samples in [−1, 1], synthesized at start-up.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float length => SampleRate > 0 ? (float)Samples.Length / SampleRate : 0f;

    public override string ToString() => name;
}
