/*
 * Walks through the controls page by keyboard, then plays a match to see that the stored values
 * reach the aiming. The order of the steps matters, because a key press acts on the focus and the
 * page that the earlier ones left behind.
 */
using Varrow.Engine.Input;
using Varrow.Engine.Ui;

namespace Varrow.GameTests.ui.settings;

public sealed class ControlsScreenTests
{
    [Fact]
    public void The_Controls_page_by_keys_stores_sensitivity_and_inverted_aim_and_the_battle_takes_them_up_at_once()
    {
        using var s = new ScreensFixture();
        s.Click("Menu/Settings");
        s.Host.Steps(20);
        s.Click("Settings/Card/Controls");
        s.Host.Steps(20);
        var system = s.World.Ui;
        s.Host.PressKey(Key.Down); // shows the focus: the sensitivity slider comes first
        Assert.IsType<UiSlider>(system.Focused);
        s.Host.PressKey(Key.Right);
        s.Host.PressKey(Key.Right);
        Assert.Equal(1.2f, s.World.Prefs.GetFloat(PrefKeys.PointerAimSensitivity, 0f), 3);
        Assert.Equal("1.2×", s.Host.FindUi("Controls/Card/Sensitivity/Value").gameObject.GetComponent<UiText>()!.text);
        s.Host.PressKey(Key.Down);
        s.Host.PressKey(Key.Enter);
        Assert.Equal(1, s.World.Prefs.GetInt(PrefKeys.InvertAim, 0));
        var swipe = s.World.FindObjectOfType<SwipeController>()!;
        // Both settings meet in one number: the size is the sensitivity, 1.2, and the minus sign
        // is the inversion.
        Assert.Equal(-1.2f, swipe.aimResponse, 3);
        s.Host.PressKey(Key.Escape);
        s.Host.Steps(20);
        Assert.True(s.Shown("/Settings"));

        // In battle the Up key now aims down.
        s.Host.PressKey(Key.Escape);
        s.Host.Steps(20);
        s.Play();
        // Waits up to 3 seconds for the player to hold a bolt, and fails here if none comes,
        // before the aim is measured.
        Assert.True(s.Host.RunUntil(() => s.Game.player is { } p && p.HasBolt(), 3f));
        var player = s.Game.player!;
        float before = player.aim!.localPosition.Y;
        s.Host.HoldKey(Key.Up);
        s.Host.Run(0.2f);
        s.Host.LetGoKey(Key.Up);
        s.Host.Step();
        Assert.True(player.aim.localPosition.Y < before);
    }
}
