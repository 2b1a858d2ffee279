/*
 * Checks showing and hiding panels through PanelTransition, with and without a fade. FadingPanel
 * builds the usual setup, a blocking panel with a transition and one button that counts into
 * clicks; tests then call SetShown, step the host and compare the logical state with what is still
 * active and drawn.
 */
using System.Numerics;
using Varrow.Engine.Ui;

namespace Varrow.Engine.Tests.Ui;

/// <summary>A panel hidden through its transition is hidden for every rule at once, drawn while it fades, gone after.</summary>
public sealed class PanelTransitionTests : IDisposable
{
    private readonly UiFixture ui = new();
    private int clicks;

    public void Dispose() => ui.Dispose();

    private (UiRect panel, PanelTransition transition) FadingPanel()
    {
        var panel = ui.Panel("Dialog", blocks: true);
        var transition = panel.gameObject.AddComponent<PanelTransition>();
        ui.Button("Ok", new Vector2(640, 360), parent: panel).OnClick += () => clicks++;
        // Gives the panel time to appear before a test hides it.
        ui.Host.Steps(30);
        return (panel, transition);
    }

    [Fact]
    public void Hiding_takes_effect_at_once_and_the_fade_runs_on_a_paused_game()
    {
        var (panel, transition) = FadingPanel();
        var host = ui.Host;
        var at = host.CentreOf("Dialog/Ok");
        // Game time stands still from here on, so the fade can only move on in unscaled time.
        host.World.Time.timeScale = 0f;

        PanelTransition.SetShown(panel.gameObject, false);
        Assert.False(PanelTransition.IsShown(panel.gameObject));
        Assert.True(transition.IsHiding);
        host.Steps(2);
        Assert.True(panel.gameObject.activeSelf, "still drawn while it fades");
        Assert.InRange(panel.opacity, 0.01f, 0.99f);
        // The panel is still drawn here, but a click at the button's place must no longer count.
        host.Press(at);
        host.Release();
        Assert.Equal(0, clicks);

        // Turns the fade time plus a 0.1 s margin into frames, rounded up so that the fade is
        // surely over.
        host.Steps((int)MathF.Ceiling((transition.hideDuration + 0.1f) / host.FrameSeconds));
        Assert.False(panel.gameObject.activeSelf);
        Assert.False(transition.IsHiding);
        Assert.True(panel.acceptsInput, "ready to take input when shown again");
    }

    [Fact]
    public void Shown_again_mid_fade_it_is_shown_afresh_and_takes_clicks()
    {
        var (panel, transition) = FadingPanel();
        var host = ui.Host;

        PanelTransition.SetShown(panel.gameObject, false);
        host.Steps(2);
        PanelTransition.SetShown(panel.gameObject, true);
        Assert.True(PanelTransition.IsShown(panel.gameObject));
        // Shown afresh: it starts its fade-in again from the start.
        Assert.Equal(transition.startOpacity, panel.opacity, 3);
        // Had the interrupted hide still been running, it would have switched the panel off within
        // this time.
        host.Run(transition.duration + 0.1f);
        Assert.Equal(1f, panel.opacity, 3);
        host.Click("Dialog/Ok");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Without_a_transition_or_under_a_hidden_parent_a_panel_switches_at_once()
    {
        var plain = ui.Panel("Plain");
        PanelTransition.SetShown(plain.gameObject, false);
        Assert.False(plain.gameObject.activeSelf);

        var parent = ui.Panel("Parent");
        var child = ui.Panel("Child", parent: parent);
        child.gameObject.AddComponent<PanelTransition>();
        ui.Host.Steps(2);
        // Under an inactive parent no fade could be seen, so the child must switch off without
        // one.
        parent.gameObject.SetActive(false);
        PanelTransition.SetShown(child.gameObject, false);
        Assert.False(child.gameObject.activeSelf);
        // A null object is accepted and ignored.
        PanelTransition.SetShown(null, true);
    }
}
