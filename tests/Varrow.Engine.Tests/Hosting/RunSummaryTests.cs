/*
 * Checks the one-line run summary, a row of key=value fields: their order and rounding, which
 * extras Add refuses, and the figures RunSummary.Of takes from a world.
 */
using Varrow.Engine.Hosting;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Hosting;

public class RunSummaryTests
{
    [Fact]
    public void BuiltInFieldsComeFirstThenExtrasInTheOrderAdded()
    {
        // Game time is rounded to one decimal (9.96 gives 10.0), accuracy to the two asked for,
        // and objects stays last after the extras.
        var line = new RunSummary(600, 9.96, 12).Add("wave", 3).Add("score", "1200").Add("accuracy", 0.456, 2).ToString();
        Assert.Equal("summary: frames=600 game_s=10.0 wave=3 score=1200 accuracy=0.46 objects=12", line);
    }

    [Fact]
    public void ReAddingAKeyKeepsItsPlace()
    {
        var line = new RunSummary(1, 0, 0).Add("a", 1).Add("b", 2).Add("a", 3).ToString();
        Assert.EndsWith("a=3 b=2 objects=0", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("two words", "x")]
    [InlineData("k=v", "x")]
    [InlineData("", "x")]
    [InlineData("frames", "9")]
    [InlineData("key", "has space")]
    [InlineData("key", "")]
    public void FieldsThatWouldBreakTheLineAreRefused(string key, string value)
    {
        // Spaces and equals signs delimit the fields, and frames is already a built-in key.
        Assert.Throws<ArgumentException>(() => new RunSummary(1, 0, 0).Add(key, value));
    }

    [Fact]
    public void ReadsFramesTimeAndObjectsFromTheWorld()
    {
        var host = new TestHost(frameSeconds: 0.05f);
        _ = new GameObject(host.World, "a");
        _ = new GameObject(host.World, "b");
        // 30 steps of 0.05 s make 1.5 s of game time. The ten steps at time scale 0 still count as
        // frames but add no time.
        host.Steps(30);
        host.World.Time.timeScale = 0f;
        host.Steps(10);
        Assert.Equal("summary: frames=40 game_s=1.5 objects=2", RunSummary.Of(host.World).ToString());
    }
}
