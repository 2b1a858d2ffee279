using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;

namespace Varrow.Content;

/// <summary>The tutorial's practice target: the straw boss on its stand, a face that catches the player's arrows, and the pins.</summary>
public static class PracticeTemplate
{
    /// <summary>Where it stands: on the ground, in easy reach of the castle and short of the enemies' places.</summary>
    public static readonly Vector3 Place = new(2f, GroundTemplate.SurfaceY, 0f);

    public const int PinCount = 6;

    public static ObjectTemplate Target { get; } = new("practice-target", root =>
    {
        root.AddComponent(new SpriteRenderer { sprite = PracticeArt.Target, sortingOrder = SortingOrders.Rocks + 1 });
        // The face alone catches arrows; the stand lets them by to the ground.
        var face = new GameObject(root.World, "Face", root.transform) { layer = Layers.Practice };
        face.transform.localPosition = new Vector3(0f, PracticeArt.FaceHeight, 0f);
        face.AddComponent(new CircleCollider2D { radius = PracticeArt.FaceRadius });
        var target = new PracticeTarget();
        for (int i = 0; i < PinCount; i++)
        {
            var pin = new GameObject(root.World, "Pin", root.transform);
            target.pins.Add(pin.AddComponent(new SpriteRenderer { sprite = PracticeArt.HitPin, sortingOrder = 30 }));
        }
        root.AddComponent(target);
    });
}
