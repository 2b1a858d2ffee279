using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;

namespace Varrow.GameTests.ui.freecrystals;

public sealed class FreeGemsUITests
{
    // The rounding itself is the toolkit's countdown's, tested with it.
    [Theory]
    [InlineData(299.7f, "05:00")]
    [InlineData(59.5f, "01:00")]
    public void The_timer_rounds_to_a_whole_second_before_splitting_so_it_never_reads_sixty(float seconds, string text) =>
        Assert.Equal(text, FreeGemsUI.TimeToStringMMSS(seconds));

    [Fact]
    public void The_first_start_offers_the_claim_at_once_and_a_claim_pays_then_counts_down()
    {
        var f = new FreeCrystalsFixture();
        f.Open();
        Assert.True(f.ClaimClickable);
        Assert.False(f.TimerShown);
        Assert.Equal(0, f.Host.World.Prefs.GetInt(PrefKeys.IsFirstTimeRun, 1));

        f.Claim();
        Assert.Equal(100, f.Balance);
        Assert.False(f.ClaimClickable);
        Assert.True(f.TimerShown);
        Assert.Equal("05:00", f.Timer);
        f.Claim();
        Assert.Equal(100, f.Balance);

        f.Host.Run(0.7f);
        Assert.Equal("04:59", f.Timer);
        f.Host.AssertNoExceptions();
    }

    [Fact]
    public void The_wait_survives_a_restart_and_time_spent_closed_counts()
    {
        var store = new MemoryPreferenceStore();
        var first = new FreeCrystalsFixture(store);
        first.Open();
        first.Claim();
        first.Host.Run(20f);
        first.Host.World.Platform.Quit();
        first.Host.Dispose();

        var second = new FreeCrystalsFixture(store, FreeCrystalsFixture.Start.AddSeconds(100));
        second.Open();
        Assert.False(second.ClaimClickable);
        Assert.InRange(second.FreeGems.currTime, 179f, 181f);
        Assert.Equal("03:00", second.Timer);

        second.Away(TimeSpan.FromMinutes(4));
        Assert.True(second.ClaimClickable);
        Assert.False(second.TimerShown);
        second.Host.AssertNoExceptions();
    }

    [Fact]
    public void Focus_loss_shorter_than_the_wait_takes_its_time_off_and_a_clock_set_back_an_hour_adds_it()
    {
        var f = new FreeCrystalsFixture();
        f.Open();
        f.Claim();
        f.Away(TimeSpan.FromSeconds(60));
        Assert.InRange(f.FreeGems.currTime, 239f, 240.1f);
        Assert.False(f.ClaimClickable);

        f.Away(TimeSpan.FromHours(-1));
        Assert.InRange(f.FreeGems.currTime, 3839f, 3840.1f);
        Assert.Equal("64:00", f.Timer);
    }

    [Fact]
    public void A_damaged_saved_wait_reads_as_zero_with_a_warning_and_an_unreadable_stamp_changes_nothing()
    {
        var store = new MemoryPreferenceStore();
        var prefs = new Preferences(store);
        prefs.SetInt(PrefKeys.IsFirstTimeRun, 0);
        prefs.SetFloat(PrefKeys.LastCurrTime, float.NaN);
        prefs.SetString(PrefKeys.SysString, WallClockStamp.Format(FreeCrystalsFixture.Start));
        var f = new FreeCrystalsFixture(store);
        Assert.True(f.FreeGems.isFreeGemsEnabled);
        Assert.True(f.Host.Captured.Contains(LogLevel.Warning, PrefKeys.LastCurrTime));

        f.Open();
        f.Claim();
        f.Host.World.Prefs.SetString(PrefKeys.SysString, "yesterday");
        f.Host.World.Prefs.SetFloat(PrefKeys.LastCurrTime, 5f);
        f.FreeGems.LoadTimeData();
        Assert.Equal(300f, f.FreeGems.currTime, 1);
    }

    [Fact]
    public void The_stamp_is_the_utc_tick_count_with_the_local_mark_in_the_top_bit()
    {
        var local = new DateTime(2026, 7, 1, 12, 0, 0, DateTimeKind.Local);
        long packed = WallClockStamp.Pack(local);
        Assert.True(packed < 0);
        Assert.Equal(local.ToUniversalTime().Ticks, packed & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.Equal(local.ToBinary(), packed);
        Assert.True(WallClockStamp.TryElapsedSeconds(WallClockStamp.Format(local), local.AddMinutes(2), out float elapsed));
        Assert.Equal(120f, elapsed, 2);
        Assert.False(WallClockStamp.TryElapsedSeconds("", local, out _));
    }
}
