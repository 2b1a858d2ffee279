using Raylib_cs;

namespace Varrow.Desktop.Audio;

/// <summary>
/// One looping channel as a device stream fed from a clip's samples round and round: the sample after the last
/// is the first, with no restart in between (a restarted sound leaves a gap at the loop point). The device plays
/// one block while the next waits, so the game may stall for about a block (≈90 ms) before the loop runs dry.
/// </summary>
internal sealed unsafe class LoopChannel : IDisposable
{
    /// <summary>Frames per block; both blocks are filled before the stream starts.</summary>
    public const int BlockFrames = 4096;

    private readonly short[] block = new short[BlockFrames];
    private AudioStream stream;
    private short[] pcm = Array.Empty<short>();
    private int position;

    private LoopChannel(AudioStream stream, int sampleRate)
    {
        this.stream = stream;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }
    public bool Playing { get; private set; }

    /// <summary>A mono 16-bit stream at <paramref name="sampleRate"/>, or null when the device refuses one.</summary>
    public static LoopChannel? Open(int sampleRate)
    {
        var stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
        return Raylib.IsAudioStreamValid(stream) ? new LoopChannel(stream, sampleRate) : null;
    }

    public void Start(short[] samples, float volume)
    {
        // Stopping empties both blocks, so the new loop starts at its first sample.
        Raylib.StopAudioStream(stream);
        pcm = samples;
        position = 0;
        Playing = pcm.Length > 0;
        if (!Playing) return;
        Raylib.SetAudioStreamVolume(stream, volume);
        Feed();
        Raylib.PlayAudioStream(stream);
    }

    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(stream, volume);

    public void Stop()
    {
        if (!Playing) return;
        Playing = false;
        Raylib.StopAudioStream(stream);
    }

    /// <summary>Fills every block the device has finished with the next samples of the loop.</summary>
    public void Feed()
    {
        if (!Playing) return;
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            // The stream takes whole blocks only (a short one is padded with silence), so the wrap is copied here.
            for (int filled = 0; filled < BlockFrames;)
            {
                int run = Math.Min(BlockFrames - filled, pcm.Length - position);
                Array.Copy(pcm, position, block, filled, run);
                filled += run;
                position += run;
                if (position >= pcm.Length) position = 0;
            }
            fixed (short* data = block) Raylib.UpdateAudioStream(stream, data, BlockFrames);
        }
    }

    public void Dispose()
    {
        Playing = false;
        if (stream.Buffer == 0) return;
        Raylib.UnloadAudioStream(stream);
        stream = default;
    }
}
