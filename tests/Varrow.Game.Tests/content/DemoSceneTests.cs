/*
 * Runs the demo scene headless and checks its lanterns, its pointer shooting and its autoplay.
 * Build makes a fresh seeded host for each test, and the tests then advance time by steps or
 * seconds and count named root objects. Since the scene spawns and removes things on a timer, the
 * durations and the expected counts belong together.
 */
using System.Numerics;
using Varrow.Content;
using Varrow.Engine.Hosting;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.Game.Tests.Content;

public class DemoSceneTests
{
    private static TestHost Build(bool autoplay = false)
    {
        var host = new TestHost(seed: 7);
        DemoScene.Build(host.World, new HostOptions { Autoplay = autoplay });
        return host;
    }

    /// <summary>
    /// Looks at root objects only and skips destroyed ones still present in the list.
    /// </summary>
    private static int Count(GameWorld world, string name)
    {
        int n = 0;
        foreach (var root in world.Roots) if (root.name == name && !root.IsDestroyed) n++;
        return n;
    }

    [Fact]
    public void LanternsGoUpEverySecondAndAreGoneAfterTheirLifetime()
    {
        var host = Build();
        host.Run(3.05f);
        Assert.Equal(3, Count(host.World, "Lantern"));

        // Taken with three lanterns alive. Later there may be up to five, so the bound allows for
        // two more at three objects each; steady growth over the 20 seconds would exceed it.
        int objects = host.World.ObjectCount;
        host.Run(20f);
        // Five seconds of life, one a second: the scene stays the same size however long it runs.
        Assert.InRange(Count(host.World, "Lantern"), 4, 5);
        Assert.InRange(host.World.ObjectCount, objects, objects + 2 * 3);
        host.AssertNoExceptions();
    }

    [Fact]
    public void ReleasingThePointerShootsAtThatPointAndTheShotIsRemovedAfterLanding()
    {
        var host = Build();
        host.Step();
        var cam = host.World.MainCamera!;
        // The target is chosen in world space and projected to the screen, so the scene must turn
        // the pointer position back into the same world point.
        var aim = new Vector3(10f, 0f, 0f);
        var screen = cam.WorldToScreenPoint(aim);
        host.PointerDown(new Vector2(screen.X, screen.Y));
        host.Steps(20);
        // Holding the pointer for 20 frames must not shoot; only the release does.
        Assert.Equal(0, Count(host.World, "Shot"));
        host.PointerUp();
        host.Step();
        Assert.Equal(1, Count(host.World, "Shot"));

        // The reference is kept because the shot must be followed after it leaves the world: first
        // to within 0.05 of the target, then to its removal.
        GameObject shot = null!;
        foreach (var r in host.World.Roots) if (r.name == "Shot") shot = r;
        Assert.True(host.RunUntil(() => Vector2.Distance(new Vector2(shot.transform.position.X, shot.transform.position.Y), new Vector2(aim.X, aim.Y)) < 0.05f, 3f),
            $"the shot came down at {shot.transform.position}, not at {aim}");
        Assert.True(host.RunUntil(() => shot.IsDestroyed, 1f));
        host.AssertNoExceptions();
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void OnlyAutoplayShootsWithoutAHand(bool autoplay, int shotsInFlight)
    {
        var host = Build(autoplay);
        host.Run(1.2f);
        Assert.Equal(shotsInFlight, Count(host.World, "Shot"));
        // The number of bow sounds matches the shots in flight, so after 1.2 seconds autoplay has
        // fired exactly once. The wind loop must play in both cases.
        Assert.Equal(shotsInFlight, host.SoundNames.Count(n => n == "bow pluck"));
        Assert.Contains(host.Audio.Played, p => p.Clip == "wind" && p.Loop);
    }
}
