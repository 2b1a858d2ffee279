/*
 * Checks how the UI event system routes pointer and keyboard input to controls: hit order,
 * blocking, press and release, selection, focus, modal panels and Esc. Tests build controls with
 * the fixture, send input through its host and compare the names collected in clicks, so both the
 * order and the number of clicks count. Disposing the fixture also asserts that the host saw no
 * exceptions, so a test can still fail after its last line.
 */
using System.Numerics;
using Varrow.Engine.Input;
using Varrow.Engine.Ui;

namespace Varrow.Engine.Tests.Ui;

public sealed class EventSystemTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly List<string> clicks = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Logs the button's name on each click. The handler is attached once, so a name appearing
    /// twice in the list means two clicks.
    /// </summary>
    private UiButton Counted(string name, Vector2 centre, UiRect? parent = null)
    {
        var b = ui.Button(name, centre, parent: parent);
        b.OnClick += () => clicks.Add(name);
        return b;
    }

    [Fact]
    public void The_topmost_element_takes_the_click_and_a_blocking_panel_stops_it()
    {
        Counted("Under", new Vector2(640, 360));
        var cover = ui.Panel("Cover", blocks: true);
        // Over sits on the same point as Under, but inside the cover, which was made later and so
        // lies above Under.
        var over = Counted("Over", new Vector2(640, 360), cover);
        var host = ui.Host;

        host.Click("Over");
        Assert.Equal(new[] { "Over" }, clicks);

        over.gameObject.SetActive(false);
        // With Over inactive the pointer lands on the cover, which swallows the click although it
        // has no handler of its own.
        host.Click("Under");
        Assert.Equal(new[] { "Over" }, clicks);
        Assert.True(host.World.Ui.IsPointerOverElement(), "the blocking panel counts as an element");

        cover.blocksPointer = false;
        host.Click("Under");
        Assert.Equal(new[] { "Over", "Under" }, clicks);
    }

    [Fact]
    public void Hidden_faded_and_inactive_elements_are_not_hit()
    {
        var panel = ui.Panel("Panel");
        var b = Counted("Play", new Vector2(300, 300), panel);
        var host = ui.Host;
        // Taken while the panel is still active, so the press below aims at the spot where the
        // button was.
        var at = host.CentreOf("Play");

        panel.gameObject.SetActive(false);
        host.Press(at);
        Assert.False(host.World.Ui.IsPointerOverElement());
        host.Release();

        panel.gameObject.SetActive(true);
        // The opacity is set on the panel, not the button: a fully faded parent takes its children
        // out of hit testing too.
        panel.opacity = 0f;
        host.Click("Play");

        panel.opacity = 1f;
        b.enabled = false;
        host.Click("Play");
        Assert.Empty(clicks);

        b.enabled = true;
        host.Click("Play");
        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Fact]
    public void A_click_is_a_press_and_a_release_on_the_same_control()
    {
        var a = Counted("A", new Vector2(200, 200));
        Counted("B", new Vector2(600, 200));
        var host = ui.Host;

        host.Press(host.CentreOf("A"));
        Assert.True(a.IsPressed);
        // The release lands on B, but the press began on A, so neither is clicked.
        host.Drag(host.CentreOf("B"), frames: 3);
        host.Release();
        Assert.Empty(clicks);

        host.Press(host.CentreOf("A"));
        host.Drag(host.CentreOf("B"), frames: 2);
        // Leaving the control does not cancel the press; coming back before the release still
        // makes one click.
        host.Drag(host.CentreOf("A"), frames: 2);
        host.Release();
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void A_disabled_button_blocks_the_pointer_but_is_not_clicked()
    {
        var b = Counted("Heal", new Vector2(400, 400));
        b.interactable = false;
        var host = ui.Host;

        host.Press(host.CentreOf("Heal"));
        // Being disabled stops the click, not the hit, so the press does not fall through to
        // whatever lies behind.
        Assert.True(host.World.Ui.IsPointerOverElement());
        Assert.Equal(ControlState.Disabled, b.State);
        host.Release();
        Assert.Empty(clicks);

        b.interactable = true;
        host.Click("Heal");
        Assert.Equal(new[] { "Heal" }, clicks);
    }

    [Fact]
    public void After_a_click_the_field_is_free_and_a_press_outside_clears_the_selection()
    {
        var b = Counted("Pause", new Vector2(1200, 680));
        var host = ui.Host;
        var system = host.World.Ui;
        var field = new Vector2(500, 300);

        host.Press(host.CentreOf("Pause"));
        Assert.True(system.IsElementSelected());
        // Dragged off while held: still the button's press, so the field must not see it.
        host.Drag(field, frames: 2);
        Assert.False(system.IsPointerOverElement());
        Assert.True(system.IsElementSelected());
        host.Release();
        Assert.True(system.IsElementSelected(), "the release frame still belongs to the button");
        Assert.Same(b, system.Selected);

        host.Click("Pause");
        // Selected and IsElementSelected differ: the button stays Selected after the click, but
        // IsElementSelected turns false once the release frame is over. Only a press on the empty
        // field sets Selected to null.
        Assert.Same(b, system.Selected);
        host.PointerMove(field);
        host.Step();
        Assert.False(system.IsPointerOverElement() || system.IsElementSelected());

        host.Press(field);
        Assert.False(system.IsPointerOverElement() || system.IsElementSelected());
        Assert.Null(system.Selected);
        host.Release();
        Assert.Equal(new[] { "Pause" }, clicks);
    }

    [Fact]
    public void Keyboard_moves_the_focus_and_presses_the_focused_control()
    {
        Counted("Play", new Vector2(640, 500));
        var settings = Counted("Settings", new Vector2(640, 400));
        Counted("Exit", new Vector2(640, 300));
        var host = ui.Host;
        var system = host.World.Ui;

        // The first key shows the focus on the first control and presses nothing.
        host.PressKey(Key.Enter);
        Assert.Empty(clicks);
        Assert.Equal("Play", system.Focused?.gameObject.name);
        Assert.True(system.FocusVisible);
        host.PressKey(Key.Down);
        Assert.Same(settings, system.Focused);
        // Shift+Tab steps back from Settings to Play, then wraps round from the first control to
        // the last, Exit.
        host.PressKey(Key.Tab, shift: true);
        host.PressKey(Key.Tab, shift: true);
        Assert.Equal("Exit", system.Focused?.gameObject.name);

        host.PressKey(Key.Space);
        settings.interactable = false;
        // Up from Exit would reach Settings next; as it is disabled, the focus skips it and lands
        // on Play.
        host.PressKey(Key.Up);
        Assert.Equal("Play", system.Focused?.gameObject.name);
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "Exit", "Play" }, clicks);
    }

    [Fact]
    public void A_modal_panel_keeps_the_focus_and_esc_goes_to_the_topmost_back_handler()
    {
        var backs = new List<string>();
        ui.Root.gameObject.AddComponent<UiBackHandler>().OnBack += () => backs.Add("game");
        Counted("Field", new Vector2(100, 100));
        var dialog = ui.Panel("Dialog", blocks: true);
        dialog.modal = true;
        dialog.gameObject.AddComponent<UiBackHandler>().OnBack += () => backs.Add("dialog");
        Counted("Ok", new Vector2(640, 360), dialog);
        var host = ui.Host;
        var system = host.World.Ui;

        host.PressKey(Key.Tab);
        // Ok is the only control in the dialog, so the second Tab wraps back to it. Without the
        // modal rule one of the two would reach Field.
        host.PressKey(Key.Tab);
        Assert.Equal("Ok", system.Focused?.gameObject.name);
        host.PressKey(Key.Escape);
        dialog.gameObject.SetActive(false);
        host.PressKey(Key.Escape);
        Assert.Equal(new[] { "dialog", "game" }, backs);
        Assert.False(host.World.Keyboard.WasPressed(Key.Escape));
    }

    [Fact]
    public void A_panel_with_input_off_is_drawn_but_takes_neither_pointer_focus_nor_Esc_and_gives_back_its_focus()
    {
        var backs = new List<string>();
        ui.Root.gameObject.AddComponent<UiBackHandler>().OnBack += () => backs.Add("game");
        Counted("Under", new Vector2(640, 360));
        var dialog = ui.Panel("Dialog", blocks: true);
        dialog.modal = true;
        dialog.gameObject.AddComponent<UiBackHandler>().OnBack += () => backs.Add("dialog");
        var ok = Counted("Ok", new Vector2(640, 360), dialog);
        var host = ui.Host;
        var system = host.World.Ui;
        host.PressKey(Key.Tab);
        Assert.Equal(ok, system.Focused);

        dialog.acceptsInput = false;
        // This Enter must press neither button: Ok no longer takes input, and Under only receives
        // the focus.
        host.PressKey(Key.Enter);
        Assert.Empty(clicks);
        // The focus leaves the dialog; a keyboard player's focus goes to the first control left, shown but not pressed.
        Assert.Same(system.Focused, host.FindUi("Under").Control);
        // Both buttons have the same centre, so a click aimed at Ok passes through the dialog and
        // lands on Under.
        host.Click("Ok");
        Assert.Equal(new[] { "Under" }, clicks);
        Assert.Contains(ok.rect, system.DrawList);
        Assert.False(ok.rect.TakesInput);
        // The dialog's back handler is skipped along with its controls, so Esc falls to the one on
        // the root.
        host.PressKey(Key.Escape);
        Assert.Equal(new[] { "game" }, backs);
        host.PressKey(Key.Tab);
        Assert.Equal("Under", system.Focused?.gameObject.name);

        dialog.acceptsInput = true;
        host.Click("Ok");
        Assert.Equal(new[] { "Under", "Ok" }, clicks);
    }
}
