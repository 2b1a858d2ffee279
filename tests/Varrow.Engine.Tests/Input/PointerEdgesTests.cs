using Varrow.Engine.Input;

namespace Varrow.Engine.Tests.Input;

public sealed class PointerEdgesTests
{
    // Each frame: the button as polled ('_' up, '#' down, 'c' up with one quick click before the poll).
    // Expected per frame: 'D' went down, 'U' went up, 'h' held, '.' nothing.
    [Theory]
    [InlineData("_##_", ".DhU")]         // an ordinary press and release (a swipe holds in between)
    [InlineData("_c__", ".DU.")]         // a quick click: down now, up on the next frame
    [InlineData("cc__", "DUDU")]         // two quick clicks in a row stay two clicks
    [InlineData("c##_", "DUDU")]         // a quick click and then a press held from the next frame on
    [InlineData("#_c_", "DUDU")]
    [InlineData("_#c_", ".DU.")]         // a click while a press is already held adds nothing
    public void Every_press_reaches_the_game_as_a_down_and_an_up(string polls, string expected)
    {
        var edges = new PointerEdges();
        var seen = new char[polls.Length];
        for (int i = 0; i < polls.Length; i++)
        {
            edges.Update(down: polls[i] == '#', quickClicks: polls[i] == 'c' ? 1 : 0);
            seen[i] = edges.WentDown ? 'D' : edges.WentUp ? 'U' : edges.Held ? 'h' : '.';
            Assert.False(edges.WentDown && edges.WentUp);
        }
        Assert.Equal(expected, new string(seen));
    }
}
