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
/// Every crowd stands alike, so each bot costs the same whatever their number: at most three rows (the highest
/// just under the band the dragon and the bat fly in), the same spacing, the rows only longer for a bigger crowd.
/// </summary>
public sealed class MatchScenario : SimulatedScenario
{
    // Game seconds from the start of the match (the span runs from about 86 s to 146 s).
    private const float DayEnds = 70f, EveningLasts = 6f, NightLasts = 40f, DragonAt = 78f;
    private const int SettleFrames = 150;
    private const int Rows = 3;
    private const float Spacing = 2.4f;

    private readonly int botCount;
    private readonly bool recorded;

    /// <param name="recorded">The run is recorded for replays, as the game records every run.</param>
    public MatchScenario(int botCount, bool recorded = false)
    {
        this.botCount = botCount;
        this.recorded = recorded;
    }

    public override string Name => "match" + botCount + (recorded ? "-recorded" : "");

    public override IScenario CreateRehearsal() => new MatchScenario(botCount);

    protected override (GameWorld, List<Bolt>) Build()
    {
        var world = new GameWorld(new WorldOptions { Seed = 3 });
        if (recorded) Engine.Replays.ReplayRecorder.Attach(world, 3, autoplay: false);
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
        int perRow = Math.Max(10, (botCount + Rows - 1) / Rows);
        for (int i = 0; i < botCount; i++)
        {
            var at = new Vector2(12 + (i % perRow) * Spacing, -2 + (i / perRow) * 6);
            var bot = BattleScene.HoldingBot(world, game.transform, (WeaponType)(i % 3), at);
            game.bots.Add(bot.gameObject);
        }
        // Room for two spits from the start: with no bot in the bat's band to stop one, it can still be falling
        // when the next is spat, and that second copy would otherwise be made in the measured span.
        var spits = world.PoolOf(CreatureTemplates.Spit);
        var (first, second) = (spits.Take(), spits.Take());
        world.Recycle(first);
        world.Recycle(second);
        var flights = BattleScene.Flights(world, 20);
        // Let the first wave's bot arrive, then make it hold its shots like the others.
        for (int i = 0; i < SettleFrames; i++) world.Tick(BattleScene.FrameSeconds);
        foreach (var go in game.bots)
            if (go.GetComponent<BotIK>() is { } bot) bot.currAimingTime = bot.minAimingTime = bot.maxAimingTime = 1e9f;
        return (world, flights);
    }
}
