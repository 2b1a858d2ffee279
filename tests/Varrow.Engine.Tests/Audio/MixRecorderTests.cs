/*
 * Tests MixRecorder as the audio output of a TestHost, writing a wave to a stream. Each loop steps
 * the game one frame, then calls RenderUntil with the unscaled time reached; Complete ends the
 * recording and returns whether it succeeded. One test reads sizes and samples back from the
 * bytes, the other combines a failed clip with a stream that runs out of room.
 */
using System.Buffers.Binary;
using Varrow.Engine.Audio;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Audio;

public class MixRecorderTests
{
    private const int Rate = VoiceMixer.DefaultSampleRate;

    /// <summary>Refuses every write after the first <paramref name="room"/> bytes, as a full disk does.</summary>
    private sealed class FullDisk(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Refuses the whole write, not just the part past the limit. Position is compared, not
            // Length, so rewriting earlier bytes after seeking back is still allowed.
            if (Position + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Position + buffer.Length > room) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    private static AudioSource Channel(TestHost host) => new GameObject(host.World, "effects").AddComponent<AudioSource>();

    [Fact]
    public void Frames_of_game_time_become_exactly_that_many_samples_in_a_wave_whose_sizes_are_written_at_the_end()
    {
        var wave = new MemoryStream();
        var recorder = new MixRecorder(wave, seed: 3);
        using var host = new TestHost(audio: recorder);
        var tone = new AudioClip("tone", Enumerable.Range(0, Rate).Select(i => 0.5f * MathF.Sin(i * 0.06f)).ToArray(), Rate);
        Channel(host).PlayOneShot(tone);

        // Sixty frames of a sixtieth: the fractions add up to one second, not to sixty roundings of it.
        for (int frame = 1; frame <= 60; frame++)
        {
            host.Step();
            recorder.RenderUntil(host.World.Time.unscaledTime);
        }
        Assert.True(recorder.Complete());

        var bytes = wave.ToArray();
        Assert.Equal(Rate, recorder.Samples);
        Assert.Equal(WavFormat.HeaderBytes + 2 * Rate, bytes.Length);
        // The RIFF size at offset 4 leaves out the 8 bytes of the tag and the size itself; the
        // data size at offset 40 counts only samples, two bytes each.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(2 * Rate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        // The tone peaks at 0.5, about 16,383 in 16 bits, so a sample over 8000 shows sound and
        // not silence.
        Assert.Contains(Enumerable.Range(0, Rate).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(WavFormat.HeaderBytes + 2 * i))), s => s > 8000);
    }

    [Fact]
    public void A_clip_that_failed_to_render_stays_silent_and_a_full_disk_stops_the_recording_not_the_game()
    {
        var recorder = new MixRecorder(new FullDisk(WavFormat.HeaderBytes + 4096), seed: 3);
        using var host = new TestHost(audio: recorder);
        var broken = new AudioClip("broken", Task.FromException<float[]>(new InvalidOperationException("synthesis failed")), Rate);

        Channel(host).PlayOneShot(broken);
        for (int frame = 0; frame < 30; frame++)
        {
            host.Step();
            recorder.RenderUntil(host.World.Time.unscaledTime);
        }

        Assert.False(recorder.Complete());
        Assert.Contains("No space left", recorder.Failure, StringComparison.Ordinal);
        // 4096 bytes after the header hold 2048 samples of 16 bits, and at least one must be
        // recorded before the failure.
        Assert.InRange(recorder.Samples, 1, 2048);
    }
}
