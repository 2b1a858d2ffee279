/*
 * Checks the built-in advert service through its cycle: initialize, wait until ready, show, then
 * close or skip, with the result handed to a callback. The host advances game time in frames of
 * 0.05 seconds, so the waits need no real time. The callback collects into a list, which shows a
 * result reported twice as well as a wrong one.
 */
using Varrow.Engine.Platform;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Platform;

public sealed class HouseAdvertServiceTests : IDisposable
{
    private readonly TestHost host = new(frameSeconds: 0.05f);

    public void Dispose() => host.Dispose();
    private readonly List<AdvertResult> results = new();

    private HouseAdvertService Service => (HouseAdvertService)host.World.Platform.Adverts;

    /// <summary>
    /// Brings the service to a running advert and checks the states on the way; while it shows, the
    /// service is not ready for another.
    /// </summary>
    private void ShowWhenReady()
    {
        Service.Initialize("1234567", testMode: false);
        Assert.False(Service.IsReady());
        host.Run(HouseAdvertService.ReadyDelaySeconds);
        Assert.True(Service.IsReady());
        Service.Show("rewardedVideo", results.Add);
        Assert.True(Service.IsShowing);
        Assert.False(Service.IsReady());
    }

    [Fact]
    public void Closing_at_the_end_finishes_once_and_skipping_is_refused_before_five_seconds()
    {
        ShowWhenReady();
        Assert.Equal(15, Service.SecondsLeft);
        host.Run(4.9f);
        Assert.False(Service.Skip());
        Assert.False(Service.Close());
        // 4.9 + 10.2 = 15.1 seconds, just past the advert's 15.
        host.Run(10.2f);
        Assert.Equal(0, Service.SecondsLeft);
        Assert.True(Service.Close());
        Assert.False(Service.Close());
        Assert.Equal(new[] { AdvertResult.Finished }, results);
        Assert.True(Service.IsReady());
    }

    [Fact]
    public void Skipping_after_five_seconds_reports_skipped_and_runs_on_unscaled_game_time()
    {
        ShowWhenReady();
        host.World.Time.timeScale = 0f;
        host.Step();
        // 101 frames of 0.05 seconds are 5.05 seconds, just past the skip limit, though scaled
        // time stands still.
        host.Steps(101);
        Assert.True(Service.CanSkip);
        Assert.True(Service.Skip());
        Assert.Equal(new[] { AdvertResult.Skipped }, results);
        Assert.False(Service.IsShowing);
    }

    [Fact]
    public void Showing_before_it_is_ready_fails_at_once_and_a_switched_off_service_is_not_supported()
    {
        // The three failures come from showing before Initialize, after it but before the ready
        // delay has passed, and on the service that is switched off.
        Service.Show("rewardedVideo", results.Add);
        Service.Initialize("1234567", testMode: true);
        Service.Show("rewardedVideo", results.Add);
        NoAdvertService.Instance.Show("rewardedVideo", results.Add);
        Assert.Equal(new[] { AdvertResult.Failed, AdvertResult.Failed, AdvertResult.Failed }, results);
        Assert.False(Service.IsShowing);
        Assert.False(NoAdvertService.Instance.IsSupported);
        Assert.False(NoAdvertService.Instance.IsReady());
    }
}
