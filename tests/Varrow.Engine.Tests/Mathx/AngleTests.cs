/*
 * Checks the angle helpers in MathUtil, which work in degrees, and the inverse of the 2D affine
 * transform, including the edge cases at half turns, beyond full turns and under mirroring.
 */
using System.Numerics;
using Varrow.Engine.Mathx;

namespace Varrow.Engine.Tests.Mathx;

public class AngleTests
{
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(90f, -90f, 180f)]
    [InlineData(720f, 0f, 0f)]
    [InlineData(-30f, 30f, 60f)]
    [InlineData(179f, -179f, 2f)]
    public void DeltaAngle_is_the_shortest_signed_turn(float from, float to, float turn)
    {
        float d = MathUtil.DeltaAngle(from, to);
        Assert.Equal(turn, d, 3);
        // The range is half open: a half turn is reported as 180 whichever way it was asked, never
        // as -180.
        Assert.True(d > -180f && d <= 180f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(179.5f)]
    [InlineData(180f)]
    [InlineData(270f)]
    [InlineData(359f)]
    [InlineData(-90f)]
    [InlineData(725f)]
    public void Z_angles_survive_the_trip_through_a_quaternion(float degrees)
    {
        var q = MathUtil.ZRotation(degrees);
        Assert.Equal(MathUtil.Repeat360(degrees), MathUtil.ZAngle(q), 2);
        // A quaternion and its negation are the same rotation, so both must give the same angle.
        // Results lie in one turn: -90 reads back as 270 and 725 as 5.
        Assert.Equal(MathUtil.Repeat360(degrees), MathUtil.ZAngle(Quaternion.Negate(q)), 2);
    }

    [Fact]
    public void An_affine_map_and_its_inverse_cancel_even_when_mirrored()
    {
        // The negative x scale mirrors the map: rotation leaves the determinant alone, so it is
        // -1.5 * 0.5 = -0.75.
        var m = Affine2.Trs(new Vector2(3, -2), 33f, new Vector2(-1.5f, 0.5f));
        var back = m.Inverse() * m;
        var p = new Vector2(0.7f, -4.2f);

        var q = back.TransformPoint(p);
        Assert.Equal(p.X, q.X, 4);
        Assert.Equal(p.Y, q.Y, 4);
        Assert.True(m.Determinant < 0);
    }
}
