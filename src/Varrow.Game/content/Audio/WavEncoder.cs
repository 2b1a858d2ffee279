/*
 * Turns a clip's samples into a complete in-memory wave: ToWav checks the clip, sizes one array
 * for header and data, writes the header, then stores each sample after it as two bytes.
 */
using System.Buffers.Binary;
using Varrow.Engine.Audio;

namespace Varrow.Content.Audio;

/// <summary>Writes a clip as a 16-bit PCM mono RIFF wave.</summary>
public static class WavEncoder
{
    public static byte[] ToWav(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.SampleRate <= 0)
            throw new ArgumentException($"Clip '{clip.name}' has no sample rate ({clip.SampleRate}).", nameof(clip));

        var samples = clip.Samples;
        // Checked arithmetic makes a clip too long for an int byte count throw OverflowException
        // instead of wrapping to a wrong size.
        int dataBytes = checked(samples.Length * 2);
        var wav = new byte[checked(WavFormat.HeaderBytes + dataBytes)];
        var span = wav.AsSpan();
        WavFormat.WriteHeader(span, clip.SampleRate, 1, dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(WavFormat.HeaderBytes + 2 * i)..], WavFormat.ToPcm(samples[i]));
        return wav;
    }
}
