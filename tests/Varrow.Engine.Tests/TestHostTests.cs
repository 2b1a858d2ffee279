/*
 * Checks the test host itself, since other tests rely on its frame counts and on its failing when
 * a component throws.
 */
using Varrow.Testing;

namespace Varrow.Engine.Tests;

public class TestHostTests
{
    [Fact]
    public void Waiting_on_frozen_game_time_gives_up_instead_of_hanging()
    {
        var host = new TestHost();
        host.World.Time.timeScale = 0f;

        // Game time stands still, so the limit has to count frames: 2 s at 60 a second is about
        // 120.
        Assert.False(host.RunUntil(() => false, 2f));
        Assert.InRange(host.World.Time.frameCount, 120, 125);
        Assert.Throws<InvalidOperationException>(() => host.Run(1f));
    }

    [Fact]
    public void Run_and_RunUntil_count_game_time()
    {
        var host = new TestHost();
        host.Run(1f);
        Assert.Equal(60, host.World.Time.frameCount);

        host.World.Time.timeScale = 0.5f;
        // One second has passed in 60 frames; at half speed the missing 0.5 s takes 60 more.
        Assert.True(host.RunUntil(() => host.World.Time.time >= 1.5, 5f));
        Assert.Equal(120, host.World.Time.frameCount);
    }

    [Fact]
    public void A_step_that_throws_fails_the_frame_unless_the_test_expects_it()
    {
        var host = new TestHost();
        var go = new Varrow.Engine.Scene.GameObject(host.World, "go");
        go.AddComponent(new Throwing());
        var failure = Assert.Throws<UnexpectedStepException>(() => host.Step());
        Assert.Contains("Throwing.Update on 'go'", failure.Message);

        var tolerant = new TestHost();
        tolerant.ExpectExceptions();
        new Varrow.Engine.Scene.GameObject(tolerant.World, "go").AddComponent(new Throwing());
        tolerant.Steps(3);
        // One exception per step shows that the component goes on being updated after it has
        // thrown.
        Assert.Equal(3, tolerant.Exceptions.Count);
    }

    private sealed class Throwing : Varrow.Engine.Scene.Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
