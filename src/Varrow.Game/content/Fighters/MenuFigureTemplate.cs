using System.Numerics;
using Varrow.Content.Art;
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
        bow.AddComponent(new SpriteRenderer { sprite = WeaponArt.For(WeaponType.Bow), sortingOrder = 17 });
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
}
