namespace Varrow.Engine.Audio;

/// <summary>One clip sounding in the mix: where it is, how fast it runs and how loud it is.</summary>
internal sealed class Voice
{
    public AudioClip? Clip;
    public object? Owner;
    public AudioBus Bus;
    public bool OneShot;
    public bool Loop;
    public bool Fading;
    /// <summary>Read position in the clip's samples; fractional when the pitch is not 1.</summary>
    public double Position;
    /// <summary>Clip samples per mix sample: the pitch, and any difference of sample rates.</summary>
    public double Step;
    public float Pitch;
    /// <summary>The mix's sample clock when the voice began.</summary>
    public long StartedAt;
    /// <summary>Plays of the clip merged into this voice.</summary>
    public int Hits;
    /// <summary>The loudest volume asked of it, and what the voices already sounding took off at its start.</summary>
    public float Asked;
    public float Crowd;
    public GainRamp Gain;

    public bool Active => Clip != null;

    public void Free()
    {
        Clip = null;
        Owner = null;
        Fading = false;
    }

    /// <summary>How loud the voice will still get: what a listener would lose if it went now.</summary>
    public float Level => Clip == null ? 0f : Clip.RemainingPeak((long)Position) * Gain.Target;

    /// <summary>Adds the voice into <paramref name="mix"/>; frees it when it runs out or has faded away.</summary>
    public void RenderInto(Span<float> mix)
    {
        var s = Clip!.Samples;
        int length = s.Length;
        if (length == 0)
        {
            Free();
            return;
        }
        double pos = Position;
        for (int n = 0; n < mix.Length; n++)
        {
            if (pos >= length)
            {
                if (!Loop)
                {
                    Free();
                    return;
                }
                pos -= length * Math.Floor(pos / length);
            }
            int i = (int)pos;
            float a = s[i];
            float b = i + 1 < length ? s[i + 1] : Loop ? s[0] : 0f;
            mix[n] += (a + (b - a) * (float)(pos - i)) * Gain.Next();
            pos += Step;
            if (Fading && Gain.Settled)
            {
                Free();
                return;
            }
        }
        Position = pos;
    }
}

/// <summary>What a voice is doing, for tests and tools: <see cref="Gain"/> is the gain it plays at now.</summary>
public readonly record struct VoiceInfo(string Clip, int Hits, float Gain, float Pitch, bool Fading, bool Loop, double Seconds);
