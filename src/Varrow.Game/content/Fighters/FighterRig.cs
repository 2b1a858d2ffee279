using System.Numerics;
using Varrow.Content.Art;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow.Content.Fighters;

/// <summary>
/// Builds the stick-figure body shared by every fighter template: a pelvis with legs, the trunk (the first body
/// part), the head, two arms posed by limb solvers, health bar, shields, armour sets, ice and flame. Every body
/// part is a kinematic body with a collider and a switched-off hinge to its parent, ready to become a rag doll.
/// Facing right; bots are mirrored at the root.
/// </summary>
internal sealed class FighterRig
{
    public const float PelvisHeight = 2.2f;
    public const float TrunkLength = 1.9f;
    public const float ShoulderHeight = 1.6f;
    public const float UpperArm = 0.95f, Forearm = 0.9f, Thigh = 1.15f, Shin = 1.1f;

    private readonly GameWorld world;
    private readonly Color accent;
    private readonly int layer;
    private readonly bool decorative;

    /// <param name="decorative">A figure for show (the menu's): the drawn body and its arm solvers only, with no physics,
    /// health bar, shields, armour, ice or flame.</param>
    public FighterRig(GameObject root, bool enemy, bool decorative = false)
    {
        Root = root;
        this.decorative = decorative;
        world = root.World;
        accent = enemy ? FighterArt.EnemyAccent : FighterArt.PlayerAccent;
        layer = enemy ? Layers.EnemyBody : Layers.PlayerBody;
        root.layer = layer;
        Build();
    }

    public GameObject Root { get; }
    public Transform Pelvis { get; private set; } = null!;
    public GameObject Trunk { get; private set; } = null!;
    public GameObject Head { get; private set; } = null!;
    public Transform Aim { get; private set; } = null!;
    public GameObject FrontHand { get; private set; } = null!;

    /// <summary>Where the weapon is held: on the forearm at the hand, so it points where the forearm points (at the aim).</summary>
    public GameObject Grip { get; private set; } = null!;
    public GameObject BackUpperArm { get; private set; } = null!;
    public GameObject BackHand { get; private set; } = null!;
    public Slider HealthBar { get; private set; } = null!;
    public List<GameObject> BodyParts { get; } = new();
    public List<GameObject> Shields { get; } = new();
    public List<ArmorController.ArmorInfo> Armors { get; } = new();
    public GameObject Ice { get; private set; } = null!;
    public ParticleSystem Fire { get; private set; } = null!;
    public ParticleSystem Shards { get; private set; } = null!;

    private GameObject Node(string name, Transform parent, Vector2 at, float angle = 0f, bool active = true)
    {
        var go = new GameObject(world, name, parent, active);
        go.layer = layer;
        go.transform.localPosition = new Vector3(at, 0);
        go.transform.localEulerZ = angle;
        return go;
    }

    /// <summary>A limb or trunk that is also a body part: sprite, kinematic body, collider, hinge to its parent part.</summary>
    private GameObject Part(string name, Transform parent, Vector2 at, float angle, VectorSprite sprite, int order,
        Collider2D collider, float mass, Rigidbody2D? hingeTo, string tag)
    {
        var go = Node(name, parent, at, angle);
        if (!decorative) go.tag = tag;
        go.AddComponent(new SpriteRenderer { sprite = sprite, sortingOrder = order });
        if (decorative) return go;
        go.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, mass = mass, angularDamping = 1.5f });
        go.AddComponent(collider);
        if (hingeTo != null)
        {
            var hinge = go.AddComponent(new HingeJoint2D { connectedBody = hingeTo, useLimits = true });
            hinge.SetLimits(-70, 70);
        }
        BodyParts.Add(go);
        return go;
    }

    private static CapsuleCollider2D LimbCollider(float length) => new()
    {
        direction = CapsuleDirection2D.Horizontal,
        size = new Vector2(length + 0.2f, 0.3f),
        offset = new Vector2(length * 0.5f, 0),
    };

    private void Build()
    {
        Pelvis = Node("pelvis", Root.transform, new Vector2(0, PelvisHeight)).transform;
        Trunk = Part("trunk", Pelvis, Vector2.Zero, 0, FighterArt.Trunk(accent), 10,
            new CapsuleCollider2D { size = new Vector2(0.62f, TrunkLength + 0.3f), offset = new Vector2(0, TrunkLength * 0.5f) },
            4f, null, "BodyPart");
        var trunkBody = Trunk.GetComponent<Rigidbody2D>();
        // Listed right after the trunk, as the destruction expects the trunk first.
        Head = Part("head", Trunk.transform, new Vector2(0, TrunkLength + 0.6f), 0, FighterArt.Head(accent), 14,
            new CircleCollider2D { radius = 0.56f }, 1f, trunkBody, "Head");
        var neck = Head.GetComponent<HingeJoint2D>();
        if (neck != null) neck.anchor = new Vector2(0, -0.6f);

        foreach (var (side, order, dx) in new[] { ("back", 6, -0.12f), ("front", 8, 0.12f) })
        {
            var thigh = Part("thigh_" + side, Pelvis, new Vector2(dx * 0.5f, 0), -100 + dx * 120, FighterArt.Limb(Thigh, LimbEnd.Plain, accent), order,
                LimbCollider(Thigh), 1f, trunkBody, "BodyPart");
            Part("shin_" + side, thigh.transform, new Vector2(Thigh, 0), -5 - dx * 60, FighterArt.Limb(Shin, LimbEnd.Foot, accent), order,
                LimbCollider(Shin), 1f, thigh.GetComponent<Rigidbody2D>(), "BodyPart");
        }

        Aim = Node("aim", Root.transform, new Vector2(6, PelvisHeight + ShoulderHeight)).transform;

        var front = Part("arm_front", Trunk.transform, new Vector2(0, ShoulderHeight), 0, FighterArt.Limb(UpperArm, LimbEnd.Plain, accent), 16,
            LimbCollider(UpperArm), 0.8f, trunkBody, "BodyPart");
        var frontFore = Part("forearm_front", front.transform, new Vector2(UpperArm, 0), 0, FighterArt.Limb(Forearm, LimbEnd.Hand, accent), 16,
            LimbCollider(Forearm), 0.8f, front.GetComponent<Rigidbody2D>(), "BodyPart");
        FrontHand = Node("hand_front", frontFore.transform, new Vector2(Forearm, 0));
        Grip = Node("grip", frontFore.transform, new Vector2(Forearm, 0));
        // No elbow limit: the aim point lies beyond the arm's reach, so the solver holds the arm straight, and a
        // straight elbow sits on the 0/360 seam that a limit range cannot wrap over (a hair past it clamps to the
        // range's other end and the weapon jumps off the aim line).
        front.AddComponent(new SimpleCCD { target = Aim, endTransform = FrontHand.transform });

        BackUpperArm = Part("arm_back", Trunk.transform, new Vector2(0, ShoulderHeight), -30, FighterArt.Limb(UpperArm, LimbEnd.Plain, accent), 4,
            LimbCollider(UpperArm), 0.8f, trunkBody, "BodyPart");
        var backFore = Part("forearm_back", BackUpperArm.transform, new Vector2(UpperArm, 0), 60, FighterArt.Limb(Forearm, LimbEnd.Hand, accent), 4,
            LimbCollider(Forearm), 0.8f, BackUpperArm.GetComponent<Rigidbody2D>(), "BodyPart");
        BackHand = Node("hand_back", backFore.transform, new Vector2(Forearm, 0));
        if (decorative) return;

        var bar = Node("healthBar", Root.transform, new Vector2(0, PelvisHeight + TrunkLength + 1.7f));
        HealthBar = bar.AddComponent(new Slider { value = 1f, width = 2.2f, height = 0.28f });

        BuildShields();
        BuildArmour();

        Ice = Node("ice", Root.transform, Vector2.Zero, 0, active: true);
        Ice.AddComponent(new SpriteRenderer { sprite = EffectArt.IceShell, sortingOrder = 30 });
        Effects.IceGlints(Ice, new Vector3(0, 2.9f, 0));
        Fire = Effects.Fire(Trunk, new Vector3(0, 1.0f, 0), 0.5f);
        Shards = Effects.IceShards(Root, new Vector3(0, 2.6f, 0));
    }

    /// <summary>The back arm reaches for <paramref name="target"/> (the string hand or the spear).</summary>
    public void BackArmFollows(Transform target) => BackUpperArm.AddComponent(new SimpleCCD { target = target, endTransform = BackHand.transform, iterations = 4 });

    private void BuildShields()
    {
        // In table order: a fighter finds a material's shield at its slot (ShieldMaterials.RigSlot).
        foreach (var material in ShieldMaterials.Carried)
        {
            var type = material.Kind;
            var go = Node("shield_" + type, Trunk.transform, new Vector2(0.62f, 0.95f), 0);
            go.AddComponent(new SpriteRenderer { sprite = ShieldArt.For(type), sortingOrder = 18 });
            go.AddComponent(new PolygonCollider2D { points = ShieldArt.Outline(type).ToArray() });
            var shield = go.AddComponent(new Shield { shieldType = type });
            var fire = Effects.Fire(go, new Vector3(0, -0.5f, 0), 0.5f);
            fire.transform.localPosition = new Vector3(0, 0.6f, 0);
            shield.fireEffect = fire;
            shield.destructEffect = Effects.ShieldDebris(go, material.Debris!);
            Shields.Add(go);
        }
    }

    private void BuildArmour()
    {
        foreach (var (part, anchor, pieces) in new[]
                 {
                     (BodyPart.Head, Head.transform, (Func<ArmorType, IReadOnlyList<ArmorPiece>>)ArmorArt.HeadPieces),
                     (BodyPart.BodyPart, Trunk.transform, ArmorArt.BodyPieces),
                 })
        {
            foreach (var grade in ArmorGrades.Worn.Select(g => g.Kind))
            {
                var set = new ArmorController.ArmorInfo { bodyPart = part };
                int i = 0;
                foreach (var art in pieces(grade))
                {
                    var piece = Node($"{part}_{grade}_{i++}", anchor, Vector2.Zero);
                    piece.AddComponent(new SpriteRenderer { sprite = art.Sprite, sortingOrder = part == BodyPart.Head ? 15 : 12 });
                    set.parts.Add(piece);
                }
                Armors.Add(set);
            }
        }
    }
}
