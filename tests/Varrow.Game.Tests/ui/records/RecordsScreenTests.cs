/*
 * Walks the records screen by clicks, keys and wheel, and reads the cells it shows. One test
 * starts without history, one plays and loses a match so that the record comes from the game
 * itself, and one puts a staged history of twelve matches into the recorder before opening the
 * screen. The last test checks only the rounding of the chart's top value. Short runs after a
 * click give the panels time to change before they are read.
 */
using Varrow.Content;
using Varrow.Content.Screens;
using Varrow.Engine.Input;
using Varrow.Engine.Ui;
using Varrow.History;

namespace Varrow.GameTests.ui.records;

/// <summary>The records screen as a player reaches it: from the menu and the lose screen, empty and filled, paged.</summary>
public sealed class RecordsScreenTests
{
    /// <summary>
    /// Looks at the whole chain of parents, so an element inside a hidden panel counts as hidden.
    /// </summary>
    private static bool Shown(ScreensFixture s, string path) => s.Host.FindUi(path).gameObject.activeInHierarchy;

    /// <summary>
    /// The row counts from 0 at the top of the visible page, so Row0 holds a different match after
    /// paging.
    /// </summary>
    private static string Cell(ScreensFixture s, int row, string column) =>
        s.Host.FindUi($"Records/Card/Content/Row{row}{column}").GetComponent<UiText>()!.text;

    [Fact]
    public void A_new_player_finds_a_friendly_note_and_Esc_goes_back_to_the_menu()
    {
        using var s = new ScreensFixture();
        s.Click("Menu/Records");
        s.Host.Run(0.5f);
        Assert.True(Shown(s, "Records/Card/Empty"));
        Assert.False(Shown(s, "Records/Card/Content"));
        Assert.False(PanelTransition.IsShown(s.Ui.menuPanel));
        s.Host.PressKey(Key.Escape);
        s.Host.Run(0.5f);
        Assert.True(PanelTransition.IsShown(s.Ui.menuPanel));
        // The card's parent is the panel that opens and closes, so that is the object whose state
        // is asked.
        Assert.False(PanelTransition.IsShown(s.Host.FindUi("Records/Card").transform.parent!.gameObject));
        s.Host.AssertNoExceptions();
    }

    [Fact]
    public void The_match_just_lost_is_on_top_of_the_list_and_Back_returns_to_the_lose_screen()
    {
        using var s = new ScreensFixture();
        s.Click("Menu/Play");
        s.LoseWith(7);
        // The lose screen appears only after this delay, and its Records button cannot be clicked
        // sooner.
        s.Host.Run(GameUI.LoseDelay + 0.1f);
        s.Click("Lose/Card/Records");
        s.Host.Run(0.5f);
        Assert.True(Shown(s, "Records/Card/Content"));
        Assert.Equal("7", Cell(s, 0, "Score"));
        Assert.Equal("1", Cell(s, 0, "Castle"));
        // With one match played the second row exists but is blank.
        Assert.Equal("", Cell(s, 1, "Score"));
        Assert.Equal("1", s.Host.FindUi("Records/Card/Content/Matches/Value").GetComponent<UiText>()!.text);
        Assert.Equal("7", s.Host.FindUi("Records/Card/Content/Best score/Value").GetComponent<UiText>()!.text);
        s.Click("Records/Card/Back");
        s.Host.Run(0.5f);
        Assert.True(PanelTransition.IsShown(s.Ui.losePanel));
        s.Host.AssertNoExceptions();
    }

    [Fact]
    public void Older_Newer_and_the_wheel_move_the_list_and_stop_at_either_end()
    {
        using var s = new ScreensFixture();
        // Twelve matches, scores 1 to 12: the latest (12) comes first.
        Game.Instance!.GetComponent<MatchRecorder>()!.keptHistory = MatchHistory.Staged(RecordsGallery.StagedMatches().Take(12).Select((m, i) => m with { Score = i + 1 }));
        s.Click("Menu/Records");
        s.Host.Run(0.5f);
        (string click, string top, bool newer, bool older)[] steps =
        {
            ("", "12", false, true),
            ("Older", "7", true, true),
            // The last page is a full one: it ends with the oldest match.
            ("Older", "5", true, false),
            ("Newer", "10", true, true),
            ("Newer", "12", false, true),
            ("wheel -2", "10", true, true),
            ("wheel 9", "12", false, true),
        };
        // A page has five rows. From 12, Older goes to 7; five more would start at 2, so it stops
        // at 5 and shows 5 to 1. Newer then goes to 10, and from there stops at 12. A wheel step
        // moves one row, so -2 goes from 12 to 10, and 9 stops at 12.
        foreach (var (click, top, newer, older) in steps)
        {
            if (click.StartsWith("wheel ", StringComparison.Ordinal))
            {
                // The wheel is held for one frame and then set to 0, or the following run would go
                // on scrolling.
                s.World.Pointer.SetWheel(float.Parse(click[6..], System.Globalization.CultureInfo.InvariantCulture));
                s.Host.Step();
                s.World.Pointer.SetWheel(0f);
            }
            else if (click != "") s.Click($"Records/Card/Content/{click}");
            s.Host.Run(0.3f);
            Assert.Equal(top, Cell(s, 0, "Score"));
            Assert.Equal(newer, s.Clickable("Records/Card/Content/Newer"));
            Assert.Equal(older, s.Clickable("Records/Card/Content/Older"));
        }
        s.Host.AssertNoExceptions();
    }

    /// <summary>
    /// A value that is already round stays, as 5 does, and others go up: 6 to 10, 11 to 20, 101 to
    /// 200. Just above two billion the result is int.MaxValue, the largest an int can hold.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 5)]
    [InlineData(6, 10)]
    [InlineData(11, 20)]
    [InlineData(76, 100)]
    [InlineData(101, 200)]
    [InlineData(2_000_000_001, int.MaxValue)]
    public void The_top_tick_is_the_next_round_value(double highest, int top) => Assert.Equal(top, RecordCharts.NiceTop(highest));
}
