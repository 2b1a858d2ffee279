using System.Numerics;
using Varrow.Content.Fighters;
using Varrow.Testing;

namespace Varrow.GameTests.fighters;

public sealed class PlayerMenuDummyTests
{
    /// <summary>Watches one coordinate; a move ends where the value stops changing for a frame or turns round.</summary>
    private sealed class Moves(Func<float> read)
    {
        private float last = read(), direction;
        public readonly List<(float end, double at)> Ends = new();

        public void Frame(double now)
        {
            float v = read(), d = MathF.Sign(v - last);
            if (d != 0 && direction != 0 && d != direction) Ends.Add((last, now));
            if (d != 0) direction = d;
            last = v;
        }
    }

    [Fact]
    public void The_arm_targets_drift_within_their_ranges_the_pelvis_sways_and_the_string_runs_through_the_hand()
    {
        var host = new TestHost(seed: 3);
        var figure = host.Spawn(MenuFigureTemplate.Template);
        figure.transform.position = new Vector3(-28, 4, 0);
        var dummy = figure.GetComponent<PlayerMenuDummy>()!;
        var right = dummy.targetRight!;
        var left = dummy.targetLeft!;
        // Start far outside the ranges: every move still ends inside them.
        right.localPosition = right.localPosition with { Y = 40 };
        left.localPosition = left.localPosition with { X = -9 };
        float pelvisRest = dummy.pelvis!.localPosition.X;

        float rightMin = float.MaxValue, rightMax = float.MinValue, leftMin = float.MaxValue, leftMax = float.MinValue;
        float swayMin = float.MaxValue, swayMax = float.MinValue;
        var rightMoves = new Moves(() => right.localPosition.Y);
        var leftMoves = new Moves(() => left.localPosition.X);
        host.Run(2.5f); // the first moves come in from outside
        for (int i = 0; i < 60 * 30; i++)
        {
            host.Step();
            rightMin = MathF.Min(rightMin, right.localPosition.Y);
            rightMax = MathF.Max(rightMax, right.localPosition.Y);
            leftMin = MathF.Min(leftMin, left.localPosition.X);
            leftMax = MathF.Max(leftMax, left.localPosition.X);
            swayMin = MathF.Min(swayMin, dummy.pelvis.localPosition.X);
            swayMax = MathF.Max(swayMax, dummy.pelvis.localPosition.X);
            rightMoves.Frame(host.World.Time.time);
            leftMoves.Frame(host.World.Time.time);
        }
        Assert.InRange(rightMin, PlayerMenuDummy.RightLow, PlayerMenuDummy.RightHigh);
        Assert.InRange(rightMax, PlayerMenuDummy.RightLow, PlayerMenuDummy.RightHigh);
        Assert.InRange(leftMin, PlayerMenuDummy.LeftLow, PlayerMenuDummy.LeftHigh);
        Assert.InRange(leftMax, PlayerMenuDummy.LeftLow, PlayerMenuDummy.LeftHigh);
        Assert.True(rightMax - rightMin > 1f && leftMax - leftMin > 0.5f, "the targets hardly move");
        // Turning points come no closer together than the shortest move allows (one frame of slack each way).
        static void Spacing(List<(float end, double at)> ends, float shortest)
        {
            Assert.True(ends.Count > 5);
            for (int i = 1; i < ends.Count; i++) Assert.True(ends[i].at - ends[i - 1].at >= shortest - 2 / 60.0);
        }
        Spacing(rightMoves.Ends, PlayerMenuDummy.RightMinTime);
        Spacing(leftMoves.Ends, PlayerMenuDummy.LeftMinTime);
        Assert.InRange(swayMax - swayMin, dummy.moveIdleShift * 0.9f, dummy.moveIdleShift * 1.01f);
        Assert.InRange(pelvisRest, swayMin - 0.01f, swayMax + 0.01f);

        var line = dummy.bowSpring!;
        // Set in the per-frame step; the arms bend after it, so the string may trail the hand by a frame's motion.
        Assert.True(Vector3.Distance(dummy.arm!.position, line.GetPosition(1)) < 0.2f);
        Assert.True(Vector3.Distance(dummy.upperPoint!.position, line.GetPosition(0)) < 0.2f);
        Assert.True(Vector3.Distance(dummy.downPoint!.position, line.GetPosition(2)) < 0.2f);
        host.AssertNoExceptions();
    }
}
