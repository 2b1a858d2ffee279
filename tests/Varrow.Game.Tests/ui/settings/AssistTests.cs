/*
 * Follows assist mode from its stored preferences to the match they change. The page writes one
 * preference per choice, and a match started afterwards takes its time scale and the player's
 * starting life from them. Other tests feed in damaged values, replay a slowed seeded match to
 * show that it repeats, and play short and long matches in turn to see when the lose screen offers
 * the page.
 */
using Varrow.Content.Screens;

namespace Varrow.GameTests.ui.settings;

/// <summary>Assist mode: off unless asked, set on its own page, slowing game time, adding hits, offered after quick defeats.</summary>
public sealed class AssistTests
{
    [Theory]
    [InlineData(null, null, null)] // never set
    [InlineData(50, 3, 2)]          // values the page never writes
    [InlineData(-85, -1, -1)]
    [InlineData(int.MaxValue, int.MinValue, 7)]
    public void Unset_or_damaged_values_read_as_off_and_the_match_plays_at_full_speed_with_the_base_life(int? speed, int? life, int? preview)
    {
        using var s = new ScreensFixture(prefs: p =>
        {
            // A null leaves the key unwritten, which is a different case from storing a number the
            // page doesn't offer.
            if (speed is { } v) p.SetInt(PrefKeys.AssistGameSpeed, v);
            if (life is { } l) p.SetInt(PrefKeys.AssistExtraLife, l);
            if (preview is { } w) p.SetInt(PrefKeys.AssistLongPreview, w);
        });
        Assert.False(AssistSettings.AnyOn(s.World.Prefs));
        s.Play();
        Assert.Equal(1f, s.World.Time.timeScale);
        Assert.Equal(GameVariables.playerLifeBase, s.Game.player!.initLife);
    }

    [Fact]
    public void The_page_stores_each_choice_and_a_match_then_runs_slower_with_more_life_and_pause_still_stops_it()
    {
        using var s = new ScreensFixture();
        s.Click("Menu/Settings");
        s.Click("Settings/Card/OpenAssist");
        Assert.True(s.Shown("Assist"));
        Assert.False(s.Shown("Settings/Card"));
        Assert.True(s.Host.FindUi("Assist/Card/Speed/100%").gameObject.GetComponent<Varrow.Engine.Ui.UiToggle>()!.isOn);
        s.Click("Assist/Card/Speed/70%");
        s.Click("Assist/Card/Life/+2");
        s.Click("Assist/Card/LongPreview/switch");
        var prefs = s.World.Prefs;
        // The choices are stored as whole numbers: 70 for 70 %, 2 for +2 and 1 for on. The
        // fallback of 0 differs from all three, so a key that was never written fails here.
        Assert.Equal(70, prefs.GetInt(PrefKeys.AssistGameSpeed, 0));
        Assert.Equal(2, prefs.GetInt(PrefKeys.AssistExtraLife, 0));
        Assert.Equal(1, prefs.GetInt(PrefKeys.AssistLongPreview, 0));
        // One choice per row: the one lit before went dark.
        Assert.False(s.Host.FindUi("Assist/Card/Speed/100%").gameObject.GetComponent<Varrow.Engine.Ui.UiToggle>()!.isOn);
        s.Click("Assist/Card/Back");
        Assert.True(s.Shown("Settings/Card"));
        s.Click("Settings/Card/Back");

        s.Play();
        Assert.Equal(0.7f, s.World.Time.timeScale);
        Assert.Equal(GameVariables.playerLifeBase + 2, s.Game.player!.initLife);
        // The player starts with the raised life already full, not with the base life under a
        // higher limit.
        Assert.Equal(s.Game.player.initLife, s.Game.player.life);
        double before = s.World.Time.time;
        s.Host.Steps(600); // ten seconds of frames
        // Ten seconds of frames at 0.7 make 7 seconds of game time, with 0.1 allowed either way.
        Assert.InRange(s.World.Time.time - before, 6.9, 7.1);
        s.Click("Game/Pause");
        Assert.Equal(0f, s.World.Time.timeScale);
        s.Click("Pause/Card/Resume");
        // Resuming must bring back the chosen speed and not the full speed of 1.
        Assert.Equal(0.7f, s.World.Time.timeScale);
    }

    /// <summary>Forty seconds of frames of a seeded match at 70 %: its battle time and what the field looks like then.</summary>
    private static string SlowMatch(int seed)
    {
        using var s = new ScreensFixture(seed, prefs: p => AssistSettings.SetGameSpeed(p, 70));
        s.Play();
        s.Host.Steps(40 * 60);
        // Positions are rounded to three decimals, so smaller differences between two runs don't
        // show in the text.
        var bots = string.Join(";", s.Game.bots.Select(b => $"{b.transform.position.X:0.000},{b.transform.position.Y:0.000}"));
        // The time must stay first and end at a space, because the test below cuts the number out
        // from between "t=" and the first space.
        return $"t={s.Game.gameTime:0.000} kills={s.Game.botKilled} life={s.Game.player?.life} bots={bots}";
    }

    [Fact]
    public void A_slowed_seeded_match_is_the_same_match_every_time()
    {
        string first = SlowMatch(9);
        // The second call builds a new fixture from the same seed, so equal texts mean equal time,
        // kills, life and bot positions.
        Assert.Equal(first, SlowMatch(9));
        Assert.StartsWith("t=", first);
        // Forty seconds of frames at 0.7 come to 28 seconds of battle time.
        Assert.InRange(float.Parse(first[2..first.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture), 27.9f, 28.1f);
    }

    [Fact]
    public void The_lose_screen_offers_the_page_after_two_quick_defeats_in_a_row_and_not_after_a_longer_match()
    {
        using var s = new ScreensFixture();
        // Plays out a match that is already running, so the caller must first start one with Play
        // or Again. The last 1.2 seconds outlast the delay before the lose screen, which is
        // therefore up on return.
        void Match(float seconds)
        {
            s.Host.Run(seconds);
            s.LoseWith(0);
            s.Host.Run(1.2f);
        }
        s.Play();
        Match(5f);
        Assert.True(s.Shown("Lose"));
        Assert.False(s.Shown("Lose/Card/AssistOffer"));
        s.Click("Lose/Card/Again");
        Match(20f);
        Assert.True(s.Shown("Lose/Card/AssistOffer"));
        Assert.Equal(AssistScreens.OfferText, s.Host.FindUi("Lose/Card/AssistOffer/Line").gameObject.GetComponent<Varrow.Engine.Ui.UiText>()!.text);

        s.Click("Lose/Card/AssistOffer/Open");
        Assert.True(s.Shown("Assist"));
        Assert.False(s.Shown("Lose"));
        // Back leads to the screen the page was opened from, here the lose screen and not the
        // settings.
        s.Click("Assist/Card/Back");
        Assert.True(s.Shown("Lose"));

        s.Click("Lose/Card/Again");
        // A match of 35 seconds breaks the run of quick defeats that 5 and 20 had built up, so the
        // 3-second one after it counts as the first again.
        Match(35f);
        Assert.False(s.Shown("Lose/Card/AssistOffer"));
        s.Click("Lose/Card/Again");
        Match(3f);
        Assert.False(s.Shown("Lose/Card/AssistOffer")); // one quick defeat after a long match is not two in a row
    }
}
