/*
 * Tests toggles, sliders and buttons through simulated pointer and key input on a canvas held by
 * UiFixture. A test builds its controls under the fixture's root, drives them through the host,
 * then compares state with what the event handlers recorded. Dispose hands the end of a test to
 * the fixture, which also fails on exceptions the test did not announce.
 */
using System.Numerics;
using Varrow.Engine.Input;
using Varrow.Engine.Ui;

namespace Varrow.Engine.Tests.Ui;

public sealed class ControlTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Builds an 80 by 80 toggle whose centre is at (x, 100), thanks to the middle pivot. Its
    /// changes go to the shared log, so the order of events across several toggles can be compared.
    /// </summary>
    private UiToggle Toggle(string name, float x, UiToggleGroup? group, List<string> log)
    {
        var r = UiRect.Create(name, ui.Root).Anchor(Vector2.Zero, new Vector2(x, 100), new Vector2(80, 80), pivot: new Vector2(0.5f, 0.5f));
        var check = UiRect.Create("Check", r).Stretch();
        var t = r.gameObject.AddComponent<UiToggle>();
        t.checkmark = check.gameObject;
        t.group = group;
        t.OnValueChanged += on => log.Add($"{name} {(on ? "on" : "off")}");
        return t;
    }

    [Fact]
    public void Toggles_in_a_group_switch_each_other_off_and_the_group_rule_decides_a_second_click()
    {
        var log = new List<string>();
        var group = ui.Root.gameObject.AddComponent<UiToggleGroup>();
        var fire = Toggle("Fire", 100, group, log);
        var frost = Toggle("Frost", 300, group, log);
        var host = ui.Host;

        host.Click("Fire");
        host.Click("Frost");
        // The group turns the old toggle off before the new one reports on, so handlers do not see
        // two toggles on at once.
        Assert.Equal(new[] { "Fire on", "Fire off", "Frost on" }, log);
        Assert.True(frost.isOn && !fire.isOn);
        Assert.True(frost.checkmark!.activeSelf && !fire.checkmark!.activeSelf);

        log.Clear();
        // A second click on the toggle that is on does nothing until allowSwitchOff is set, so a
        // group keeps its choice by default.
        host.Click("Frost");
        Assert.Empty(log);
        group.allowSwitchOff = true;
        host.Click("Frost");
        Assert.Equal(new[] { "Frost off" }, log);

        log.Clear();
        // The silent setter must still update the checkmark; just the event is left out.
        fire.SetIsOnWithoutNotify(true);
        Assert.Empty(log);
        Assert.True(fire.checkmark!.activeSelf);
    }

    [Fact]
    public void A_slider_follows_the_drag_and_the_arrow_keys_within_its_range()
    {
        var r = UiRect.Create("Music", ui.Root).Anchor(Vector2.Zero, new Vector2(100, 300), new Vector2(400, 30), pivot: Vector2.Zero);
        var fill = UiRect.Create("Fill", r);
        var slider = r.gameObject.AddComponent<UiSlider>();
        slider.fillRect = fill;
        slider.minValue = 0;
        slider.maxValue = 10;
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;
        var host = ui.Host;

        // The slider spans x 100 to 500, so x 200 is a quarter of the way: 2.5 in a range of 0 to
        // 10.
        host.Press(new Vector2(200, 315));
        Assert.Equal(2.5f, slider.value, 3);
        // The pointer leaves the slider both to the right and below. The held press keeps
        // following it, and the value stops at the maximum.
        host.Drag(new Vector2(900, 200), frames: 2);
        Assert.Equal(10f, slider.value);
        host.Release();

        host.PressKey(Key.Tab);
        host.PressKey(Key.Left);
        host.PressKey(Key.Left);
        // Two presses of Left take 10 to 9, so one key step is 0.5, a twentieth of the range.
        Assert.Equal(9f, slider.value, 3);
        host.Steps(30);
        host.World.Ui.Layout();
        // The fill's right edge is the slider's left edge plus 9/10 of its 400 width.
        Assert.Equal(100f + 360f, UiEventSystem.CanvasBounds(fill).max.X, 1);
        Assert.Equal(seen[^1], slider.value);
        // NaN would slip through a plain clamp, as comparisons with it are false; the slider must
        // end at its minimum instead.
        slider.value = float.NaN;
        Assert.Equal(0f, slider.value);
    }

    [Fact]
    public void A_click_plays_the_configured_sound_and_the_press_look_plays_while_the_game_is_paused()
    {
        var sounds = new List<string>();
        ui.Canvas.soundPlayer = sounds.Add;
        var play = ui.Button("Play", new Vector2(640, 360));
        var quiet = ui.Button("Quiet", new Vector2(200, 360));
        quiet.clickSound = "";
        var host = ui.Host;
        // With scaled time stopped, the squeeze and the return to full size can move on unscaled
        // time alone.
        host.World.Time.timeScale = 0f;

        host.Press(host.CentreOf("Play"));
        host.Steps(10);
        Assert.True(play.transform.localScale.X < 0.95f, "the press squeezes the button on unscaled time");
        Assert.Equal(ControlState.Pressed, play.State);
        host.Release();
        host.Steps(20);
        Assert.Equal(1f, play.transform.localScale.X, 3);
        host.Click("Quiet");
        Assert.Equal(new[] { "click" }, sounds);
    }

    [Fact]
    public void A_control_switched_off_mid_press_is_not_clicked_and_an_exception_in_a_handler_is_reported()
    {
        var b = ui.Button("Shop", new Vector2(640, 360));
        int clicks = 0;
        b.OnClick += () => clicks++;
        var host = ui.Host;

        host.Press(host.CentreOf("Shop"));
        // Being interactable is judged again at the release, so a press that began on a live
        // control is dropped.
        b.interactable = false;
        host.Release();
        Assert.Equal(0, clicks);

        b.interactable = true;
        host.ExpectExceptions();
        // Handlers run in the order they were added, so the counter goes up before this one
        // throws. The later click shows that the button still works after the exception.
        b.OnClick += () => throw new InvalidOperationException("boom");
        host.Click("Shop");
        Assert.Equal(1, clicks);
        Assert.Contains(host.Exceptions, e => e.Contains("boom"));
        host.Click("Shop");
        Assert.Equal(2, clicks);
        // The fixture fails on unexpected exceptions; this one was the point.
        host.ForgetExceptions();
    }
}
