using System.Numerics;
using Varrow;
using Varrow.Content;
using Varrow.Content.Fighters;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;

namespace Varrow.Bench.Scenarios;

/// <summary>
/// Shared set-up of the battle scenarios: fighters from the real templates and projectiles kept in flight (the floors
/// are <see cref="SimulatedScenario"/>'s).
/// </summary>
internal static class BattleScene
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>A bot that aims and draws but never lets go, so the measured frames create nothing.</summary>
    public static BotIKArcher HoldingBot(GameWorld world, Transform? parent, WeaponType weapon, Vector2 at)
    {
        var go = world.Instantiate(FighterTemplates.Bots[(int)weapon], parent);
        go.transform.position = new Vector3(at, 0);
        var bot = go.GetComponent<BotIKArcher>()!;
        bot.minAimingTime = bot.maxAimingTime = 1e9f;
        bot.Generate(new BotEquip(weapon, ArmorType.Iron, ArmorType.Leather, BoltType.Iron, ShieldType.None));
        return bot;
    }

    /// <summary>Projectiles flying high above the field; the scenario wraps them round so they never land.</summary>
    public static List<Bolt> Flights(GameWorld world, int count)
    {
        var list = new List<Bolt>();
        for (int i = 0; i < count; i++)
        {
            var go = world.Instantiate(Projectiles.Arrow(enemy: i % 2 == 1));
            go.transform.position = new Vector3(-40 + 4 * i, 28 + (i % 5), 0);
            list.Add(go.GetComponent<Bolt>()!);
        }
        world.Tick(FrameSeconds);
        foreach (var bolt in list)
        {
            var rb = bolt.body!;
            rb.gravityScale = 0;
            rb.bodyType = RigidbodyType2D.Dynamic;
            rb.velocity = new Vector2(30, 0.5f);
            bolt.isFired = true;
        }
        return list;
    }

    public static void Wrap(List<Bolt> flights)
    {
        foreach (var bolt in flights)
        {
            var p = bolt.transform.position;
            if (p.X > BareFloor.WrapX) bolt.transform.position = p with { X = -BareFloor.WrapX };
        }
    }

    public static void Configure(GameWorld world)
    {
        Layers.Configure(world.Physics.Matrix);
        world.Instantiate(GroundTemplate.Template);
    }
}
