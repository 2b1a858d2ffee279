/*
 * Drives the settings screen, focus pausing, the frame-rate label and the privacy notice through
 * the whole scene, checking both the stored value and its effect. Tests that depend on a stored
 * setting pass it to the fixture, which writes it before the scene is built. Fullscreen and the
 * browser are replaced by fakes that record what was asked of them. PointOn and MenuScreensText
 * serve the link test, finding a place to click and building the notice's text.
 */
using System.Numerics;
using Varrow.Engine.Input;
using Varrow.Engine.Ui;

namespace Varrow.GameTests.ui;

/// <summary>The settings screen, the keys every screen answers, focus pausing, the frame-rate label and links in text.</summary>
public sealed class SettingsAndUtilitiesTests
{
    [Fact]
    public void Each_setting_is_stored_under_its_own_key_acts_at_once_and_shows_again_when_the_screen_reopens()
    {
        var switches = new List<bool>();
        using var s = new ScreensFixture();
        bool fullscreen = false;
        // The fake keeps its own state and logs each switch, so the test can tell how often
        // fullscreen changed as well as where it ended.
        s.World.Platform.IsFullscreen = () => fullscreen;
        s.World.Platform.FullscreenSwitch = on => { switches.Add(on); fullscreen = on; };
        var prefs = s.World.Prefs;
        s.Click("Menu/Settings");
        Assert.False(s.Ui.settingsPanel!.GetComponent<SettingsScreen>()!.muteToggle!.isOn);

        s.Click("Settings/Card/Mute/switch");
        Assert.True(s.World.Audio.Muted);
        // The fallback is the opposite of the expected value here and in the checks like it, so a
        // setting that was not stored at all fails the test.
        Assert.Equal(1, prefs.GetInt(PrefKeys.SoundMuted, 0));
        Assert.True(s.Shown("/Muted"));
        s.Click("Settings/Card/Fullscreen/switch");
        Assert.Equal(new[] { true }, switches);
        Assert.Equal(1, prefs.GetInt(PrefKeys.Fullscreen, 0));
        s.Click("Settings/Card/FrameRate/switch");
        Assert.True(s.Shown("/FrameRate"));
        Assert.Equal(1, prefs.GetInt(PrefKeys.ShowFrameRate, 0));
        s.Click("Settings/Card/FocusPause/switch");
        Assert.Equal(0, prefs.GetInt(PrefKeys.PauseOnFocusLoss, 1));
        Assert.True(s.Host.FindUi("Settings/Card/AimPreview/Short").gameObject.GetComponent<UiToggle>()!.isOn);
        s.Click("Settings/Card/AimPreview/Long");
        // The three choices are stored as Off 0, Short 1 and Long 2, with Short the one chosen at
        // first.
        Assert.Equal(2, prefs.GetInt(PrefKeys.AimPreview, 1));
        s.Click("Settings/Card/AimPreview/Off");
        Assert.Equal(0, prefs.GetInt(PrefKeys.AimPreview, 1));
        // Choosing Off must also release Long, as one choice is on at a time.
        Assert.False(s.Host.FindUi("Settings/Card/AimPreview/Long").gameObject.GetComponent<UiToggle>()!.isOn);

        // A slider dragged to a quarter of its width, once the screen has settled in.
        s.Host.Steps(20);
        var bar = s.Host.FindUi("Settings/Card/Music/slider");
        s.World.Ui.Layout();
        // The ends are taken in canvas units after a layout, because the pointer works in those
        // and the bar's own limits are local to it.
        var left = bar.CanvasFromLocal.TransformPoint(new Vector2(bar.LocalMin.X, 0));
        var right = bar.CanvasFromLocal.TransformPoint(new Vector2(bar.LocalMax.X, 0));
        // Pressing at the middle and releasing at a quarter shows that the value follows the drag
        // and does not stay where the press set it.
        s.Host.Press(Vector2.Lerp(left, right, 0.5f));
        s.Host.Drag(Vector2.Lerp(left, right, 0.25f), 3);
        s.Host.Release();
        Assert.Equal(0.25f, prefs.GetFloat(PrefKeys.MusicVolume, 1f), 2);
        Assert.Equal(0.25f, s.World.Audio.MusicVolume, 2);
        // The other volume must not move with the music slider.
        Assert.Equal(1f, prefs.GetFloat(PrefKeys.EffectsVolume, 1f));
        Assert.Equal(1f, s.World.Audio.EffectsVolume);

        s.Click("Settings/Card/Back");
        s.Host.PressKey(Key.M); // M on another screen: sound back on
        Assert.False(s.World.Audio.Muted);
        Assert.False(s.Shown("/Muted"));
        s.Host.PressKey(Key.F11);
        // The second entry shows that F11 goes through the same switch as the settings screen and
        // turns fullscreen off again.
        Assert.Equal(new[] { true, false }, switches);
        // Mute and fullscreen were changed by keys while the screen was closed, so it must read
        // the present values on opening and not show those it last had.
        s.Click("Menu/Settings");
        var screen = s.Ui.settingsPanel.GetComponent<SettingsScreen>()!;
        Assert.False(screen.muteToggle!.isOn);
        Assert.False(screen.fullscreenToggle!.isOn);
        Assert.True(screen.frameRateToggle!.isOn);
        Assert.False(screen.focusPauseToggle!.isOn);
        Assert.Equal(0.25f, screen.musicSlider!.value, 2);
    }

    /// <summary>
    /// Values outside 0 to 1 go to the nearer end: 7 reads as 1 and -3 as 0. NaN has no nearer end
    /// and reads as 1, full volume.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void A_stored_volume_the_game_never_writes_reads_as_the_nearest_one_it_could(float stored, float read)
    {
        using var s = new ScreensFixture(prefs: p => p.SetFloat(PrefKeys.EffectsVolume, stored));
        Assert.Equal(read, PlayerSettings.EffectsVolume(s.World.Prefs));
        s.Click("Menu/Settings");
        Assert.Equal(read, s.Ui.settingsPanel!.GetComponent<SettingsScreen>()!.effectsSlider!.value);
    }

    [Theory]
    [InlineData(true, false, true)]   // the focus loss paused: the focus coming back resumes
    [InlineData(true, true, false)]   // the player paused first: it waits for the player
    [InlineData(false, false, false)] // the setting is off: nothing pauses
    public void Losing_focus_pauses_a_running_match_and_getting_it_back_resumes_only_that_pause(bool setting, bool pausedFirst, bool resumed)
    {
        using var s = new ScreensFixture(prefs: p => p.SetInt(PrefKeys.PauseOnFocusLoss, setting ? 1 : 0));
        s.Play();
        if (pausedFirst) s.Click("Game/Pause");
        s.World.SetFocus(false);
        // The match stands still if either cause applies: the player's own pause or the setting.
        Assert.Equal(setting || pausedFirst, s.Ui.IsPaused);
        s.World.SetFocus(true);
        // A match that was never paused is running too. In the third case resumed is false, but
        // neither cause applied, so the right-hand side is true and the game must not be paused.
        Assert.Equal(resumed || !(setting || pausedFirst), !s.Ui.IsPaused);
        Assert.Equal(s.Ui.IsPaused ? 0f : 1f, s.World.Time.timeScale);
    }

    [Fact]
    public void Losing_focus_on_the_menu_pauses_nothing()
    {
        // The setting is left at its default, which is on, so it is the missing match that keeps
        // the game from pausing.
        using var s = new ScreensFixture();
        s.World.SetFocus(false);
        Assert.False(s.Ui.IsPaused);
        Assert.Equal(1f, s.World.Time.timeScale);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("match")]
    [InlineData("shop")]
    public void The_frame_rate_label_covers_no_card_or_control_of_any_screen(string screen)
    {
        using var s = new ScreensFixture(prefs: p => p.SetInt(PrefKeys.ShowFrameRate, 1));
        if (screen == "match") s.Play();
        if (screen == "shop") s.Click("Menu/Shop");
        s.Host.Steps(30);
        s.World.Ui.Layout();
        var label = s.Host.FindUi("/FrameRate");
        Vector2 lo = label.CanvasFromLocal.TransformPoint(label.LocalMin), hi = label.CanvasFromLocal.TransformPoint(label.LocalMax);
        var samples = new List<Vector2>();
        // Nine columns by three rows give 27 points over the label, edges included; an element
        // counts as covered if it contains any of them.
        for (int i = 0; i <= 8; i++)
            for (int j = 0; j <= 2; j++)
                samples.Add(new Vector2(lo.X + (hi.X - lo.X) * i / 8f, lo.Y + (hi.Y - lo.Y) * j / 2f));
        foreach (var r in s.World.FindObjectsOfType<UiRect>())
        {
            // An image counts by the alpha of its fill and a text by having characters. A control
            // counts even when it draws nothing, since the label would still lie over a place to
            // click.
            bool drawn = r.gameObject.GetComponent<UiImage>() is { color.a: > 0f } || r.gameObject.GetComponent<UiText>() is { text.Length: > 0 };
            if (r == label || !r.gameObject.activeInHierarchy || !(drawn || r.Control != null)) continue;
            // The two corners are measured on the canvas, so the width can be compared with the
            // canvas width below.
            var size = r.CanvasFromLocal.TransformPoint(r.LocalMax) - r.CanvasFromLocal.TransformPoint(r.LocalMin);
            if (MathF.Abs(size.X) >= Varrow.Engine.Ui.Canvas.LogicalWidth - 1f) continue; // a whole-screen backdrop
            Assert.False(samples.Any(r.Contains), $"the frame-rate label lies over '{r.gameObject.name}' on the {screen}");
        }
    }

    /// <summary>
    /// The second case is where cutting and rounding part: 1 / 0.0167 is about 59.88, which is cut
    /// to 59 but would round to 60.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(0.0167f, 59)]   // a little longer than a sixtieth: cut toward zero, not rounded
    [InlineData(0.05f, 20)]
    [InlineData(0.0041666f, 240)]
    public void The_frame_rate_label_is_one_over_the_real_frame_time_cut_toward_zero(float seconds, int rate)
    {
        using var s = new ScreensFixture(prefs: p => p.SetInt(PrefKeys.ShowFrameRate, 1));
        var label = s.Host.FindUi("/FrameRate").gameObject;
        var display = label.GetComponent<FPSDisplay>()!;
        s.Click("Menu/Play");
        s.Click("Game/Pause"); // real time, not game time: a paused game still shows its rate
        // This one frame is given its own length in place of the fixture's usual sixtieth, and the
        // label must show it at once, without averaging.
        s.Host.Step(seconds);
        Assert.Equal(rate, display.avgFrameRate);
        Assert.Equal($"{rate} FPS", label.GetComponent<UiText>()!.text);
        s.Host.Step(0f); // a frame with no measured time keeps the last rate
        Assert.Equal($"{rate} FPS", label.GetComponent<UiText>()!.text);
    }

    /// <summary>A canvas point inside the text's rectangle that is (or is not) on a link.</summary>
    private static Vector2? PointOn(ScreensFixture s, UiText text, bool link)
    {
        s.World.Ui.Layout();
        var r = text.rect;
        // Tries points three units apart, starting two units inside the rectangle, and returns the
        // first that fits. Null means no point on this grid did, so a link narrower than the
        // spacing could be missed.
        for (float y = r.LocalMin.Y + 2; y < r.LocalMax.Y; y += 3)
            for (float x = r.LocalMin.X + 2; x < r.LocalMax.X; x += 3)
            {
                var p = r.CanvasFromLocal.TransformPoint(new Vector2(x, y));
                // For a link, the first test decides alone. For plain text, the point must also be
                // off every link in the text's own layout, so both lookups have to agree that
                // nothing is there.
                if ((text.FindLinkAt(p) >= 0) == link && (link || text.Layout.LinkAt(new Vector2(x, y)) < 0)) return p;
            }
        return null;
    }

    [Theory]
    [InlineData("https://varrow.example/privacy", true)]
    [InlineData("file:///etc/passwd", false)] // only web addresses are opened
    public void A_click_on_the_privacy_notice_link_opens_the_policy_and_a_click_on_plain_text_opens_nothing(string address, bool opens)
    {
        using var s = new ScreensFixture();
        // The button reads its address from here, while the link carries the one written into the
        // text below, so both must be given the case's address.
        s.Ui.policyAddress = address;
        s.Click("Menu/Last/Privacy");
        var text = s.Host.FindUi("Privacy/Card/Text").gameObject.GetComponent<UiText>()!;
        text.text = MenuScreensText(address);

        // Plain text is clicked first, while the list of opened addresses is still empty, so any
        // entry would come from this click.
        var plain = PointOn(s, text, link: false) ?? throw new InvalidOperationException("no plain text found");
        s.Host.Press(plain);
        s.Host.Release();
        Assert.Empty(s.Opened);

        var on = PointOn(s, text, link: true) ?? throw new InvalidOperationException("no link found");
        s.Host.Press(on);
        s.Host.Release();
        Assert.Equal(opens ? new[] { new Uri(address) } : Array.Empty<Uri>(), s.Opened);

        s.Click("Privacy/Card/Open"); // the button opens the same address, under the same rule
        // Two is one opening from the link and one from the button; a refused address leaves the
        // list empty after both.
        Assert.Equal(opens ? 2 : 0, s.Opened.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a system with no browser opener
    public void Open_the_policy_says_on_the_card_when_nothing_could_open_it(bool browser)
    {
        using var s = new ScreensFixture();
        // May be set after the scene is built, because the fake opener reads it at each call.
        s.OpenerWorks = browser;
        s.Click("Menu/Last/Privacy");
        Assert.False(s.Shown("Privacy/Card/NotOpened"));
        s.Click("Privacy/Card/Open");
        // The fake records the address before it answers, so there is one entry even when the
        // opening fails.
        Assert.Single(s.Opened);
        Assert.Equal(!browser, s.Shown("Privacy/Card/NotOpened"));
        if (!browser) Assert.Contains(s.Ui.policyAddress, s.Host.FindUi("Privacy/Card/NotOpened").gameObject.GetComponent<UiText>()!.text);
        // Closing and opening the card again must clear the message left by the earlier failure.
        s.Click("Privacy/Card/Close");
        s.Click("Menu/Last/Privacy");
        Assert.False(s.Shown("Privacy/Card/NotOpened"));
    }

    /// <summary>
    /// Takes the notice from the game's own text builder, so the link under test is marked up as
    /// players get it.
    /// </summary>
    private static string MenuScreensText(string address) =>
        Varrow.Content.Screens.ScreensText.Privacy(address);
}
