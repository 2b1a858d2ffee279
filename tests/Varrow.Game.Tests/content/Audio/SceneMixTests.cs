using Varrow.Content;
using Varrow.Engine.Audio;
using Varrow.Engine.Hosting;
using Varrow.Testing;

namespace Varrow.GameTests.Content.Audio;

/// <summary>
/// The game's own mix of a seeded battle, rendered on game time as <c>--record-audio</c> does, with pile-ups that a
/// busy match brings (a volley of twenty arrows, roars and flames one after another, every sound at once) added on top.
/// </summary>
public sealed class SceneMixTests
{
    private const int Seed = 7;

    private static readonly string[] Volley = [SoundNames.ArrowHitBody, SoundNames.ManDamage, SoundNames.ArrowHitWood, SoundNames.ArrowHitMetal];

    /// <summary>What the recorder heard, and every steal with the voices sounding at that moment.</summary>
    private sealed record Render(float[] Mix, List<(long At, VoiceInfo[] Voices)> Steals, VoiceMixer Mixer, Dictionary<string, float[]> Clips, byte[] Wave);

    private static Render Play(int seed, float seconds, bool pileUps)
    {
        var wave = new MemoryStream();
        var mix = new List<float>();
        using var recorder = new MixRecorder(wave, seed);
        recorder.Listener = block =>
        {
            foreach (float s in block) mix.Add(s);
        };
        var host = new TestHost(seed, exclusive: true, audio: recorder) { DrivesPointer = false };
        MatchScene.Build(host.World, new HostOptions { Autoplay = true });
        var sound = GameSoundController.instance!;
        var steals = new List<(long, VoiceInfo[])>();
        long seen = 0;
        int frames = (int)(seconds * 60);
        for (int frame = 0; frame < frames; frame++)
        {
            host.Step();
            // A volley of twenty into a crowd, each arrow heard on the body, the shields and the man.
            if (pileUps && frame == 600)
                for (int i = 0; i < 20; i++)
                    foreach (string name in Volley)
                        sound.PlaySound(name);
            if (pileUps && frame >= 900 && frame < 930 && frame % 6 == 0) sound.PlaySound(SoundNames.Dragon);
            if (pileUps && frame >= 903 && frame < 933 && frame % 6 == 3) sound.PlaySound(SoundNames.DragonFlame);
            // Every sound of the battle at once, a few frames running: the whole mix runs out of voices.
            if (pileUps && frame >= 1000 && frame < 1012 && frame % 3 == 0)
                foreach (string name in SoundNames.All)
                    sound.PlaySound(name);
            if (recorder.Mixer.Steals != seen)
            {
                seen = recorder.Mixer.Steals;
                steals.Add((recorder.Mixer.LastStealAt, recorder.Mixer.Voices()));
            }
            recorder.RenderUntil(host.World.Time.unscaledTime);
        }
        var clips = sound.sounds.Where(s => s.sound != null).ToDictionary(s => s.name, s => s.sound!.Samples);
        clips[sound.music!.clip!.name] = sound.music.clip.Samples;
        host.Dispose();
        recorder.Complete();
        return new Render(mix.ToArray(), steals, recorder.Mixer, clips, wave.ToArray());
    }

    [Fact]
    public void A_busy_battle_keeps_every_peak_round_and_no_steal_steps_further_than_its_sounds_do_themselves()
    {
        var render = Play(Seed, 20f, pileUps: true);
        var mix = render.Mix;
        var mixer = render.Mixer;

        Assert.Equal(20 * mixer.SampleRate, mix.Length);
        // The pile-ups reach the limiter, and it rounds their peaks instead of squaring them off.
        Assert.True(mix.Max(MathF.Abs) > 0.9f * mixer.Ceiling, $"the loudest sample is {mix.Max(MathF.Abs)}");
        Assert.All(mix, s => Assert.True(MathF.Abs(s) <= mixer.Ceiling));
        Assert.True(LongestRunAtCeiling(mix, mixer.Ceiling) <= 2, $"{LongestRunAtCeiling(mix, mixer.Ceiling)} samples in a row at the ceiling");

        // Over the fade that follows a steal, each voice can move the mix in a sample only as far as its own waveform
        // moves there (at its gain and pitch), plus what its gain ramp adds; a voice cut instead of faded jumps by its
        // whole level in one sample.
        Assert.True(render.Steals.Count >= 3, $"{render.Steals.Count} moments with a steal");
        int fade = (int)MathF.Round(VoiceMixer.FadeSeconds * mixer.SampleRate);
        foreach (var (at, voices) in render.Steals)
        {
            long from = at + mixer.LatencySamples;
            for (int k = 0; k <= fade + 2 && from + k < mix.Length; k++)
            {
                float step = MathF.Abs(mix[from + k] - (from + k > 0 ? mix[from + k - 1] : 0f));
                // The limiter's own gain moves by a few thousandths of the level a sample at most.
                double allowed = 0.004 * mixer.Ceiling + voices.Sum(v => Allowance(v, render.Clips[v.Clip], mixer.SampleRate, fade, k));
                Assert.True(step <= allowed, $"{k} samples after a steal at {at / (double)mixer.SampleRate:F3} s the mix steps by {step:F4}; its sounds allow {allowed:F4}");
            }
        }
    }

    [Fact]
    public void The_same_seed_records_the_same_wave_and_another_seed_another()
    {
        var first = Play(Seed, 6f, pileUps: false);
        var again = Play(Seed, 6f, pileUps: false);
        var other = Play(Seed + 1, 6f, pileUps: false);

        Assert.True(first.Mix.Max(MathF.Abs) > 0.05f, "the battle is heard");
        Assert.Equal(first.Wave, again.Wave);
        Assert.NotEqual(first.Wave, other.Wave);
        Assert.Equal(WavFormat.HeaderBytes + 2 * 6 * first.Mixer.SampleRate, first.Wave.Length);
    }

    [Fact]
    public void Twenty_arrows_in_the_body_sound_larger_and_rougher_than_five_and_five_than_one()
    {
        var clip = ClipMeasures.Effects(VoiceMixer.DefaultSampleRate).Single(c => c.name == SoundNames.ArrowHitBody);
        _ = clip.Samples;
        var owner = new object();
        double gainFrom5To20 = 0;
        foreach (int seed in new[] { 1, 2, 3 })
        {
            float[] Volley(int hits)
            {
                var mixer = new VoiceMixer(seed: seed);
                // About the level of the battle's effects channel, where the limiter leaves a volley alone.
                for (int i = 0; i < hits; i++) mixer.Play(owner, clip, 0.5f, AudioBus.Effects, loop: false, oneShot: true);
                var mix = new float[mixer.SampleRate];
                mixer.Render(mix);
                return mix;
            }
            var (one, five, twenty) = (Volley(1), Volley(5), Volley(20));

            Assert.True(Db(five, one) > 3, $"seed {seed}: five hits are {Db(five, one):F1} dB above one");
            Assert.True(Db(twenty, five) > 0.5, $"seed {seed}: twenty hits are {Db(twenty, five):F1} dB above five");
            gainFrom5To20 += Db(twenty, five) / 3;
            // Rougher: further from the shape of one hit.
            Assert.True(Correlation(twenty, one) < Correlation(five, one) && Correlation(five, one) < 0.95,
                $"seed {seed}: alike one hit by {Correlation(five, one):F3} (five) and {Correlation(twenty, one):F3} (twenty)");
        }
        Assert.True(gainFrom5To20 > 2, $"twenty hits are on average {gainFrom5To20:F1} dB above five");
    }

    private static double Db(float[] a, float[] b) => 10 * Math.Log10(a.Sum(x => (double)x * x) / b.Sum(x => (double)x * x));

    private static double Correlation(float[] a, float[] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        return ab / Math.Sqrt(aa * bb);
    }

    /// <summary>How far one voice can move the mix from sample <paramref name="k"/> − 1 to <paramref name="k"/> after a steal.</summary>
    private static double Allowance(VoiceInfo v, float[] clip, int sampleRate, int fade, int k)
    {
        if (clip.Length == 0) return 0;
        int delay = (int)Math.Round(v.DelaySeconds * sampleRate);
        if (k < delay) return 0;
        double start = v.Seconds * sampleRate;
        double from = start + Math.Max(0, k - 1 - delay) * (double)v.Pitch, to = start + (k - delay) * (double)v.Pitch;
        float step = 0f, peak = 0f;
        for (long i = (long)Math.Floor(from) - 1; i <= (long)Math.Floor(to) + 1; i++)
        {
            float a = At(clip, i, v.Loop), b = At(clip, i + 1, v.Loop);
            step = MathF.Max(step, MathF.Abs(b - a));
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(a), MathF.Abs(b)));
        }
        float most = MathF.Max(v.Gain, v.TargetGain);
        float ramp = k < fade + 1 ? MathF.Abs(v.TargetGain - v.Gain) / fade : 0f;
        return most * step * Math.Max(1f, v.Pitch) + peak * ramp;
    }

    private static float At(float[] clip, long i, bool loop)
    {
        if (loop) return clip[(int)(((i % clip.Length) + clip.Length) % clip.Length)];
        return i >= 0 && i < clip.Length ? clip[i] : 0f;
    }

    private static int LongestRunAtCeiling(float[] mix, float ceiling)
    {
        int longest = 0, run = 0;
        foreach (float s in mix)
        {
            run = MathF.Abs(s) >= ceiling - 1e-6f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }
}
