using Varrow.Content;
using Varrow.Engine.Hosting;
using Varrow.Testing;

namespace Varrow.GameTests.match;

/// <summary>Physics steps at a fixed rate, the rest once a frame: what a match comes to must not hang on the frame rate.</summary>
public sealed class FrameRateTests
{
    /// <summary>
    /// The built-in player shoots at dragons crossing an empty field for half a minute: shots and hits counted. The
    /// dragon leads by the swipe and the flight, so a slow frame rate that lengthens the swipe or the reload shows.
    /// </summary>
    private static (int shots, int hits) DragonPasses(float frame)
    {
        var host = new TestHost(seed: 3, frameSeconds: frame, exclusive: true) { DrivesPointer = false };
        host.World.Prefs.SetInt(PrefKeys.IsFirstStart, 0);
        MatchScene.Build(host.World, new HostOptions { Autoplay = true });
        var game = host.World.FindObjectOfType<Game>()!;
        // Every shot aimed true: what differs between runs is the frame rate alone.
        var player = host.World.FindObjectOfType<AutoPlayer>()!;
        player.skill = player.skill with { Spread = 0 };
        game.dragonSpawnCountAgressive = int.MaxValue;
        int shots = 0;
        void OnFire(BoltType _) => shots++;
        PlayerBase.OnFire += OnFire;
        try
        {
            // The built-in player's hand on the screens starts the match (and closes the first match's hints).
            Assert.True(host.RunUntil(() => game.isStarted && !game.isTutor && game.player != null, 10f));
            shots = 0;
            // Projectiles are reused once they have gone, so a hit is one newly found stuck in the dragon.
            int hits = 0;
            var inDragon = new HashSet<Bolt>();
            double end = host.World.Time.time + 30;
            while (host.World.Time.time < end)
            {
                foreach (var bot in game.bots)
                    if (!bot.IsDestroyed) host.World.DestroyImmediate(bot);
                // A dragon that never falls, every ten seconds.
                host.World.Prefs.SetInt(PrefKeys.DragonHealth, 1000);
                game.dragonSpawnTime = MathF.Min(game.dragonSpawnTime, 10f);
                host.Step();
                foreach (var bolt in host.World.FindObjectsOfType<Bolt>())
                {
                    if (bolt.target is not Dragon) inDragon.Remove(bolt);
                    else if (inDragon.Add(bolt)) hits++;
                }
            }
            return (shots, hits);
        }
        finally { PlayerBase.OnFire -= OnFire; }
    }

    private static readonly Lazy<(int shots, int hits)> At60 = new(() => DragonPasses(1f / 60f));

    /// <summary>
    /// A shot's path in its first frame once made the difference: a projectile let go stood still for the rest of that
    /// frame's steps while gravity ran on, so at 15 frames a second it flew low and passed under the dragon.
    /// </summary>
    [Theory]
    [InlineData(15f)]
    [InlineData(30f)]
    [InlineData(144f)]
    [InlineData(240f)]
    public void The_built_in_player_shoots_as_often_and_hits_a_passing_dragon_as_often_at_any_frame_rate(float fps)
    {
        var at60 = At60.Value;
        Assert.True(at60.hits >= 8, $"the reference run hits the dragon {at60.hits} times");
        var run = DragonPasses(1f / fps);
        Assert.InRange(run.shots, at60.shots - 1, at60.shots + 1);
        Assert.InRange(run.hits, at60.hits - 1, at60.hits + 1);
    }
}
