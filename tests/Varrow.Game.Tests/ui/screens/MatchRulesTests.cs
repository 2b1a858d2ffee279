/*
 * Plays matches through the full set of screens and checks the rules that tie the game screen to
 * the saved preferences: the tutorial's arrows, crystals, heal and its cooldown, arrow stock, and
 * what the lose screen pays and stores. Most tests seed the preferences through ScreensFixture,
 * call Play, act by clicks or swipes, and then read both the stored value and the label. Tests
 * that listen to static events unsubscribe in a finally block, because those events outlive the
 * fixture.
 */
using System.Globalization;
using System.Numerics;
using Varrow.Engine.Ui;

namespace Varrow.GameTests.ui.screens;

/// <summary>The game screen's rules in a match: the start, crystals, the heal, the arrow stock and the settlement.</summary>
public sealed class MatchRulesTests
{
    private static string Text(ScreensFixture s, string path) => s.Host.FindUi(path).gameObject.GetComponent<UiText>()!.text;

    [Fact]
    public void The_first_match_shows_the_hints_sets_ten_fire_arrows_and_holds_the_waves_until_the_hints_close()
    {
        // A stock of 3 tells the two cases apart: setting gives 10, adding would give 13.
        using var s = new ScreensFixture(tutorShown: false, prefs: p => p.SetInt(PrefKeys.BoltAmount(BoltType.Fire), 3));
        s.Play();
        Assert.True(s.Shown("Game/Tutorial"));
        Assert.Equal(1, s.World.Prefs.GetInt(PrefKeys.TutorShown, 0));
        Assert.Equal(10, s.World.Prefs.GetInt(PrefKeys.BoltAmount(BoltType.Fire), 0)); // set, not added
        Assert.True(s.Shown("Game/Arrows/Fire"));
        Assert.Equal("10", Text(s, "Game/Arrows/Fire/Stock/Amount"));
        // Frost has no stock, so its toggle is hidden.
        Assert.False(s.Shown("Game/Arrows/Frost"));

        s.Click("Game/Arrows/Fire");
        // Position 1 in the store is fire, the first toggle.
        Assert.Equal(1, s.World.Prefs.GetInt(PrefKeys.CurrentPlayerArrow, 0));
        // Three seconds without a bot show that the waves wait for the hints, not just for a short
        // start delay.
        s.Host.Run(3f);
        Assert.Empty(s.Game.bots);

        s.Click("Game/Tutorial/Start");
        Assert.False(s.Shown("Game/Tutorial"));
        // The default of -1 keeps a missing key from passing as 0, the stored value for iron.
        Assert.Equal(0, s.World.Prefs.GetInt(PrefKeys.CurrentPlayerArrow, -1));
        Assert.Equal(BoltType.Iron, s.Game.player!.currentBoltType);
        Assert.True(s.Host.RunUntil(() => s.Game.bots.Count > 0, 5f), "the waves never started");
    }

    [Fact]
    public void A_later_match_hides_the_hints_keeps_the_stock_and_shows_the_balance_with_the_heal_clickable_by_it_alone()
    {
        // 14 is one crystal short of the heal price of 15, so a single prize is enough to change
        // the button.
        using var s = new ScreensFixture(crystals: 14, prefs: p => p.SetInt(PrefKeys.BoltAmount(BoltType.Fire), 3));
        s.Ui.healTime = 0f; // the countdown the screens run once when they are made is over
        s.Play();
        Assert.False(s.Shown("Game/Tutorial"));
        Assert.Equal(3, s.World.Prefs.GetInt(PrefKeys.BoltAmount(BoltType.Fire), 0));
        Assert.Equal("14", Text(s, "Game/Stats/Crystals"));
        Assert.Equal("0", Text(s, "Game/Stats/Score"));
        Assert.Equal("15", Text(s, "Game/Heal/Price/Amount"));
        Assert.False(s.Clickable("Game/Heal"));
        Assert.False(s.Shown("Game/Heal/Cooldown"));

        // One kill's prize takes the balance to the price.
        Game.RaiseBotDie(1, 1);
        // The labels and the button are read after one more frame. 14 + 1 = 15, which equals the
        // price and is enough.
        s.Host.Step();
        Assert.Equal("15", Text(s, "Game/Stats/Crystals"));
        Assert.Equal("1", Text(s, "Game/Stats/Score"));
        Assert.True(s.Clickable("Game/Heal"));
    }

    [Fact]
    public void A_raised_castle_announces_the_bonus_level_and_the_label_is_gone_when_its_fade_ends()
    {
        using var s = new ScreensFixture(prefs: p => p.SetInt(PrefKeys.CastleIndex, 1));
        Assert.False(s.Ui.bonusLevelText!.gameObject.activeSelf);
        s.Play();
        Assert.True(s.Ui.bonusLevelText.gameObject.activeSelf);
        s.Host.Run(1.5f);
        // Halfway through, the label must be partly transparent. This fails if it jumps from full
        // to gone, or if the fade never starts.
        Assert.InRange(s.Ui.bonusLevelText.color.a, 0.05f, 0.95f);
        // 3.1 s after the start the fade is over and the object itself is switched off, not merely
        // transparent.
        s.Host.Run(1.6f);
        Assert.False(s.Ui.bonusLevelText.gameObject.activeSelf);

        // The next bonus match announces it again.
        s.Click("Game/Pause");
        s.Click("Pause/Card/Menu");
        s.Click("Pause/Leave/Leave");
        s.Play();
        s.Host.Run(0.5f);
        Assert.True(s.Ui.bonusLevelText.gameObject.activeSelf);
        // An alpha above a half after 0.5 s shows that the fade began afresh and did not resume
        // from its faded end.
        Assert.True(s.Ui.bonusLevelText.color.a > 0.5f, $"alpha {s.Ui.bonusLevelText.color.a}");
    }

    /// <summary>
    /// The score line shows the higher of the old record and the new score. With 12 and 15 the
    /// record is beaten: 100 crystals, castle 1 and 15/15. With 15 and 3 nothing is paid, and the
    /// castle is 2 if the dragon died, otherwise 0.
    /// </summary>
    [Theory]
    // previous best, score, dragon killed → new-best label, crystals paid, next castle, score line
    [InlineData(9, 12, false, true, 100, 0, "12/12(MAX)")]  // a record below 10 pays but keeps castle 0
    [InlineData(10, 10, false, false, 0, 1, "10/10(MAX)")]  // a tie of a record of at least 10: castle 1, no bonus
    [InlineData(12, 15, false, true, 100, 1, "15/15(MAX)")]
    [InlineData(15, 3, true, false, 0, 2, "3/15(MAX)")]     // the dragon wins whatever the score
    [InlineData(15, 3, false, false, 0, 0, "3/15(MAX)")]
    [InlineData(0, 0, false, false, 0, 0, "0/0(MAX)")]
    public void The_lose_screen_settles_the_record_the_bonus_and_the_next_castle(int prev, int score, bool dragon, bool newBest, int bonus, int castle, string line)
    {
        // Starting at castle 2 means that an expected 0 or 1 must have been written by the
        // settlement. The 7 crystals show that the bonus is added to the balance and does not
        // replace it.
        using var s = new ScreensFixture(crystals: 7, prefs: p =>
        {
            p.SetInt(PrefKeys.PrevMaxScores, prev);
            p.SetInt(PrefKeys.MaxScores, prev);
            p.SetInt(PrefKeys.CastleIndex, 2);
        });
        s.Play();
        if (dragon) s.World.Prefs.SetInt(PrefKeys.DragonIsDead, 1);
        s.LoseWith(score);
        // The settlement is read only once the delay before the lose screen has passed.
        s.Host.Run(GameUI.LoseDelay + 0.05f);

        Assert.True(s.Shown("/Lose"));
        Assert.Equal(newBest, s.Shown("Lose/Card/NewBest"));
        Assert.Equal(line, Text(s, "Lose/Card/Scores"));
        Assert.Equal(7 + bonus, s.Crystals);
        Assert.Equal(bonus.ToString(CultureInfo.InvariantCulture), Text(s, "Lose/Card/Earned/Crystals"));
        Assert.Equal(castle, s.World.Prefs.GetInt(PrefKeys.CastleIndex, -1));
        // The stored record only rises: a score of 3 against 15 leaves 15.
        Assert.Equal(Math.Max(prev, score), s.World.Prefs.GetInt(PrefKeys.PrevMaxScores, -1));
    }

    /// <summary>
    /// A cost above the balance ends at 0: 10 - 15 gives 0, not -5. For the damaged balance the
    /// order matters: -20 is first raised to 0 and then 5 is added, giving 5, while adding first
    /// would give -15 and end at 0.
    /// </summary>
    [Theory]
    [InlineData(10, -15, 0)]
    [InlineData(40, -15, 25)]
    [InlineData(-20, 5, 5)]                            // a damaged balance is repaired to 0 first
    [InlineData(int.MaxValue, 100, int.MaxValue)] // no wrap-around to a negative balance
    [InlineData(5, int.MinValue, 0)]
    public void Crystals_never_go_below_zero_nor_wrap_and_the_label_follows(int start, int amount, int expected)
    {
        using var s = new ScreensFixture(crystals: start);
        s.Play();
        s.Ui.AddCrystals(amount);
        Assert.Equal(expected, s.Crystals);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), Text(s, "Game/Stats/Crystals"));
    }

    [Fact]
    public void Heal_at_full_life_charges_nothing_a_hurt_fighter_pays_once_and_the_cooldown_freezes_while_paused()
    {
        using var s = new ScreensFixture(crystals: 40);
        s.Play();
        s.Host.Run(GameUI.LoseDelay); // past the start; the screens' own first countdown may still run
        s.Ui.healTime = 0f;
        s.Click("Game/Heal");
        // At full life the click is accepted but takes no crystals and starts no cooldown.
        Assert.Equal(40, s.Crystals);
        Assert.False(s.Shown("Game/Heal/Cooldown"));

        var player = s.Game.player!;
        // One point of damage is enough to make the heal count: 40 - 15 = 25.
        player.TakeDamage(1);
        s.Click("Game/Heal");
        Assert.True(player.IsFullHealth());
        Assert.Equal(25, s.Crystals);
        Assert.False(s.Clickable("Game/Heal"));
        Assert.True(s.Shown("Game/Heal/Cooldown"));
        // Hurt again with 25 crystals, the player could afford a second heal, so only the cooldown
        // stands in the way.
        player.TakeDamage(1);
        s.Click("Game/Heal"); // disabled: the hit test refuses it
        Assert.Equal(25, s.Crystals);

        s.Host.Run(5f);
        // After 5 s about half of the cooldown is left. The range allows for the frames used by
        // the clicks.
        Assert.InRange(s.Ui.healProgress!.fillAmount, 0.45f, 0.56f);
        s.Click("Game/Pause");
        float left = s.Ui.healTime;
        // Frames go by while the game is paused, and the time left must be exactly the same, so no
        // tolerance is given.
        s.Host.Steps(300);
        Assert.Equal(left, s.Ui.healTime);
        s.Click("Pause/Card/Resume");
        // 5 + 5.1 s of unpaused play completes the cooldown, and the 25 crystals left make the
        // button clickable again.
        s.Host.Run(5.1f);
        Assert.False(s.Shown("Game/Heal/Cooldown"));
        Assert.True(s.Clickable("Game/Heal"));
    }

    [Fact]
    public void A_cooldown_left_running_by_the_last_match_keeps_counting_and_the_new_match_enables_heal_by_the_balance()
    {
        // After the heal 25 crystals remain, still above the price of 15, so the balance alone
        // would allow another.
        using var s = new ScreensFixture(crystals: 40);
        s.Play();
        s.Ui.healTime = 0f;
        s.Game.player!.TakeDamage(1);
        s.Click("Game/Heal");
        s.Click("Game/Pause");
        s.Click("Pause/Card/Menu");
        s.Click("Pause/Leave/Leave");
        s.Play();
        // The countdown is still running, yet the new match shows no cooldown and leaves the
        // button clickable.
        Assert.True(s.Ui.healTime > 0f);
        Assert.True(s.Clickable("Game/Heal"));
        Assert.False(s.Shown("Game/Heal/Cooldown"));
    }

    /// <summary>Press on the field, draw fully, let go: one shot of whatever is nocked.</summary>
    private static void Shoot(ScreensFixture s)
    {
        var archer = (PlayerIKArcher)s.Game.player!;
        // An arrow has to be nocked before the swipe, or there would be nothing to let go.
        Assert.True(s.Host.RunUntil(archer.HasBolt, 3f));
        // The drag goes left by the distance that gives a full draw, maxXShift / armSpeed, plus 10
        // to be past it.
        s.SwipeOnField(new Vector2(640, 300), new Vector2(-archer.maxXShift / archer.armSpeed - 10f, 0f));
    }

    [Fact]
    public void The_last_special_arrow_hides_its_toggle_switches_it_off_and_the_next_arrow_is_iron()
    {
        // One fire arrow makes the first fire shot also the last, while frost keeps stock to show
        // that it is untouched.
        using var s = new ScreensFixture(prefs: p =>
        {
            p.SetInt(PrefKeys.BoltAmount(BoltType.Fire), 1);
            p.SetInt(PrefKeys.BoltAmount(BoltType.Frost), 5);
        });
        s.Play();
        var fired = new List<BoltType>();
        void OnFire(BoltType b) => fired.Add(b);
        // A static event: a handler left on it would go on collecting shots from later tests.
        PlayerBase.OnFire += OnFire;
        try
        {
            Shoot(s); // iron changes no stock
            Assert.Equal(1, s.World.Prefs.GetInt(PrefKeys.BoltAmount(BoltType.Fire), 0));
            Assert.Equal(5, s.World.Prefs.GetInt(PrefKeys.BoltAmount(BoltType.Frost), 0));

            s.Click("Game/Arrows/Frost");
            s.Click("Game/Arrows/Fire"); // one kind at a time
            // Toggle 1 is frost and toggle 0 is fire, so lighting fire has put frost out.
            Assert.False(s.Ui.buttonInfos[1].button!.isOn);
            Assert.Equal(1, s.World.Prefs.GetInt(PrefKeys.CurrentPlayerArrow, 0));
            Assert.True(s.Host.RunUntil(s.Game.player!.HasBolt, 3f));
            Assert.Equal(BoltType.Fire, s.Game.player.currentBoltType);

            Shoot(s);
            Assert.Equal(0, s.World.Prefs.GetInt(PrefKeys.BoltAmount(BoltType.Fire), -1));
            Assert.False(s.Shown("Game/Arrows/Fire"));
            Assert.False(s.Ui.buttonInfos[0].button!.isOn);
            Assert.Equal(0, s.World.Prefs.GetInt(PrefKeys.CurrentPlayerArrow, -1));
            // The next arrow takes a moment to be nocked, so its kind is read only once it is
            // there.
            Assert.True(s.Host.RunUntil(s.Game.player.HasBolt, 3f));
            Assert.Equal(BoltType.Iron, s.Game.player.currentBoltType);
            // Frost was chosen for a moment but never shot, so only iron and fire appear, and its
            // stock is still 5.
            Assert.Equal(new[] { BoltType.Iron, BoltType.Fire }, fired);
            Assert.Equal("5", Text(s, "Game/Arrows/Frost/Stock/Amount"));
        }
        finally
        {
            PlayerBase.OnFire -= OnFire;
        }
    }

    [Fact]
    public void A_press_on_a_control_neither_aims_nor_shoots_and_the_next_press_on_the_field_swipes_at_once()
    {
        // With no crystals the heal button is disabled, so the press below lands on a control that
        // does nothing itself.
        using var s = new ScreensFixture(crystals: 0);
        s.Play();
        var archer = (PlayerIKArcher)s.Game.player!;
        Assert.True(s.Host.RunUntil(archer.HasBolt, 3f));
        var events = new List<string>();
        Action<float, float> start = (_, _) => events.Add("start"), release = (_, _) => events.Add("release");
        // Both handlers are kept in variables so that the finally block can remove exactly these
        // from the static events.
        SwipeController.OnStart += start;
        SwipeController.OnRelease += release;
        try
        {
            // The aim's height is noted before the drag, since a press that leaked through to the
            // field would move it.
            float aim = archer.aim!.localPosition.Y;
            // Down on the (disabled) heal button, a drag out across the field, up there.
            s.Host.Press(s.Host.CentreOf("Game/Heal"));
            s.Host.Drag(new Vector2(640, 200), 6);
            s.Host.Release();
            // The drag crosses the field, but the press began on a control, so the whole gesture
            // belongs to that control until release.
            Assert.Empty(events);
            Assert.Equal(aim, archer.aim.localPosition.Y);
            Assert.True(archer.HasBolt());

            // A click on a live control, then straight to the field.
            s.Click("Game/Pause");
            s.Click("Pause/Card/Resume");
            s.SwipeOnField(new Vector2(640, 300), new Vector2(-200, 40));
            // Exactly one start and one release: the two clicks added nothing, and the first swipe
            // after them was not swallowed.
            Assert.Equal(new[] { "start", "release" }, events);
            Assert.False(archer.HasBolt(), "the swipe after the click shot");
        }
        finally
        {
            SwipeController.OnStart -= start;
            SwipeController.OnRelease -= release;
        }
    }
}
