using System.Numerics;
using Varrow.Content.Art;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow.Content.Fighters;

/// <summary>
/// The archer standing on the menu screen's castle: the player's stick figure with a bow, facing the field. The bow
/// arm follows a target ahead of the shoulder that drifts up and down; the string hand follows a target that drifts
/// along the bow's axis between a light and a deep draw, and the string runs through it.
/// </summary>
public static class MenuFigureTemplate
{
    /// <summary>How far back of the string's rest the drawing range begins (a deep draw); the hand drifts forward from there.</summary>
    public const float DeepDraw = 1.3f;

    public static ObjectTemplate Template { get; } = new("menuFigure", root =>
    {
        var rig = new FighterRig(root, enemy: false, decorative: true);
        var bow = new GameObject(root.World, "weapon", rig.Grip.transform);
        var held = bow.AddComponent(new SpriteRenderer { sprite = WeaponArt.For(WeaponType.Bow), sortingOrder = 17 });
        var upper = new GameObject(root.World, "upperPoint", bow.transform);
        upper.transform.localPosition = new Vector3(WeaponArt.BowUpperTip, 0);
        var lower = new GameObject(root.World, "downPoint", bow.transform);
        lower.transform.localPosition = new Vector3(WeaponArt.BowLowerTip, 0);

        // The string hand sits on a node at the deep draw; its local x is how far forward of that it has come back.
        var drawFrom = new GameObject(root.World, "drawFrom", rig.Grip.transform);
        drawFrom.transform.localPosition = new Vector3(WeaponArt.BowUpperTip.X - DeepDraw, 0, 0);
        var hand = new GameObject(root.World, "stringHand", drawFrom.transform);
        hand.transform.localPosition = new Vector3(0.6f, 0, 0);
        var nocked = new GameObject(root.World, "arrow", hand.transform);
        nocked.transform.localPosition = new Vector3(0.8f, 0, 0);
        nocked.AddComponent(new SpriteRenderer { sprite = ProjectileArt.ArrowShaft, sortingOrder = 20 });
        new GameObject(root.World, "arrowHead", nocked.transform)
            .AddComponent(new SpriteRenderer { sprite = ProjectileArt.ArrowHead(BoltType.Iron), sortingOrder = 21 });
        rig.BackArmFollows(hand.transform);

        var line = new GameObject(root.World, "bowString", root.transform)
            .AddComponent(new LineRenderer { width = 0.045f, color = Color.Hex(0xEDE6D6), sortingOrder = 19 });

        // Every piece of gear the player can wear, hidden until the saved progress says it is worn.
        var gear = new MenuFigureGear
        {
            weapon = held, upperPoint = upper.transform, downPoint = lower.transform, bowString = line.gameObject, nockedArrow = nocked,
        };
        foreach (var material in ShieldMaterials.Carried)
            gear.shields.Add(Worn(rig.Trunk.transform, "shield_" + material.Kind, ShieldArt.For(material.Kind)!, 18, new Vector2(0.62f, 0.95f)));
        foreach (var grade in ArmorGrades.Worn)
        {
            gear.headArmour.Add(ArmourSet(rig.Head.transform, "head_" + grade.Kind, ArmorArt.HeadPieces(grade.Kind), 15));
            gear.bodyArmour.Add(ArmourSet(rig.Trunk.transform, "body_" + grade.Kind, ArmorArt.BodyPieces(grade.Kind), 12));
        }
        root.AddComponent(gear);

        rig.Aim.localPosition = rig.Aim.localPosition with { Y = 0.5f * (PlayerMenuDummy.RightLow + PlayerMenuDummy.RightHigh) };
        root.AddComponent(new PlayerMenuDummy
        {
            pelvis = rig.Pelvis,
            bowSpring = line,
            upperPoint = upper.transform,
            downPoint = lower.transform,
            arm = hand.transform,
            targetLeft = hand.transform,
            targetRight = rig.Aim,
        });
    });

    private static GameObject Worn(Transform on, string name, VectorSprite sprite, int order, Vector2 at)
    {
        var go = new GameObject(on.gameObject.World, name, on, active: false);
        go.transform.localPosition = new Vector3(at, 0);
        go.AddComponent(new SpriteRenderer { sprite = sprite, sortingOrder = order });
        return go;
    }

    private static GameObject ArmourSet(Transform on, string name, IReadOnlyList<ArmorPiece> pieces, int order)
    {
        var set = new GameObject(on.gameObject.World, name, on, active: false);
        int i = 0;
        foreach (var piece in pieces)
            new GameObject(on.gameObject.World, name + "_" + i++, set.transform)
                .AddComponent(new SpriteRenderer { sprite = piece.Sprite, sortingOrder = order });
        return set;
    }
}
