/*
 * Builds a fixed-seed scene that the base class's Setup plays once to record the span, then builds
 * again to measure, so every Build call must give the same result.
 */
using System.Numerics;
using Varrow;
using Varrow.Content.Fighters;
using Varrow.Engine.Scene;

namespace Varrow.Bench.Scenarios;

/// <summary>The player, three bots drawing their bows and twenty projectiles in flight, with no match around them.</summary>
public sealed class FightersScenario : SimulatedScenario
{
    public override string Name => "fighters";

    public override IScenario CreateRehearsal() => new FightersScenario();

    protected override (GameWorld, List<Bolt>) Build()
    {
        var world = new GameWorld(new WorldOptions { Seed = 2 });
        BattleScene.Configure(world);
        // The loop index is also the weapon type, so the bots differ in weapon and stand at x =
        // 16, 23 and 30.
        for (int i = 0; i < 3; i++) BattleScene.HoldingBot(world, null, (WeaponType)i, new Vector2(16 + 7 * i, -2));
        var player = world.Instantiate(FighterTemplates.Players[0]);
        player.transform.position = new Vector3(-28, 4, 0);
        var flights = BattleScene.Flights(world, 20);
        return (world, flights);
    }
}
