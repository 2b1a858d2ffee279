/*
 * Checks that the background music can repeat without an audible join. Three tests examine the
 * rendered clip from ClipMeasures at two sample rates: its length in beats, its level, and the
 * step from its last sample to its first. The fourth tests LoopBuffer alone, on a ten-sample loop
 * small enough to work out by hand.
 */
using Varrow.Content.Audio;
using Varrow.Content.Audio.Music;

namespace Varrow.GameTests.Content.Audio;

public class MusicLoopTests
{
    [Theory]
    [InlineData(44100)]
    [InlineData(22050)]
    public void The_loop_is_a_whole_number_of_beats_and_a_playable_length(int sampleRate)
    {
        var music = ClipMeasures.Music(sampleRate);
        int beat = SoundLibrary.MusicSamplesPerBeat(sampleRate);

        Assert.Equal("Music", music.name);
        Assert.Equal(sampleRate, music.SampleRate);
        Assert.InRange(music.length, 20f, 40f);
        // A beat is a whole number of samples, so it may differ from the exact quotient by up to
        // one sample.
        Assert.InRange(beat, sampleRate * 60.0 / SoundLibrary.MusicBeatsPerMinute - 1, sampleRate * 60.0 / SoundLibrary.MusicBeatsPerMinute + 1);
        // No remainder is allowed, because a loop ending between beats would stumble at each
        // repeat. The division on the next line is therefore exact.
        Assert.Equal(0, music.Samples.Length % beat);
        Assert.Equal(SoundLibrary.MusicBeats, music.Samples.Length / beat);
    }

    [Theory]
    [InlineData(44100)]
    [InlineData(22050)]
    public void The_music_never_clips_and_sits_centred(int sampleRate)
    {
        var s = ClipMeasures.Music(sampleRate).Samples;

        Assert.All(s, x => Assert.True(float.IsFinite(x) && Math.Abs(x) <= 0.9f, $"sample {x}"));
        Assert.True(Math.Abs(s.Average()) < 0.002);
        Assert.InRange(ClipMeasures.Rms(s), 0.04, 0.2);
    }

    [Theory]
    [InlineData(44100)]
    [InlineData(22050)]
    public void The_last_sample_flows_into_the_first(int sampleRate)
    {
        var s = ClipMeasures.Music(sampleRate).Samples;
        var steps = ClipMeasures.SortedSteps(s);
        // The jump heard on repeat, from the last sample back to the first. SortedSteps leaves it
        // out, so it is judged against steps inside the loop only.
        double seam = Math.Abs(s[0] - s[^1]);

        // No bigger than three steps in four inside the loop: a cut-off tail or a missing wrap jumps far more.
        Assert.True(seam <= steps[steps.Length * 3 / 4], $"seam step {seam:F4}, upper quartile {steps[steps.Length * 3 / 4]:F4}");

        // And the music plays through the seam: no fade to silence hiding the join.
        int stretch = sampleRate / 20;
        // Each 50 ms end must hold more than a quarter of the whole loop's RMS, that is, lie less
        // than about 12 dB below it.
        double whole = ClipMeasures.Rms(s);
        Assert.True(ClipMeasures.Rms(s.AsSpan(0, stretch)) > 0.25 * whole);
        Assert.True(ClipMeasures.Rms(s.AsSpan(s.Length - stretch)) > 0.25 * whole);
    }

    /// <summary>
    /// The voice is 1, 2, 3 and so on. Start 8 puts 1 and 2 in the last two slots and wraps 3, 4, 5
    /// to the front; start -2 means the same place. With 13 samples from slot 7 the voice laps
    /// itself and must add up: slot 7 gets 1 + 11 = 12, slot 8 gets 2 + 12 = 14, slot 9 gets 3 + 13
    /// = 16.
    /// </summary>
    [Theory]
    [InlineData(8, 0, new float[] { 3, 4, 5, 0, 0, 0, 0, 0, 1, 2 })]
    [InlineData(-2, 0, new float[] { 3, 4, 5, 0, 0, 0, 0, 0, 1, 2 })]
    [InlineData(3, 0, new float[] { 0, 0, 0, 1, 2, 3, 4, 5, 0, 0 })]
    [InlineData(7, 8, new float[] { 4, 5, 6, 7, 8, 9, 10, 12, 14, 16 })]
    public void A_note_ringing_past_the_end_carries_on_from_the_start(int start, int extra, float[] expected)
    {
        var loop = new LoopBuffer(10);
        float[] voice = Enumerable.Range(1, 5 + extra).Select(i => (float)i).ToArray();

        loop.Add(start, voice, 1f);

        Assert.Equal(expected, loop.Samples);
    }
}
