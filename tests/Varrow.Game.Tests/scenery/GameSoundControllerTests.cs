/*
 * Checks a sound controller that plays named one-shots through one source and looped sounds
 * through a fixed pool of sources. Each test builds its own set with Controller, then reads the
 * host's record of played sounds or the state of the pool.
 */
using Varrow.Engine.Audio;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.GameTests.scenery;

public sealed class GameSoundControllerTests
{
    private static (TestHost, GameSoundController, AudioSource[]) Controller(int pool = 2)
    {
        var host = new TestHost();
        var go = new GameObject(host.World, "sound");
        var loops = new AudioSource[pool];
        for (int i = 0; i < pool; i++)
            loops[i] = new GameObject(host.World, "loop" + i, go.transform).AddComponent(new AudioSource { loop = true });
        var c = go.AddComponent(new GameSoundController { oneShotSource = go.AddComponent<AudioSource>(), loopedSources = loops });
        // The entry's index goes into the clip name, giving A0, B1, C2 and A3, so a test can tell
        // which of the two A entries was played.
        foreach (var name in new[] { "A", "B", "C", "A" })
            c.sounds.Add(new GameSoundController.SoundType { name = name, sound = new AudioClip(name + c.sounds.Count, new float[100], 1000) });
        return (host, c, loops);
    }

    [Fact]
    public void Named_sounds_play_once_overlapping_the_first_entry_wins_and_unknown_names_are_ignored()
    {
        var (host, c, _) = Controller();
        c.PlaySound("A");
        c.PlaySound("A", 0.5f);
        // Names are case-sensitive: this plays nothing and, like the missing name, logs nothing.
        c.PlaySound("a");
        c.PlaySound("missing");
        Assert.Equal(new[] { "A0", "A0" }, host.SoundNames);
        Assert.All(host.Audio.Played, p => Assert.True(p.OneShot));
        Assert.Equal(0.5f, host.Audio.Played[1].Volume);
        Assert.Empty(host.Captured.Lines);
    }

    [Fact]
    public void The_looped_pool_holds_a_sound_once_fills_free_channels_and_reuses_stopped_ones()
    {
        var (_, c, loops) = Controller();
        c.PlayLooped("A");
        c.PlayLooped("A");
        Assert.True(loops[0].isPlaying);
        Assert.False(loops[1].isPlaying);

        c.PlayLooped("B");
        // Both channels are busy, so C is dropped and does not push out B.
        c.PlayLooped("C");
        Assert.Equal("B1", loops[1].clip!.name);

        c.StopLooped("A");
        Assert.False(loops[0].isPlaying);
        c.PlayLooped("C");
        Assert.Equal("C2", loops[0].clip!.name);
        Assert.True(loops[0].isPlaying);

        c.StopAllLooped();
        Assert.All(loops, l => Assert.False(l.isPlaying));
        // Stopping keeps the clip on its source, so a clip being set does not mean the channel is
        // busy.
        Assert.NotNull(loops[1].clip);
    }
}
