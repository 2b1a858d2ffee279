/*
 * Tests when an AudioClip given a render function and a signal task makes its samples. Either the
 * signal completes and a pool thread renders, or a caller asks first and renders on its own
 * thread. Recipe plays the synthesis and records how often and on which thread it ran.
 */
using Varrow.Engine.Audio;

namespace Varrow.Engine.Tests.Audio;

public class AudioClipTests
{
    private sealed class Recipe
    {
        public int Renders;
        public int? Thread;

        public float[] Render()
        {
            Interlocked.Increment(ref Renders);
            Thread = Environment.CurrentManagedThreadId;
            return [0.5f, -0.5f];
        }
    }

    [Fact]
    public void A_held_clip_waits_for_its_signal_and_is_made_once_on_a_pool_thread()
    {
        var recipe = new Recipe();
        var signal = new TaskCompletionSource();
        var clip = new AudioClip("held", recipe.Render, signal.Task, 44100);

        // Gives a render that ignored the signal time to show itself.
        Thread.Sleep(100);
        Assert.False(clip.IsReady);
        Assert.Equal(0, recipe.Renders);

        signal.SetResult();
        Assert.True(SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromSeconds(10)));
        Assert.Equal([0.5f, -0.5f], clip.Samples);
        Assert.Equal(1, recipe.Renders);
        Assert.NotEqual(Environment.CurrentManagedThreadId, recipe.Thread);
    }

    [Fact]
    public void Asking_a_held_clip_for_its_samples_makes_them_there_and_then_instead_of_waiting_forever()
    {
        var recipe = new Recipe();
        var signal = new TaskCompletionSource();
        var clip = new AudioClip("held", recipe.Render, signal.Task, 44100);

        // Reading the length forces the render while the signal is still unset; 2 samples at 44100
        // Hz give the expected value.
        Assert.Equal(2f / 44100, clip.length);
        Assert.True(clip.IsReady);
        Assert.Equal(Environment.CurrentManagedThreadId, recipe.Thread);

        // The signal coming later starts nothing more.
        signal.SetResult();
        Thread.Sleep(100);
        Assert.Equal(1, recipe.Renders);
    }
}
