/*
 * Checks that an observable value tells its followers about real changes only, and that setting it
 * allocates no memory once running.
 */
using Varrow.Engine.Ui;

namespace Varrow.Engine.Tests.Ui;

public sealed class ObservableTests
{
    [Fact]
    public void A_follower_hears_each_change_once_with_the_new_value_and_nothing_for_a_value_already_held()
    {
        var score = new Observable<int>(3);
        var heard = new List<int>();
        score.Changed += heard.Add;

        foreach (int v in new[] { 3, 4, 4, 0, 3, 3 }) score.Value = v;

        Assert.Equal(new[] { 4, 0, 3 }, heard);
        Assert.Equal(3, score.Value);
    }

    [Fact]
    public void Setting_a_followed_value_every_frame_allocates_nothing()
    {
        var fill = new Observable<float>();
        var shown = new Observable<bool>();
        float last = -1f;
        int flips = 0;
        fill.Changed += v => last = v;
        shown.Changed += _ => flips++;
        void Frames(int from, int to)
        {
            for (int f = from; f < to; f++)
            {
                fill.Value = f % 60 / 60f;
                shown.Value = f % 120 < 60;
            }
        }

        // One full 120-frame cycle runs first, so that one-time costs of the first calls stay out
        // of the measurement.
        Frames(0, 120);
        // The counter covers the current thread only, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120, 1200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1199 % 60 / 60f, last);
        // The flag starts false and flips at frames 0 and 60 of each cycle: 1200 / 120 × 2 = 20.
        Assert.Equal(20, flips);
    }
}
