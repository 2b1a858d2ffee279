/*
 * Runs the sky through a full day and checks each part in turn for its backdrop, moon, clouds and
 * stars. Each pass checks the current part and then runs past the next cross-fade.
 */
using Varrow.Content;
using Varrow.Engine.Drawing;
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
        Assert.Equal(Enum.GetValues<DayPart>().Order(), sky.backgrounds.Select(b => b.dayPart).Order());
        sky.SetDayPart(DayPart.Day);

        // Day comes again at the end to show that the cycle wraps. Each wait subtracts the time
        // already spent in the part, so the 0.5 second margins do not add up.
        foreach (var part in new[] { DayPart.Day, DayPart.Evening, DayPart.Night, DayPart.Day })
        {
            var current = sky.backgrounds.Single(b => b.dayPart == part);
            Assert.Equal(part, sky.GetDayPart());
            Assert.Equal(new[] { current.sky }, sky.backgrounds.Select(b => b.sky).Where(s => s!.activeSelf));
            // The moon must be both active and more than half opaque at night, and must fail at
            // least one of these in the other parts.
            Assert.Equal(part == DayPart.Night, sky.moon!.activeSelf && sky.moon.GetComponent<SpriteRenderer>()!.color.a > 0.5f);
            Assert.NotEmpty(sky.clouds);
            Assert.Equal(current.starsCount, sky.stars.Count);
            // On into the next part, past its cross-fade.
            host.Run(current.duration - sky.currTime + sky.changeTime + 0.5f);
        }
        host.AssertNoExceptions();
    }
}
