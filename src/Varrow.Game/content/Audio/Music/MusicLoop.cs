using Varrow.Content.Audio.Synthesis;

namespace Varrow.Content.Audio.Music;

/// <summary>Plays the score into a loop buffer and finishes it into a seamless background loop.</summary>
internal static class MusicLoop
{
    /// <summary>Which string of the chord each eighth note plucks: up the chord and back down.</summary>
    private static readonly int[] Arpeggio = [0, 1, 2, 3, 4, 3, 2, 1];

    private static readonly Adsr PadEnvelope = new(0.6f, 0.5f, 0.8f, 1.2f);
    private static readonly Adsr FluteEnvelope = new(0.05f, 0.1f, 0.85f, 0.18f);

    /// <summary>RMS of the loudest second: under the effects, so shots and hits read over the music.</summary>
    private const float Loudness = 0.11f;

    /// <summary>Whole samples per beat, so the loop is an exact number of beats long.</summary>
    public static int SamplesPerBeat(int sampleRate) => (int)Math.Round(sampleRate * 60.0 / Score.BeatsPerMinute);

    public static float[] Render(int sampleRate)
    {
        int beat = SamplesPerBeat(sampleRate);
        var loop = new LoopBuffer(Score.Beats * beat);
        var band = new Instruments(sampleRate, 4242);
        var scratch = new float[(int)(4f * sampleRate)];
        float beatSeconds = (float)beat / sampleRate;
        var drum = new float[(int)(0.6f * sampleRate)];
        band.Drum(drum);
        var pads = new Dictionary<int, float[]>();

        for (int bar = 0; bar < Score.Bars.Length; bar++)
        {
            Chord chord = Score.Bars[bar];
            long barStart = (long)bar * Score.BeatsPerBar * beat;
            PlayArpeggio(loop, band, scratch, chord, barStart, beat, sampleRate);
            PlayBass(loop, band, scratch, chord, barStart, beat, sampleRate);
            PlayPad(loop, band, pads, chord, barStart, beatSeconds * Score.BeatsPerBar, sampleRate);
            PlayPercussion(loop, band, drum, scratch, barStart, beat, sampleRate);
        }
        foreach (var note in Score.Melody)
        {
            float held = note.Beats * beatSeconds * 0.92f;
            var span = scratch.AsSpan(0, (int)(FluteEnvelope.Length(held) * sampleRate));
            band.Flute(span, Score.Frequency(note.Pitch), held, FluteEnvelope);
            loop.Add((long)Math.Round(note.Beat * beat), span, 0.13f);
        }
        return Master(loop.Samples, sampleRate);
    }

    private static void PlayArpeggio(LoopBuffer loop, Instruments band, float[] scratch, Chord chord, long barStart, int beat, int sampleRate)
    {
        int[] strings = [chord.Root, chord.Fifth, chord.Root + 12, chord.Third + 12, chord.Fifth + 12];
        var span = scratch.AsSpan(0, (int)(1.2f * sampleRate));
        for (int step = 0; step < Arpeggio.Length; step++)
        {
            bool downbeat = step % 4 == 0;
            band.Lute(span, Score.Frequency(strings[Arpeggio[step]]), downbeat ? 0.45f : 0.35f);
            long at = barStart + step * beat / 2 + (long)(band.Humanize(0.006f) * sampleRate);
            loop.Add(at, span, (downbeat ? 0.26f : 0.19f) * (1f + band.Humanize(0.1f)));
        }
    }

    private static void PlayBass(LoopBuffer loop, Instruments band, float[] scratch, Chord chord, long barStart, int beat, int sampleRate)
    {
        var span = scratch.AsSpan(0, (int)(1.5f * sampleRate));
        band.Bass(span, Score.Frequency(chord.Root - 12));
        loop.Add(barStart, span, 0.32f);
        band.Bass(span, Score.Frequency(chord.Fifth - 12));
        loop.Add(barStart + 2 * beat, span, 0.24f);
    }

    /// <summary>A pad note is the same every time its pitch comes back, so each pitch is rendered once.</summary>
    private static void PlayPad(LoopBuffer loop, Instruments band, Dictionary<int, float[]> pads, Chord chord, long barStart, float barSeconds, int sampleRate)
    {
        int[] voicing = [chord.Third, chord.Fifth, chord.Root + 12];
        foreach (int pitch in voicing)
        {
            if (!pads.TryGetValue(pitch, out var note))
            {
                note = new float[(int)(PadEnvelope.Length(barSeconds) * sampleRate)];
                band.Pad(note, Score.Frequency(pitch), barSeconds, PadEnvelope);
                pads[pitch] = note;
            }
            loop.Add(barStart, note, 0.035f);
        }
    }

    private static void PlayPercussion(LoopBuffer loop, Instruments band, float[] drum, float[] scratch, long barStart, int beat, int sampleRate)
    {
        loop.Add(barStart, drum, 0.3f);
        loop.Add(barStart + 2 * beat, drum, 0.16f);
        loop.Add(barStart + 3 * beat + beat / 2, drum, 0.1f);

        var shake = scratch.AsSpan(0, (int)(0.12f * sampleRate));
        for (int step = 0; step < 8; step++)
        {
            band.Shaker(shake);
            loop.Add(barStart + step * beat / 2, shake, step % 2 == 1 ? 0.05f : 0.028f);
        }
    }

    /// <summary>
    /// Only sample-by-sample steps here (offset, gain, soft limit): a filter running over the
    /// finished ring would restart at the seam and break it.
    /// </summary>
    private static float[] Master(float[] samples, int sampleRate)
    {
        double sum = 0;
        foreach (float s in samples) sum += s;
        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;

        float rms = Mixing.LoudestRms(samples, sampleRate, 1f);
        if (rms > 1e-9f) Mixing.Scale(samples, Loudness / rms);
        Mixing.SoftLimit(samples);
        return samples;
    }
}
