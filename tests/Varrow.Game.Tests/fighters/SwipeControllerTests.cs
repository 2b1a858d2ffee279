/*
 * Feeds scripted pointer frames to a SwipeController and checks the exact order and values of the
 * start, swipe and release events it raises. The constructor hooks recording handlers to the
 * controller's static events and answers the two interface queries from flags. The theory turns
 * each frame's tokens into flags and pointer calls, then steps the host once, and Dispose unhooks
 * the handlers, since static events outlive the test.
 */
using System.Globalization;
using System.Numerics;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.GameTests.Fighters;

public sealed class SwipeControllerTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly List<string> events = new();
    /// <summary>
    /// Held in fields so that Dispose removes the very delegates that were added; a new lambda
    /// there would not match.
    /// </summary>
    private readonly Action<float, float> onStart, onSwipe, onRelease;
    private bool overElement, selected;

    public SwipeControllerTests()
    {
        onStart = (x, y) => events.Add(Format("start", x, y));
        onSwipe = (x, y) => events.Add(Format("swipe", x, y));
        onRelease = (x, y) => events.Add(Format("release", x, y));
        SwipeController.OnStart += onStart;
        SwipeController.OnSwipe += onSwipe;
        SwipeController.OnRelease += onRelease;
        // The lambda reads the field at each call, so changing the flag for a frame is enough.
        host.World.Ui.PointerOverElement = () => overElement;
        host.World.Ui.ElementSelected = () => selected;
        new GameObject(host.World, "Input").AddComponent<SwipeController>();
    }

    public void Dispose()
    {
        SwipeController.OnStart -= onStart;
        SwipeController.OnSwipe -= onSwipe;
        SwipeController.OnRelease -= onRelease;
    }

    private static string Format(string name, float x, float y) => string.Create(CultureInfo.InvariantCulture, $"{name} {x},{y}");

    // Frames are separated by '|'. In a frame: "down x,y", "move x,y", "up", "ui" (pointer over an element),
    // "sel" (an element holds the selection), "-" (nothing new). Expected events are separated by ';'.
    [Theory]
    [InlineData("down 10,20", "start 10,20; swipe 0,0")]
    [InlineData("down 10,20 up", "start 10,20; release 10,20")]
    [InlineData("down 10,20 | - | -", "start 10,20; swipe 0,0; swipe 0,0; swipe 0,0")]
    [InlineData("down 10,20 | move 15,28 | move 15,30 | up", "start 10,20; swipe 0,0; swipe 5,8; swipe 0,2; release 15,30")]
    [InlineData("down 10,20 | move 30,40 | move 50,60 up", "start 10,20; swipe 0,0; swipe 20,20; release 30,40")]
    [InlineData("ui down 10,20 | ui move 20,30 | ui up", "")]
    [InlineData("down 10,20 | ui up", "start 10,20; swipe 0,0")]
    [InlineData("down 10,20 | ui move 30,30 | ui move 60,40 | move 70,50 | move 72,55", "start 10,20; swipe 0,0; swipe 2,5")]
    [InlineData("down 10,20 | sel move 40,40 | move 41,40 | move 44,44", "start 10,20; swipe 0,0; swipe 3,4")]
    [InlineData("down 10,20 | up | - | down 5,5", "start 10,20; swipe 0,0; release 10,20; start 5,5; swipe 0,0")]
    public void Pointer_frames_raise_the_expected_events(string frames, string expected)
    {
        foreach (var frame in frames.Split('|', StringSplitOptions.TrimEntries))
        {
            // The flags last one frame, so a script repeats "ui" or "sel" for each frame it
            // covers.
            overElement = selected = false;
            var tokens = frame.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < tokens.Length; i++)
            {
                switch (tokens[i])
                {
                    case "ui": overElement = true; break;
                    case "sel": selected = true; break;
                    case "up": host.PointerUp(); break;
                    // The pre-increment consumes the coordinate token, so the loop does not meet
                    // it as a command.
                    case "down": host.PointerDown(Point(tokens[++i])); break;
                    case "move": host.PointerMove(Point(tokens[++i])); break;
                }
            }
            // One step follows all the frame's tokens, so "down 10,20 up" presses and releases
            // within a single frame and expects no swipe between. Likewise "move 50,60 up" expects
            // its release at 30,40, the position of the frame before.
            host.Step();
        }

        Assert.Equal(expected, string.Join("; ", events));
        host.AssertNoExceptions();
    }

    private static Vector2 Point(string text)
    {
        var parts = text.Split(',');
        return new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
