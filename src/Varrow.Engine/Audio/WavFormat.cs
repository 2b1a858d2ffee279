using System.Buffers.Binary;
using System.Text;

namespace Varrow.Engine.Audio;

/// <summary>The 16-bit PCM RIFF wave layout: one header and one sample conversion for every wave the game writes.</summary>
public static class WavFormat
{
    public const int HeaderBytes = 44;
    public const short BitsPerSample = 16;

    /// <summary>The most sample bytes a wave can say it holds (its sizes are 32-bit).</summary>
    public const long MaxDataBytes = uint.MaxValue - (HeaderBytes - 8);

    /// <summary>Writes the 44-byte header of a wave holding <paramref name="dataBytes"/> bytes of samples.</summary>
    public static void WriteHeader(Span<byte> header, int sampleRate, short channels, long dataBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        if (dataBytes < 0 || dataBytes > MaxDataBytes)
            throw new ArgumentOutOfRangeException(nameof(dataBytes), dataBytes, "A wave holds at most 4 GB of samples.");
        Encoding.ASCII.GetBytes("RIFF", header[0..4]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], (uint)(HeaderBytes - 8 + dataBytes));
        Encoding.ASCII.GetBytes("WAVE", header[8..12]);
        Encoding.ASCII.GetBytes("fmt ", header[12..16]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * channels * BitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(channels * BitsPerSample / 8));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], BitsPerSample);
        Encoding.ASCII.GetBytes("data", header[36..40]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], (uint)dataBytes);
    }

    /// <summary>Out-of-range samples are held at full scale and a NaN is silence, never a wrapped-around crack.</summary>
    public static short ToPcm(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        float clamped = Math.Clamp(sample, -1f, 1f);
        return (short)MathF.Round(clamped * short.MaxValue);
    }
}
