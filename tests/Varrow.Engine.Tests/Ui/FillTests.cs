/*
 * Tests the geometry behind partly filled images: Radial writes a fan of points, centre first,
 * into a caller's buffer and returns how many it used, and Bar returns the two corners of a
 * straight fill. The checks use a 100 by 50 rectangle, whose unequal sides reveal a mix-up of the
 * axes. Area turns a fan back into a number that can be compared with the expected share.
 */
using System.Numerics;
using Varrow.Engine.Ui;

namespace Varrow.Engine.Tests.Ui;

public sealed class FillTests
{
    private static readonly Vector2 Min = new(0, 0), Max = new(100, 50);

    /// <summary>The area of the fan (centre first) by the shoelace formula.</summary>
    private static float Area(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var u = p[i];
            // The modulo joins the last point back to the centre, which closes the outline.
            var v = p[(i + 1) % p.Length];
            a += u.X * v.Y - v.X * u.Y;
        }
        return MathF.Abs(a) / 2;
    }

    [Theory]
    [InlineData(0.125f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.4f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0.8f, false)]
    [InlineData(1f, true)]
    public void A_sweep_over_the_rectangle_stays_inside_it_and_grows_in_order(float amount, bool clockwise)
    {
        Span<Vector2> pts = stackalloc Vector2[UiFill.MaxRadialPoints];
        int n = UiFill.Radial(Min, Max, amount, clockwise, round: false, pts);
        Assert.True(n >= 3);
        var fan = pts[..n];
        Assert.Equal(new Vector2(50, 25), fan[0]);
        // The first rim point is the middle of the top edge, since y grows upwards.
        Assert.Equal(new Vector2(50, 50), fan[1]);
        foreach (var p in fan) Assert.True(p.X >= -0.01f && p.X <= 100.01f && p.Y >= -0.01f && p.Y <= 50.01f, $"{p} outside");
        // Every rim point turns the same way round the centre: a fan with no fold.
        float side = clockwise ? -1 : 1;
        // Starts at 1 to skip the centre and checks neighbouring rim points. The cross product is
        // negative for a clockwise turn, so side makes both directions comparable, with a little
        // room for rounding.
        for (int i = 1; i + 1 < n; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            Assert.True((a.X * b.Y - a.Y * b.X) * side >= -1e-3f, $"fold at {i}");
        }
        // Area is compared just for whole quarters, which are equal by symmetry: 0.25 must give
        // 1250. At other angles the share of the turn need not match the share of the area.
        if (amount is 0.25f or 0.5f or 1f) Assert.Equal(5000 * amount, Area(fan), 0);
    }

    [Fact]
    public void A_sweep_starts_to_the_right_when_clockwise_and_to_the_left_otherwise()
    {
        Span<Vector2> pts = stackalloc Vector2[UiFill.MaxRadialPoints];
        int n = UiFill.Radial(Min, Max, 0.1f, clockwise: true, round: false, pts);
        Assert.True(pts[n - 1].X > 50);
        n = UiFill.Radial(Min, Max, 0.1f, clockwise: false, round: false, pts);
        Assert.True(pts[n - 1].X < 50);
        n = UiFill.Radial(Min, Max, 0.5f, clockwise: true, round: true, pts);
        // Half a turn from the top ends at the middle of the bottom edge.
        Assert.True(Vector2.Distance(new Vector2(50, 0), pts[n - 1]) < 1e-3f);
        float half = MathF.PI * 50 * 25 / 2;
        // The round shape is an ellipse with radii 50 and 25, half of it about 1963.5. A fan with
        // its points on the curve lies inside it, so the area may fall short by 0.5% but not
        // exceed it.
        Assert.InRange(Area(pts[..n]), half * 0.995f, half);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Nothing_to_draw_for_an_empty_or_bad_amount(float amount)
    {
        Span<Vector2> pts = stackalloc Vector2[UiFill.MaxRadialPoints];
        // Fewer than three points make no triangle. NaN needs its own case because it fails every
        // ordered comparison.
        Assert.True(UiFill.Radial(Min, Max, amount, true, false, pts) < 3);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, false, 0, 0, 30, 50)]
    [InlineData(FillMethod.Horizontal, true, 70, 0, 100, 50)]
    [InlineData(FillMethod.Vertical, false, 0, 0, 100, 15)]
    [InlineData(FillMethod.Vertical, true, 0, 35, 100, 50)]
    public void A_bar_fills_from_its_edge(FillMethod method, bool fromEnd, float x0, float y0, float x1, float y1)
    {
        // 0.3 of the width is 30 and of the height 15; from the far end the bar starts at 70 or 35
        // instead.
        var (lo, hi) = UiFill.Bar(Min, Max, 0.3f, method, fromEnd);
        Assert.True(Vector2.Distance(new Vector2(x0, y0), lo) < 1e-3f, $"{lo}");
        Assert.True(Vector2.Distance(new Vector2(x1, y1), hi) < 1e-3f, $"{hi}");
    }
}
