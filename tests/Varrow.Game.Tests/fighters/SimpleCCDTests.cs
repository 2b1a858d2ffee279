using System.Numerics;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.GameTests.fighters;

public sealed class SimpleCCDTests
{
    /// <summary>root → shoulder (solver) → elbow → hand, each bone 1 long along +x.</summary>
    private static (TestHost host, SimpleCCD solver, Transform target, Transform hand) Arm(float rootScaleX, params SimpleCCD.Node[] limits)
    {
        var host = new TestHost();
        var (solver, target, hand) = Arm(host, rootScaleX, limits);
        return (host, solver, target, hand);
    }

    private static (SimpleCCD solver, Transform target, Transform hand) Arm(TestHost host, float rootScaleX, params SimpleCCD.Node[] limits)
    {
        var root = new GameObject(host.World, "figure");
        root.transform.localScale = new Vector3(rootScaleX, 1, 1);
        var shoulder = new GameObject(host.World, "shoulder", root.transform);
        var elbow = new GameObject(host.World, "elbow", shoulder.transform);
        elbow.transform.localPosition = new Vector3(1, 0, 0);
        var hand = new GameObject(host.World, "hand", elbow.transform);
        hand.transform.localPosition = new Vector3(1, 0, 0);
        var target = new GameObject(host.World, "target");
        var solver = shoulder.AddComponent(new SimpleCCD { target = target.transform, endTransform = hand.transform, iterations = 10 });
        foreach (var l in limits) solver.angleLimits.Add(l);
        return (solver, target.transform, hand.transform);
    }

    [Theory]
    [InlineData(1f, 0.5f, 1.5f)]
    [InlineData(-1f, -0.5f, 1.5f)]
    [InlineData(1f, 1.2f, -1.1f)]
    [InlineData(-1f, -1.2f, -1.1f)]
    public void The_hand_reaches_a_reachable_target_on_plain_and_mirrored_figures(float scaleX, float tx, float ty)
    {
        var (host, _, target, hand) = Arm(scaleX);
        target.position = new Vector3(tx, ty, 0);
        host.Steps(3);
        Assert.True(Vector3.Distance(hand.position, target.position) < 0.05f, $"hand at {hand.position}, target {target.position}");
    }

    [Fact]
    public void The_end_takes_the_targets_rotation()
    {
        var (host, _, target, hand) = Arm(1f);
        target.position = new Vector3(0.3f, 1.4f, 0);
        target.eulerZ = 123f;
        host.Steps(2);
        Assert.Equal(123f, hand.eulerZ, 2);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f)]      // target along the chain: no turn
    [InlineData(1f, 0f, -1f, 0f, 180f)]   // exactly opposite: 180, counted clockwise
    [InlineData(1f, 0f, 0f, 1f, -90f)]    // a quarter turn anticlockwise
    [InlineData(1f, 0f, 0f, -1f, 90f)]
    public void SignedAngle_is_positive_clockwise(float ax, float ay, float bx, float by, float expected)
    {
        Assert.Equal(expected, SimpleCCD.SignedAngle(new Vector3(ax, ay, 0), new Vector3(bx, by, 0)), 3);
    }

    [Theory]
    [InlineData(350f, 90f)]
    [InlineData(10f, 30f)]
    [InlineData(-10f, 90f)]
    [InlineData(60f, 60f)]
    public void A_limit_holds_the_angle_relative_to_the_parent_without_wrapping_through_zero(float wanted, float held)
    {
        var (host, solver, target, hand) = Arm(1f);
        var elbow = hand.parent!;
        solver.iterations = 1;
        solver.angleLimits.Add(new SimpleCCD.Node { joint = elbow, min = 30, max = 90 });
        solver.angleLimits.Add(new SimpleCCD.Node { joint = elbow, min = 0, max = 360 }); // the first limit of a joint wins
        solver.angleLimits.Add(new SimpleCCD.Node { joint = elbow.parent!, min = 0, max = 0 });
        float r = wanted * MathF.PI / 180f;
        target.position = new Vector3(1 + MathF.Cos(r), MathF.Sin(r), 0);
        host.Steps(1);
        Assert.Equal(held, elbow.localEulerZ, 2);
    }

    /// <summary>
    /// How far, in degrees, a joint may end a frame from where every pass run in full would leave it: a fifth of a
    /// degree moves a hand one unit out by less than 0.004 units. The passes differ where the target is out of
    /// reach and the full passes keep creeping by less than the smallest turn.
    /// </summary>
    private const float EarlyStopTolerance = 0.2f;

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Stopping_the_passes_early_leaves_the_pose_of_the_full_passes(float scaleX)
    {
        // Two arms side by side follow the same moving target, one running every pass in full; the elbow's limit
        // holds it part of the way, so the passes do not settle at once.
        var host = new TestHost();
        var elbowLimit = () => new SimpleCCD.Node { min = 20, max = 160 };
        var (quick, quickTarget, quickHand) = Arm(host, scaleX);
        var (full, fullTarget, fullHand) = Arm(host, scaleX);
        full.smallestTurn = 0f;
        foreach (var (solver, hand) in new[] { (quick, quickHand), (full, fullHand) })
        {
            var limit = elbowLimit();
            limit.joint = hand.parent;
            solver.angleLimits.Add(limit);
        }
        float worst = 0f;
        for (int frame = 0; frame < 1200; frame++)
        {
            // Still for a while, then sweeping round, partly out of reach.
            float t = frame < 60 ? 0f : (frame - 60) / 60f;
            var at = new Vector3(scaleX * (1.2f + 0.9f * MathF.Cos(t * 2.1f)), 1.1f * MathF.Sin(t * 3.3f) + 0.4f, 0);
            quickTarget.position = fullTarget.position = at;
            host.Step();
            for (Transform? q = quickHand.parent, f = fullHand.parent; q != null && f != null && q != quick.transform.parent; q = q.parent, f = f.parent)
            {
                float d = MathF.Abs(((q.eulerZ - f.eulerZ) % 360f + 540f) % 360f - 180f);
                worst = MathF.Max(worst, d);
            }
        }
        Assert.True(worst <= EarlyStopTolerance, $"a joint ended {worst}° from the full passes' pose");
        host.AssertNoExceptions();
    }
}
