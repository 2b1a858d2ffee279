/*
 * Feeds synthetic stereo mixes through PeakLimiter, then checks the samples, which Process
 * rewrites in place, and the Gain it leaves behind. Pile builds the loud and quiet inputs as
 * interleaved left and right samples. Each test makes its own limiter, so gain carries over only
 * between the Process calls of one test.
 */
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

    [Theory]
    [InlineData(2, 0.6f)]
    [InlineData(8, 0.5f)]
    [InlineData(24, 0.9f)]
    public void However_many_sounds_pile_up_no_sample_passes_the_ceiling(int voices, float amplitude)
    {
        var limiter = new PeakLimiter(Rate);
        // Half a second is 24000 frames, or 48000 samples, so the last 1024-sample block holds
        // only 896.
        var mix = Pile(voices, amplitude, 0.5f);

        // In device-sized blocks, as the sound thread hands them over.
        for (int at = 0; at < mix.Length; at += 1024) limiter.Process(mix.AsSpan(at, Math.Min(1024, mix.Length - at)), 2);

        Assert.All(mix, s => Assert.True(MathF.Abs(s) <= limiter.Ceiling + 1e-6f, $"sample {s}"));
        // Limited, not silenced: the loud passage still reaches the ceiling.
        Assert.True(mix.Max(MathF.Abs) > 0.8f * limiter.Ceiling);
    }

    [Fact]
    public void A_mix_under_the_ceiling_passes_untouched()
    {
        var limiter = new PeakLimiter(Rate);
        // Three sines of 0.25 sum to 0.75 at most, so the gain must stay at exactly 1 and the
        // samples compare equal without a tolerance.
        var mix = Pile(3, 0.25f, 0.2f);
        var before = (float[])mix.Clone();

        limiter.Process(mix, 2);

        Assert.Equal(before, mix);
        Assert.Equal(1f, limiter.Gain);
    }

    [Fact]
    public void After_a_loud_burst_the_level_comes_back_and_the_stereo_image_holds()
    {
        var limiter = new PeakLimiter(Rate);
        var burst = Pile(10, 0.8f, 0.1f, panRight: 0.5f);
        limiter.Process(burst, 2);
        Assert.True(limiter.Gain < 0.3f);
        // One gain must serve both channels, or the 0.5 ratio would drift. Left samples near zero
        // are skipped because dividing by them says nothing.
        for (int i = 0; i < burst.Length; i += 2)
            if (MathF.Abs(burst[i]) > 1e-3f) Assert.Equal(0.5f, burst[i + 1] / burst[i], 3);

        // The same limiter goes on from the gain the burst pulled down, with 1.5 s to recover.
        var quiet = Pile(1, 0.1f, 1.5f);
        limiter.Process(quiet, 2);
        Assert.True(limiter.Gain > 0.98f, $"gain {limiter.Gain}");
    }

    [Fact]
    public void A_broken_sample_is_dropped_and_leaves_the_gain_sound()
    {
        var limiter = new PeakLimiter(Rate);
        // Three frames, two with a broken left sample: only that sample becomes 0, and its right
        // partner is kept.
        var mix = new[] { float.NaN, 0.2f, float.PositiveInfinity, -0.3f, 0.1f, 0.1f };

        limiter.Process(mix, 2);

        Assert.Equal(new[] { 0f, 0.2f, 0f, -0.3f, 0.1f, 0.1f }, mix);
        Assert.Equal(1f, limiter.Gain);
    }
}
