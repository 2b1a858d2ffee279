/*
 * Drives the advert half of the free-crystals dialog by clicking its watch button and reading the
 * log, the balance and the UI tree. The first two tests hand the fixture a service that records
 * calls, so the order of support check, set-up, readiness check and show can be compared exactly.
 * The last test passes no service and plays the house advert through on game time. Payment is read
 * from the saved balance, which starts at 0 in each new fixture.
 */
using Varrow.Engine.Input;
using Varrow.Engine.Platform;
using Varrow.Engine.Ui;

namespace Varrow.GameTests.ui.freecrystals;

public sealed class AdsZentroUITests
{
    /// <summary>Records every call the game makes, in order.</summary>
    private sealed class RecordingAdverts : IAdvertService
    {
        public readonly List<string> Calls = new();
        public bool Supported = true, Ready = true;
        /// <summary>
        /// Show only stores the callback, so the test chooses when and with what result the advert
        /// ends. It stays null until the first Show.
        /// </summary>
        public Action<AdvertResult>? Pending;

        /// <summary>
        /// Reading this property adds to Calls, so one extra read by the game would break the exact
        /// lists compared below.
        /// </summary>
        public bool IsSupported { get { Calls.Add("supported?"); return Supported; } }
        public void Initialize(string gameId, bool testMode) => Calls.Add($"init {gameId} test={testMode}");
        public bool IsReady() { Calls.Add("ready?"); return Ready; }
        public void Show(string placement, Action<AdvertResult> onResult) { Calls.Add($"show {placement}"); Pending = onResult; }
    }

    private const string Watch = "free-crystals/dialog/advert/watch";

    private static bool WatchClickable(FreeCrystalsFixture f) => f.Host.FindUi(Watch).GetComponent<UiButton>()!.interactable;

    [Fact]
    public void Showing_the_buttons_sets_the_service_up_and_a_press_shows_the_rewarded_placement()
    {
        var ads = new RecordingAdverts();
        var f = new FreeCrystalsFixture(adverts: ads);
        f.Open();
        Assert.Equal("x50", f.Host.FindUi("free-crystals/dialog/advert/amount").GetComponent<UiText>()!.text);
        // Support is asked before set-up. The id and the test flag are the ones the fixture passes
        // to FreeCrystalsScreen.Build.
        Assert.Equal(new[] { "supported?", "init 1234567 test=False" }, ads.Calls);
        Assert.True(f.Host.Captured.Contains(LogLevel.Info, "!!! Ads inited"));

        // Hidden and shown again: set up again.
        f.Close();
        f.Open();
        Assert.Equal(2, f.Host.Captured.Lines.Count(l => l.Message == "!!! Ads inited"));

        // Drops the set-up calls so that only those caused by the press are compared.
        ads.Calls.Clear();
        f.Host.Click(Watch);
        Assert.Equal(new[] { "ready?", "show rewardedVideo" }, ads.Calls);
        // Payment hangs on the Finished result: 0 + 50 = 50, the amount the label promises as x50.
        ads.Pending!(AdvertResult.Finished);
        Assert.Equal(50, f.Balance);

        // A service that is not ready is asked and then left alone, with no Show call.
        ads.Ready = false;
        ads.Calls.Clear();
        f.Host.Click(Watch);
        Assert.Equal(new[] { "ready?" }, ads.Calls);
    }

    [Theory]
    [InlineData(false, true, "No connection")]
    [InlineData(true, false, "Ads not supported")]
    public void Without_a_connection_or_support_the_line_is_logged_and_the_buttons_cannot_be_pressed(bool online, bool supported, string line)
    {
        var ads = new RecordingAdverts { Supported = supported };
        var f = new FreeCrystalsFixture(online: online, adverts: ads);
        f.Open();
        Assert.True(f.Host.Captured.Contains(LogLevel.Info, line));
        Assert.False(WatchClickable(f));
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("init", StringComparison.Ordinal));
        // The click is sent although the button is disabled, to prove that it reaches no advert.
        f.Host.Click(Watch);
        Assert.DoesNotContain("show rewardedVideo", ads.Calls);
    }

    [Fact]
    public void The_house_advert_pays_once_when_closed_at_the_end_and_nothing_when_skipped_and_Esc_is_its_own()
    {
        var f = new FreeCrystalsFixture();
        f.Open();
        // Waits out the ready delay, with 0.1 s to spare, so that the press finds an advert to
        // show.
        f.Host.Run(HouseAdvertService.ReadyDelaySeconds + 0.1f);

        f.Host.Click(Watch);
        Assert.True(f.Host.FindUi("house-advert").TakesInput);
        Assert.False(f.Host.FindUi("house-advert/skip").gameObject.activeSelf);
        // Esc is the advert's own: too early to leave, and it never reaches the dialog beneath.
        f.Host.PressKey(Key.Escape);
        Assert.True(f.Host.FindUi("house-advert").TakesInput);
        Assert.True(f.Host.FindUi("/free-crystals").TakesInput);
        f.Host.Run(5.1f);
        f.Host.Click("house-advert/skip");
        Assert.False(f.Host.FindUi("house-advert").TakesInput);
        Assert.Equal(0, f.Balance);

        f.Host.Click(Watch);
        // The close button is still hidden after 14 s and takes the click after 15.1 s, by which
        // time skip is hidden.
        f.Host.Run(14f);
        Assert.False(f.Host.FindUi("house-advert/close").gameObject.activeSelf);
        f.Host.Run(1.1f);
        Assert.False(f.Host.FindUi("house-advert/skip").gameObject.activeSelf);
        // Esc and the close click are both sent at the end, and the balance must still be 50, not
        // 100.
        f.Host.PressKey(Key.Escape);
        f.Host.Click("house-advert/close");
        Assert.Equal(50, f.Balance);
        Assert.True(f.Host.FindUi("/free-crystals").TakesInput);
        Assert.False(f.Host.FindUi("house-advert").TakesInput);
        f.Host.AssertNoExceptions();
    }
}
