/*
 * Builds the free-crystals dialog and the advert screen on a bare canvas, without the menu or a
 * match, and wraps the clicks and lookups the tests share. The constructor sets the platform's
 * clock, network and adverts before it builds the screens, then runs one frame. Tests call Open
 * before they use the dialog's buttons, and pass the same store to a second fixture to play a
 * restart.
 */
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;
using Varrow.Testing;

namespace Varrow.GameTests.ui.freecrystals;

/// <summary>The free-crystals dialog and the house advert on a canvas of their own, on a wall clock the test moves.</summary>
internal sealed class FreeCrystalsFixture
{
    /// <summary>
    /// A fixed local time, so saved stamps and elapsed times come out the same on each run.
    /// </summary>
    public static readonly DateTime Start = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Local);

    public FreeCrystalsFixture(MemoryPreferenceStore? store = null, DateTime? now = null, bool online = true, IAdvertService? adverts = null)
    {
        Host = new TestHost(store: store, exclusive: true);
        Clock = new ManualWallClock(now ?? Start);
        Host.World.Platform.Clock = Clock;
        Host.World.Platform.NetworkReachable = () => online;
        // Without a service from the test, the platform keeps the one it already has.
        if (adverts != null) Host.World.Platform.Adverts = adverts;
        var canvas = Canvas.Create(Host.World);
        Ui = new GameObject(Host.World, "GameUI").AddComponent(new GameUI());
        var economy = new GameObject(Host.World, "economy", canvas.transform);
        Parts = FreeCrystalsScreen.Build(canvas.rect, economy, "1234567", advertTestMode: false);
        Parts.FreeGems.gameUI = Ui;
        Parts.Adverts.gameUI = Ui;
        AdvertScreen.Build(canvas.rect, economy);
        // One frame runs here, so a wait loaded at start may already have lost a frame's time when
        // a test reads it.
        Host.Step();
    }

    public TestHost Host { get; }
    public ManualWallClock Clock { get; }
    public FreeCrystalsScreen.Parts Parts { get; }
    public FreeGemsUI FreeGems => Parts.FreeGems;
    public GameUI Ui { get; }

    /// <summary>What the game screen has been paid: the balance, which starts at 0.</summary>
    public int Balance => Host.World.Prefs.GetInt(PrefKeys.Crystals, 0);

    public void Open()
    {
        // Shows the panel directly, as there is no menu here to click through. The step lets the
        // shown dialog update before a test reads it.
        PanelTransition.SetShown(Parts.Panel.gameObject, true);
        Host.Step();
    }

    public void Close() => Host.Click("free-crystals/dialog/close");

    public void Claim() => Host.Click("free-crystals/dialog/claim/claim");

    public bool ClaimClickable => Host.FindUi("free-crystals/dialog/claim/claim").GetComponent<UiButton>()!.interactable;

    public bool TimerShown => Host.FindUi("free-crystals/dialog/claim/timer").gameObject.activeSelf;

    public string Timer => Host.FindUi("free-crystals/dialog/claim/timer").GetComponent<UiText>()!.text;

    /// <summary>The program loses focus, the wall clock moves on, and it comes back.</summary>
    public void Away(TimeSpan span)
    {
        // The clock moves between losing and regaining focus, so the whole span counts as time
        // away. A negative span sets the clock back.
        Host.World.SetFocus(false);
        Clock.Advance(span);
        Host.World.SetFocus(true);
        Host.Step();
    }
}
