/*
 * Plays synthetic clips into a VoiceMixer and checks both the voices it reports and the mono
 * samples it renders. Time advances only through Render, so Play calls with no Render between them
 * fall in the same frame, and rendering Frame samples moves on by a sixtieth of a second. Hit
 * gives decaying sounds for merging and voice stealing, while Plateau and constant clips make a
 * sudden jump in the mix visible. Each test builds its own mixer, so no voices or volumes carry
 * over.
 */
using Varrow.Engine.Audio;

namespace Varrow.Engine.Tests.Audio;

public class VoiceMixerTests
{
    private const int Rate = 44100;
    /// <summary>
    /// 44100 / 60 gives 735 samples per frame.
    /// </summary>
    private const int Frame = Rate / 60;
    /// <summary>
    /// One owner for the effect sounds that need no owner of their own; tests that stop or replace
    /// a sound by its owner make a separate object.
    /// </summary>
    private static readonly object Effects = new();

    /// <summary>A struck tone: a 440 Hz sine rising from silence in 10 ms and dying away, as a hit does.</summary>
    private static AudioClip Hit(string name, float amplitude = 0.3f, float seconds = 0.4f, bool signature = false)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++)
            s[i] = amplitude * MathF.Min(1f, i / (0.01f * Rate)) * MathF.Exp(-i / (0.08f * Rate)) * MathF.Sin(MathF.Tau * 440f * i / Rate);
        return new AudioClip(name, s, Rate) { signature = signature };
    }

    /// <summary>A steady level with smooth ends: any step in a mix of these comes from the mixer, not the clip.</summary>
    private static AudioClip Plateau(string name, float amplitude, float seconds, bool signature = false)
    {
        // The raised-cosine ramp lasts 20 ms, or 882 samples. Edge is the distance to the nearer
        // end: 0 gives silence, 441 gives half the amplitude, and 882 or more gives all of it.
        var s = new float[(int)(seconds * Rate)];
        int ramp = Rate / 50;
        for (int i = 0; i < s.Length; i++)
        {
            int edge = Math.Min(i, s.Length - 1 - i);
            s[i] = amplitude * (edge >= ramp ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * edge / ramp));
        }
        return new AudioClip(name, s, Rate) { signature = signature };
    }

    private static float[] Render(VoiceMixer mixer, int samples)
    {
        var block = new float[samples];
        mixer.Render(block);
        return block;
    }

    /// <summary>
    /// Pass the last sample of the block before as previous, so that a jump at the seam counts too;
    /// the default of 0 stands for silence before the block.
    /// </summary>
    private static float LargestStep(float[] s, float previous = 0f)
    {
        float step = MathF.Abs(s[0] - previous);
        for (int i = 1; i < s.Length; i++) step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
        return step;
    }

    private static double Db(double ratio) => 20 * Math.Log10(ratio);

    /// <summary>
    /// Each hit after the first adds 1.5 dB, up to 6 dB: three hits give 3 dB, five give 6 dB, and
    /// twenty still give 6 dB.
    /// </summary>
    [Theory]
    [InlineData(1, 0.0)]
    [InlineData(2, 1.5)]
    [InlineData(3, 3.0)]
    [InlineData(5, 6.0)]
    [InlineData(20, 6.0)]
    public void A_volley_in_one_frame_is_one_voice_louder_by_its_number_of_hits(int hits, double expectedDb)
    {
        var single = new VoiceMixer(Rate);
        var volley = new VoiceMixer(Rate);
        var clip = Hit("hit");
        single.Play(Effects, clip, 1f, AudioBus.Effects, loop: false, oneShot: true);
        for (int i = 0; i < hits; i++) volley.Play(Effects, clip, 1f, AudioBus.Effects, loop: false, oneShot: true);

        // A single voice must carry the whole volley. Voices() is read before Render, so the gain
        // and hit count are checked before any sample is made.
        var voice = Assert.Single(volley.Voices());
        Assert.Equal(hits, voice.Hits);
        Assert.Equal(expectedDb, Db(voice.Gain), 2);
        // Heard, too: the volley's peak stands above one hit's by the same amount (the pitch moves it a little).
        double peakDb = Db(Render(volley, Frame * 6).Max(MathF.Abs) / Render(single, Frame * 6).Max(MathF.Abs));
        Assert.InRange(peakDb, expectedDb - 0.3, expectedDb + 0.3);
    }

    [Fact]
    public void A_loud_volley_is_held_under_the_ceiling()
    {
        // Each clip's twenty hits merge to about twice its level, so three clips of 0.85 could
        // approach 5 without a limiter.
        var mixer = new VoiceMixer(Rate);
        var clips = Enumerable.Range(0, 3).Select(i => Hit("hit" + i, amplitude: 0.85f)).ToArray();
        foreach (var clip in clips)
            for (int i = 0; i < 20; i++) mixer.Play(Effects, clip, 1f, AudioBus.Effects, loop: false, oneShot: true);

        var mix = Render(mixer, Rate / 2);

        Assert.All(mix, s => Assert.True(MathF.Abs(s) <= mixer.Ceiling + 1e-6f, $"sample {s}"));
        Assert.True(mix.Max(MathF.Abs) > 0.8f * mixer.Ceiling);
    }

    [Fact]
    public void Hits_a_frame_apart_start_new_voices_each_off_pitch_and_at_most_four_of_one_clip()
    {
        var mixer = new VoiceMixer(Rate);
        // At 1.5 s the clip outlasts the 20 frames, a third of a second, so no voice is missing
        // merely because its clip ran out.
        var clip = Hit("hit", seconds: 1.5f);
        for (int frame = 0; frame < 20; frame++)
        {
            mixer.Play(Effects, clip, 1f, AudioBus.Effects, loop: false, oneShot: true);
            Render(mixer, Frame);
        }

        var voices = mixer.Voices();
        // Three frames fall inside the merge window, so 20 hits make 7 voices; the cap keeps the newest four
        // (3 + 3 + 3 + 2 hits), and the older ones have faded away.
        Assert.Equal(VoiceMixer.MaxVoicesPerClip, voices.Length);
        Assert.All(voices, v => Assert.False(v.Fading));
        Assert.Equal(11, voices.Sum(v => v.Hits));
        Assert.All(voices, v => Assert.InRange(v.Pitch, 1f - VoiceMixer.PitchSpread, 1f + VoiceMixer.PitchSpread));
        Assert.True(voices.Select(v => v.Pitch).Distinct().Count() > 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_volley_after_a_long_sound_takes_the_quietest_voices_and_a_signature_sound_survives(bool signature)
    {
        // Every hit is a different clip, so the cap per clip plays no part and only MaxVoices
        // forces voices out.
        var mixer = new VoiceMixer(Rate);
        // Far quieter than any hit, even a decayed one: without its signature it is the first to go.
        var roar = Plateau("roar", 0.002f, 1.7f, signature);
        mixer.Play(Effects, roar, 1f, AudioBus.Effects, loop: false, oneShot: true);
        Render(mixer, Frame);
        var hits = Enumerable.Range(0, 20).Select(i => Hit("hit" + i)).ToArray();
        foreach (var hit in hits)
        {
            mixer.Play(Effects, hit, 1f, AudioBus.Effects, loop: false, oneShot: true);
            Render(mixer, Frame);
        }

        var voices = mixer.Voices();
        Assert.Equal(VoiceMixer.MaxVoices, voices.Count(v => !v.Fading));
        Assert.Equal(signature, voices.Any(v => v.Clip == "roar" && !v.Fading));
        // The hits that went were the oldest, most decayed ones; the newest all sound.
        var sounding = voices.Where(v => !v.Fading).Select(v => v.Clip).ToHashSet();
        // One voice fewer than the limit, because the signature roar keeps a place for itself;
        // this holds in both cases.
        Assert.All(hits.TakeLast(VoiceMixer.MaxVoices - 1), h => Assert.Contains(h.name, sounding));
        if (signature)
        {
            // And it plays on.
            Render(mixer, Rate);
            // The roar lasts 1.7 s and about 1.35 s have been rendered by now, so it must still be
            // sounding.
            Assert.Contains(mixer.Voices(), v => v.Clip == "roar" && !v.Fading);
        }
    }

    [Fact]
    public void A_voice_still_rising_is_not_taken_for_one_that_has_decayed()
    {
        // The steady voices leave one place free. Fresh takes it and last must then push a voice
        // out, so judging by the level sounded so far would wrongly pick fresh, which is still at
        // zero.
        var mixer = new VoiceMixer(Rate);
        for (int i = 0; i < VoiceMixer.MaxVoices - 1; i++)
        {
            mixer.Play(Effects, Plateau("steady" + i, 0.6f, 2f), 1f, AudioBus.Effects, loop: false, oneShot: true);
            Render(mixer, Frame);
        }

        // Two in one frame: the first has not sounded a sample yet when the second needs a voice.
        mixer.Play(Effects, Plateau("fresh", 0.9f, 2f), 1f, AudioBus.Effects, loop: false, oneShot: true);
        mixer.Play(Effects, Plateau("last", 0.6f, 2f), 1f, AudioBus.Effects, loop: false, oneShot: true);

        Assert.Contains(mixer.Voices(), v => v.Clip == "fresh" && !v.Fading);
        // Making room for one sound must cost exactly one voice.
        Assert.Single(mixer.Voices(), v => v.Fading);
    }

    [Theory]
    [InlineData("stolen")]
    [InlineData("stopped")]
    [InlineData("replaced")]
    public void A_voice_that_has_to_go_fades_out_in_about_ten_milliseconds_and_never_steps(string how)
    {
        // The victim goes in one of three ways: pushed out as the quietest voice once the places
        // are full (0.3 against 0.6), stopped through its owner, or replaced by another loop of
        // the same owner.
        var mixer = new VoiceMixer(Rate);
        var owner = new object();
        var victim = Plateau("victim", 0.3f, 2f);
        if (how == "replaced") mixer.Play(owner, victim, 1f, AudioBus.Effects, loop: true, oneShot: false);
        else mixer.Play(owner, victim, 1f, AudioBus.Effects, loop: false, oneShot: true);
        var mix = new List<float>(Render(mixer, Frame));
        for (int i = 0; how == "stolen" && i < VoiceMixer.MaxVoices - 1; i++)
        {
            mixer.Play(Effects, Plateau("other" + i, 0.6f, 2f), 1f, AudioBus.Effects, loop: false, oneShot: true);
            mix.AddRange(Render(mixer, Frame));
        }

        if (how == "stolen") mixer.Play(Effects, Plateau("last", 0.6f, 2f), 1f, AudioBus.Effects, loop: false, oneShot: true);
        else if (how == "stopped") mixer.Stop(owner);
        else mixer.Play(owner, Plateau("next", 0.3f, 2f), 1f, AudioBus.Effects, loop: true, oneShot: false);
        float level = mix[^1];
        Assert.Contains(mixer.Voices(), v => v.Clip == "victim" && v.Fading);
        // Ten milliseconds are 441 samples; two more leave room for rounding before the victim
        // must be gone from the list.
        var during = Render(mixer, Rate / 100 + 2);
        Assert.DoesNotContain(mixer.Voices(), v => v.Clip == "victim");
        mix.AddRange(during);
        mix.AddRange(Render(mixer, Frame));

        // A cut would step by the victim's whole level; a ten millisecond fade moves by a few hundredths of it.
        float largest = LargestStep(mix.ToArray());
        // The limit is 0.003 per sample. An even fade of 0.3 over 441 samples moves about 0.0007,
        // and the steepest part of a 0.6 plateau's ramp about 0.0011, while a cut would jump by
        // nearly 0.3.
        Assert.True(largest < 0.01f * 0.3f, $"largest step {largest}, victim's level in the mix {level}");
    }

    [Fact]
    public void A_clip_still_rendering_waits_silently_and_starts_at_its_first_sample()
    {
        var mixer = new VoiceMixer(Rate);
        var music = new object();
        // The clip's samples come from a task that this test completes by hand, which puts the
        // moment the clip becomes ready under its control.
        var rendering = new TaskCompletionSource<float[]>();
        var clip = new AudioClip("music", rendering.Task, Rate);
        mixer.Play(music, clip, 1f, AudioBus.Music, loop: true, oneShot: false);
        mixer.Play(Effects, clip, 1f, AudioBus.Effects, loop: false, oneShot: true);

        Assert.All(Render(mixer, Frame), s => Assert.Equal(0f, s));
        // A waiting loop already counts as playing, although it gives only silence.
        Assert.True(mixer.IsPlaying(music));

        float[] samples = [0.1f, 0.2f, 0.3f, 0.4f];
        rendering.SetResult(samples);
        var mix = Render(mixer, 8);

        // Looping from its first sample; the one-shot asked for before it was ready is not heard late.
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f, 0.1f, 0.2f, 0.3f, 0.4f], mix);
    }

    [Fact]
    public void Muted_before_anything_plays_not_a_sample_is_heard()
    {
        // Mute is set before Play and the clip is a constant 0.2, so a gain that started at full
        // and glided down would show in the first samples.
        var mixer = new VoiceMixer(Rate);
        mixer.Muted = true;
        mixer.Play(new object(), new AudioClip("music", Enumerable.Repeat(0.2f, Rate).ToArray(), Rate), 1f, AudioBus.Music, loop: true, oneShot: false);

        Assert.All(Render(mixer, Frame), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void The_volume_settings_and_mute_move_smoothly_and_apply_to_their_own_bus()
    {
        var mixer = new VoiceMixer(Rate);
        var music = new object();
        // Constant clips turn each output sample into a direct reading of the bus gains: 0.2 for
        // music plus 0.4 for effects. Separate owners keep the second loop from replacing the
        // first.
        mixer.Play(music, new AudioClip("music", Enumerable.Repeat(0.2f, Rate).ToArray(), Rate), 1f, AudioBus.Music, loop: true, oneShot: false);
        mixer.Play(Effects, new AudioClip("fx", Enumerable.Repeat(0.4f, Rate).ToArray(), Rate), 1f, AudioBus.Effects, loop: true, oneShot: false);
        Assert.Equal(0.6f, Render(mixer, 16)[^1], 5);

        mixer.MusicVolume = 0.5f;
        // An effects volume of 2 must count as 1, so effects stay at 0.4 while music halves to
        // 0.1.
        mixer.EffectsVolume = 2f;
        var turned = Render(mixer, Frame);
        Assert.Equal(0.1f + 0.4f, turned[^1], 5);
        // The level falls by 0.1 in all, so steps under 0.001 need a glide of more than 100
        // samples, yet it must end within the 735 rendered. Passing 0.6 includes the seam with the
        // block before.
        Assert.True(LargestStep(turned, 0.6f) < 0.001f);

        mixer.Muted = true;
        var muted = Render(mixer, Frame);
        // Mute must reach exactly zero within one frame, not merely come close.
        Assert.Equal(0f, muted[^1]);
        // Falling from 0.5 in steps below 0.5 / 400 takes more than 400 samples.
        Assert.True(LargestStep(muted, turned[^1]) < 0.5f / 400);
    }
}
