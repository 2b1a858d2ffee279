/*
 * Looks clips up by name and plays them through scene-supplied audio sources. Playing and stopping
 * by name both go through Find, which reads the sounds list; one-shots share a single source,
 * while loops take turns on a pool. Awake publishes the component as instance, which the static
 * Play relies on, so that call does nothing before Awake or after OnDestroy.
 */
using Varrow.Engine.Audio;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>The single owner of the game's audio: music, named one-shot effects and a small looping pool.</summary>
public sealed class GameSoundController : Component
{
    public sealed class SoundType
    {
        public string name = string.Empty;
        public AudioClip? sound;
    }

    public static GameSoundController? instance;

    public AudioSource? music;
    public AudioSource? oneShotSource;
    public AudioSource[] loopedSources = Array.Empty<AudioSource>();
    public List<SoundType> sounds = new();

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void Start()
    {
        base.Start();
        if (music != null) music.Play();
    }

    protected override void OnDestroy()
    {
        // A newer controller may already have replaced this one; clearing unconditionally would
        // drop its reference.
        if (instance == this) instance = null;
        base.OnDestroy();
    }

    /// <summary>Plays the named clip once on the shared channel; unknown names are ignored.</summary>
    public void PlaySound(string name, float val = 1f)
    {
        var entry = Find(name);
        if (entry?.sound == null || oneShotSource == null) return;
        oneShotSource.PlayOneShot(entry.sound, val);
    }

    public void PlayLooped(string name, float val = 1f)
    {
        var entry = Find(name);
        if (entry?.sound == null) return;
        // A clip already looping is left alone, so a repeated call neither restarts it nor applies
        // the new val.
        foreach (var s in loopedSources)
            if (s.clip == entry.sound && s.isPlaying) return;
        foreach (var s in loopedSources)
        {
            // With two sources both busy, the loop ends and the request is dropped.
            if (s.clip != null && s.isPlaying) continue;
            s.volume = val;
            s.clip = entry.sound;
            s.Play();
            return;
        }
    }

    public void StopLooped(string name)
    {
        var entry = Find(name);
        if (entry?.sound == null) return;
        foreach (var s in loopedSources)
        {
            // Stopping one match is enough, since PlayLooped refuses a second playing copy.
            if (s.clip != entry.sound) continue;
            s.Stop();
            return;
        }
    }

    public void StopAllLooped()
    {
        foreach (var s in loopedSources) s.Stop();
    }

    private SoundType? Find(string name)
    {
        // The first match wins, so a later duplicate name is unreachable.
        foreach (var s in sounds)
            if (string.Equals(s.name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    /// <summary>Plays through the scene's controller when there is one.</summary>
    public static void Play(string name) => instance?.PlaySound(name, 1f);
}
