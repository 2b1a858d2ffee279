/*
 * Runs the sky component in a simulated host and checks its day parts, cross-fades, stars and
 * clouds by stepping frames and reading back alphas, positions and lists. A test calls StartSky
 * first, because host and sky are null until then. The constructor hooks a listener to the static
 * day part event, which fills the announced list, and Dispose unhooks it. Changes come either from
 * the clock, by running the host long enough, or at once through NextDayPart.
 */
using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Testing;
using static Varrow.Background;

namespace Varrow.GameTests.Scenery;

public sealed class BackgroundTests : IDisposable
{
    /// <summary>
    /// Differs from both 0 and 1, so a moon that no change has touched can be told from one set to
    /// 0 or faded in to 1.
    /// </summary>
    private const float MoonAlpha = 0.8f;
    private static readonly Color Peach = new(1f, 0.8f, 0.7f);

    private readonly List<DayPart> announced = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate the constructor added. The event
    /// is static, so a handler left on it would outlive the test and go on collecting announcements
    /// from later skies.
    /// </summary>
    private readonly Action<DayPart> onChange;
    private TestHost host = null!;
    private Background sky = null!;

    public BackgroundTests()
    {
        onChange = announced.Add;
        OnChangeDayPart += onChange;
    }

    public void Dispose() => OnChangeDayPart -= onChange;

    // A sky with the code's default records, one plain sprite node per day part, a moon, one cloud and one star template.
    private void StartSky(DayPart part, Action<Background>? configure = null, int seed = 1)
    {
        host = new TestHost(seed);
        var template = new ObjectTemplate("Sky", root =>
        {
            var bg = root.AddComponent<Background>();
            // The parts come in the order of their enum values, and tests rely on it when they use
            // backgrounds[0] for day, [1] for evening and [2] for night.
            foreach (var p in Enum.GetValues<DayPart>())
                bg.backgrounds.Add(new BackgroundInfo { dayPart = p, sky = SpriteNode(root, p.ToString(), 1f) });
            bg.moon = SpriteNode(root, "Moon", MoonAlpha);
            bg.cloudPrefabs = new[] { new ObjectTemplate("Cloud", r => r.AddComponent<SpriteRenderer>()) };
            bg.starPrefabs = new[] { new ObjectTemplate("Star", r => r.AddComponent<SpriteRenderer>()) };
            // Comes last so that a test's settings replace the defaults, and still before
            // SetDayPart below, which lays out stars and clouds by those counts.
            configure?.Invoke(bg);
        });
        sky = host.Spawn(template).GetComponent<Background>()!;
        // Takes effect without a frame: tests read the stars and clouds straight afterwards. It
        // must not raise the event, as the first test expects an empty list until a part has run
        // out.
        sky.SetDayPart(part);
    }

    private static GameObject SpriteNode(GameObject parent, string name, float alpha)
    {
        var go = new GameObject(parent.World, name, parent.transform);
        go.AddComponent<SpriteRenderer>().color = Color.White.WithAlpha(alpha);
        return go;
    }

    private BackgroundInfo Record(DayPart part) => sky.backgrounds.First(b => b.dayPart == part);

    private static float Alpha(GameObject go) => go.GetComponent<SpriteRenderer>()!.color.a;

    /// <summary>
    /// The destroyed check comes first, so no component is looked up on a destroyed star. Being
    /// inactive is not enough for the other case: a star merely hidden under the sky still counts
    /// as there.
    /// </summary>
    private bool Gone(GameObject star) =>
        star.IsDestroyed || (!star.activeInHierarchy && !star.transform.IsChildOf(sky.transform)
                             && !host.World.FindObjectsOfType<SpriteRenderer>().Contains(star.GetComponent<SpriteRenderer>()!));

    private List<DayPart> ShownSkies() => sky.backgrounds.Where(b => b.sky!.activeSelf).Select(b => b.dayPart).ToList();

    [Theory]
    [InlineData(DayPart.Day, DayPart.Evening, DayPart.Night, DayPart.Day)]
    [InlineData(DayPart.Evening, DayPart.Night, DayPart.Day, DayPart.Evening)]
    [InlineData(DayPart.Night, DayPart.Day, DayPart.Evening, DayPart.Night)]
    public void Each_part_lasts_its_duration_and_the_change_is_announced_with_the_coming_part(DayPart start, DayPart first, DayPart second, DayPart third)
    {
        StartSky(start);
        host.FrameSeconds = 0.1f;
        Assert.Equal(new[] { start }, ShownSkies());

        // Brackets a part length of 240 s: nothing may be announced by 239.8 s, and the change
        // must have come by 240.3 s.
        host.Run(239.8f);
        Assert.Empty(announced);

        host.Run(0.5f);
        Assert.Equal(new[] { first }, announced);
        Assert.Equal(first, sky.GetDayPart());

        // Two more parts, plus the last cross-fade.
        host.Run(480f + sky.changeTime + 1f);
        Assert.Equal(new[] { first, second, third }, announced);
        Assert.Equal(new[] { third }, ShownSkies());
        host.AssertNoExceptions();
    }

    [Theory]
    [InlineData(DayPart.Day, DayPart.Evening, 0f)]
    [InlineData(DayPart.Evening, DayPart.Night, 1f)]
    [InlineData(DayPart.Night, DayPart.Day, 0f)]
    public void Skies_cross_fade_and_the_moon_comes_only_with_the_night(DayPart start, DayPart coming, float moonAlphaAfter)
    {
        StartSky(start);
        var moon = sky.moon!;
        Assert.Equal(start == DayPart.Night, moon.activeSelf);
        Assert.Equal(MoonAlpha, Alpha(moon));
        host.Steps(3);

        sky.NextDayPart();

        var oldSky = Record(start).sky!;
        var newSky = Record(coming).sky!;
        // Leaving the night also drops the moon from 0.8 to 0 at once, and it stays active during
        // the fade whichever part is coming. A fade into the night then ends at 1, not at the 0.8
        // it was built with.
        Assert.True(moon.activeSelf);
        Assert.Equal(0f, Alpha(moon));
        Assert.Equal(0f, Alpha(newSky));
        // Both sides are sorted because ShownSkies follows the order of the records: from night to
        // day it lists day first.
        Assert.Equal(new[] { start, coming }.Order(), ShownSkies().Order());

        host.Run(sky.changeTime + 0.1f);
        Assert.Equal(moonAlphaAfter, Alpha(moon));
        Assert.Equal(1f, Alpha(newSky));
        Assert.False(oldSky.activeSelf);
        host.AssertNoExceptions();
    }

    /// <summary>
    /// From 2 to 6 stars four are added and none retired, from 6 to 2 four are retired, and from 5
    /// to 0 all of them are.
    /// </summary>
    [Theory]
    [InlineData(2, 6)]
    [InlineData(6, 2)]
    [InlineData(5, 0)]
    public void A_change_tops_stars_up_from_nothing_or_fades_the_surplus_out(int dayStars, int eveningStars)
    {
        StartSky(DayPart.Day, bg =>
        {
            bg.backgrounds[0].starsCount = dayStars;
            bg.backgrounds[1].starsCount = eveningStars;
        });
        Assert.Equal(dayStars, sky.stars.Count);
        Assert.All(sky.stars, s => Assert.Equal(0f, Alpha(s)));
        Assert.All(sky.stars, s => Assert.Same(sky.transform, s.transform.parent));
        host.Run(4f);

        // A copy is needed, as the sky's own list drops the surplus stars as soon as the part
        // changes.
        var before = sky.stars.ToList();
        sky.NextDayPart();

        Assert.Equal(eveningStars, sky.stars.Count);
        Assert.All(sky.stars.Except(before), s => Assert.Equal(0f, Alpha(s)));
        var retired = before.Except(sky.stars).ToList();
        Assert.Equal(Math.Max(0, dayStars - eveningStars), retired.Count);

        // A retired star only dims until it is removed: no twinkle may brighten it again. Removed, it is gone from the
        // game whether destroyed or handed back to its pool: no search finds its sprite and it is no longer in the sky.
        var last = retired.Select(Alpha).ToList();
        while (retired.Any(s => !Gone(s)))
        {
            // The clock already stands at about 4 s here, so the stars have some 6 s to go before
            // the test fails instead of looping forever.
            Assert.True(host.World.Time.time < 10, "retired stars were never removed");
            host.Step();
            for (int i = 0; i < retired.Count; i++)
            {
                // Asked again after the step, since a star may have been removed during it and its
                // alpha then means nothing.
                if (Gone(retired[i])) continue;
                float a = Alpha(retired[i]);
                Assert.True(a <= last[i] + 1e-5f, $"a retired star brightened from {last[i]} to {a}");
                last[i] = a;
            }
        }
        Assert.All(sky.stars, s => Assert.False(s.IsDestroyed));
        host.AssertNoExceptions();
    }

    /// <summary>
    /// The day's four stars are retired in the evening and four are wanted again at night. Whether
    /// new or reused, they must start at alpha 0, active and under the sky, with no trace of the
    /// earlier fade-out.
    /// </summary>
    [Fact]
    public void Stars_shown_again_after_a_part_without_them_fade_in_from_nothing_and_twinkle_as_new_ones()
    {
        StartSky(DayPart.Day, bg =>
        {
            bg.backgrounds[0].starsCount = 4;
            bg.backgrounds[1].starsCount = 0;
            bg.backgrounds[2].starsCount = 4;
        });
        host.Run(4f);
        sky.NextDayPart();
        host.Run(sky.changeTime + 1f);
        Assert.Empty(sky.stars);

        sky.NextDayPart();
        Assert.Equal(4, sky.stars.Count);
        Assert.All(sky.stars, s => Assert.Equal(0f, Alpha(s)));
        Assert.All(sky.stars, s => Assert.Same(sky.transform, s.transform.parent));
        Assert.All(sky.stars, s => Assert.True(s.activeInHierarchy));

        // Each one fades in, then keeps twinkling between its dim level and full brightness.
        var seen = sky.stars.ToDictionary(s => s, _ => new List<float>());
        for (int i = 0; i < 12 * 60; i++)
        {
            host.Step();
            foreach (var (star, alphas) in seen) alphas.Add(Alpha(star));
        }
        foreach (var alphas in seen.Values)
        {
            Assert.Equal(1f, alphas.Max(), 3);
            // Samples before the first peak are skipped, because the fade-in starts near 0 and
            // would hide the dim level. A star that stopped twinkling at full brightness would
            // give a minimum of 1 and fail.
            Assert.InRange(alphas.Skip(alphas.IndexOf(alphas.Max())).Min(), 0.29f, 0.71f);
        }
        host.AssertNoExceptions();
    }

    /// <summary>
    /// A change does not itself add or remove clouds. From 3 to 1, leaving clouds go unreplaced
    /// until one is left; from 1 to 4, the one leaving brings in a single successor, so the count
    /// stays 1.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1)]
    [InlineData(1, 4, 1)]
    [InlineData(3, 3, 3)]
    public void Clouds_are_replaced_one_for_one_only_while_below_the_current_count(int dayClouds, int eveningClouds, int expected)
    {
        StartSky(DayPart.Day, bg =>
        {
            bg.backgrounds[0].cloudCount = dayClouds;
            bg.backgrounds[0].cloudTime = 6f;
            bg.backgrounds[1].cloudCount = eveningClouds;
            bg.backgrounds[1].cloudTime = 6f;
            bg.backgrounds[1].cloudColor = Peach;
        });
        for (int i = 0; i < 20 * 60; i++)
        {
            host.Step();
            // Checked on each frame, so a leaving cloud and its successor must swap within the
            // same frame.
            Assert.Equal(dayClouds, sky.clouds.Count);
        }

        sky.NextDayPart();
        host.Run(sky.changeTime + 0.1f);
        Assert.All(sky.clouds, c => Assert.Equal(Peach, c.GetComponent<SpriteRenderer>()!.color));

        host.Run(15f);
        Assert.Equal(expected, sky.clouds.Count);
        // Counts the objects under the sky as well, so a cloud dropped from the list but left in
        // the scene is caught.
        var drifting = sky.transform.Children.Count(t => t.gameObject.name == "Cloud" && !t.gameObject.IsDestroyed);
        Assert.Equal(expected, drifting);
        host.AssertNoExceptions();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_cloud_laid_out_mid_sky_drifts_steadily_to_the_exit_in_half_the_cloud_time(int seed)
    {
        StartSky(DayPart.Day, bg =>
        {
            bg.backgrounds[0].cloudCount = 1;
            // With no shift the single cloud is expected at exactly x = 0, whatever the seed.
            bg.starsShiftX = Vector2.Zero;
        }, seed);
        var cloud = sky.clouds.Single();
        Assert.Equal(0f, cloud.transform.position.X);
        Assert.InRange(cloud.transform.position.Y, 6f, 20f);

        var samples = new List<(double t, float x)>();
        while (sky.clouds.Contains(cloud) && host.World.Time.time < 30)
        {
            host.Step();
            // Sampled after the step, so the last entry is the position at which the cloud left
            // the list, x = 45.
            samples.Add((host.World.Time.time, cloud.transform.position.X));
        }
        double arrival = host.World.Time.time;

        Assert.InRange(arrival, 15 * 0.8 - 0.05, 15 * 1.2 + 0.05);
        Assert.Equal(45f, samples[^1].x, 3);
        // Steady drift means x grows in proportion to time: with an arrival at 15 s, the cloud
        // must be within 0.2 of 22.5 at 7.5 s.
        foreach (var (t, x) in samples) Assert.Equal(45.0 * t / arrival, x, 0.2);
        host.AssertNoExceptions();
    }
}
