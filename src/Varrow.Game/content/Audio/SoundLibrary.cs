using Varrow.Content.Audio.Effects;
using Varrow.Content.Audio.Music;
using Varrow.Content.Audio.Synthesis;
using Varrow.Engine.Audio;

namespace Varrow.Content.Audio;

/// <summary>
/// Every sound of the game, synthesized off the game's thread once the first frame is up: the same samples on
/// every run, ready a fraction of a second later. The match's effects share one loudness and all stay under a common ceiling, so none
/// needs its own volume to be heard next to the others; the interface click is quieter.
/// </summary>
public static class SoundLibrary
{
    public const string MusicName = "Music";

    /// <summary>Loudness of every effect of the match: RMS of its loudest 50 ms.</summary>
    private const float EffectLoudness = 0.22f;

    /// <summary>The screens' click sits well under the battle, so pressing through the menus never startles.</summary>
    private const float InterfaceLoudness = 0.12f;

    private const int MinSampleRate = 8000;
    private const int MaxSampleRate = 192000;

    /// <summary>Every effect: its name, its recipe, whether it is a long sound that carries a moment of the game, and its loudness.</summary>
    private static readonly (string name, Func<int, float[]> render, bool signature, float loudness)[] Recipes =
    [
        (SoundNames.SimpleArrowTrow, ProjectileSounds.SimpleArrow, false, EffectLoudness),
        (SoundNames.SpearThrow, ProjectileSounds.Spear, false, EffectLoudness),
        (SoundNames.FireArrowThrow, ProjectileSounds.FireArrow, false, EffectLoudness),
        (SoundNames.ArrowHitBody, ImpactSounds.ArrowInBody, false, EffectLoudness),
        (SoundNames.ManDamage, CreatureSounds.ManHurt, false, EffectLoudness),
        (SoundNames.ArrowHitWood, ImpactSounds.ArrowInWood, false, EffectLoudness),
        (SoundNames.ArrowHitMetal, ImpactSounds.ArrowOnMetal, false, EffectLoudness),
        (SoundNames.Dragon, CreatureSounds.DragonRoar, true, EffectLoudness),
        (SoundNames.DragonFlame, CreatureSounds.DragonFire, true, EffectLoudness),
        (SoundNames.BatSpit, ProjectileSounds.BatSpit, false, EffectLoudness),
        (SoundNames.BatSpitImpact, ImpactSounds.SpitSplat, false, EffectLoudness),
        (SoundNames.PortalOpen, MagicSounds.PortalOpen, true, EffectLoudness),
        (SoundNames.ButtonClick, InterfaceSounds.Click, false, InterfaceLoudness),
    ];

    /// <summary>The names the game plays effects by (a fresh copy).</summary>
    public static string[] EffectNames => Recipes.Select(r => r.name).ToArray();

    /// <summary>The music's tempo; the loop is a whole number of beats at it.</summary>
    public const float MusicBeatsPerMinute = Score.BeatsPerMinute;

    /// <summary>How many beats the music loop lasts.</summary>
    public static int MusicBeats => Score.Beats;

    /// <summary>The length of one music beat in samples: a whole number, so beats never drift against the loop.</summary>
    public static int MusicSamplesPerBeat(int sampleRate) => MusicLoop.SamplesPerBeat(CheckRate(sampleRate));

    /// <summary>
    /// One clip per name of <see cref="EffectNames"/>, in that order, returned at once: each renders on its own
    /// pool thread, once <paramref name="after"/> is done (at once without it), or on the thread that needs it first.
    /// Every recipe draws on its own seeds and shares nothing, so the samples are the same whatever order the
    /// renderings finish in.
    /// </summary>
    public static IReadOnlyList<AudioClip> CreateEffects(int sampleRate = 44100, Task? after = null)
    {
        CheckRate(sampleRate);
        var clips = new AudioClip[Recipes.Length];
        for (int i = 0; i < Recipes.Length; i++)
        {
            int recipe = i;
            clips[i] = new AudioClip(Recipes[i].name, () => RenderEffect(recipe, sampleRate), after ?? Task.CompletedTask, sampleRate)
            {
                signature = Recipes[i].signature,
            };
        }
        return clips;
    }

    /// <summary>One effect's finished samples, rendered on the calling thread.</summary>
    internal static float[] RenderEffect(int recipe, int sampleRate) =>
        Mixing.FinishEffect(Recipes[recipe].render(CheckRate(sampleRate)), sampleRate, Recipes[recipe].loudness);

    /// <summary>
    /// The background loop, named <see cref="MusicName"/>: its last sample runs straight into its first. It renders
    /// in the background (the longest job of all), once <paramref name="after"/> is done; a channel asked to play it
    /// starts when it is ready.
    /// </summary>
    public static AudioClip CreateMusic(int sampleRate = 44100, Task? after = null)
    {
        CheckRate(sampleRate);
        return new(MusicName, () => MusicLoop.Render(sampleRate), after ?? Task.CompletedTask, sampleRate);
    }

    private static int CheckRate(int sampleRate) =>
        sampleRate is >= MinSampleRate and <= MaxSampleRate
            ? sampleRate
            : throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate,
                $"Sounds are made at {MinSampleRate}–{MaxSampleRate} samples per second.");
}
