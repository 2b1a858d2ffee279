using Varrow.Content;
using Varrow.Engine.Platform;
using Varrow.Engine.Input;
using Varrow.Engine.Ui;
using Varrow.History;

namespace Varrow.GameTests.ui;

/// <summary>
/// The shop, the free-crystals dialog, the house advert and the records worked by one device alone, from the menu and
/// back, with the hints that name their keys; and those hints kept off the focus ring.
/// </summary>
public sealed class DialogKeysTests
{
    /// <summary>A player's hands on the screens: the keyboard, or the pad's d-pad and face buttons.</summary>
    private sealed class Hands(ScreensFixture s, bool pad)
    {
        public string Back => pad ? "B" : "Esc";

        public void Confirm() => Use(Key.Enter, PadButton.A);
        public void Leave() => Use(Key.Escape, PadButton.B);
        public void Down() => Use(Key.Down, PadButton.DpadDown);
        public void Up() => Use(Key.Up, PadButton.DpadUp);
        public void Right() => Use(Key.Right, PadButton.DpadRight);

        /// <summary>Moves the focus with <paramref name="move"/> until it is on <paramref name="name"/>, as a player looks for it.</summary>
        public void MoveTo(string name, Action move)
        {
            for (int i = 0; i < 12 && FocusedName(s) != name; i++) move();
            Assert.Equal(name, FocusedName(s));
        }
        public void PageOlder() => Use(Key.PageDown, PadButton.RightShoulder);
        public void PageNewer() => Use(Key.PageUp, PadButton.LeftShoulder);

        private void Use(Key key, PadButton button)
        {
            if (!pad)
            {
                s.Host.PressKey(key);
            }
            else
            {
                if (!s.World.Gamepad.connected) s.World.Gamepad.Connect("Test pad");
                s.World.Gamepad.SetButton(button, true);
                s.Host.Step();
                s.World.Gamepad.SetButton(button, false);
            }
            s.Host.Run(0.4f);
        }
    }

    /// <summary>The text of the hint shown on an element (its own, not one of its children's), or null.</summary>
    private static string? Hint(ScreensFixture s, string path)
    {
        var t = s.Host.FindUi(path).transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var hint = t.GetChild(i).gameObject;
            if (hint.name == "hint" && hint.activeInHierarchy) return hint.GetComponentInChildren<UiText>()!.text;
        }
        return null;
    }

    private static string FocusedName(ScreensFixture s) => s.World.Ui.Focused?.gameObject.name ?? "(none)";

    private static void AssertFocusOn(ScreensFixture s, string panel)
    {
        var focused = s.World.Ui.Focused;
        Assert.NotNull(focused);
        Assert.True(focused!.transform.IsChildOf(s.Host.FindUi(panel).transform), $"the focus is on '{focused.gameObject.name}', not on '{panel}'");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shop_its_free_crystals_and_the_advert_are_worked_and_named_by_one_device(bool pad)
    {
        using var s = new ScreensFixture(crystals: 3000, online: true);
        var hands = new Hands(s, pad);
        hands.Confirm(); // shows the focus on Play
        hands.Down();
        Assert.Equal("Shop", FocusedName(s));
        hands.Confirm();

        Assert.True(s.Shown("shop"));
        Assert.Equal("back", FocusedName(s)); // the shop's first control
        Assert.Equal(hands.Back, Hint(s, "shop/header/back"));
        Assert.Contains(pad ? "A buys" : "Enter buys", Hint(s, "shop/offers"));
        hands.Down(); // from the header into the offers
        hands.Confirm();
        Assert.True(s.Crystals < 3000, $"nothing was bought with the focus on '{FocusedName(s)}'");

        // Up to the header and along it: the focus goes where the arrows point.
        for (int i = 0; i < 8 && !s.World.Ui.Focused!.transform.IsChildOf(s.Host.FindUi("shop/header").transform); i++) hands.Up();
        hands.MoveTo("FreeCrystals", hands.Right);
        int balance = s.Crystals;
        hands.Confirm();
        Assert.True(s.Shown("/free-crystals"));
        Assert.Equal("claim", FocusedName(s));
        Assert.Equal(hands.Back, Hint(s, "/free-crystals/dialog/close"));
        Assert.Contains(pad ? "A claims" : "Enter claims", Hint(s, "/free-crystals/dialog"));
        hands.Confirm();
        Assert.Equal(balance + 100, s.Crystals);
        // The claim counts down: the focus moves on, and it stays in the dialog however the arrows go.
        AssertFocusOn(s, "/free-crystals");
        for (int i = 0; i < 4; i++)
        {
            hands.Down();
            AssertFocusOn(s, "/free-crystals");
        }
        hands.MoveTo("watch", hands.Up);
        hands.Confirm();

        Assert.True(s.Shown("house-advert"));
        Assert.Null(s.World.Ui.Focused);
        s.Host.Run(HouseAdvertService.SkipAfterSeconds);
        Assert.Equal("skip", FocusedName(s));
        Assert.Equal(hands.Back, Hint(s, "house-advert/skip"));
        hands.Leave();
        Assert.False(s.Shown("house-advert"));
        Assert.Equal(balance + 100, s.Crystals);

        hands.Leave();
        Assert.False(s.Shown("/free-crystals"));
        AssertFocusOn(s, "shop");
        hands.Leave();
        Assert.False(s.Shown("shop"));
        Assert.True(s.Shown("Menu"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_records_page_by_their_keys_as_by_the_wheel_and_name_them(bool pad)
    {
        using var s = new ScreensFixture();
        Game.Instance!.GetComponent<MatchRecorder>()!.keptHistory = MatchHistory.Staged(RecordsGallery.StagedMatches().Take(12));
        var hands = new Hands(s, pad);
        hands.Confirm();
        hands.MoveTo("Records", hands.Down);
        hands.Confirm();

        var screen = s.World.FindObjectOfType<RecordsScreen>()!;
        Assert.Equal("Back", FocusedName(s));
        Assert.Equal(hands.Back, Hint(s, "Records/Card/Back"));
        Assert.Equal(pad ? "LB / RB" : "PgUp / PgDn", Hint(s, "Records/Card/Content/Newer"));
        hands.PageOlder();
        Assert.Equal(5, screen.ListOffset);
        hands.PageOlder(); // the list ends with the oldest on its last row, where the buttons stop it
        Assert.Equal(7, screen.ListOffset);
        hands.PageOlder();
        Assert.Equal(7, screen.ListOffset);
        hands.PageNewer();
        Assert.Equal(2, screen.ListOffset);
        hands.PageNewer();
        Assert.Equal(0, screen.ListOffset);
        AssertFocusOn(s, "/Records");

        // Pressing Older to the end: the focus crosses to Newer, never back up to Back, so one more press pages back.
        hands.MoveTo("Older", hands.Down);
        hands.Confirm();
        hands.Confirm();
        Assert.Equal(7, screen.ListOffset);
        Assert.Equal("Newer", FocusedName(s));
        hands.Confirm();
        Assert.Equal(2, screen.ListOffset);
        Assert.True(s.Shown("/Records"));
        hands.Leave();
        Assert.True(s.Shown("Menu"));
    }

    [Fact]
    public void A_pointer_player_visiting_every_dialog_is_given_no_hint()
    {
        using var s = new ScreensFixture(crystals: 3000);
        foreach (var step in new[] { "Menu/Shop", "shop/header/FreeCrystals", "/free-crystals/dialog/close", "shop/header/back", "Menu/Records", "Records/Card/Back" })
        {
            s.Click(step);
            s.Host.Run(0.4f);
        }
        Assert.Null(s.World.Ui.Canvas!.transform.Find("hint"));
    }

    /// <summary>How far the focus ring reaches beyond its control: its gap and its line.</summary>
    private const float RingReach = 7f;

    [Theory]
    [InlineData("key P", "/Pause")]
    [InlineData("lose", "/Lose")]
    [InlineData("click Menu/Shop", "shop")]
    [InlineData("click Menu/FreeCrystals", "/free-crystals")]
    [InlineData("click Menu/Records", "/Records")]
    [InlineData("click Menu/Last/Privacy", "/Privacy")]
    [InlineData("click Menu/Settings", "/Settings")]
    [InlineData("click Menu/Settings; click Settings/Card/Controls", "/Controls")]
    public void A_hint_on_a_control_that_takes_the_focus_lies_inside_it_or_clear_of_its_ring_and_on_the_view(string steps, string screen)
    {
        using var s = new ScreensFixture(crystals: 3000);
        if (steps.StartsWith("key", StringComparison.Ordinal) || steps == "lose") s.Play();
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            if (step == "lose") { s.LoseWith(3); s.Host.Run(GameUI.LoseDelay + 0.3f); }
            else if (step == "key P") s.Host.PressKey(Key.P);
            else s.Click(step["click ".Length..]);
            s.Host.Steps(24);
        }
        s.Host.PressKey(Key.Tab);
        s.Host.Steps(6);
        s.World.Ui.Layout();

        int checkedHints = 0;
        foreach (var pill in s.World.Ui.DrawList.Where(r => r.gameObject.name == "hint" && r.transform.IsChildOf(s.Host.FindUi(screen).transform)))
        {
            var (lo, hi) = UiEventSystem.CanvasBounds(pill);
            Assert.True(lo.X >= 0f && lo.Y >= 0f && hi.X <= Canvas.LogicalWidth && hi.Y <= Canvas.LogicalHeight, $"a hint at {lo}..{hi} is off the view");
            if (pill.transform.parent!.gameObject.GetComponent<UiSelectable>() is not { } control) continue;
            var (cLo, cHi) = UiEventSystem.CanvasBounds(control.rect);
            bool inside = lo.X >= cLo.X && lo.Y >= cLo.Y && hi.X <= cHi.X && hi.Y <= cHi.Y;
            bool clear = lo.X >= cHi.X + RingReach || hi.X <= cLo.X - RingReach || lo.Y >= cHi.Y + RingReach || hi.Y <= cLo.Y - RingReach;
            Assert.True(inside || clear, $"the hint on '{control.gameObject.name}' at {lo}..{hi} crosses the ring round {cLo}..{cHi}");
            checkedHints++;
        }
        Assert.True(checkedHints > 0, $"no hint on a control of '{screen}'");
    }
}
