/*
 * Tests the free claim and its five-minute wait: the payment, the countdown text, and how the wait
 * is saved and loaded again. Two clocks matter here: Host.Run passes game time, while the wall
 * clock moves only through Away or a new fixture's start time. A restart is played by giving a
 * second fixture the first one's store. Damaged saves are written straight into the preferences
 * before the fixture is built, so that its start has to cope with them.
 */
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
        // The default of 1 would be returned if nothing had been written, so 0 proves that the
        // first start was recorded.
        Assert.Equal(0, f.Host.World.Prefs.GetInt(PrefKeys.IsFirstTimeRun, 1));

        f.Claim();
        Assert.Equal(100, f.Balance);
        Assert.False(f.ClaimClickable);
        Assert.True(f.TimerShown);
        Assert.Equal("05:00", f.Timer);
        // A second click during the wait must pay nothing, so the balance stays at 100.
        f.Claim();
        Assert.Equal(100, f.Balance);

        // About 299.3 s are left, which rounds to 299 and reads 04:59.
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
        // Quitting comes before disposal, so the wait is in the shared store when the second
        // fixture loads it.
        first.Host.World.Platform.Quit();
        first.Host.Dispose();

        // The wall clock stood still during the 20 s of play, so the stamp is still Start. The
        // wait left is 300 - 20 - 100 = 180 s.
        var second = new FreeCrystalsFixture(store, FreeCrystalsFixture.Start.AddSeconds(100));
        second.Open();
        Assert.False(second.ClaimClickable);
        Assert.InRange(second.FreeGems.currTime, 179f, 181f);
        Assert.Equal("03:00", second.Timer);

        // Four minutes away is more than the 180 s left, so the claim is open again.
        second.Away(TimeSpan.FromMinutes(4));
        Assert.True(second.ClaimClickable);
        Assert.False(second.TimerShown);
        second.Host.AssertNoExceptions();
    }

    [Fact]
    public void Focus_loss_shorter_than_the_wait_takes_its_time_off_and_a_clock_set_back_adds_it_up_to_one_period()
    {
        var f = new FreeCrystalsFixture();
        f.Open();
        f.Claim();
        // 300 - 60 = 240 s. The range leaves room for the frames that run around it.
        f.Away(TimeSpan.FromSeconds(60));
        Assert.InRange(f.FreeGems.currTime, 239f, 240.1f);
        Assert.False(f.ClaimClickable);

        // Setting the clock back 30 s gives a negative elapsed time, which lengthens the wait: 240
        // + 30 = 270 s.
        f.Away(TimeSpan.FromSeconds(-30));
        Assert.InRange(f.FreeGems.currTime, 269f, 270.1f);

        // An hour back would make a wait longer than any claim starts: it stops at the full period.
        f.Away(TimeSpan.FromHours(-1));
        Assert.InRange(f.FreeGems.currTime, 299.9f, 300f);
        Assert.Equal("05:00", f.Timer);
        // Of the three absences only the one that hit the limit warns. The 30 s step back stays
        // within the period and is accepted quietly.
        Assert.Single(f.Host.Captured.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(PrefKeys.SysString, StringComparison.Ordinal));
    }

    /// <summary>
    /// The allowed range is 0 to 300 s. NaN and a negative wait become 0, and a huge one becomes
    /// 300. A stamp in the far future makes the elapsed time hugely negative, so that wait also
    /// ends at 300.
    /// </summary>
    public static TheoryData<string, float, string, float> DamagedWaits => new()
    {
        // name, saved wait, saved stamp (empty: now), the wait the game plays with
        { "not a number", float.NaN, "", 0f },
        { "negative", -40f, "", 0f },
        { "far past its period", 1e30f, "", 300f },
        { "stamped in year 9999", 120f, WallClockStamp.Format(new DateTime(9999, 1, 1, 0, 0, 0, DateTimeKind.Local)), 300f },
    };

    [Theory]
    [MemberData(nameof(DamagedWaits))]
    public void A_damaged_saved_wait_is_repaired_to_its_range_with_one_warning_and_the_file_heals(string name, float wait, string stamp, float expected)
    {
        // The test's Preferences and the fixture share this store, so the damage is in place
        // before the game loads, and the healed value can be read back through prefs.
        var store = new MemoryPreferenceStore();
        var prefs = new Preferences(store);
        prefs.SetInt(PrefKeys.IsFirstTimeRun, 0);
        prefs.SetFloat(PrefKeys.LastCurrTime, wait);
        prefs.SetString(PrefKeys.SysString, stamp.Length > 0 ? stamp : WallClockStamp.Format(FreeCrystalsFixture.Start));
        var f = new FreeCrystalsFixture(store);
        // A frame has run since the load.
        Assert.True(Math.Abs(expected - f.FreeGems.currTime) < 0.1f, $"{name}: {f.FreeGems.currTime}");
        // Counts errors as well as warnings, so a repair that logged anything worse as well would
        // fail.
        Assert.Single(f.Host.Captured.Lines, l => l.Level >= LogLevel.Warning);

        // Loaded again in the same run: no second warning; saved: the file holds a wait in range.
        f.FreeGems.LoadTimeData();
        f.FreeGems.SaveTimeData();
        Assert.Single(f.Host.Captured.Lines, l => l.Level >= LogLevel.Warning);
        Assert.InRange(prefs.GetFloat(PrefKeys.LastCurrTime), 0f, 300f);
    }

    [Fact]
    public void An_unreadable_stamp_changes_nothing()
    {
        var f = new FreeCrystalsFixture();
        f.Open();
        f.Claim();
        // The saved 5 s differs from the running 300 s, so a load that took the wait despite the
        // bad stamp would show.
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
        // The top bit is the sign bit of a long, so a local time packs to a negative number.
        Assert.True(packed < 0);
        // The mask clears the two highest bits, which hold the kind, and leaves the 62 bits of
        // ticks.
        Assert.Equal(local.ToUniversalTime().Ticks, packed & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.Equal(local.ToBinary(), packed);
        Assert.True(WallClockStamp.TryElapsedSeconds(WallClockStamp.Format(local), local.AddMinutes(2), out float elapsed));
        Assert.Equal(120f, elapsed, 2);
        Assert.False(WallClockStamp.TryElapsedSeconds("", local, out _));
    }
}
