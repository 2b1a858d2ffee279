/*
 * Pins the byte layout and sample conversion of WavEncoder, so that its output is a standard
 * 16-bit mono PCM file. One test walks the header field by field and then decodes the samples; the
 * other checks the inputs it must refuse.
 */
using System.Buffers.Binary;
using System.Text;
using Varrow.Content.Audio;
using Varrow.Engine.Audio;

namespace Varrow.GameTests.Content.Audio;

public class WavEncoderTests
{
    [Fact]
    public void Writes_a_16_bit_mono_pcm_wave_the_host_can_load()
    {
        // Mixes ordinary values with ones past full scale and non-finite ones, so a single pass
        // covers every conversion case.
        float[] samples = [0f, 1f, -1f, 0.5f, 2f, float.NaN, -3f, float.PositiveInfinity];
        var wav = WavEncoder.ToWav(new AudioClip("probe", samples, 22050)).AsSpan();

        // The header takes 44 bytes and each sample two, so eight samples make 60 bytes. The RIFF
        // size leaves out its own first 8 bytes and must read 52.
        Assert.Equal(44 + 2 * samples.Length, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav[0..4]));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav[8..16]));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav[20..]));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav[22..]));      // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav[24..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav[28..]));  // bytes per second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav[32..]));      // bytes per frame
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(wav[36..40]));
        Assert.Equal(2 * samples.Length, BinaryPrimitives.ReadInt32LittleEndian(wav[40..]));

        var pcm = new short[samples.Length];
        // Sample i starts at byte 44 + 2i, in little-endian order. Full scale is 32767 on both
        // sides, so -1 gives -32767, and 0.5 gives 16383.5, which must round up to 16384 rather
        // than be truncated.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(wav[(44 + 2 * i)..]);
        // Out-of-range samples hold at full scale rather than wrapping round; NaN is silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, 0, -32767, 32767 }, pcm);
    }

    [Fact]
    public void Refuses_a_missing_clip_or_one_without_a_sample_rate()
    {
        Assert.Throws<ArgumentNullException>(() => WavEncoder.ToWav(null!));
        var error = Assert.Throws<ArgumentException>(() => WavEncoder.ToWav(new AudioClip("broken", [0f], 0)));
        // The message has to carry the clip's name, so that a failure can be traced to the sound
        // that caused it.
        Assert.Contains("broken", error.Message);
    }
}
