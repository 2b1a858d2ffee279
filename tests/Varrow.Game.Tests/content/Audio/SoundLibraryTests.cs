/*
 * Holds the generated sound effects to what the game needs from them: the right names, safe
 * levels, even loudness, distinct spectra and repeatable samples. Most tests take the cached clips
 * from ClipMeasures at 44100 and 22050 samples per second and compare measurements with fixed
 * limits. The repeatability test renders afresh instead, since a cached clip compared with itself
 * would prove nothing. The last test covers sample rates that must be refused.
 */
using Varrow.Content.Audio;

namespace Varrow.GameTests.Content.Audio;

public class SoundLibraryTests
{
    /// <summary>
    /// Order matters: the tests compare this list position by position with both the library's
    /// names and the rendered clips.
    /// </summary>
    private static readonly string[] GameNames =
    [
        "SimpleArrowTrow", "SpearThrow", "FireArrowThrow", "ArrowHitBody", "ManDamage", "ArrowHitWood",
        "ArrowHitMetal", "Dragon", "DragonFlame", "BatSpit", "BatSpitImpact", "PortalOpen", "ButtonClick",
    ];

    [Theory]
    [InlineData(44100)]
    [InlineData(22050)]
    public void Every_sound_the_game_asks_for_is_made_once_and_is_audible(int sampleRate)
    {
        var clips = ClipMeasures.Effects(sampleRate);

        Assert.Equal(GameNames, SoundLibrary.EffectNames);
        Assert.Equal(GameNames, clips.Select(c => c.name));
        Assert.All(clips, c =>
        {
            Assert.Equal(sampleRate, c.SampleRate);
            // Length is in seconds.
            Assert.InRange(c.length, 0.1f, 2.5f);
            Assert.True(ClipMeasures.Rms(c.Samples) > 0.03, $"{c.name} is nearly silent");
        });
    }

    [Theory]
    [InlineData(44100)]
    [InlineData(22050)]
    public void Effects_never_clip_sit_centred_and_start_and_end_in_silence(int sampleRate)
    {
        Assert.All(ClipMeasures.Effects(sampleRate), c =>
        {
            var s = c.Samples;
            Assert.All(s, x => Assert.True(float.IsFinite(x) && Math.Abs(x) <= 0.9f, $"{c.name} has sample {x}"));
            Assert.True(Math.Abs(s.Average()) < 0.005, $"{c.name} has an offset of {s.Average()}");
            // A clip that begins or ends away from zero makes the speaker jump, which is heard as
            // a click.
            Assert.True(Math.Abs(s[0]) < 1e-3 && Math.Abs(s[^1]) < 1e-3, $"{c.name} starts or ends on a click");
        });
    }

    [Theory]
    [InlineData(44100)]
    [InlineData(22050)]
    public void Effects_are_equally_loud(int sampleRate)
    {
        // Compares the loudest 50 ms rather than the whole clip, so a long decaying tail does not
        // make a sound count as quiet.
        var loudness = ClipMeasures.Effects(sampleRate).ToDictionary(c => c.name, c => ClipMeasures.LoudestRms(c.Samples, sampleRate));
        // The screens' click sits under the battle: clearly heard, clearly softer than any sound of the match.
        double click = loudness["ButtonClick"];
        // The click is taken out before the minimum is computed; otherwise it could be compared
        // with itself, and it would also fail the limits below.
        loudness.Remove("ButtonClick");
        Assert.InRange(click / loudness.Values.Min(), 0.3, 0.8);

        Assert.All(loudness, l => Assert.InRange(l.Value, 0.12, 0.35));
        // The ratio of 1.5 between loudest and softest is about 3.5 dB.
        Assert.True(loudness.Values.Max() / loudness.Values.Min() < 1.5,
            "loudest 50 ms RMS: " + string.Join(", ", loudness.Select(l => $"{l.Key} {l.Value:F3}")));
    }

    [Theory]
    [InlineData(44100)]
    [InlineData(22050)]
    public void Effects_sound_different_from_each_other(int sampleRate)
    {
        var clips = ClipMeasures.Effects(sampleRate);
        // One profile per clip in clip order, so the index i names the same sound in both lists.
        var profiles = clips.Select(ClipMeasures.BandProfile).ToArray();

        // Starting j after i visits each pair once and never compares a clip with itself.
        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
            {
                // RMS difference of the half-octave spectra: the same recipe with another seed stays well under 1 dB.
                double db = Math.Sqrt(profiles[i].Zip(profiles[j], (a, b) => (a - b) * (a - b)).Average());
                Assert.True(db > 1.5, $"{clips[i].name} and {clips[j].name} differ by only {db:F2} dB");
            }
    }

    [Fact]
    public void Every_start_makes_the_same_samples_however_the_parallel_renderings_finish()
    {
        // Two starts rendering side by side, against each recipe rendered alone on this thread.
        var first = SoundLibrary.CreateEffects();
        // Both sets are compared sample for sample with a solo rendering, so a recipe that shared
        // random state with another, or depended on finishing order, would show up here. Rendering
        // alone at 44100 also pins the default sample rate.
        var second = SoundLibrary.CreateEffects();
        var music = SoundLibrary.CreateMusic();

        for (int i = 0; i < first.Count; i++)
        {
            var alone = SoundLibrary.RenderEffect(i, 44100);
            Assert.Equal(alone, first[i].Samples);
            Assert.Equal(alone, second[i].Samples);
        }
        // The cached music comes from a separate rendering, so this compares two independent runs.
        Assert.Equal(ClipMeasures.Music(44100).Samples, music.Samples);
    }

    [Fact]
    public void Only_the_long_sounds_that_carry_a_moment_are_kept_when_voices_run_short()
    {
        // The expected list follows clip order, so moving an effect in the library can fail this
        // test even when the flags are unchanged.
        var kept = ClipMeasures.Effects(44100).Where(c => c.signature).Select(c => c.name);

        Assert.Equal(["Dragon", "DragonFlame", "PortalOpen"], kept);
    }

    [Theory]
    [InlineData(44100)]
    [InlineData(22050)]
    public void Every_effect_keeps_its_body_above_the_bass_a_small_speaker_cannot_play(int sampleRate)
    {
        // The music's drum sits below 200 Hz and laptop speakers hardly play it: a hit living there is lost.
        var losses = ClipMeasures.Effects(sampleRate).ToDictionary(c => c.name, c => ClipMeasures.HighPassLossDb(c, 200));

        // Losses are negative, and -4.5 dB means that about 35% of the energy must survive the
        // filter. On failure the message lists every effect, not just the one that fell short.
        Assert.All(losses, l => Assert.True(l.Value > -4.5,
            "loss through a 200 Hz high-pass: " + string.Join(", ", losses.Select(x => $"{x.Key} {x.Value:F1} dB"))));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-44100)]
    [InlineData(1000)]
    [InlineData(1_000_000)]
    public void An_unusable_sample_rate_is_refused_with_a_clear_error(int sampleRate)
    {
        // Assert.Throws accepts this exact exception type only. Zero, a negative rate, one too low
        // and one too high must all be rejected by both entry points.
        var effects = Assert.Throws<ArgumentOutOfRangeException>(() => SoundLibrary.CreateEffects(sampleRate));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundLibrary.CreateMusic(sampleRate));
        Assert.Contains("samples per second", effects.Message);
    }
}
