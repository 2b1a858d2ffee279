/*
 * Checks that a gamepad and shortcut keys drive the UI by the same rules as the keyboard: moving
 * the focus, pressing, going back and respecting dialogs. The tests set raw pad state or press
 * keys, step the host so the event system reads it, then look at the focus and the click counts.
 * Pad state stays as set until it is changed, so a button must be released explicitly.
 */
using System.Numerics;
using Varrow.Engine.Input;
using Varrow.Engine.Ui;

namespace Varrow.Engine.Tests.Ui;

public sealed class PadAndShortcutTests
{
    [Fact]
    public void The_pad_moves_the_focus_presses_and_goes_back_as_the_keys_do()
    {
        using var f = new UiFixture();
        var top = f.Button("Top", new Vector2(640, 500));
        var bottom = f.Button("Bottom", new Vector2(640, 300));
        int topClicks = 0, bottomClicks = 0, backs = 0;
        top.OnClick += () => topClicks++;
        bottom.OnClick += () => bottomClicks++;
        f.Root.gameObject.AddComponent<UiBackHandler>().OnBack += () => backs++;
        var pad = f.Host.World.Gamepad;
        pad.Connect("pad");

        pad.SetButton(PadButton.DpadDown, true);
        f.Host.Step(); // the first move shows the focus on the first control
        Assert.Same(top, f.Host.World.Ui.Focused);
        Assert.True(f.Host.World.Ui.FocusVisible);
        // Released and stepped before the stick is used, so the stick's move counts as a fresh one
        // and not as a held direction.
        pad.SetButton(PadButton.DpadDown, false);
        f.Host.Step();
        pad.SetAxes(new Vector2(0f, -0.9f), Vector2.Zero, 0f, 0f); // the stick down
        f.Host.Step();
        Assert.Same(bottom, f.Host.World.Ui.Focused);
        pad.SetAxes(Vector2.Zero, Vector2.Zero, 0f, 0f);
        pad.SetButton(PadButton.A, true);
        f.Host.Step();
        f.Host.Steps(3); // held: one press only
        pad.SetButton(PadButton.A, false);
        pad.SetButton(PadButton.B, true);
        f.Host.Step();
        Assert.Equal((0, 1, 1), (topClicks, bottomClicks, backs));
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause()
    {
        using var f = new UiFixture();
        // ToList creates the six buttons now and only once; a lazy query would make new ones
        // whenever it was read.
        var buttons = Enumerable.Range(0, 6).Select(i => f.Button("B" + i, new Vector2(640, 650 - i * 100))).ToList();
        var pad = f.Host.World.Gamepad;
        pad.Connect("pad");
        pad.SetButton(PadButton.DpadDown, true);
        f.Host.Step();                       // shows the focus on B0
        // Stops 0.05 s short of the delay, when no repeat may have happened yet.
        f.Host.Run(UiEventSystem.NavigateRepeatDelay - 0.05f);
        Assert.Same(buttons[0], f.Host.World.Ui.Focused);
        // This brings the hold to the delay plus two repeat intervals. Moves fall at the end of
        // the delay and after each interval, three in all, from B0 to B3.
        f.Host.Run(0.05f + UiEventSystem.NavigateRepeatSeconds * 2f);
        Assert.Same(buttons[3], f.Host.World.Ui.Focused);
    }

    [Fact]
    public void A_shortcut_presses_its_control_unless_it_is_disabled_or_under_a_dialog()
    {
        using var f = new UiFixture();
        var heal = f.Button("Heal", new Vector2(1100, 100));
        heal.gameObject.AddComponent(new UiShortcut { key = Key.H, padButton = PadButton.X });
        int clicks = 0;
        heal.OnClick += () => clicks++;
        f.Host.PressKey(Key.H);
        var pad = f.Host.World.Gamepad;
        pad.Connect("pad");
        pad.SetButton(PadButton.X, true);
        f.Host.Step();
        pad.SetButton(PadButton.X, false);
        f.Host.Step();
        Assert.Equal(2, clicks);

        heal.interactable = false;
        f.Host.PressKey(Key.H);
        // Enabled again so that the modal dialog is the only thing left to stop the shortcut.
        heal.interactable = true;
        var dialog = f.Panel("Dialog", blocks: true);
        dialog.modal = true;
        f.Host.Step();
        f.Host.PressKey(Key.H);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_screen_shown_to_a_keyboard_player_focuses_its_first_control_and_not_one_that_is_off_the_focus_moves()
    {
        using var f = new UiFixture();
        var field = f.Panel("Field");
        // Set on the panel, this also keeps the button inside it out of keyboard focus, so Down
        // finds nothing to focus.
        field.focusable = false;
        var hud = f.Button("Hud", new Vector2(100, 100), parent: field);
        f.Host.PressKey(Key.Down);
        Assert.Null(f.Host.World.Ui.Focused);

        var dialog = f.Panel("Dialog", blocks: true);
        dialog.modal = true;
        var first = f.Button("First", new Vector2(640, 400), parent: dialog);
        f.Button("Second", new Vector2(640, 300), parent: dialog);
        // No key is pressed after the dialog appears. The earlier Down marked the player as a
        // keyboard user, so the focus moves to First by itself.
        f.Host.Steps(2);
        Assert.Same(first, f.Host.World.Ui.Focused);
        Assert.True(f.Host.World.Ui.FocusVisible);
        f.Host.PressKey(Key.Enter);
        Assert.NotSame(hud, f.Host.World.Ui.Focused);
    }
}
