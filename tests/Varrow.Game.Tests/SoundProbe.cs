/*
 * Records which sounds are played during a test. Install puts a sound controller with one clip per
 * sound name into the host's world, and Played reads the clip names back from the host's audio
 * log. Dispose destroys the controller's object at once.
 */
using Varrow.Engine.Audio;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.GameTests;

/// <summary>A sound controller whose every clip is named like its sound, so tests read what was asked for.</summary>
internal sealed class SoundProbe : IDisposable
{
    private readonly TestHost host;
    private readonly int start;
    private readonly GameObject go;

    private SoundProbe(TestHost host)
    {
        this.host = host;
        go = new GameObject(host.World, "sound");
        var oneShot = go.AddComponent<AudioSource>();
        var controller = go.AddComponent(new GameSoundController { oneShotSource = oneShot });
        foreach (var name in SoundNames.All)
            controller.sounds.Add(new GameSoundController.SoundType { name = name, sound = new AudioClip(name, new float[10], 1000) });
        // The log belongs to the host and may already hold entries, so Played skips as many as are
        // counted here.
        start = host.Audio.Played.Count;
    }

    public static SoundProbe Install(TestHost host) => new(host);

    public IReadOnlyList<string> Played => host.Audio.Played.Skip(start).Select(p => p.Clip).ToList();

    public void Dispose() => host.World.DestroyImmediate(go);
}
