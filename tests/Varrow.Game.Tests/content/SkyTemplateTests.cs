/*
 * Checks the day cycle of the sky and its place behind the scene. One test spawns the sky alone
 * and runs it through a whole day, comparing the active sky, moon, clouds and stars with the entry
 * for the current part. The other builds gallery scenes and looks for the lowest sorting order
 * among the sprites that can be seen.
 */
using Varrow.Content;
using Varrow.Engine.Drawing;
using Varrow.Engine.Hosting;
using Varrow.Testing;
using static Varrow.Background;

namespace Varrow.GameTests.Content;

public sealed class SkyTemplateTests
{
    [Fact]
    public void The_sky_runs_a_whole_day_showing_one_sky_at_a_time()
    {
        var host = new TestHost { FrameSeconds = 0.1f };
        var sky = host.Spawn(SkyTemplate.Template).GetComponent<Background>()!;
        // Both sides are sorted, so the order of the list is free, but a missing or doubled day
        // part fails.
        Assert.Equal(Enum.GetValues<DayPart>().Order(), sky.backgrounds.Select(b => b.dayPart).Order());
        sky.SetDayPart(DayPart.Day);

        // Day comes twice so that the step from Night back to Day is covered too.
        foreach (var part in new[] { DayPart.Day, DayPart.Evening, DayPart.Night, DayPart.Day })
        {
            var current = sky.backgrounds.Single(b => b.dayPart == part);
            Assert.Equal(part, sky.GetDayPart());
            Assert.Equal(new[] { current.sky }, sky.backgrounds.Select(b => b.sky).Where(s => s!.activeSelf));
            // At night the moon must be active and more than half opaque; in other parts being
            // inactive or faded to half or less will do.
            Assert.Equal(part == DayPart.Night, sky.moon!.activeSelf && sky.moon.GetComponent<SpriteRenderer>()!.color.a > 0.5f);
            Assert.NotEmpty(sky.clouds);
            Assert.Equal(current.starsCount, sky.stars.Count);
            // On into the next part, past its cross-fade.
            host.Run(current.duration - sky.currTime + sky.changeTime + 0.5f);
        }
        host.AssertNoExceptions();
    }

    /// <summary>The sky lies under everything: nothing of the scene may be hidden behind it.</summary>
    [Theory]
    [InlineData("menu")]
    [InlineData("day")]
    [InlineData("night")]
    public void The_first_sprite_drawn_is_a_sky(string scene)
    {
        using var host = new TestHost(seed: 7, exclusive: true);
        Gallery.Build(host.World, scene, new HostOptions());
        host.Run(Gallery.ShowSeconds);
        var drawn = new List<SpriteRenderer>();
        host.World.CollectComponents(drawn);
        // A disabled renderer, or one without a sprite, shows nothing, so it must not count as the
        // first drawn.
        drawn = drawn.Where(s => s.enabled && s.sprite != null).ToList();

        // OrderBy is stable: among equal sorting orders the renderer collected first is taken, so
        // another sprite sharing the sky's order could come first.
        var first = drawn.OrderBy(s => s.sortingOrder).First();
        var skies = host.World.FindObjectOfType<Background>()!.backgrounds.Select(b => b.sky!.GetComponent<SpriteRenderer>()).ToList();
        Assert.Contains(first, skies);
        host.AssertNoExceptions();
    }
}
