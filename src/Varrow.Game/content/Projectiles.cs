using System.Numerics;
using Varrow.Content.Art;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;

namespace Varrow.Content;

/// <summary>
/// Projectile templates. Masses are tuned to the fighters' forces (a force acts for one 1/60 s step):
/// a full draw leaves at about 35 units/s and reaches across the field, a weak one drops short.
/// </summary>
public static class Projectiles
{
    /// <summary>
    /// The same force gives a heavier arrow less speed, so raising this shortens its reach.
    /// </summary>
    public const float ArrowMass = 0.38f;

    // One template per kind and side, so every fighter of a kind shares one pool of its projectiles.
    private static readonly ObjectTemplate[] Made =
    {
        Make("arrow", false, Kind.Arrow, ArrowMass), Make("arrow", true, Kind.Arrow, ArrowMass),
        Make("bolt", false, Kind.Bolt, 0.3f), Make("bolt", true, Kind.Bolt, 0.3f),
        Make("spear", false, Kind.Spear, 0.5f), Make("spear", true, Kind.Spear, 0.5f),
    };

    /// <summary>
    /// Even slots of Made are the player's and odd slots the bots', so its order and these indexes
    /// must change together.
    /// </summary>
    public static ObjectTemplate Arrow(bool enemy) => Made[enemy ? 1 : 0];

    public static ObjectTemplate CrossbowBolt(bool enemy) => Made[enemy ? 3 : 2];

    public static ObjectTemplate Spear(bool enemy) => Made[enemy ? 5 : 4];

    private enum Kind { Arrow, Bolt, Spear }

    private static ObjectTemplate Make(string name, bool enemy, Kind kind, float mass) => new(name, root =>
    {
        bool spear = kind == Kind.Spear;
        // One head per arrow kind, in the kinds' order; the spear is its own single head.
        var kinds = ArrowKinds.Table.All;
        int headCount = spear ? 1 : kinds.Count;
        root.layer = enemy ? Layers.EnemyProjectile : Layers.PlayerProjectile;
        var bolt = root.AddComponent(new Bolt { destroyDelay = 4f });
        root.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, mass = mass, continuous = true, angularDamping = 2f });
        float tip = kind switch { Kind.Spear => 1.95f, Kind.Bolt => 0.95f, _ => 1.05f };
        float tail = kind switch { Kind.Spear => -1.8f, Kind.Bolt => -0.5f, _ => -0.8f };
        root.AddComponent(new BoxCollider2D
        {
            isTrigger = true,
            size = new Vector2((tip - tail) * 0.5f, 0.12f),
            offset = new Vector2(tip - (tip - tail) * 0.25f, 0),
            sweepPoint = new Vector2((tip - tail) * 0.25f, 0),
        });
        var shaft = new GameObject(root.World, "shaft", root.transform);
        shaft.AddComponent(new SpriteRenderer { sprite = kind switch { Kind.Spear => ProjectileArt.Spear, Kind.Bolt => ProjectileArt.BoltShaft, _ => ProjectileArt.ArrowShaft }, sortingOrder = 20 });
        var heads = new GameObject[headCount];
        for (int i = 0; i < headCount; i++)
        {
            var arrow = kinds[i];
            var head = new GameObject(root.World, "head" + arrow.Kind, root.transform, active: false);
            if (!spear) head.AddComponent(new SpriteRenderer { sprite = kind == Kind.Bolt ? ProjectileArt.BoltHead(arrow.Kind) : ProjectileArt.ArrowHead(arrow.Kind), sortingOrder = 21 });
            if (!spear && arrow.Effect is { } effect) effect.Make(head, new Vector3(tip - effect.BehindTip, 0, 0));
            heads[i] = head;
        }
        if (spear) heads[0].SetActive(true);
        bolt.heads = heads;
        var trail = new GameObject(root.World, "trail", root.transform);
        trail.transform.localPosition = new Vector3(tail * 0.8f, 0, 0);
        Effects.Trail(trail, ArrowKinds.Of(ArrowKinds.Unlimited).Colors.Trail, 0.08f);
    });
}
