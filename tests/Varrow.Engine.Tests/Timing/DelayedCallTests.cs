/*
 * Checks the delayed calls that a component schedules with Invoke: the frame they fire in, their
 * order, and how they are cancelled, frozen or dropped. The constructor puts a Probe without a
 * journal on an object, to serve as the owner of the calls. Fire returns an action that records
 * the frame number, so a test can compare exact frames after stepping the host. xUnit builds the
 * class anew for each test case, so frame numbers count from a new world.
 */
using Varrow.Engine.Scene;
using Varrow.Engine.Tests.Scene;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Timing;

public sealed class DelayedCallTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();
    private readonly List<long> firedAt = new();
    private readonly Probe owner;

    public DelayedCallTests()
    {
        owner = new GameObject(host.World, "owner").AddComponent<Probe>();
    }

    /// <summary>
    /// The frame count is read when the call fires, not when it is scheduled.
    /// </summary>
    private Action Fire() => () => firedAt.Add(host.World.Time.frameCount);

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.1f, 6)]
    [InlineData(0.5f, 30)]
    [InlineData(2f, 120)]
    public void Fires_once_on_the_first_frame_its_delay_has_passed(float delay, int framesAfter)
    {
        host.Steps(13);
        owner.Invoke("call", Fire(), delay);

        // 200 steps go well past the longest delay of 120 frames, so a call that fired twice would
        // show up in the list.
        host.Steps(200);

        Assert.Equal(new long[] { 13 + framesAfter }, firedAt);
        Assert.False(owner.IsInvoking("call"));
    }

    [Fact]
    public void Cancel_by_name_stops_only_that_name_on_that_owner()
    {
        var other = new GameObject(host.World, "other").AddComponent<Probe>();
        var fired = new List<string>();
        owner.Invoke("a", () => fired.Add("owner.a"), 0.2f);
        owner.Invoke("a", () => fired.Add("owner.a again"), 0.3f);
        owner.Invoke("b", () => fired.Add("owner.b"), 0.2f);
        other.Invoke("a", () => fired.Add("other.a"), 0.2f);

        owner.CancelInvoke("a");

        Assert.False(owner.IsInvoking("a"));
        Assert.True(owner.IsInvoking("b"));
        host.Run(1f);
        // Both calls named "a" on the owner are gone. The two left are due at the same time and
        // run in the order they were scheduled.
        Assert.Equal(new[] { "owner.b", "other.a" }, fired);
    }

    [Fact]
    public void Calls_lapse_when_their_component_or_its_object_is_removed()
    {
        var second = new GameObject(host.World, "second").AddComponent<Probe>();
        var child = new GameObject(host.World, "child", owner.transform).AddComponent<Probe>();
        owner.Invoke("x", Fire(), 0.5f);
        second.Invoke("x", Fire(), 0.5f);
        child.Invoke("x", Fire(), 0.5f);
        host.Steps(10);

        // Three ways to lose the component: its object is removed, its parent's object is removed,
        // or just the component goes and its object stays.
        host.World.Destroy(owner.gameObject);
        host.World.Destroy(second);
        host.Run(1f);

        Assert.Empty(firedAt);
        Assert.Equal(0, host.World.Scheduler.PendingCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_calls_and_they_resume_where_they_were()
    {
        owner.Invoke("x", Fire(), 0.5f);
        host.Steps(20);
        host.World.Time.timeScale = 0f;
        host.Steps(500);
        Assert.Empty(firedAt);

        host.World.Time.timeScale = 1f;
        host.Steps(20);

        // The 0.5 s are 30 frames of running time: 20 before the freeze and 10 after it. Frames
        // are still counted while frozen, hence 20 + 500 + 10.
        Assert.Equal(new long[] { 530 }, firedAt);
    }

    [Fact]
    public void A_call_that_schedules_itself_again_runs_once_per_frame_at_most()
    {
        Action again = null!;
        again = () =>
        {
            firedAt.Add(host.World.Time.frameCount);
            // With a delay of 0 the new call must wait for the next frame; if it ran in the same
            // one, the step would never end.
            owner.Invoke("again", again, 0f);
        };
        owner.Invoke("again", again, 0f);

        host.Steps(3);

        Assert.Equal(new long[] { 1, 2, 3 }, firedAt);
    }

    [Fact]
    public void Calls_due_in_the_same_frame_run_in_due_order_then_scheduling_order()
    {
        var order = new List<string>();
        owner.Invoke("late", () => order.Add("late"), 0.06f);
        owner.Invoke("first", () => order.Add("first"), 0.02f);
        owner.Invoke("second", () => order.Add("second"), 0.02f);

        // One long step covers all three delays, so the order cannot come from the calls falling
        // into different frames.
        host.Step(0.1f);

        Assert.Equal(new[] { "first", "second", "late" }, order);
    }
}
