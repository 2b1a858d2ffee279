using Varrow.Content.Audio;
using Varrow.Engine.Audio;

namespace Varrow.Bench.Scenarios;

/// <summary>
/// The sound device's share of a busy frame: the game's real clips, a few new one-shots every frame (so voices are
/// merged, stolen and faded all the time) and one frame's worth of the mix rendered, as the device thread does.
/// </summary>
public sealed class MixScenario : IScenario
{
    public const int SamplesPerFrame = VoiceMixer.DefaultSampleRate / 60;
    public const int PlaysPerFrame = 3;

    private readonly float[] block = new float[SamplesPerFrame];
    private readonly object effects = new();
    private VoiceMixer mixer = null!;
    private AudioClip[] clips = null!;
    private int next;

    public string Name => "mix";

    public IScenario CreateRehearsal() => new MixScenario();

    public void Setup()
    {
        clips = SoundLibrary.CreateEffects().ToArray();
        foreach (var clip in clips) _ = clip.Samples;
        mixer = new VoiceMixer();
        // Every clip heard once, so its level table exists before the clock starts.
        for (int i = 0; i < 2 * clips.Length; i++) Frame();
    }

    public void Frame()
    {
        for (int i = 0; i < PlaysPerFrame; i++)
            mixer.Play(effects, clips[next++ % clips.Length], 0.9f, AudioBus.Effects, loop: false, oneShot: true);
        mixer.Render(block);
    }
}
