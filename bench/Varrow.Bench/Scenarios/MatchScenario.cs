using System.Numerics;
using Varrow;
using Varrow.Content;
using Varrow.Content.Fighters;
using Varrow.Engine.Scene;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Varrow.Bench.Scenarios;

/// <summary>
/// A running match frame: controller, sky, castle, the player, N bots drawing their bows and twenty projectiles in
/// flight. The bots hold their shots, so the frames measured create no objects (a shot makes a new projectile);
/// floor: the bare physics step of the same bodies.
/// </summary>
public sealed class MatchScenario : IScenario
{
    private readonly int botCount;
    private GameWorld world = null!;
    private List<Bolt> flights = null!;
    private AWorld floor = null!;

    public MatchScenario(int botCount) => this.botCount = botCount;

    public string Name => "match" + botCount;
    public bool HasFloor => true;

    public void Setup()
    {
        world = new GameWorld(new WorldOptions { Seed = 3 });
        BattleScene.Configure(world);
        world.Prefs.SetInt(PrefKeys.TutorShown, 1);
        var game = MatchScene.CreateController(world);
        game.Restart();
        // The crowd is placed here; the limit keeps the waves from adding more and the dragon stays away.
        game.maxBotCount = botCount + 1;
        game.dragonSpawnTime = 1e9f;
        for (int i = 0; i < botCount; i++)
        {
            var bot = BattleScene.HoldingBot(world, game.transform, (WeaponType)(i % 3), new Vector2(12 + (i % 10) * 2.4f, -2 + (i / 10) * 6));
            game.bots.Add(bot.gameObject);
        }
        flights = BattleScene.Flights(world, 20);
        // Let the first wave's bot arrive, then make it hold its shots like the others.
        for (int i = 0; i < 150; i++) world.Tick(BattleScene.FrameSeconds);
        foreach (var go in game.bots)
            if (go.GetComponent<BotIK>() is { } bot) bot.currAimingTime = bot.minAimingTime = bot.maxAimingTime = 1e9f;
        floor = BattleScene.Floor(world);
    }

    public void Frame()
    {
        world.Tick(BattleScene.FrameSeconds);
        BattleScene.Wrap(flights);
    }

    public void Floor() => floor.Step(BattleScene.FrameSeconds);
}
