/*
 * Builds two small visual objects out of sprites, an animation and a label. Each template's
 * callback fills in the root it is given, and draw order within an object comes from sortingOrder.
 */
using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow.Content;

/// <summary>The portal a bot arrives through and the floating prize marker.</summary>
public static class MatchTemplates
{
    public static ObjectTemplate Portal { get; } = new("portal", root =>
    {
        var rings = new GameObject(root.World, "rings", root.transform);
        rings.transform.localPosition = new Vector3(0, 2.4f, 0);
        rings.AddComponent(new SpriteRenderer { sprite = EffectArt.PortalRings, sortingOrder = 3 });
        // The swirl is a separate child so that its rotation track turns it alone and leaves the
        // rings still.
        var swirl = new GameObject(root.World, "swirl", rings.transform);
        swirl.AddComponent(new SpriteRenderer { sprite = EffectArt.PortalSwirl, sortingOrder = 4 });
        swirl.AddComponent(new AnimationPlayer()).Add(new AnimationTrack
        {
            target = swirl.transform, property = AnimatedProperty.LocalRotation, amplitude = 180f, frequency = 0.35f,
        });
        // The effect is attached to the root, not to the rings, so it repeats their 2.4 height;
        // change both together.
        Effects.Portal(root, new Vector3(0, 2.4f, 0));
    });

    public static ObjectTemplate PrizeMarker { get; } = new("prize", root =>
    {
        root.AddComponent(new SpriteRenderer { sprite = EffectArt.PrizeCrystal, sortingOrder = 95 });
        var text = new GameObject(root.World, "amount", root.transform);
        text.transform.localPosition = new Vector3(0.9f, 0, 0);
        text.AddComponent(new TextLabel
        {
            size = 1.2f, color = Color.Hex(0x9FF6FF), outline = Color.Hex(0x0B2A3A), align = TextAlign.Left, sortingOrder = 96,
        });
    });
}
