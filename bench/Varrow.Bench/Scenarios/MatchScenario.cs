using System.Numerics;
using Varrow;
using Varrow.Content;
using Varrow.Engine.Scene;

namespace Varrow.Bench.Scenarios;

/// <summary>
/// A running match: controller, sky, castle, the player, N bots drawing their bows in rows below the projectiles'
/// flight band, and twenty projectiles in flight. The sky's parts are shortened so the measured stretch holds night
/// and day: night falls during the warm-up (the bat it sends and the dragon are in the sky as the span begins) and
/// day breaks about half-way through. The bots hold their shots.
/// </summary>
public sealed class MatchScenario : SimulatedScenario
{
    // Game seconds from the start of the match (the span runs from about 86 s to 146 s).
    private const float DayEnds = 70f, EveningLasts = 6f, NightLasts = 40f, DragonAt = 78f;
    private const int SettleFrames = 150;

    private readonly int botCount;

    public MatchScenario(int botCount) => this.botCount = botCount;

    public override string Name => "match" + botCount;

    protected override (GameWorld, List<Bolt>) Build()
    {
        var world = new GameWorld(new WorldOptions { Seed = 3 });
        BattleScene.Configure(world);
        world.Prefs.SetInt(PrefKeys.TutorShown, 1);
        world.Prefs.SetInt(PrefKeys.IsFirstStart, 0);
        var game = MatchScene.CreateController(world);
        game.Restart();
        // The crowd is placed here; the limit keeps the waves from adding more, and one dragon comes.
        game.maxBotCount = botCount + 1;
        game.dragonSpawnTime = DragonAt;
        game.dragonSpawnInterval = 1e9f;
        foreach (var part in game.background!.backgrounds)
            part.duration = part.dayPart switch
            {
                Background.DayPart.Day => DayEnds,
                Background.DayPart.Evening => EveningLasts,
                _ => NightLasts,
            };
        int perRow = botCount > 30 ? 25 : 10;
        float spacing = 24f / perRow;
        for (int i = 0; i < botCount; i++)
        {
            var at = new Vector2(12 + (i % perRow) * spacing, -2 + (i / perRow) * 6);
            var bot = BattleScene.HoldingBot(world, game.transform, (WeaponType)(i % 3), at);
            game.bots.Add(bot.gameObject);
        }
        var flights = BattleScene.Flights(world, 20);
        // Let the first wave's bot arrive, then make it hold its shots like the others.
        for (int i = 0; i < SettleFrames; i++) world.Tick(BattleScene.FrameSeconds);
        foreach (var go in game.bots)
            if (go.GetComponent<BotIK>() is { } bot) bot.currAimingTime = bot.minAimingTime = bot.maxAimingTime = 1e9f;
        return (world, flights);
    }
}
