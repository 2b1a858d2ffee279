/*
 * Checks how ViewFit places a 1280 by 720 logical view inside a window and converts points both
 * ways between window pixels, with y down from the top, and logical pixels, with y up from the
 * bottom.
 */
using System.Numerics;
using Varrow.Engine.Hosting;

namespace Varrow.Engine.Tests.Hosting;

public class ViewFitTests
{
    [Theory]
    // window w, h → scale, left, top
    [InlineData(1280, 720, 1f, 0, 0)]
    [InlineData(3840, 2160, 3f, 0, 0)]
    [InlineData(1280, 1024, 1f, 0, 152)]   // taller: bars above and below
    [InlineData(2560, 1080, 1.5f, 320, 0)] // wider: bars left and right
    [InlineData(641, 360, 0.5f, 0, 0)]     // odd pixel left over: offset stays whole
    public void FitsTheViewCentredAtTheLargestScale(int w, int h, float scale, float left, float top)
    {
        // The scale is the smaller of the two ratios. For 2560 by 1080 that is min(2, 1.5) = 1.5,
        // so the view is 1920 wide and each side bar is (2560 - 1920) / 2 = 320.
        var fit = new ViewFit(w, h, 1280, 720);
        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(left, fit.OffsetX);
        Assert.Equal(top, fit.OffsetY);
    }

    [Fact]
    public void WindowPointsMapToLogicalPixelsFromTheBottomLeft()
    {
        var fit = new ViewFit(2560, 1080, 1280, 720);
        Assert.Equal(new Vector2(0, 720), fit.WindowToLogical(new Vector2(320, 0)));
        Assert.Equal(new Vector2(0, 0), fit.WindowToLogical(new Vector2(320, 1080)));
        Assert.Equal(new Vector2(1280, 0), fit.WindowToLogical(new Vector2(2240, 1080)));
        // x is (1280 - 320) / 1.5 = 640 and y is 720 - 540 / 1.5 = 360.
        Assert.Equal(new Vector2(640, 360), fit.WindowToLogical(new Vector2(1280, 540)));
        // In the left bar: outside the view, not clamped onto its edge.
        Assert.True(fit.WindowToLogical(new Vector2(10, 540)).X < 0);
    }

    [Fact]
    public void LogicalToWindowUndoesWindowToLogical()
    {
        var fit = new ViewFit(1000, 900, 1280, 720);
        var p = new Vector2(123.5f, 456.25f);
        var back = fit.WindowToLogical(fit.LogicalToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void AWindowWithNoAreaGivesNoScaleAndNoNonsense()
    {
        // A scale of 0 can't be divided by, so the mapping must answer with zero, not infinity or
        // NaN.
        var fit = new ViewFit(0, 0, 1280, 720);
        Assert.Equal(0f, fit.Scale);
        Assert.Equal(Vector2.Zero, fit.WindowToLogical(new Vector2(5, 5)));
    }
}
