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
    /// <summary>The mix's sample clock when the voice began, or when its clip was asked for while it was still rendering.</summary>
    public long StartedAt;
    /// <summary>Its clip was still rendering when it was asked for: it starts once the clip is ready, if that is soon.</summary>
    public bool Waiting;
    /// <summary>Mix samples of silence before it starts: a volley's later voices come in a few milliseconds apart.</summary>
    public int Delay;
    /// <summary>The volley it belongs to: plays of one clip asked for together, spread over a few voices.</summary>
    public long Volley;
    /// <summary>A later voice of its volley, heard under the first one.</summary>
    public bool Layer;
    /// <summary>Plays of the clip in its volley.</summary>
    public int Hits;
    /// <summary>The loudest volume asked of its volley.</summary>
    public float Asked;
    /// <summary>Its gain before the crowd's share is taken off: how loud it was meant to be.</summary>
    public float Nominal;
    /// <summary>What the voices already sounding took off at its start.</summary>
    public float Crowd;
    public GainRamp Gain;

    public bool Active => Clip != null;

    /// <summary>Not a sample of it has reached the mix yet, so it can go without a fade.</summary>
    public bool Unheard => Waiting || Delay > 0 || Position == 0;

    public void Free()
    {
        Clip = null;
        Owner = null;
        Fading = false;
        Waiting = false;
        Delay = 0;
    }

    /// <summary>
    /// How loud the voice will still get at the level it was meant to have: what a listener would lose if it went
    /// now. A clip still rendering has all of itself ahead.
    /// </summary>
    public float Level => Clip == null ? 0f : Clip.IsReady ? Clip.RemainingPeak((long)Position) * Nominal : Nominal;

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
        int from = Math.Min(Delay, mix.Length);
        Delay -= from;
        double pos = Position;
        for (int n = from; n < mix.Length; n++)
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

/// <summary>
/// What a voice is doing, for tests and tools: <see cref="Gain"/> is the gain it plays at now, <see cref="TargetGain"/>
/// the one it is ramping to (over <see cref="VoiceMixer.FadeSeconds"/>), <see cref="Seconds"/> how far into its clip it is.
/// </summary>
public readonly record struct VoiceInfo(string Clip, int Hits, float Gain, float Pitch, bool Fading, bool Loop, double Seconds,
    long Volley = 0, double DelaySeconds = 0, bool Waiting = false, float TargetGain = 0f, AudioBus Bus = AudioBus.Effects);
