using Varrow.Engine.Audio;

namespace Varrow.Engine.Tests.Audio;

public class PeakLimiterTests
{
    private const int Rate = 48000;

    /// <summary>Stereo frames of <paramref name="voices"/> sines piled up in phase at <paramref name="amplitude"/> each.</summary>
    private static float[] Pile(int voices, float amplitude, float seconds, float panRight = 1f)
    {
        int frames = (int)(seconds * Rate);
        var mix = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            float s = 0f;
            for (int v = 0; v < voices; v++) s += amplitude * MathF.Sin(MathF.Tau * (220f + 110f * v) * i / Rate);
            mix[2 * i] = s;
            mix[2 * i + 1] = s * panRight;
        }
        return mix;
    }

    /// <summary>
    /// The longest run of neighbouring frames of one channel held at the ceiling (to a float's precision): a peak
    /// squared off. A smooth top touches it once, or twice when it falls exactly between two samples.
    /// </summary>
    internal static int LongestPinnedRun(ReadOnlySpan<float> mix, int channels, float ceiling)
    {
        int longest = 0;
        for (int c = 0; c < channels; c++)
        {
            int run = 0;
            for (int i = c; i < mix.Length; i += channels)
            {
                run = MathF.Abs(mix[i]) >= ceiling - 1e-6f ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
        }
        return longest;
    }

    private static void ProcessInBlocks(PeakLimiter limiter, float[] mix)
    {
        // In device-sized blocks, as the sound thread hands them over.
        for (int at = 0; at < mix.Length; at += 1024) limiter.Process(mix.AsSpan(at, Math.Min(1024, mix.Length - at)));
    }

    [Theory]
    [InlineData(2, 0.6f)]
    [InlineData(8, 0.5f)]
    [InlineData(24, 0.9f)]
    public void However_many_sounds_pile_up_no_sample_passes_the_ceiling_and_no_peak_is_flattened(int voices, float amplitude)
    {
        var limiter = new PeakLimiter(Rate, channels: 2);
        var mix = Pile(voices, amplitude, 0.5f);

        ProcessInBlocks(limiter, mix);

        Assert.All(mix, s => Assert.True(MathF.Abs(s) <= limiter.Ceiling, $"sample {s}"));
        // A gain that only reacts squares the peaks off against the ceiling; one that sees them coming rounds them.
        Assert.True(LongestPinnedRun(mix, 2, limiter.Ceiling) <= 2, $"a run of {LongestPinnedRun(mix, 2, limiter.Ceiling)} samples at the ceiling");
        // Limited, not silenced: the loud passage still comes close to the ceiling.
        Assert.True(mix.Max(MathF.Abs) > 0.8f * limiter.Ceiling);
    }

    [Fact]
    public void A_sudden_peak_is_met_by_a_gain_that_eases_down_before_it_and_never_steps()
    {
        var limiter = new PeakLimiter(Rate);
        // Quiet, then at once a tone twice the ceiling: the worst case for a limiter that cannot see ahead.
        int onset = Rate / 10;
        var input = new float[Rate / 2];
        for (int i = 0; i < input.Length; i++)
            input[i] = (i < onset ? 0.2f : 2f * limiter.Ceiling) * MathF.Sin(MathF.Tau * 300f * i / Rate);
        var output = (float[])input.Clone();

        ProcessInBlocks(limiter, output);

        int latency = limiter.LatencyFrames;
        Assert.InRange(latency, Rate / 1000, Rate / 100);
        double previousGain = 1, largestStep = 0, least = 1;
        int previous = latency;
        for (int i = latency; i < output.Length; i++)
        {
            float x = input[i - latency];
            Assert.True(MathF.Abs(output[i]) <= limiter.Ceiling);
            if (MathF.Abs(x) < 0.05f) continue;
            double gain = output[i] / x;
            largestStep = Math.Max(largestStep, Math.Abs(gain - previousGain) / (i - previous));
            least = Math.Min(least, gain);
            previousGain = gain;
            previous = i;
        }
        Assert.InRange(least, 0.45, 0.55);
        // Down by half over the look-ahead: a few thousandths a sample at most, never the whole way at once.
        Assert.True(largestStep < 2.0 / latency, $"the gain moved by {largestStep:F4} in one sample");
    }

    [Fact]
    public void A_mix_under_the_ceiling_passes_untouched_only_later_by_the_look_ahead()
    {
        var limiter = new PeakLimiter(Rate, channels: 2);
        var mix = Pile(3, 0.25f, 0.2f);
        var before = (float[])mix.Clone();

        limiter.Process(mix);

        int shift = 2 * limiter.LatencyFrames;
        Assert.All(mix.AsSpan(0, shift).ToArray(), s => Assert.Equal(0f, s));
        Assert.Equal(before.AsSpan(0, before.Length - shift).ToArray(), mix.AsSpan(shift).ToArray());
        Assert.Equal(1f, limiter.Gain);
    }

    [Fact]
    public void After_a_loud_burst_the_level_comes_back_and_the_stereo_image_holds()
    {
        var limiter = new PeakLimiter(Rate, channels: 2);
        var burst = Pile(10, 0.8f, 0.1f, panRight: 0.5f);
        limiter.Process(burst);
        Assert.True(limiter.Gain < 0.3f);
        for (int i = 0; i < burst.Length; i += 2)
            if (MathF.Abs(burst[i]) > 1e-3f) Assert.Equal(0.5f, burst[i + 1] / burst[i], 3);

        var quiet = Pile(1, 0.1f, 1.5f);
        limiter.Process(quiet);
        Assert.True(limiter.Gain > 0.98f, $"gain {limiter.Gain}");
    }

    [Fact]
    public void A_broken_sample_is_dropped_and_leaves_the_gain_sound()
    {
        var limiter = new PeakLimiter(Rate, channels: 2);
        float[] broken = [float.NaN, 0.2f, float.PositiveInfinity, -0.3f, 0.1f, 0.1f];
        var mix = new float[broken.Length + 2 * limiter.LatencyFrames];
        broken.CopyTo(mix, 0);

        limiter.Process(mix);

        Assert.Equal([0f, 0.2f, 0f, -0.3f, 0.1f, 0.1f], mix.AsSpan(2 * limiter.LatencyFrames).ToArray());
        Assert.Equal(1f, limiter.Gain);
    }

    [Fact]
    public void A_block_of_broken_frames_is_refused()
    {
        var limiter = new PeakLimiter(Rate, channels: 2);
        Assert.Throws<ArgumentException>(() => limiter.Process(new float[3]));
    }
}
