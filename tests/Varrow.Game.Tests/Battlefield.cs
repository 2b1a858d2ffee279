/*
 * Builds a small scene on a test host, with physics layers, a ground and a swipe input object, and
 * puts fighters and shots into it for the combat tests. The constructor fills the layer matrix
 * before it adds the ground. Player and Bot place what they spawn at a world point, and Shoot
 * fires a pooled projectile. Shoot also advances the host by one step, so a caller's timing starts
 * after that step.
 */
using System.Numerics;
using Varrow.Content;
using Varrow.Content.Fighters;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.GameTests;

/// <summary>A small battlefield on the shared harness: layers set, a ground, and fighters from the real templates.</summary>
internal sealed class Battlefield
{
    public Battlefield(int seed = 3, float frame = 1f / 60f)
    {
        Host = new TestHost(seed, frame, exclusive: true);
        Layers.Configure(Host.World.Physics.Matrix);
        var ground = new GameObject(Host.World, "ground") { layer = Layers.Ground };
        // The box is 2 high around y = -3, so its top lies at y = -2, and it reaches from x = -100
        // to x = 100.
        ground.transform.position = new Vector3(0, -3, 0);
        ground.AddComponent(new BoxCollider2D { size = new Vector2(200, 2) });
        new GameObject(Host.World, "input").AddComponent<SwipeController>();
    }

    public TestHost Host { get; }
    public GameWorld World => Host.World;

    public T Player<T>(WeaponType weapon, Vector2 at) where T : PlayerBase
    {
        var go = Host.Spawn(FighterTemplates.Players[(int)weapon]);
        go.transform.position = new Vector3(at, 0);
        return go.GetComponent<T>()!;
    }

    public BotIKArcher Bot(WeaponType weapon, Vector2 at, BotEquip? equip = null)
    {
        var go = Host.Spawn(FighterTemplates.Bots[(int)weapon]);
        go.transform.position = new Vector3(at, 0);
        var bot = go.GetComponent<BotIKArcher>()!;
        bot.Generate(equip ?? new BotEquip(weapon, ArmorType.None, ArmorType.None, BoltType.Iron, ShieldType.None));
        return bot;
    }

    /// <summary>
    /// A free projectile of the player's side from the pool the fighters take theirs from, aimed from
    /// <paramref name="from"/> straight at <paramref name="at"/>.
    /// </summary>
    public Bolt Shoot(Vector2 from, Vector2 at, BoltType kind = BoltType.Iron, int damage = 1, float force = 900f)
    {
        var go = World.PoolOf(Projectiles.Arrow(enemy: false)).Take();
        // The two points must differ, because normalizing a zero vector gives NaN.
        var dir = Vector2.Normalize(at - from);
        go.transform.position = new Vector3(from, 0);
        go.transform.eulerZ = MathF.Atan2(dir.Y, dir.X) * 57.29578f;
        var bolt = go.GetComponent<Bolt>()!;
        bolt.Init(kind, damage);
        Host.Step();
        // With no gravity the shot keeps to the straight line, so tests can aim without allowing
        // for a drop.
        go.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        bolt.force = force;
        bolt.Fire();
        return bolt;
    }
}
