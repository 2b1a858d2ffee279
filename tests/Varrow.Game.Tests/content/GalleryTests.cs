/*
 * Builds named gallery scenes on a headless host and inspects the resulting game objects for the
 * state each scene promises. Stage builds a scene with a fixed seed, runs it to the show moment,
 * checks for exceptions and hands back the host with its Game. The tests of the name list and of
 * an unknown name build their own hosts, as they need no finished scene. Counts and positions hold
 * for that seed and moment, so a change in staging or timing can shift them.
 */
using Varrow.Content;
using Varrow.Engine.Drawing;
using Varrow.Engine.Hosting;
using Varrow.Testing;
using static Varrow.Background;

namespace Varrow.GameTests.Content;

/// <summary>Each staged scene, run headless to the moment its screenshot is taken, shows what it is named for.</summary>
public sealed class GalleryTests
{
    /// <summary>
    /// The host is returned still alive because the tests go on reading its world; the caller owns
    /// it and must dispose it.
    /// </summary>
    private static (TestHost host, Game game) Stage(string name)
    {
        var host = new TestHost(seed: 7, exclusive: true);
        Gallery.Build(host.World, name, new HostOptions());
        host.Run(Gallery.ShowSeconds);
        host.AssertNoExceptions();
        return (host, host.World.FindObjectOfType<Game>()!);
    }

    /// <summary>
    /// Keeps the order of game.bots and leaves out the dead, so index 0 is the first bot still
    /// standing, not necessarily the first in the match.
    /// </summary>
    private static List<PlayerBase> LivingBots(Game game) =>
        game.bots.Select(b => b.GetComponent<PlayerBase>()!).Where(b => !b.IsDead()).ToList();

    /// <summary>
    /// The last number is an index into CastleTemplates.All and does not follow from the sky:
    /// burning and dragon are both evening scenes, with castles 1 and 0.
    /// </summary>
    [Theory]
    [InlineData("day", DayPart.Day, 0)]
    [InlineData("evening", DayPart.Evening, 1)]
    [InlineData("night", DayPart.Night, 2)]
    [InlineData("burning", DayPart.Evening, 1)]
    [InlineData("frozen", DayPart.Day, 0)]
    [InlineData("dragon", DayPart.Evening, 0)]
    public void Every_scene_is_a_running_match_under_its_own_sky(string name, DayPart sky, int castle)
    {
        var (host, game) = Stage(name);
        using (host)
        {
            Assert.True(game.isStarted);
            Assert.Equal(sky, game.background!.GetDayPart());
            Assert.Equal(CastleTemplates.All[castle].Name, game.castle!.name);
            Assert.False(game.player!.IsDead());
            Assert.True(LivingBots(game).Count >= 2, $"{LivingBots(game).Count} bots standing");
            // The autoplayer has shot by now: something is in the air.
            Assert.Contains(host.World.FindObjectsOfType<Bolt>(), b => b.isFired);
        }
    }

    [Fact]
    public void Night_brings_bats_and_dims_the_turf()
    {
        var (host, _) = Stage("night");
        using (host)
        {
            Assert.Equal(2, host.World.FindObjectsOfType<Bat>().Count(b => !b.isDead));
            // First throws when no shaded sprite exists, so a night without any SceneryShade fails
            // here too.
            var soil = host.World.FindObjectsOfType<SceneryShade>().SelectMany(s => s.GetComponentsInChildren<SpriteRenderer>()).First();
            var night = SceneryShade.NightTint;
            // Compares red, green and blue within 0.0001 and leaves alpha out, so a sprite's
            // transparency does not matter.
            Assert.Equal(new[] { night.r, night.g, night.b }, new[] { soil.color.r, soil.color.g, soil.color.b }, (x, y) => MathF.Abs(x - y) < 1e-4f);
        }
    }

    [Fact]
    public void Burning_shows_a_fighter_in_flames_and_a_shield_burning_down()
    {
        var (host, game) = Stage("burning");
        using (host)
        {
            // The scene has to set fire to the first living bot; flames on another one would not
            // satisfy this.
            var fire = LivingBots(game)[0].destructor!.fire!;
            Assert.True(fire.isPlaying);
            Assert.True(fire.aliveCount > 20);
            // The fire is made of layers, and each sub-emitter needs live particles of its own;
            // the layer's name is the failure message.
            Assert.All(fire.subEmitters, layer => Assert.True(layer.aliveCount > 0, layer.gameObject.name));
            // Both conditions must hold for one shield: already destroyed, yet with its fire still
            // playing.
            Assert.Contains(host.World.FindObjectsOfType<Shield>(), s => s.isDestructed && s.fireEffect!.isPlaying);
        }
    }

    [Fact]
    public void Frozen_shows_a_fighter_in_ice_and_another_bursting_out_of_it()
    {
        var (host, game) = Stage("frozen");
        using (host)
        {
            // Single demands exactly one match, so a second frozen bot would fail the test just as
            // none would.
            var frozen = Assert.Single(LivingBots(game), b => b.isFrozen);
            Assert.True(frozen.destructor!.ice!.activeSelf);
            // Searches the whole world because LivingBots drops the dead; IsBot keeps the player
            // out of the count.
            var shattered = Assert.Single(host.World.FindObjectsOfType<PlayerBase>(), b => b.IsBot() && b.IsDead());
            Assert.True(shattered.destructor!.ice!.activeInHierarchy, "the ice stays on the parts until they go");
            Assert.True(shattered.destructor.iceBreake!.aliveCount > 20);
        }
    }

    [Fact]
    public void The_dragon_is_mid_field_breathing_fire()
    {
        var (host, _) = Stage("dragon");
        using (host)
        {
            var dragon = host.World.FindObjectOfType<Dragon>()!;
            Assert.InRange(dragon.transform.position.X, -8f, 8f);
            Assert.True(dragon.fire!.isPlaying);
            Assert.True(dragon.fire.aliveCount > 50);
        }
    }

    [Fact]
    public void The_tutorial_shows_the_practice_target_under_the_flight_preview_of_a_drawn_shot()
    {
        var (host, _) = Stage("tutorial");
        using (host)
        {
            var tutorial = host.World.FindObjectOfType<TutorialUI>()!;
            Assert.True(tutorial.gameObject.activeInHierarchy);
            // The pattern fails for a null target as well as for a destroyed or inactive one.
            Assert.True(tutorial.practiceTarget is { IsDestroyed: false, activeInHierarchy: true });
            var guide = host.World.FindObjectOfType<AimGuide>()!;
            // Only shortDotCount of the guide's dots may be showing; the others exist but stay
            // inactive.
            Assert.Equal(guide.shortDotCount, guide.dots.Count(d => d.gameObject.activeInHierarchy));
            Assert.True(guide.strengthLabel!.gameObject.activeInHierarchy);
        }
    }

    /// <summary>
    /// Rows come straight from Gallery.Names, so a newly listed scene is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> ListedNames() => new(Gallery.Names);

    /// <summary>The list that help, the option parser and CI read is the list the gallery builds from.</summary>
    [Theory]
    [MemberData(nameof(ListedNames))]
    public void Every_listed_name_stages_a_scene(string name)
    {
        using var host = new TestHost(seed: 7, exclusive: true);
        Gallery.Build(host.World, name, new HostOptions());
        // A quarter of a second is enough to show that the scene builds and its first frames throw
        // nothing; what it looks like is left to the tests that use Stage.
        host.Run(0.25f);
        host.AssertNoExceptions();
    }

    [Fact]
    public void An_unknown_scene_is_refused_by_name()
    {
        using var host = new TestHost(exclusive: true);
        var ex = Assert.Throws<ArgumentException>(() => Gallery.Build(host.World, "sunset", new HostOptions()));
        Assert.Contains("sunset", ex.Message, StringComparison.Ordinal);
    }
}
