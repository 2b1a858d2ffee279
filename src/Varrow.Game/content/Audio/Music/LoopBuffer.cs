namespace Varrow.Content.Audio.Music;

/// <summary>
/// A ring of samples one loop long. A note that rings past the end carries on from the start,
/// so the loop's last sample runs straight into its first.
/// </summary>
internal sealed class LoopBuffer
{
    public LoopBuffer(int length)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length), length, "A loop needs at least one sample.");
        Samples = new float[length];
    }

    public float[] Samples { get; }

    /// <summary>Adds <paramref name="voice"/> from sample <paramref name="start"/> (any integer: it is taken round the ring).</summary>
    public void Add(long start, ReadOnlySpan<float> voice, float gain)
    {
        int length = Samples.Length;
        int at = (int)(((start % length) + length) % length);
        int done = 0;
        while (done < voice.Length)
        {
            int run = Math.Min(voice.Length - done, length - at);
            var target = Samples.AsSpan(at, run);
            var source = voice.Slice(done, run);
            for (int i = 0; i < run; i++) target[i] += gain * source[i];
            done += run;
            at = 0;
        }
    }
}
