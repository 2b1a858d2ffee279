using Varrow.Engine.Input;
using Varrow.Engine.Ui;

namespace Varrow.GameTests.ui;

/// <summary>Panels fade out when hidden: hidden for every rule and out of reach at once, gone when the fade ends.</summary>
public sealed class PanelTransitionTests
{
    [Fact]
    public void Settings_closed_on_a_paused_game_fade_out_on_unscaled_time_and_take_no_click_while_fading()
    {
        using var s = new ScreensFixture();
        s.Play();
        s.Click("Game/Pause");
        s.Click("Pause/Card/Settings");
        s.Host.Steps(20);
        var settings = s.Host.FindUi("/Settings");
        bool preview = s.World.Prefs.GetInt(PrefKeys.AimPreview, 1) == 1;

        s.Click("Settings/Card/Back");
        Assert.False(s.Shown("/Settings"));
        Assert.True(s.Shown("Pause/Card"));
        Assert.True(settings.gameObject.activeSelf, "still on screen, fading");
        Assert.InRange(settings.opacity, 0.01f, 0.99f);
        // A second click where a switch was lands on nothing of the fading screen.
        s.Click("Settings/Card/AimPreview/" + (preview ? "Off" : "Short"));
        Assert.Equal(preview, s.World.Prefs.GetInt(PrefKeys.AimPreview, 1) == 1);

        s.Host.Steps(20);
        Assert.Equal(0f, s.World.Time.timeScale);
        Assert.False(settings.gameObject.activeSelf, "the fade ran on a paused game and switched the screen off");
        Assert.True(s.Ui.IsPaused);
    }

    [Fact]
    public void A_panel_shown_again_while_fading_out_stays_shown_and_is_refreshed()
    {
        using var s = new ScreensFixture(crystals: 700);
        s.Click("Menu/Shop");
        s.Host.PressKey(Key.Escape);
        Assert.False(s.Shown("/shop"));
        s.World.Prefs.SetInt(PrefKeys.Crystals, 950);

        s.Click("Menu/Shop");
        Assert.True(s.Shown("/shop"));
        s.Host.Steps(30);
        Assert.True(s.Shown("/shop"), "the earlier fade's end does not hide the shop shown since");
        Assert.Equal("950", s.Host.FindUi("shop/header/balance").GetComponent<UiText>()!.text);
        Assert.Equal(1f, s.Host.FindUi("/shop").opacity);
    }

    [Fact]
    public void The_keyboard_focus_leaves_a_panel_the_moment_it_starts_to_fade()
    {
        using var s = new ScreensFixture();
        s.Play();
        s.Host.PressKey(Key.Escape);
        s.Host.PressKey(Key.Tab);
        Assert.Equal("Resume", s.World.Ui.Focused?.gameObject.name);

        s.Host.PressKey(Key.Enter);
        Assert.False(s.Ui.IsPaused);
        // Enter again mid-fade must not press Resume (or anything else on the pause card) a second time.
        s.Host.PressKey(Key.Tab);
        Assert.NotEqual("Pause", s.World.Ui.Focused?.rect.transform.parent?.parent?.gameObject.name);
        Assert.Equal(1f, s.World.Time.timeScale);
    }
}
