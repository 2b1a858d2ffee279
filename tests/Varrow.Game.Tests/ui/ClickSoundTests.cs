using Varrow.Engine.Audio;
using Varrow.Engine.Input;

namespace Varrow.GameTests.ui;

/// <summary>The screens' controls click through the game's effects, so the effects volume and mute govern it.</summary>
public sealed class ClickSoundTests
{
    private static int Clicks(ScreensFixture s) =>
        s.Host.Audio.Played.Count(p => p.Clip == SoundNames.ButtonClick && p.OneShot && p.Source == "effects");

    [Fact]
    public void Buttons_switches_and_the_keyboard_click_on_the_effects_channel_and_a_slider_does_not()
    {
        using var s = new ScreensFixture();
        var effects = s.World.FindObjectsOfType<AudioSource>().Single(a => a.gameObject.name == "effects");
        Assert.Equal(AudioBus.Effects, effects.bus);

        s.Click("Menu/Settings");
        Assert.Equal(1, Clicks(s));
        s.Click("Settings/Card/AimPreview/Off");
        Assert.Equal(2, Clicks(s));
        s.Host.Steps(20);
        s.Click("Settings/Card/Effects/slider");
        Assert.Equal(2, Clicks(s));
        // The first Tab shows the focus on the slider just pressed, the second moves it to the switch below.
        s.Host.PressKey(Key.Tab);
        s.Host.PressKey(Key.Tab);
        s.Host.PressKey(Key.Enter);
        Assert.Equal(3, Clicks(s));
    }
}
