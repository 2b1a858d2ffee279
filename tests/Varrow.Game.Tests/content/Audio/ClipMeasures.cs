/*
 * Supplies the audio tests with rendered clips and with numbers taken from them: level, loudest
 * stretch, bass share, sample steps and spectrum. Effects and Music render through SoundLibrary on
 * the first request for a sample rate and then hand out the cached result. The measuring methods
 * are pure functions of their arguments; LoudestRms builds on Rms, and BandProfile on the private
 * Fft. Tests share the cached clips, so they must not write to the sample arrays.
 */
using System.Numerics;
using Varrow.Content.Audio;
using Varrow.Engine.Audio;

namespace Varrow.GameTests.Content.Audio;

/// <summary>What a listener would notice about a clip, measured independently of how it was made.</summary>
internal static class ClipMeasures
{
    private static readonly Dictionary<int, Lazy<IReadOnlyList<AudioClip>>> effects = new();
    private static readonly Dictionary<int, Lazy<AudioClip>> music = new();

    /// <summary>The effects at a sample rate, rendered once for all tests.</summary>
    public static IReadOnlyList<AudioClip> Effects(int sampleRate)
    {
        // The lock covers the rendering as well as the lookup, so a second test asking meanwhile
        // waits and gets the same clips. The effects and the music have separate locks and do not
        // hold each other up.
        lock (effects)
        {
            if (!effects.TryGetValue(sampleRate, out var lazy))
                effects[sampleRate] = lazy = new Lazy<IReadOnlyList<AudioClip>>(() => SoundLibrary.CreateEffects(sampleRate));
            return lazy.Value;
        }
    }

    public static AudioClip Music(int sampleRate)
    {
        lock (music)
        {
            if (!music.TryGetValue(sampleRate, out var lazy))
                music[sampleRate] = lazy = new Lazy<AudioClip>(() => SoundLibrary.CreateMusic(sampleRate));
            return lazy.Value;
        }
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        // An empty span counts as silence, which avoids dividing zero by zero.
        return s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
    }

    /// <summary>RMS of the loudest 50 ms: how loud a short sound seems.</summary>
    public static double LoudestRms(float[] s, int sampleRate)
    {
        // A twentieth of a second: 2205 samples at 44100. Windows advance by a quarter of their
        // length, here 551 samples, so a short peak is not missed by falling across two of them. A
        // shorter clip is measured as one whole window.
        int window = Math.Min(s.Length, sampleRate / 20);
        double best = 0;
        for (int start = 0; start + window <= s.Length; start += window / 4)
            best = Math.Max(best, Rms(s.AsSpan(start, window)));
        return best;
    }

    /// <summary>How much of the clip's energy a second-order high-pass at <paramref name="cutoff"/> Hz takes away, in dB.</summary>
    public static double HighPassLossDb(AudioClip clip, double cutoff)
    {
        // Coefficients of a biquad high-pass with Q = 1/√2, already divided by 1 + alpha. The
        // third feed-forward coefficient equals b0, which is why b0 appears twice in the loop.
        double w = 2 * Math.PI * cutoff / clip.SampleRate, cos = Math.Cos(w), alpha = Math.Sin(w) / Math.Sqrt(2);
        double b0 = (1 + cos) / 2 / (1 + alpha), b1 = -(1 + cos) / (1 + alpha), a1 = -2 * cos / (1 + alpha), a2 = (1 - alpha) / (1 + alpha);
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, before = 0, after = 0;
        foreach (float x in clip.Samples)
        {
            double y = b0 * x + b1 * x1 + b0 * x2 - a1 * y1 - a2 * y2;
            (x2, x1, y2, y1) = (x1, x, y1, y);
            before += x * x;
            after += y * y;
        }
        // The result is negative when energy is lost: keeping half of it gives about -3 dB,
        // keeping a tenth gives -10 dB.
        return 10 * Math.Log10(after / before);
    }

    /// <summary>Steps between neighbouring samples, smallest first.</summary>
    public static double[] SortedSteps(float[] s)
    {
        // There is one step fewer than there are samples, so the clip needs at least one sample.
        // The new array also keeps the sort away from the shared clip.
        var steps = new double[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        return steps;
    }

    /// <summary>
    /// Energy in half-octave bands from 63 Hz up to 11 kHz, in dB relative to the clip's average band:
    /// a spectral fingerprint that ignores overall loudness.
    /// </summary>
    public static double[] BandProfile(AudioClip clip)
    {
        const int size = 1024;
        var power = new double[size / 2];
        var frame = new Complex[size];
        var s = clip.Samples;
        // Frames overlap by half and are faded at both edges by a Hann window, which limits
        // leakage between bands. A tail shorter than a full frame is not measured.
        for (int start = 0; start + size <= s.Length; start += size / 2)
        {
            for (int i = 0; i < size; i++)
                frame[i] = s[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size));
            Fft(frame);
            for (int k = 0; k < size / 2; k++) power[k] += frame[k].Magnitude * frame[k].Magnitude;
        }
        var bands = new List<double>();
        // The upper edge must fit under 11000 Hz, so the last of the 14 bands ends at 63 · 2^7 =
        // 8064 Hz. That is below half of either sample rate the tests use.
        for (double low = 63; low * Math.Sqrt(2) <= 11000; low *= Math.Sqrt(2))
        {
            // The tiny floor keeps the logarithm finite for a band that collects no energy; such a
            // band reads -120 dB.
            double energy = 1e-12;
            for (int k = 0; k < size / 2; k++)
            {
                double f = (double)k * clip.SampleRate / size;
                if (f >= low && f < low * Math.Sqrt(2)) energy += power[k];
            }
            bands.Add(10 * Math.Log10(energy));
        }
        double mean = bands.Average();
        return bands.Select(b => b - mean).ToArray();
    }

    /// <summary>
    /// In-place radix-2 transform without scaling. The length must be a power of two, or the
    /// halving and doubling below do not cover the array.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Reorders by reversed index bits: j counts with its carry running from the top bit down,
        // so for n = 8 it goes 4, 2, 6, 1, 5, 3, 7. Swapping only when i < j keeps a pair from
        // being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex t = 1;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * t;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    t *= w;
                }
            }
        }
    }
}
