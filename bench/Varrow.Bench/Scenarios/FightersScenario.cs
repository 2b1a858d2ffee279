using System.Numerics;
using Varrow;
using Varrow.Content.Fighters;
using Varrow.Engine.Scene;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Varrow.Bench.Scenarios;

/// <summary>The player, three bots drawing their bows and twenty projectiles in flight; floor: the bare physics step of the same bodies.</summary>
public sealed class FightersScenario : IScenario
{
    private GameWorld world = null!;
    private List<Bolt> flights = null!;
    private AWorld floor = null!;

    public string Name => "fighters";
    public bool HasFloor => true;

    public void Setup()
    {
        world = new GameWorld(new WorldOptions { Seed = 2 });
        BattleScene.Configure(world);
        for (int i = 0; i < 3; i++) BattleScene.HoldingBot(world, null, (WeaponType)i, new Vector2(16 + 7 * i, -2));
        var player = world.Instantiate(FighterTemplates.Players[0]);
        player.transform.position = new Vector3(-28, 4, 0);
        flights = BattleScene.Flights(world, 20);
        for (int i = 0; i < 30; i++) world.Tick(BattleScene.FrameSeconds);
        floor = BattleScene.Floor(world);
    }

    public void Frame()
    {
        world.Tick(BattleScene.FrameSeconds);
        BattleScene.Wrap(flights);
    }

    public void Floor() => floor.Step(BattleScene.FrameSeconds);
}
