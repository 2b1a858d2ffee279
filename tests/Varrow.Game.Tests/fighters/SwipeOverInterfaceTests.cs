/*
 * Plays presses, drags and clicks against a canvas holding a Pause button, and checks which of
 * them reach the SwipeController's events and which the button's click handler. Event names and
 * clicks are recorded by handlers hooked in the constructor; Dispose unhooks them from the static
 * events.
 */
using System.Numerics;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;
using Varrow.Testing;

namespace Varrow.GameTests.Fighters;

/// <summary>The swipe asks the real interface: a button on a canvas, pressed through the real hit test.</summary>
public sealed class SwipeOverInterfaceTests : IDisposable
{
    private readonly TestHost host = new(exclusive: true);
    private readonly List<string> events = new();
    private readonly Action<float, float> onStart, onSwipe, onRelease;
    private int clicks;

    public SwipeOverInterfaceTests()
    {
        onStart = (_, _) => events.Add("start");
        onSwipe = (_, _) => events.Add("swipe");
        onRelease = (_, _) => events.Add("release");
        SwipeController.OnStart += onStart;
        SwipeController.OnSwipe += onSwipe;
        SwipeController.OnRelease += onRelease;
        new GameObject(host.World, "Input").AddComponent<SwipeController>();
        var canvas = Canvas.Create(host.World);
        var pause = UiRect.Create("Pause", canvas.rect).Anchor(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(80, 80));
        pause.gameObject.AddComponent<UiImage>();
        pause.gameObject.AddComponent<UiButton>().OnClick += () => clicks++;
    }

    public void Dispose()
    {
        SwipeController.OnStart -= onStart;
        SwipeController.OnSwipe -= onSwipe;
        SwipeController.OnRelease -= onRelease;
        // Checked only after unhooking, so a failure here leaves no handler on the static events.
        host.AssertNoExceptions();
        host.Dispose();
    }

    [Fact]
    public void A_press_on_a_button_never_aims_even_when_dragged_onto_the_field()
    {
        host.Press(host.CentreOf("Pause"));
        // The drag ends away from the button, yet no event may follow: where the press began
        // decides. The button gets no click either, as the release happens off it.
        host.Drag(new Vector2(400, 300), frames: 4);
        host.Release();
        host.Steps(2);
        Assert.Empty(events);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_swipe_right_after_a_click_starts_on_its_first_frame()
    {
        host.Click("Pause");
        Assert.Equal(1, clicks);
        host.PointerMove(new Vector2(400, 300));
        host.Steps(3);

        // The expected string counts frames: start and one swipe for the press, one swipe for each
        // of the two drag frames, then the release.
        host.Press(new Vector2(400, 300));
        host.Drag(new Vector2(380, 330), frames: 2);
        host.Release();
        Assert.Equal("start swipe swipe swipe release", string.Join(" ", events));
    }
}
