/*
 * Drives the built screens through a ScreensFixture with clicks and key presses, then checks which
 * panels show, how fast game time runs and whether a match is on. The theory replays a row's setup
 * steps through Do, takes a snapshot with PanelStates, performs one operation and compares a
 * second snapshot with the first one plus the row's listed changes. The facts after it cover flows
 * that need checks between their steps, such as the delayed lose screen, settings opened from two
 * places and play by keyboard. Each test builds and disposes its own fixture.
 */
using System.Numerics;
using Varrow.Engine.Input;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow.GameTests.ui.screens;

/// <summary>Which panels each screen operation shows and hides, driven by the buttons and keys a player uses.</summary>
public sealed class ScreenFlowTests
{
    /// <summary>
    /// The names compared after an operation. Each must also be a key in PanelStates: one missing
    /// there throws on lookup, while one missing here is simply never compared.
    /// </summary>
    private static readonly string[] Panels = { "game", "menu", "decor", "pause", "lose", "tutorial", "privacy", "title", "shop", "freegems" };

    /// <summary>
    /// Builds a new dictionary on each call, so a snapshot taken before an operation stays fixed
    /// while the screens change under it.
    /// </summary>
    private static Dictionary<string, bool> PanelStates(ScreensFixture s)
    {
        var ui = s.Ui;
        // Shown for the rules: a panel on its way out counts as hidden from the moment it starts to fade.
        static bool On(GameObject? panel) => PanelTransition.IsShown(panel);
        return new()
        {
            ["game"] = On(ui.gamePanel), ["menu"] = On(ui.menuPanel), ["decor"] = On(ui.menuDecor),
            ["pause"] = On(ui.pausePanel), ["lose"] = On(ui.losePanel), ["tutorial"] = On(ui.tutorPanel),
            ["privacy"] = On(ui.privacyPanel), ["title"] = On(ui.titlePanel), ["shop"] = On(ui.shopPanel),
            ["freegems"] = On(s.Host.FindUi("/free-crystals").gameObject),
        };
    }

    // Steps (';'-separated) to reach the starting screen, then the one that is the operation: "click PATH", "key Esc",
    // "lose" (the fighter falls, then a second passes). Expected: the panels it turns on (+) or off (-); every other
    // panel keeps its state. Time scale after it (-1: unchanged); whether a match runs after it.
    [Theory]
    [InlineData("", "click Menu/Play", "+game -decor -menu -title -tutorial", 1f, true)]             // OnStart, a later match
    [InlineData("click Menu/Play", "click Game/Pause", "+pause", 0f, true)]                            // OnPause(true)
    [InlineData("click Menu/Play", "key Esc", "+pause", 0f, true)]
    [InlineData("click Menu/Play; click Game/Pause", "click Pause/Card/Resume", "-pause", 1f, true)]   // OnPause(false)
    [InlineData("click Menu/Play; key Esc", "key Esc", "-pause", 1f, true)]
    [InlineData("click Menu/Play; click Game/Pause", "click Pause/Card/Menu", "", 0f, true)]            // asks first
    [InlineData("click Menu/Play; click Game/Pause; click Pause/Card/Menu", "click Pause/Leave/Leave", "-game +menu +decor -pause +title", 1f, false)] // OnMenu
    [InlineData("click Menu/Play; click Game/Pause; click Pause/Card/Menu", "click Pause/Leave/Stay", "", 0f, true)]
    [InlineData("click Menu/Play; click Game/Pause; click Pause/Card/Menu", "key Esc", "", 0f, true)]
    [InlineData("click Menu/Play", "lose", "+lose", -1f, false)]                                       // ShowLose
    [InlineData("click Menu/Play; lose", "click Lose/Card/Menu", "-game +menu +decor -lose +title", 1f, false)]
    [InlineData("click Menu/Play; lose", "key Esc", "-game +menu +decor -lose +title", 1f, false)]
    [InlineData("click Menu/Play; lose", "click Lose/Card/Again", "-lose", 1f, true)]
    [InlineData("", "click Menu/Last/Privacy", "-decor +privacy -title", -1f, false)]                       // OnPrivacy(true)
    [InlineData("click Menu/Last/Privacy", "click Privacy/Card/Close", "+decor -privacy +title", -1f, false)] // OnPrivacy(false)
    [InlineData("click Menu/Last/Privacy", "key Esc", "+decor -privacy +title", -1f, false)]
    [InlineData("", "key Esc", "", 1f, false)]                                                         // the menu never quits
    [InlineData("", "click Menu/Shop", "-menu -decor +shop -title", 1f, false)]                        // OnShop
    [InlineData("click Menu/Play; lose", "click Lose/Card/Shop", "-game -lose +shop", 1f, false)]
    [InlineData("click Menu/Shop", "click shop/header/back", "+menu +decor -shop +title", 1f, false)]  // OnMenu
    [InlineData("click Menu/Shop", "key Esc", "+menu +decor -shop +title", 1f, false)]
    [InlineData("click Menu/Play; lose; click Lose/Card/Shop", "click shop/header/play", "+game -shop", 1f, true)] // OnStart
    [InlineData("", "click Menu/FreeCrystals", "+freegems", -1f, false)]
    [InlineData("click Menu/Shop", "click shop/header/FreeCrystals", "+freegems", -1f, false)]
    [InlineData("click Menu/FreeCrystals", "key Esc", "-freegems", -1f, false)]
    [InlineData("click Menu/FreeCrystals", "click free-crystals/dialog/close", "-freegems", -1f, false)]
    public void Each_operation_switches_its_panels_and_leaves_the_rest(string before, string operation, string changes, float timeScale, bool matchRuns)
    {
        using var s = new ScreensFixture();
        // An empty string gives no steps, so those rows start on the opening menu. "click
        // Menu/Play; key Esc" gives two trimmed steps, run in that order.
        foreach (var step in before.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)) Do(s, step);
        var was = PanelStates(s);
        // Read after the setup steps and before the operation, because rows with a negative time
        // scale are compared with this value.
        float scaleWas = s.World.Time.timeScale;

        Do(s, operation);

        // Starts from a copy of the earlier state, so a panel the row doesn't mention is expected
        // to stay as it was.
        var expected = new Dictionary<string, bool>(was);
        // "+pause" splits into the sign '+' and the name "pause", and any sign other than '+'
        // means hidden. A misspelt name is added here without an error and never compared, so the
        // names in the rows must match Panels exactly.
        foreach (var c in changes.Split(' ', StringSplitOptions.RemoveEmptyEntries)) expected[c[1..]] = c[0] == '+';
        var now = PanelStates(s);
        foreach (var panel in Panels) Assert.True(expected[panel] == now[panel], $"{panel}: expected {(expected[panel] ? "shown" : "hidden")}");
        // Zero is a real expectation, the paused game, so only a negative number can stand for
        // "unchanged".
        Assert.Equal(timeScale < 0 ? scaleWas : timeScale, s.World.Time.timeScale);
        Assert.Equal(matchRuns, s.Game.isStarted);
        // Holds for all rows, including Escape pressed on the opening menu.
        Assert.False(s.World.Platform.QuitRequested);
    }

    /// <summary>
    /// Performs one step of a row. The path is what follows the six characters of "click ", so
    /// "click Menu/Play" clicks "Menu/Play". An unknown step throws, so a typo in a row fails the
    /// test instead of being passed over.
    /// </summary>
    private static void Do(ScreensFixture s, string step)
    {
        if (step.StartsWith("click ", StringComparison.Ordinal)) s.Click(step[6..]);
        else if (step == "key Esc") s.Host.PressKey(Key.Escape);
        else if (step == "lose")
        {
            s.LoseWith(0);
            // Runs slightly past the delay, so the lose panel is already up when the step ends and
            // a following step can click on its card.
            s.Host.Run(GameUI.LoseDelay + 0.05f);
        }
        else throw new ArgumentException(step, nameof(step));
    }

    [Fact]
    public void The_program_opens_on_the_menu_over_its_backdrop_and_Exit_quits()
    {
        using var s = new ScreensFixture();
        var states = PanelStates(s);
        Assert.True(states["menu"] && states["decor"] && states["title"]);
        Assert.False(states["game"] || states["pause"] || states["lose"] || states["privacy"]);
        Assert.False(s.Game.isStarted);
        // The backdrop's castle carries no spawn places, so a match never takes them for its own.
        Assert.Empty(s.World.FindGameObjectsWithTag("PlayerPoint"));
        Assert.NotNull(s.World.FindObjectOfType<PlayerMenuDummy>());

        s.Click("Menu/Last/Exit");
        Assert.True(s.World.Platform.QuitRequested);
    }

    [Fact]
    public void Leaving_a_match_is_asked_once_and_the_next_pause_opens_on_its_card()
    {
        using var s = new ScreensFixture();
        s.Play();
        s.Click("Game/Pause");
        s.Click("Pause/Card/Menu");
        // The question takes the card's place: Resume can't be clicked until it is answered.
        Assert.False(s.Clickable("Pause/Card/Resume"));
        // Escape answers only the question here. The match stays paused and the card comes back,
        // which the next assertion checks.
        s.Host.PressKey(Key.Escape);
        Assert.True(s.Clickable("Pause/Card/Resume"), "Back answers Stay");
        s.Click("Pause/Card/Menu");
        s.Click("Pause/Leave/Leave");
        Assert.False(s.Game.isStarted);

        // The first match was left with the question open. If the pause panel kept that state,
        // this second pause would open on the question instead of the card.
        s.Play();
        s.Click("Game/Pause");
        Assert.True(s.Clickable("Pause/Card/Resume"));
        Assert.False(s.Clickable("Pause/Leave/Stay"));
    }

    [Fact]
    public void Crystals_claimed_in_the_dialog_over_the_menu_show_on_the_menu_at_once()
    {
        using var s = new ScreensFixture(crystals: 40);
        // Looks the label up again on each call, so the later assertion reads the text as it is
        // after the claim.
        string MenuBalance() => s.Host.FindUi("Menu/Record/Crystals").gameObject.GetComponent<Varrow.Engine.Ui.UiText>()!.text;
        Assert.Equal("40", MenuBalance());

        s.Click("Menu/FreeCrystals");
        s.Click("free-crystals/dialog/claim/claim");
        // The claim adds 100 to the starting 40. The stored balance is checked first, then the
        // label, which must follow without the menu being reopened.
        Assert.Equal(140, s.Crystals);
        Assert.Equal("140", MenuBalance());
    }

    [Fact]
    public void The_lose_screen_waits_a_second_of_game_time_and_a_pause_holds_it_back()
    {
        using var s = new ScreensFixture();
        s.Play();
        s.LoseWith(3);
        // Half of the one-second delay passes before the pause.
        s.Host.Run(0.5f);
        Assert.False(s.Ui.losePanel!.activeSelf);
        s.Click("Game/Pause");
        // These frames pass at time scale 0, so they add nothing to the delay, however many there
        // are.
        s.Host.Steps(120);
        Assert.False(s.Ui.losePanel.activeSelf, "the delay runs on game time");
        s.Click("Pause/Card/Resume");
        // 0.5 s before the pause and 0.55 s after it make 1.05 s of game time, just over the
        // delay.
        s.Host.Run(0.55f);
        Assert.True(s.Ui.losePanel.activeSelf);
    }

    [Fact]
    public void Settings_open_over_the_menu_and_over_the_pause_card_and_Back_returns_to_where_they_came_from()
    {
        using var s = new ScreensFixture();
        s.Click("Menu/Settings");
        Assert.True(s.Shown("/Settings"));
        Assert.False(s.Shown("/Menu"));
        s.Click("Settings/Card/Back");
        Assert.True(s.Shown("/Menu"));
        Assert.False(s.Shown("/Settings"));

        s.Play();
        s.Click("Game/Pause");
        s.Click("Pause/Card/Settings");
        Assert.True(s.Shown("/Settings"));
        Assert.False(s.Shown("Pause/Card"));
        s.Host.PressKey(Key.Escape); // back closes the settings, not the pause
        Assert.True(s.Shown("Pause/Card"));
        // Still 0, so the Escape that closed the settings did not also resume the match.
        Assert.Equal(0f, s.World.Time.timeScale);
    }

    [Fact]
    public void The_keyboard_alone_starts_a_match_and_pauses_it()
    {
        using var s = new ScreensFixture();
        // Relies on the play button being first in the menu's focus order: Tab brings the focus to
        // it and Enter presses it.
        s.Host.PressKey(Key.Tab);
        s.Host.PressKey(Key.Enter);
        Assert.True(s.Game.isStarted);
        s.Host.PressKey(Key.Escape);
        Assert.True(s.Ui.IsPaused);
        s.Host.PressKey(Key.Tab); // focus stays on the pause card: Resume first
        s.Host.PressKey(Key.Enter);
        Assert.False(s.Ui.IsPaused);
    }
}
