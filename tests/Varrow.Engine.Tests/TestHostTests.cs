using Varrow.Testing;

namespace Varrow.Engine.Tests;

public class TestHostTests
{
    [Fact]
    public void Waiting_on_frozen_game_time_gives_up_instead_of_hanging()
    {
        var host = new TestHost();
        host.World.Time.timeScale = 0f;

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
        Assert.True(host.RunUntil(() => host.World.Time.time >= 1.5, 5f));
        Assert.Equal(120, host.World.Time.frameCount);
    }
}
