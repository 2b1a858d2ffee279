namespace Varrow.Engine.Audio;

/// <summary>
/// The game's own mix rendered to a wave on game time instead of to a sound device: the same <see cref="VoiceMixer"/>
/// the device would pull from, advanced by the frames' time, so a run of a seed always writes the same samples.
/// A clip still rendering is waited for when it is asked for (here nothing is real time, and waiting is what makes
/// the recording the same on every machine). A failing disk stops the recording, never the game:
/// <see cref="Failure"/> says why.
/// </summary>
public sealed class MixRecorder : MixerBackend, IDisposable
{
    /// <summary>Sees a block of the mix as it is written.</summary>
    public delegate void BlockListener(ReadOnlySpan<float> block);

    private const int BlockSamples = 1024;

    private readonly WavWriter wav;
    private readonly float[] block = new float[BlockSamples];
    private long rendered;

    public MixRecorder(Stream output, int seed, int sampleRate = VoiceMixer.DefaultSampleRate)
        : base(new VoiceMixer(sampleRate, seed))
    {
        wav = new WavWriter(output, sampleRate);
    }

    /// <summary>Hears every block before it is written (tests and tools).</summary>
    public BlockListener? Listener { get; set; }

    /// <summary>Samples written so far.</summary>
    public long Samples => wav.Samples;

    /// <summary>Why the recording stopped early, or null.</summary>
    public string? Failure { get; private set; }

    public override void Play(AudioSource source, AudioClip clip, float volume, bool loop, bool oneShot)
    {
        WaitFor(clip);
        base.Play(source, clip, volume, loop, oneShot);
    }

    /// <summary>A clip whose rendering failed stays silent, as it would on the device; it never stops the game.</summary>
    private static void WaitFor(AudioClip clip)
    {
        try
        {
            _ = clip.Samples;
        }
        catch (Exception)
        {
            // The mixer sees a clip that never becomes ready.
        }
    }

    /// <summary>Renders and writes the mix up to <paramref name="seconds"/> of game time.</summary>
    public void RenderUntil(double seconds)
    {
        long target = (long)Math.Round(seconds * Mixer.SampleRate);
        while (rendered < target && Failure == null)
        {
            int n = (int)Math.Min(BlockSamples, target - rendered);
            var span = block.AsSpan(0, n);
            Mixer.Render(span);
            rendered += n;
            Listener?.Invoke(span);
            try
            {
                wav.Write(span);
            }
            catch (IOException ex)
            {
                Failure = ex.Message;
            }
            if (wav.Full) Failure ??= "a wave holds at most 4 GB of samples";
        }
    }

    /// <summary>Completes the wave (its sizes are written last); false, with <see cref="Failure"/> set, when that failed.</summary>
    public bool Complete()
    {
        try
        {
            wav.Dispose();
        }
        catch (IOException ex)
        {
            Failure ??= ex.Message;
        }
        return Failure == null;
    }

    public void Dispose() => Complete();
}
