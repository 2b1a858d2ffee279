/*
 * Opens a screen by a short script of clicks, keys or a defeat, then presses Tab and the arrows
 * and checks after each press where the focus landed. The focus must be visible, within the canvas
 * and, when a screen is named, on a descendant of that screen.
 */
using System.Numerics;
using Varrow.Engine.Input;
using Varrow.Engine.Ui;

namespace Varrow.GameTests.ui;

/// <summary>Every screen by keys alone: the focus always lands on a control of the screen on top, drawn on the canvas.</summary>
public sealed class KeyboardScreensTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("click Menu/Shop", "/shop")]
    [InlineData("click Menu/FreeCrystals", "/free-crystals")]
    [InlineData("click Menu/Settings", "/Settings")]
    [InlineData("click Menu/Settings; click Settings/Card/Controls", "/Controls")]
    [InlineData("click Menu/Last/Privacy", "/Privacy")]
    [InlineData("click Menu/Play; key P", "/Pause")]
    [InlineData("click Menu/Play; lose", "/Lose")]
    public void Tab_and_the_arrows_keep_the_focus_on_the_screen_shown_and_inside_the_view(string steps, string screen)
    {
        using var s = new ScreensFixture(crystals: 3000);
        // Steps are split at semicolons and run in order, so "click Menu/Play; lose" starts a
        // match and then loses it. An empty string gives no steps and leaves the menu up.
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "lose") { s.LoseWith(3); s.Host.Run(GameUI.LoseDelay + 0.3f); }
            else if (step == "key P") s.Host.PressKey(Key.P);
            else s.Click(step["click ".Length..]);
            s.Host.Steps(20);
        }
        var system = s.World.Ui;
        // The menu case names no screen, so its focus is checked for position but not for its
        // parent.
        var top = screen.Length == 0 ? null : s.Host.FindUi(screen);
        var seen = new HashSet<UiSelectable>();
        var keys = new[] { Key.Tab, Key.Down, Key.Right, Key.Tab, Key.Up, Key.Left };
        // Sixty presses take the six keys through ten rounds.
        for (int i = 0; i < 60; i++)
        {
            s.Host.PressKey(keys[i % keys.Length]);
            var focused = system.Focused;
            Assert.NotNull(focused);
            Assert.True(system.FocusVisible);
            seen.Add(focused!);
            var (min, max) = UiEventSystem.CanvasBounds(focused!.rect);
            Assert.True(min.X >= -1f && min.Y >= -1f && max.X <= Canvas.LogicalWidth + 1f && max.Y <= Canvas.LogicalHeight + 1f,
                $"'{focused.gameObject.name}' at {min}..{max} is off the view");
            if (top != null) Assert.True(focused.transform.IsChildOf(top.transform), $"'{focused.gameObject.name}' is not on '{screen}'");
        }
        // Guards against a focus stuck on one control, which would pass the checks above.
        Assert.True(seen.Count >= 2, $"the focus never moved on '{screen}'");
    }
}
