namespace Varrow.Engine.Audio;

/// <summary>
/// The last stage of the mix: however many sounds pile up, no sample leaves above the ceiling, and no peak is
/// flattened against it. The output runs <see cref="LatencyFrames"/> behind the input, so the gain sees a peak
/// coming: it eases down over the look-ahead to arrive at the peak exactly as low as needed, holds, and climbs back
/// on a smooth exponential far slower than a waveform's cycle. Loud moments come out quieter, never squared off.
/// Every channel of a frame gets the same gain, so sounds keep their place.
/// <para>How the promise is kept: each frame needs a gain of at most ceiling / peak. The gain wanted now is the least
/// need over the look-ahead (a sliding minimum), released slowly; the gain applied is the mean of the last look-ahead's
/// worth of those, and every one of them covers the frame leaving, so the mean does too.</para>
/// Its buffers are made once: safe to run on the sound device's thread, and nothing is allocated per block.
/// </summary>
public sealed class PeakLimiter
{
    public const float DefaultCeiling = 0.84f;
    public const float DefaultLookAheadSeconds = 0.003f;
    public const float DefaultReleaseSeconds = 0.15f;

    private readonly float ceiling;
    private readonly float release;
    private readonly int channels;
    private readonly int window;

    /// <summary>The frames still to leave, <see cref="LatencyFrames"/> of them, interleaved.</summary>
    private readonly float[] delay;
    private int delayAt;

    /// <summary>The gains needed over the look-ahead, kept rising from front to back (a sliding minimum).</summary>
    private readonly float[] needValue;
    private readonly long[] needFrame;
    private int needFront, needCount;

    /// <summary>The released gains of the last look-ahead, and their sum.</summary>
    private readonly float[] held;
    private int heldAt;
    private double heldSum;

    private float envelope = 1f;
    private long frame;

    public PeakLimiter(int sampleRate, int channels = 1, float ceiling = DefaultCeiling,
        float lookAheadSeconds = DefaultLookAheadSeconds, float releaseSeconds = DefaultReleaseSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        if (!(ceiling > 0f && ceiling <= 1f)) throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "The ceiling lies in (0, 1].");
        if (!(lookAheadSeconds >= 0f && lookAheadSeconds <= 0.05f))
            throw new ArgumentOutOfRangeException(nameof(lookAheadSeconds), lookAheadSeconds, "The look-ahead lies in [0, 50 ms].");
        if (!(releaseSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(releaseSeconds), releaseSeconds, "Release takes some time.");
        this.ceiling = ceiling;
        this.channels = channels;
        release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
        window = Math.Max(1, (int)MathF.Round(lookAheadSeconds * sampleRate) + 1);
        delay = new float[(window - 1) * channels];
        needValue = new float[window];
        needFrame = new long[window];
        held = new float[window];
        Array.Fill(held, 1f);
        heldSum = window;
    }

    /// <summary>The gain applied to the last frame out: 1 when nothing has come near the ceiling for a while.</summary>
    public float Gain { get; private set; } = 1f;

    public float Ceiling => ceiling;

    public int Channels => channels;

    /// <summary>How many frames the output runs behind the input.</summary>
    public int LatencyFrames => window - 1;

    /// <summary>
    /// Limits <paramref name="interleaved"/> in place: frames of <see cref="Channels"/> samples each, the output
    /// <see cref="LatencyFrames"/> behind the input (the first call starts with that much silence).
    /// </summary>
    public void Process(Span<float> interleaved)
    {
        if (interleaved.Length % channels != 0)
            throw new ArgumentException($"{interleaved.Length} samples are not whole frames of {channels} channels.", nameof(interleaved));
        int frames = interleaved.Length / channels;
        float gain = Gain;
        for (int f = 0; f < frames; f++)
        {
            var io = interleaved.Slice(f * channels, channels);
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                // A broken voice must not poison the whole mix (or the gain, for good).
                if (!float.IsFinite(io[c])) io[c] = 0f;
                peak = MathF.Max(peak, MathF.Abs(io[c]));
            }
            gain = NextGain(peak > ceiling ? ceiling / peak : 1f);
            frame++;
            if (delay.Length == 0)
            {
                for (int c = 0; c < channels; c++) io[c] = Hold(io[c] * gain);
                continue;
            }
            // Swap the newest frame in for the one leaving, and limit that one.
            int at = delayAt * channels;
            for (int c = 0; c < channels; c++)
            {
                float leaving = delay[at + c];
                delay[at + c] = io[c];
                io[c] = Hold(leaving * gain);
            }
            delayAt = delayAt + 1 == window - 1 ? 0 : delayAt + 1;
        }
        Gain = gain;
    }

    /// <summary>The gain for the frame leaving now, given what the newest frame needs.</summary>
    private float NextGain(float need)
    {
        // Sliding minimum over the look-ahead: the need that has passed out of it goes first, then every need at
        // least as large as the newest, which can never be the least again.
        if (needCount > 0 && needFrame[needFront] <= frame - window)
        {
            needFront = (needFront + 1) % window;
            needCount--;
        }
        while (needCount > 0 && needValue[Back()] >= need) needCount--;
        int back = (needFront + needCount) % window;
        needValue[back] = need;
        needFrame[back] = frame;
        needCount++;
        float least = needValue[needFront];

        envelope = MathF.Min(least, envelope + (1f - envelope) * release);
        heldSum += envelope - held[heldAt];
        held[heldAt] = envelope;
        heldAt = heldAt + 1 == window ? 0 : heldAt + 1;
        // The running sum may drift by a rounding; the gain never rises above the released envelope's worst.
        return MathF.Min(1f, (float)(heldSum / window));
    }

    private int Back() => (needFront + needCount - 1) % window;

    /// <summary>Only a rounding can still reach past the ceiling; it is held to it, never let through.</summary>
    private float Hold(float v) => v > ceiling ? ceiling : v < -ceiling ? -ceiling : v;
}
