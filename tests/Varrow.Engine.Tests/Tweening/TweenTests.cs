/*
 * Plays tweens in a small test world and compares positions, angles and callbacks with values
 * worked out by hand. A test starts tweens through Tweens, steps the host a counted number of
 * frames and then reads the target, often through X. At sixteen frames a second, half a second is
 * eight steps. Host and target are not shared between tests, because xunit builds a new instance
 * of the class for each one.
 */
using System.Numerics;
using Varrow.Engine.Mathx;
using Varrow.Engine.Scene;
using Varrow.Engine.Tweening;
using Varrow.Engine.Ui;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    // Sixteen frames a second: a one-second tween is sampled at exact binary fractions.
    private readonly TestHost host = new(frameSeconds: 1f / 16f);

    public void Dispose() => host.Dispose();
    private readonly Transform target;

    public TweenTests()
    {
        // The host's field initializer runs before this body, so its world already exists here.
        target = new GameObject(host.World, "target").transform;
    }

    private TweenManager Tweens => host.World.Tweens;

    private float X => target.localPosition.X;

    [Theory]
    [InlineData(Ease.Linear, 0f, 0f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InQuad, 1f, 1f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 1f, 1f)]
    public void Eases_give_the_expected_share_of_the_way(Ease ease, float progress, float share)
    {
        Assert.Equal(share, Easing.Evaluate(ease, progress), 5);

        Tweens.LocalMoveX(target, 8f, 1f).SetEase(ease);
        // The progress values are whole sixteenths, so the cast loses nothing: 0.25 gives 4
        // frames, and 0 steps none.
        host.Steps((int)(progress * 16));
        Assert.Equal(8f * share, X, 4);
    }

    [Fact]
    public void Quadratic_out_is_the_default()
    {
        Tweens.LocalMoveX(target, 1f, 1f);
        host.Steps(8);
        Assert.Equal(0.75f, X, 4);
    }

    [Fact]
    public void The_start_value_is_taken_when_the_tween_is_made()
    {
        Tweens.LocalMoveX(target, 10f, 1f).SetEase(Ease.Linear);
        // The tween has already taken X = 0 as its start, so halfway to 10 is 5. Read on the first
        // frame instead, the start would be 5 and the result 7.5.
        target.localPosition = new Vector3(5f, 0, 0);

        host.Steps(8);

        Assert.Equal(5f, X, 4);
    }

    [Fact]
    public void Completion_sees_the_final_value_after_the_last_update_and_runs_once()
    {
        var events = new List<string>();
        var other = new GameObject(host.World, "other").transform;
        Tweens.LocalMoveX(target, 3f, 0.5f)
            .OnUpdate(() => events.Add($"update {X:0.###}"))
            .OnComplete(() => events.Add($"complete {X:0.###}"));
        Tweens.LocalMoveX(other, 1f, 0.5f).OnComplete(() => events.Add("other complete"));

        // The tweens last 8 frames; the 12 spare ones would show a late update or a second
        // completion.
        host.Steps(20);

        Assert.Equal(8, events.Count(e => e.StartsWith("update", StringComparison.Ordinal)));
        Assert.Equal(new[] { "update 3", "complete 3", "other complete" }, events.TakeLast(3));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Complete_kill_pause_and_resume_act_on_one_target_only()
    {
        var bystander = new GameObject(host.World, "bystander").transform;
        int completions = 0;
        Tweens.LocalMoveX(bystander, 1f, 1f).SetEase(Ease.Linear);

        Tweens.LocalMoveX(target, 4f, 1f).SetEase(Ease.Linear);
        host.Steps(4);
        Assert.Equal(1, Tweens.Pause(target));
        host.Steps(4);
        Assert.Equal(1f, X, 4);
        Assert.Equal(1, Tweens.Resume(target));
        host.Steps(4);
        Assert.Equal(2f, X, 4);

        // Kill leaves the value where it stands, while Complete below jumps to the end value and
        // runs the callback without a step.
        Assert.Equal(1, Tweens.Kill(target));
        host.Steps(2);
        Assert.Equal(2f, X, 4);
        Assert.False(Tweens.IsTweening(target));

        Tweens.LocalMoveY(target, 6f, 1f).OnComplete(() => completions++);
        Assert.Equal(1, Tweens.Complete(target));
        Assert.Equal(6f, target.localPosition.Y, 4);
        Assert.Equal(1, completions);
        host.Steps(20);
        Assert.Equal(1, completions);

        // 34 frames have passed and the bystander needs 16. A Kill that reached it after its first
        // 12 would have left it at 0.75.
        Assert.Equal(1f, bystander.localPosition.X, 4);
    }

    [Fact]
    public void A_handle_to_a_finished_tween_never_touches_the_tween_that_reuses_its_slot()
    {
        var old = Tweens.LocalMoveX(target, 1f, 0.25f);
        host.Steps(6);
        Assert.False(old.IsActive);

        var killedEarly = Tweens.LocalMoveY(target, 1f, 1f);
        killedEarly.Kill();
        host.Step();

        var fresh = Tweens.LocalMoveX(target, 9f, 1f).SetEase(Ease.Linear);
        old.Kill();
        old.Complete();
        old.Pause();
        killedEarly.Kill();
        killedEarly.Complete();
        // SetEase on a stale handle still returns a handle, an inactive one. Had it reached the
        // new tween, InQuad would put X at 1 + 8 × 0.25 = 3, not 5.
        Assert.False(old.SetEase(Ease.InQuad).IsActive);

        host.Steps(8);
        Assert.True(fresh.IsActive);
        Assert.Equal(1f + 4f, X, 4);
    }

    [Fact]
    public void Tweens_die_with_their_targets_object_or_component()
    {
        var child = new GameObject(host.World, "child", target).transform;
        var fillHolder = new GameObject(host.World, "fill");
        var fill = fillHolder.AddComponent<FillImage>();
        bool completed = false;
        Tweens.LocalMoveX(child, 5f, 1f).OnComplete(() => completed = true);
        Tweens.Fill(fill, 0f, 1f).OnComplete(() => completed = true);
        host.Steps(2);

        // The child goes with its destroyed parent, and the fill component goes alone while its
        // object stays. The 40 frames that follow would complete both one-second tweens if they
        // were still held.
        host.World.Destroy(target.gameObject);
        host.World.DestroyImmediate(fill);
        host.Steps(40);

        Assert.False(completed);
        Assert.Equal(0, Tweens.ActiveCount);
        host.AssertNoExceptions();
    }

    [Fact]
    public void Rotation_takes_the_shortest_way_through_zero()
    {
        target.eulerZ = 350f;
        Tweens.Rotate(target, 10f, 1f).SetEase(Ease.Linear);
        var seen = new List<float>();

        for (int i = 0; i < 16; i++)
        {
            host.Step();
            seen.Add(target.eulerZ);
        }

        // The short way is 20 degrees, 1.25 a frame, passing zero at frame 8. An angle between 10
        // and 350 means it turned the other way.
        Assert.All(seen, a => Assert.True(a >= 350f || a <= 10.001f, $"went the long way: {a}"));
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, seen[7]), 3);
        Assert.Equal(10f, seen[^1], 3);
    }

    [Fact]
    public void A_chain_made_in_OnComplete_starts_from_the_end_and_plays_from_the_next_frame()
    {
        Tweens.LocalMoveX(target, 2f, 0.25f).SetEase(Ease.Linear)
            .OnComplete(() => Tweens.LocalMoveX(target, 0f, 0.25f).SetEase(Ease.Linear));

        // The first tween ends on frame 4. If the chained one also moved in that frame, X would
        // already read 1.5.
        host.Steps(4);
        Assert.Equal(2f, X, 4);
        host.Step();
        Assert.Equal(1.5f, X, 4);
        host.Steps(3);
        Assert.Equal(0f, X, 4);
        Assert.False(Tweens.IsTweening(target));
    }

    [Fact]
    public void Completing_a_target_whose_tween_rearms_itself_completes_only_the_running_one()
    {
        int completions = 0;
        void Arm() => Tweens.LocalMoveX(target, X + 1f, 0.5f).OnComplete(() =>
        {
            // A ping-pong that re-arms forever; the guard only keeps a faulty engine from hanging the test.
            if (++completions < 1000) Arm();
        });
        Arm();
        host.Steps(3);

        // The callback starts a new tween on the same target while Complete is running. If
        // Complete picked that one up too, it would go on until the guard stops it at 1000.
        Tweens.Complete(target);

        Assert.Equal(1, completions);
        Assert.True(Tweens.IsTweening(target));
    }

    [Fact]
    public void Unscaled_tweens_play_through_a_pause()
    {
        var scaled = new GameObject(host.World, "scaled").transform;
        Tweens.LocalMoveX(target, 1f, 0.5f).SetUnscaled();
        Tweens.LocalMoveX(scaled, 1f, 0.5f);
        host.World.Time.timeScale = 0f;

        // Eight frames are the full half second in unscaled time, while the scaled tween gets no
        // time at all.
        host.Steps(8);

        Assert.Equal(1f, X, 4);
        Assert.Equal(0f, scaled.localPosition.X, 4);
    }
}
