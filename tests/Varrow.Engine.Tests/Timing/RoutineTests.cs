/*
 * Checks how coroutines started on a component advance: on yields of null, on timed waits, when
 * nested, when stopped, and when they throw. Frames and Waits are the sample routines; through
 * Note they write each step as "name@frame", so a comparison of the list checks both order and
 * timing. StartCoroutine runs a routine up to its first yield straight away, and the host's steps
 * drive the rest. The owner is a Probe without a journal, made anew for each test case.
 */
using System.Collections;
using Varrow.Engine.Scene;
using Varrow.Engine.Tests.Scene;
using Varrow.Engine.Timing;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Timing;

public sealed class RoutineTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();
    private readonly List<string> steps = new();
    private readonly Probe owner;

    public RoutineTests()
    {
        owner = new GameObject(host.World, "owner").AddComponent<Probe>();
    }

    private void Note(string what) => steps.Add($"{what}@{host.World.Time.frameCount}");

    /// <summary>
    /// Writes count numbered steps, one per frame, and then the end mark one frame after the last
    /// of them.
    /// </summary>
    private IEnumerator Frames(string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Note($"{name}{i}");
            yield return null;
        }
        Note($"{name}.end");
    }

    private IEnumerator Waits(float seconds)
    {
        Note("before");
        yield return new WaitForSeconds(seconds);
        Note("after");
    }

    [Fact]
    public void First_step_runs_at_once_and_yield_null_waits_exactly_one_frame()
    {
        host.Steps(4);
        owner.StartCoroutine(Frames("r", 3));
        // Checked before any further step: the first part ran inside StartCoroutine itself, in
        // frame 4.
        Assert.Equal(new[] { "r0@4" }, steps);

        host.Steps(5);

        Assert.Equal(new[] { "r0@4", "r1@5", "r2@6", "r.end@7" }, steps);
    }

    [Fact]
    public void Routine_started_inside_an_update_resumes_in_the_next_frame()
    {
        host.Step();
        owner.onUpdate = p =>
        {
            if (p.World.Time.frameCount == 2) p.StartCoroutine(Frames("r", 1));
        };

        host.Steps(3);

        // A routine started in Update must not be advanced again later in that same frame, which
        // would give "r.end@2".
        Assert.Equal(new[] { "r0@2", "r.end@3" }, steps);
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0.01f, 1)]
    public void WaitForSeconds_counts_game_time(float seconds, int frames)
    {
        host.Steps(3);
        owner.StartCoroutine(Waits(seconds));

        host.Steps(frames - 1);
        Assert.Equal(new[] { "before@3" }, steps);
        host.Step();
        Assert.Equal(new[] { "before@3", $"after@{3 + frames}" }, steps);
    }

    [Fact]
    public void Time_scale_zero_freezes_waits_but_not_frame_yields()
    {
        owner.StartCoroutine(Waits(0.5f));
        host.Steps(10);
        host.World.Time.timeScale = 0f;
        owner.StartCoroutine(Frames("f", 2));

        host.Steps(300);
        // While time stands still, the routine that yields null goes on frame by frame, but the
        // timed wait does not end.
        Assert.Equal(new[] { "before@0", "f0@10", "f1@11", "f.end@12" }, steps);

        host.World.Time.timeScale = 1f;
        host.Steps(20);
        // The wait needs 30 running frames: 10 before the freeze and 20 after it, with 300 frozen
        // ones between, so it ends in frame 330.
        Assert.Equal("after@330", steps[^1]);
    }

    [Fact]
    public void Nested_routines_run_to_the_end_before_the_outer_one_goes_on()
    {
        IEnumerator Outer()
        {
            Note("outer.begin");
            yield return Frames("inner", 2);
            Note("outer.mid");
            yield return owner.StartCoroutine(Frames("started", 1));
            Note("outer.end");
        }

        owner.StartCoroutine(Outer());
        host.Steps(10);

        // The two ways of nesting differ by a frame. After a yielded enumerator the outer routine
        // goes on in the frame where the inner one ends (2); after a routine started on its own it
        // goes on one frame later (3, then 4).
        Assert.Equal(new[]
        {
            "outer.begin@0", "inner0@0", "inner1@1", "inner.end@2", "outer.mid@2", "started0@2", "started.end@3", "outer.end@4",
        }, steps);
    }

    [Fact]
    public void StopAllCoroutines_stops_the_owners_routines_only()
    {
        var other = new GameObject(host.World, "other").AddComponent<Probe>();
        owner.StartCoroutine(Frames("a", 10));
        owner.StartCoroutine(Frames("b", 10));
        other.StartCoroutine(Frames("c", 10));
        host.Step();

        owner.StopAllCoroutines();
        host.Steps(2);

        // Both routines had written up to frame 1, so a line for frame 2 would mean that one had
        // survived the stop.
        Assert.DoesNotContain(steps, s => s.StartsWith('a') && s.EndsWith("@2", StringComparison.Ordinal));
        Assert.DoesNotContain(steps, s => s.StartsWith('b') && s.EndsWith("@2", StringComparison.Ordinal));
        Assert.Contains("c3@3", steps);
    }

    [Fact]
    public void A_routine_can_stop_itself_and_another_routine_can_stop_it()
    {
        Routine self = null!;
        IEnumerator SelfStopping()
        {
            Note("self0");
            // This yield is needed: the first step runs inside StartCoroutine, before its result
            // has been assigned to self.
            yield return null;
            owner.StopCoroutine(self);
            // Stopping itself does not cut the routine off in mid-step: it runs on to its next
            // yield and is not resumed after that.
            Note("self.stopped");
            yield return null;
            Note("self.never");
        }

        self = owner.StartCoroutine(SelfStopping());
        var victim = owner.StartCoroutine(Frames("v", 10));
        host.Step();
        owner.StopCoroutine(victim);
        host.Steps(3);

        Assert.True(self.IsFinished);
        Assert.True(victim.IsFinished);
        Assert.Equal(new[] { "self0@0", "v0@0", "self.stopped@1", "v1@1" }, steps);
        Assert.Equal(0, host.World.Routines.Count);
    }

    [Fact]
    public void Routines_lapse_when_their_owner_is_removed()
    {
        var child = new GameObject(host.World, "child", owner.transform).AddComponent<Probe>();
        owner.StartCoroutine(Frames("o", 100));
        child.StartCoroutine(Waits(0.1f));
        host.Step();

        host.World.Destroy(owner.gameObject);
        host.Step();
        // The step in which the removal takes effect may still add a line, so the count is taken
        // after it.
        int afterRemoval = steps.Count;
        host.Steps(20);

        Assert.Equal(afterRemoval, steps.Count);
        // The child's wait needs 6 frames and only 2 have passed by the removal, so "after" would
        // show that it outlived its owner.
        Assert.DoesNotContain(steps, s => s.StartsWith("after", StringComparison.Ordinal));
        Assert.Equal(0, host.World.Routines.Count);
    }

    [Fact]
    public void A_throwing_routine_is_reported_and_ends()
    {
        host.ExpectExceptions();
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }

        var r = owner.StartCoroutine(Throws());
        host.Steps(3);

        Assert.True(r.IsFinished);
        // The routine throws in frame 1 and two more frames follow; a single exception shows that
        // it was not resumed.
        Assert.Single(host.Exceptions);
    }
}
