using System.Buffers.Binary;

namespace Varrow.Engine.Audio;

/// <summary>
/// Streams mono samples to a 16-bit PCM wave as they are made, so an hour of sound never sits in memory. The
/// header's sizes are written when the wave is completed. A wave's sizes are 32-bit: samples past 4 GB are left out
/// and <see cref="Full"/> says so. Its buffer is made once, so writing allocates nothing.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int BufferSamples = 4096;

    private readonly Stream stream;
    private readonly byte[] buffer = new byte[2 * BufferSamples];
    private long dataBytes;
    private bool completed;

    public WavWriter(Stream stream, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!stream.CanWrite || !stream.CanSeek) throw new ArgumentException("A wave is written to a stream that can be written and rewound.", nameof(stream));
        this.stream = stream;
        SampleRate = sampleRate;
        WriteHeader();
    }

    public int SampleRate { get; }

    /// <summary>Samples written so far.</summary>
    public long Samples => dataBytes / 2;

    /// <summary>The wave holds as much as it can; later samples were left out.</summary>
    public bool Full { get; private set; }

    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(completed, this);
        long room = (WavFormat.MaxDataBytes - dataBytes) / 2;
        if (samples.Length > room)
        {
            samples = samples[..(int)room];
            Full = true;
        }
        while (samples.Length > 0)
        {
            int n = Math.Min(samples.Length, BufferSamples);
            for (int i = 0; i < n; i++) BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(2 * i), WavFormat.ToPcm(samples[i]));
            stream.Write(buffer, 0, 2 * n);
            dataBytes += 2 * n;
            samples = samples[n..];
        }
    }

    /// <summary>Writes the final sizes and closes the stream; a wave completed once stays as it is.</summary>
    public void Dispose()
    {
        if (completed) return;
        completed = true;
        try
        {
            stream.Seek(0, SeekOrigin.Begin);
            WriteHeader();
            stream.Flush();
        }
        finally
        {
            stream.Dispose();
        }
    }

    private void WriteHeader()
    {
        Span<byte> header = stackalloc byte[WavFormat.HeaderBytes];
        WavFormat.WriteHeader(header, SampleRate, 1, dataBytes);
        stream.Write(header);
    }
}
