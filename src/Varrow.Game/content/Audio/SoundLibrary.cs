using Varrow.Content.Audio.Effects;
using Varrow.Content.Audio.Music;
using Varrow.Content.Audio.Synthesis;
using Varrow.Engine.Audio;

namespace Varrow.Content.Audio;

/// <summary>
/// Every sound of the game, synthesized at start-up: the same samples on every run, in a few
/// tens of milliseconds. Effects share one loudness and stay under a common ceiling, so none
/// needs its own volume to be heard next to the others.
/// </summary>
public static class SoundLibrary
{
    public const string MusicName = "Music";

    /// <summary>Loudness of every effect: RMS of its loudest 50 ms.</summary>
    private const float EffectLoudness = 0.22f;

    private const int MinSampleRate = 8000;
    private const int MaxSampleRate = 192000;

    private static readonly (string name, Func<int, float[]> render)[] Recipes =
    [
        (SoundNames.SimpleArrowTrow, ProjectileSounds.SimpleArrow),
        (SoundNames.SpearThrow, ProjectileSounds.Spear),
        (SoundNames.FireArrowThrow, ProjectileSounds.FireArrow),
        (SoundNames.ArrowHitBody, ImpactSounds.ArrowInBody),
        (SoundNames.ManDamage, CreatureSounds.ManHurt),
        (SoundNames.ArrowHitWood, ImpactSounds.ArrowInWood),
        (SoundNames.ArrowHitMetal, ImpactSounds.ArrowOnMetal),
        (SoundNames.Dragon, CreatureSounds.DragonRoar),
        (SoundNames.DragonFlame, CreatureSounds.DragonFire),
        (SoundNames.BatSpit, ProjectileSounds.BatSpit),
        (SoundNames.BatSpitImpact, ImpactSounds.SpitSplat),
        (SoundNames.PortalOpen, MagicSounds.PortalOpen),
    ];

    /// <summary>The names the game plays effects by (a fresh copy).</summary>
    public static string[] EffectNames => Recipes.Select(r => r.name).ToArray();

    /// <summary>The music's tempo; the loop is a whole number of beats at it.</summary>
    public const float MusicBeatsPerMinute = Score.BeatsPerMinute;

    /// <summary>How many beats the music loop lasts.</summary>
    public static int MusicBeats => Score.Beats;

    /// <summary>The length of one music beat in samples: a whole number, so beats never drift against the loop.</summary>
    public static int MusicSamplesPerBeat(int sampleRate) => MusicLoop.SamplesPerBeat(CheckRate(sampleRate));

    /// <summary>One clip per name of <see cref="EffectNames"/>, in that order.</summary>
    public static IReadOnlyList<AudioClip> CreateEffects(int sampleRate = 44100)
    {
        CheckRate(sampleRate);
        var clips = new AudioClip[Recipes.Length];
        for (int i = 0; i < Recipes.Length; i++)
        {
            var samples = Mixing.FinishEffect(Recipes[i].render(sampleRate), sampleRate, EffectLoudness);
            clips[i] = new AudioClip(Recipes[i].name, samples, sampleRate);
        }
        return clips;
    }

    /// <summary>The background loop, named <see cref="MusicName"/>: its last sample runs straight into its first.</summary>
    public static AudioClip CreateMusic(int sampleRate = 44100) =>
        new(MusicName, MusicLoop.Render(CheckRate(sampleRate)), sampleRate);

    private static int CheckRate(int sampleRate) =>
        sampleRate is >= MinSampleRate and <= MaxSampleRate
            ? sampleRate
            : throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate,
                $"Sounds are made at {MinSampleRate}–{MaxSampleRate} samples per second.");
}
