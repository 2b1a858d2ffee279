namespace Varrow.Engine.Audio;

/// <summary>
/// A mono clip of samples in [−1, 1], synthesized in code. A clip may still be rendering in the background:
/// <see cref="IsReady"/> says whether its samples exist yet, and <see cref="Samples"/> waits for them. The mixer
/// only ever asks <see cref="IsReady"/> first, so sound never holds up a frame.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "A task needs no disposing unless its wait handle is asked for, and it never is.")]
public sealed class AudioClip
{
    private readonly Task<float[]>? rendering;
    private float[]? samples;
    private float[]? levels;
    /// <summary>1 while a held rendering has not been started by either of the two that may start it.</summary>
    private int held;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples arrive when <paramref name="rendering"/> finishes.</summary>
    public AudioClip(string name, Task<float[]> rendering, int sampleRate)
    {
        this.name = name;
        this.rendering = rendering;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples <paramref name="render"/> makes on a pool thread once <paramref name="after"/> is done, or
    /// on the thread that asks for them first when that comes sooner: nothing ever waits on work still held back.
    /// </summary>
    public AudioClip(string name, Func<float[]> render, Task after, int sampleRate)
    {
        this.name = name;
        rendering = new Task<float[]>(render);
        held = 1;
        SampleRate = sampleRate;
        after.ContinueWith(static (_, clip) => ((AudioClip)clip!).StartHeld(inline: false), this,
            CancellationToken.None, TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
    }

    private void StartHeld(bool inline)
    {
        if (Interlocked.Exchange(ref held, 0) != 1) return;
        if (inline) rendering!.RunSynchronously(TaskScheduler.Default);
        else rendering!.Start(TaskScheduler.Default);
    }

    public string name { get; }
    public int SampleRate { get; }

    /// <summary>
    /// A long sound that carries a moment of the game (a creature, a portal): when voices run short a short hit
    /// gives way before it does.
    /// </summary>
    public bool signature { get; init; }

    /// <summary>True once the samples exist; a rendering that failed never becomes ready, so the clip stays silent.</summary>
    public bool IsReady => Volatile.Read(ref samples) != null || rendering!.IsCompletedSuccessfully;

    /// <summary>The samples, waiting for a background rendering to finish (and rethrowing its failure).</summary>
    public float[] Samples
    {
        get
        {
            var s = Volatile.Read(ref samples);
            if (s != null) return s;
            StartHeld(inline: true);
            s = rendering!.GetAwaiter().GetResult();
            Volatile.Write(ref samples, s);
            return s;
        }
    }

    public float length => SampleRate > 0 ? (float)Samples.Length / SampleRate : 0f;

    /// <summary>Samples in one step of <see cref="RemainingPeak"/>.</summary>
    public const int LevelBlock = 256;

    /// <summary>
    /// The loudest the clip still gets from sample <paramref name="index"/> on (to within a block): how much of it
    /// is left to hear. A voice in its attack still has its whole peak ahead; one dying away has little. Zero past
    /// the end. Built on first use, once per clip.
    /// </summary>
    public float RemainingPeak(long index)
    {
        var l = Volatile.Read(ref levels) ?? BuildLevels();
        long block = index / LevelBlock;
        return block >= 0 && block < l.Length ? l[block] : 0f;
    }

    private float[] BuildLevels()
    {
        var s = Samples;
        var l = new float[(s.Length + LevelBlock - 1) / LevelBlock];
        for (int i = 0; i < s.Length; i++)
        {
            float a = float.IsFinite(s[i]) ? MathF.Abs(s[i]) : 0f;
            if (a > l[i / LevelBlock]) l[i / LevelBlock] = a;
        }
        for (int b = l.Length - 2; b >= 0; b--) l[b] = MathF.Max(l[b], l[b + 1]);
        Volatile.Write(ref levels, l);
        return l;
    }

    public override string ToString() => name;
}
