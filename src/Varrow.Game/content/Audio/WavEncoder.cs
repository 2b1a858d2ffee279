/*
 * Turns an audio clip's float samples into a complete wave file in memory. ToWav checks the clip,
 * sizes one array for the 44-byte header plus two bytes per sample, fills the header at fixed
 * offsets, then sends each sample through ToPcm. Nothing is kept between calls, and the clip is
 * only read.
 */
using System.Buffers.Binary;
using System.Text;
using Varrow.Engine.Audio;

namespace Varrow.Content.Audio;

/// <summary>Writes a clip as a 16-bit PCM mono RIFF wave, the form the desktop host loads sounds from.</summary>
public static class WavEncoder
{
    private const int HeaderBytes = 44;
    private const short BitsPerSample = 16;
    private const short Channels = 1;

    public static byte[] ToWav(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.SampleRate <= 0)
            throw new ArgumentException($"Clip '{clip.name}' has no sample rate ({clip.SampleRate}).", nameof(clip));

        var samples = clip.Samples;
        // Checked arithmetic makes a clip too long for an int byte count throw OverflowException
        // instead of writing a wrong size, and it also guarantees that 36 + dataBytes below fits.
        int dataBytes = checked(samples.Length * 2);
        var wav = new byte[checked(HeaderBytes + dataBytes)];
        var span = wav.AsSpan();

        Encoding.ASCII.GetBytes("RIFF", span[0..4]);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", span[8..12]);
        Encoding.ASCII.GetBytes("fmt ", span[12..16]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * Channels * BitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], Channels * BitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], BitsPerSample);
        Encoding.ASCII.GetBytes("data", span[36..40]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + 2 * i)..], ToPcm(samples[i]));
        return wav;
    }

    /// <summary>Out-of-range samples are held at full scale and a NaN is silence, never a wrapped-around crack.</summary>
    private static short ToPcm(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        float clamped = Math.Clamp(sample, -1f, 1f);
        // Scaling by 32767 keeps both ends symmetric: 1 gives 32767 and -1 gives -32767, so the
        // cast cannot overflow.
        return (short)MathF.Round(clamped * short.MaxValue);
    }
}
