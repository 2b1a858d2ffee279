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

    /// <summary>A crack: a seeded burst of noise with a ring in it, dying away as a real hit does.</summary>
    private static AudioClip Crack(string name, float amplitude, float seconds = 0.4f)
    {
        var noise = new Random(17);
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float envelope = MathF.Min(1f, i / (0.003f * Rate)) * MathF.Exp(-i / (0.06f * Rate));
            s[i] = amplitude * envelope * (0.8f * (2f * (float)noise.NextDouble() - 1f) + 0.2f * MathF.Sin(MathF.Tau * 1800f * i / Rate));
        }
        return new AudioClip(name, s, Rate);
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

    /// <summary>How alike two mixes are in shape, whatever their loudness: 1 for the same waveform.</summary>
    private static double Correlation(float[] a, float[] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        return ab / Math.Sqrt(aa * bb);
    }

    private static double Rms(float[] s) => Math.Sqrt(s.Sum(x => (double)x * x) / s.Length);

    [Fact]
    public void A_volley_grows_with_its_hits_louder_wider_and_rougher_and_twenty_is_not_five()
    {
        // Quiet enough that the limiter stays out of it: what is measured is the volley itself.
        var clip = Crack("crack", amplitude: 0.05f);
        var counts = new[] { 1, 2, 5, 20 };
        var mixes = new List<float[]>();
        foreach (int hits in counts)
        {
            var mixer = new VoiceMixer(Rate, seed: 5);
            for (int i = 0; i < hits; i++) mixer.Play(Effects, clip, 1f, AudioBus.Effects, loop: false, oneShot: true);
            var voices = mixer.Voices();
            Assert.Equal(VoiceMixer.VolleyVoices(hits), voices.Length);
            Assert.All(voices, v => Assert.Equal(hits, v.Hits));
            // Spread a few milliseconds apart and off each other's pitch, within the caps.
            Assert.Equal(voices.Length, voices.Select(v => v.DelaySeconds).Distinct().Count());
            Assert.All(voices, v => Assert.InRange(v.DelaySeconds, 0, 0.012));
            Assert.Equal(voices.Length, voices.Select(v => v.Pitch).Distinct().Count());
            mixes.Add(Render(mixer, Rate / 2));
        }

        var rms = mixes.Select(Rms).ToArray();
        var likeOne = mixes.Select(m => Correlation(m, mixes[0])).ToArray();
        for (int i = 1; i < counts.Length; i++)
        {
            // Louder by about the volley's gain (voices apart in time and pitch add in power, not in step)...
            double db = Db(rms[i] / rms[0]);
            Assert.InRange(db, Db(VoiceMixer.VolleyGain(counts[i])) - 2, Db(VoiceMixer.VolleyGain(counts[i])) + 2);
            // ...and less like a single hit the more hits there are.
            Assert.True(likeOne[i] < likeOne[i - 1] - 0.02, $"correlation with one hit: {string.Join(", ", likeOne.Select(c => c.ToString("F3")))}");
        }
        Assert.True(Db(rms[3] / rms[2]) > 3, $"20 hits are only {Db(rms[3] / rms[2]):F1} dB above 5");
    }

    [Fact]
    public void A_loud_volley_is_held_under_the_ceiling_with_no_peak_flattened()
    {
        var mixer = new VoiceMixer(Rate);
        var clips = Enumerable.Range(0, 3).Select(i => Hit("hit" + i, amplitude: 0.85f)).ToArray();
        foreach (var clip in clips)
            for (int i = 0; i < 20; i++) mixer.Play(Effects, clip, 1f, AudioBus.Effects, loop: false, oneShot: true);

        var mix = Render(mixer, Rate / 2);

        Assert.All(mix, s => Assert.True(MathF.Abs(s) <= mixer.Ceiling, $"sample {s}"));
        Assert.True(PeakLimiterTests.LongestPinnedRun(mix, 1, mixer.Ceiling) <= 2);
        Assert.True(mix.Max(MathF.Abs) > 0.8f * mixer.Ceiling);
    }

    [Fact]
    public void Hits_a_frame_apart_make_volleys_of_the_frames_within_the_window_and_at_most_four_voices_of_one_clip()
    {
        var mixer = new VoiceMixer(Rate);
        var clip = Hit("hit", seconds: 1.5f);
        for (int frame = 0; frame < 20; frame++)
        {
            mixer.Play(Effects, clip, 1f, AudioBus.Effects, loop: false, oneShot: true);
            Render(mixer, Frame);
        }

        var voices = mixer.Voices().Where(v => !v.Fading).ToArray();
        // Three frames fall inside the window, so 20 hits make seven volleys of three hits but the last, of two.
        // The first two volleys each spread over two voices; after that the clip's cap leaves each new volley the
        // one voice it takes from the oldest.
        Assert.Equal(VoiceMixer.MaxVoicesPerClip, voices.Length);
        var newest = voices.MaxBy(v => v.Volley);
        Assert.Equal(7, newest.Volley);
        Assert.Equal(2, newest.Hits);
        Assert.All(voices.Where(v => v.Volley != newest.Volley), v => Assert.Equal(3, v.Hits));
        Assert.All(voices, v => Assert.InRange(v.Pitch, (1f - VoiceMixer.PitchSpread) * 0.95f, (1f + VoiceMixer.PitchSpread) * 1.05f));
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

    /// <summary>
    /// Sounds started a tenth of a second apart, with other hits started between them so each later one begins in a
    /// bigger crowd (and so quieter in the mix), then one more that has to take a voice: the one taken is the oldest.
    /// </summary>
    [Theory]
    [InlineData("a fifth roar", 4, 0f)]                 // past the cap of one clip
    [InlineData("a fifteenth flame", 14, 0f)]           // past the cap of the whole mix
    [InlineData("a roar after a quiet young one", 4, 0.2f)] // the youngest asked for quietly: still spared
    public void The_voice_taken_is_the_oldest_not_the_one_the_crowd_made_quietest(string what, int sounds, float lastVolume)
    {
        var mixer = new VoiceMixer(Rate);
        bool oneClip = sounds == VoiceMixer.MaxVoicesPerClip;
        var roar = Plateau("roar", 0.2f, 3f, signature: true);
        AudioClip ClipOf(int i) => oneClip ? roar : Plateau("flame" + i, 0.2f, 3f, signature: true);
        for (int i = 0; i < sounds; i++)
        {
            float volume = i == sounds - 1 && lastVolume > 0 ? lastVolume : 1f;
            mixer.Play(Effects, ClipOf(i), volume, AudioBus.Effects, loop: false, oneShot: true);
            if (oneClip)
                for (int crowd = 0; crowd < 2; crowd++)
                    mixer.Play(Effects, Hit($"crowd{i}.{crowd}", seconds: 3f), 1f, AudioBus.Effects, loop: false, oneShot: true);
            Render(mixer, Rate / (lastVolume > 0 && i == sounds - 2 ? 20 : 10));
        }
        Assert.Equal(sounds, mixer.Voices().Count(v => v.Clip.StartsWith(oneClip ? "roar" : "flame", StringComparison.Ordinal)));
        if (!oneClip) Assert.Equal(VoiceMixer.MaxVoices, mixer.Voices().Count(v => !v.Fading));

        long steals = mixer.Steals;
        mixer.Play(Effects, oneClip ? roar : Plateau("last flame", 0.2f, 3f, signature: true), 1f, AudioBus.Effects, loop: false, oneShot: true);

        Assert.Equal(steals + 1, mixer.Steals);
        var taken = Assert.Single(mixer.Voices(), v => v.Fading);
        var same = mixer.Voices().Where(v => v.Clip == taken.Clip || (!oneClip && v.Clip.StartsWith("flame", StringComparison.Ordinal))).ToArray();
        Assert.True(same.All(v => v.Seconds <= taken.Seconds), $"{what}: took one {taken.Seconds:F3} s in, the oldest is {same.Max(v => v.Seconds):F3} s in");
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

    [Theory]
    [InlineData(0.1, true)]
    [InlineData(0.2, false)]
    public void A_clip_still_rendering_waits_silently_then_starts_at_its_first_sample_and_a_one_shot_only_if_it_is_soon(double readyAfter, bool oneShotHeard)
    {
        var mixer = new VoiceMixer(Rate);
        var music = new object();
        var musicRendering = new TaskCompletionSource<float[]>();
        var effectRendering = new TaskCompletionSource<float[]>();
        mixer.Play(music, new AudioClip("music", musicRendering.Task, Rate), 1f, AudioBus.Music, loop: true, oneShot: false);
        mixer.Play(Effects, new AudioClip("fx", effectRendering.Task, Rate), 1f, AudioBus.Effects, loop: false, oneShot: true);

        Assert.All(Render(mixer, (int)(readyAfter * Rate)), s => Assert.Equal(0f, s));
        Assert.True(mixer.IsPlaying(music));

        musicRendering.SetResult([0.1f, 0.2f, 0.3f, 0.4f]);
        effectRendering.SetResult([0.01f, 0.02f, 0.03f, 0.04f, 0f, 0f, 0f, 0f]);
        var mix = Render(mixer, 8 + mixer.LatencySamples).Skip(mixer.LatencySamples).ToArray();

        // Looping from its first sample, with the one-shot from its first sample over it, or not at all when late.
        var music8 = new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.1f, 0.2f, 0.3f, 0.4f };
        var effect = mix.Zip(music8, (m, l) => m - l).ToArray();
        if (oneShotHeard)
        {
            Assert.Equal(0.01f, effect[0], 4);
            Assert.True(effect[1] > effect[0] && effect[2] > effect[1], "the one-shot rises from its first sample");
        }
        else
        {
            Assert.All(effect, e => Assert.Equal(0f, e, 6));
            Assert.DoesNotContain(mixer.Voices(), v => v.Clip == "fx");
        }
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
        mixer.Play(music, new AudioClip("music", Enumerable.Repeat(0.2f, Rate).ToArray(), Rate), 1f, AudioBus.Music, loop: true, oneShot: false);
        mixer.Play(Effects, new AudioClip("fx", Enumerable.Repeat(0.4f, Rate).ToArray(), Rate), 1f, AudioBus.Effects, loop: true, oneShot: false);
        Assert.Equal(0.6f, Render(mixer, Frame)[^1], 5);

        mixer.MusicVolume = 0.5f;
        mixer.EffectsVolume = 2f;
        var turned = Render(mixer, Frame);
        Assert.Equal(0.1f + 0.4f, turned[^1], 5);
        Assert.True(LargestStep(turned, 0.6f) < 0.001f);

        mixer.Muted = true;
        var muted = Render(mixer, Frame);
        Assert.Equal(0f, muted[^1]);
        Assert.True(LargestStep(muted, turned[^1]) < 0.5f / 400);
    }
}
