using Varrow.Engine.Hosting;

namespace Varrow.Engine.Tests.Hosting;

public sealed class WindowSizeTests
{
    [Theory]
    // asked, monitor → window
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]   // fits: kept as asked
    [InlineData(1000, 900, 1920, 1080, 1000, 900)]   // fits in another shape: kept
    [InlineData(3840, 2160, 1920, 1080, 1728, 972)]  // too big: the work area's largest 16:9
    [InlineData(1920, 1080, 1920, 1080, 1728, 972)]  // the monitor's own size leaves no room for bars
    [InlineData(4000, 500, 1366, 768, 1216, 684)]    // too wide: fitted and made 16:9
    [InlineData(1280, 720, 1024, 600, 912, 513)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]         // monitor unknown: left alone
    [InlineData(1280, 720, 300, 150, 320, 180)]      // a tiny screen still gets the smallest window
    public void A_window_is_fitted_to_the_work_area_keeping_16_by_9(int w, int h, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowSize.FitToMonitor(w, h, mw, mh));
    }
}
