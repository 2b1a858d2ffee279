/*
 * Builds the bat's body, wings and spit as static sprites, each drawn once when the class is
 * initialised and shared from then on. The body and spit are centred on their origin, while a wing
 * starts at its shoulder, so whoever assembles the bat places the wings at the two shoulder
 * offsets. Both wings come from one builder whose side factor of 1 or −1 flips x.
 */
using System.Numerics;
using Varrow.Engine.Drawing;
using static Varrow.Content.Art.Geo;

namespace Varrow.Content.Art;

public static partial class CreatureArt
{
    private const float BatLine = 0.04f;

    /// <summary>Where each bat wing's origin sits, relative to the body's centre.</summary>
    public static readonly Vector2 BatLeftShoulder = V(-0.16f, 0.08f);
    /// <summary>
    /// Must stay the mirror of the left shoulder, since the wings themselves are mirror images.
    /// </summary>
    public static readonly Vector2 BatRightShoulder = V(0.16f, 0.08f);

    /// <summary>Furry body seen from the front, centred, about 0.45 wide and 0.7 tall with the ears.</summary>
    public static readonly VectorSprite BatBody = BuildBatBody();

    /// <summary>Right wing, origin at its shoulder, spreading towards +x for about 0.65.</summary>
    public static readonly VectorSprite BatWingRight = BuildBatWing("bat right wing", 1f);

    /// <summary>Left wing, the right one's mirror image, spreading towards −x.</summary>
    public static readonly VectorSprite BatWingLeft = BuildBatWing("bat left wing", -1f);

    /// <summary>A glossy green gob of spit, centred, about 0.35 across, with a short trail towards −x.</summary>
    public static readonly VectorSprite BatSpit = BuildSpit();

    private static VectorSprite BuildBatBody()
    {
        var p = new Pen("bat body", BatLine);
        // Each pass draws one ear and its lining, with s flipping x: the tip lies at x −0.17, then
        // 0.17. Ears come before the body so that its ellipse covers their inner roots.
        foreach (float s in new[] { -1f, 1f })
        {
            p.Solid(Palette.Bat, V(s * 0.06f, 0.2f), V(s * 0.2f, 0.16f), V(s * 0.17f, 0.42f));
            p.Flat(Palette.Shine(Palette.Ruby, 0.3f, 0.55f), V(s * 0.1f, 0.21f), V(s * 0.17f, 0.2f), V(s * 0.16f, 0.34f));
        }
        p.Solid(Palette.Bat, Ellipse(V(0, 0), 0.22f, 0.26f, 20));
        p.Flat(Palette.Shine(Palette.Bat, 0.3f, 0.6f), Ellipse(V(-0.06f, 0.08f), 0.1f, 0.12f, 12));
        p.Flat(Palette.Shadow(Palette.Bat, 0.85f), Ellipse(V(0, -0.12f), 0.13f, 0.1f, 12));
        // Tufts of fur at the chest and glowing eyes over two small fangs.
        p.Stroke(0.03f, Palette.BatDark, V(-0.06f, -0.1f), V(-0.03f, -0.17f));
        p.Stroke(0.03f, Palette.BatDark, V(0.05f, -0.09f), V(0.03f, -0.16f));
        p.Dot(V(-0.08f, 0.06f), 0.05f, Palette.FireCore).Dot(V(0.08f, 0.06f), 0.05f, Palette.FireCore);
        // Pupils go on after the eyes and share their centres; drawn earlier they would be hidden.
        p.Dot(V(-0.08f, 0.06f), 0.022f, Palette.Ink).Dot(V(0.08f, 0.06f), 0.022f, Palette.Ink);
        p.Flat(Color.White, V(-0.06f, -0.03f), V(-0.02f, -0.03f), V(-0.04f, -0.09f));
        p.Flat(Color.White, V(0.02f, -0.03f), V(0.06f, -0.03f), V(0.04f, -0.09f));
        p.Stroke(0.035f, Palette.BatDark, V(-0.07f, -0.26f), V(-0.09f, -0.32f));
        p.Stroke(0.035f, Palette.BatDark, V(0.07f, -0.26f), V(0.09f, -0.32f));
        return p.Build();
    }

    /// <summary>
    /// The wing is a fan of membranes spread from the wrist over three finger tips, with one more
    /// panel closing it to the shoulder. All points pass through M, so a shape added with plain V
    /// would not flip on the left wing.
    /// </summary>
    private static VectorSprite BuildBatWing(string name, float side)
    {
        var p = new Pen(name, BatLine);
        Vector2 M(float x, float y) => V(side * x, y);
        Vector2 shoulder = M(0, 0), wrist = M(0.3f, 0.2f), root = M(0.02f, -0.18f);
        Vector2[] tips = [M(0.66f, 0.08f), M(0.56f, -0.2f), M(0.32f, -0.3f)];
        // A membrane stops 0.72 of the way down the next finger, not at its tip, which scallops
        // the rear edge: on the right wing the first ends near (0.49, −0.09) while that finger
        // runs on to (0.56, −0.2). The last two panels use the same computed point, so they meet
        // without a gap; change both together.
        var panels = new List<Vector2[]>
        {
            Hull(shoulder, wrist, root),
            Hull(wrist, tips[0], Vector2.Lerp(wrist, tips[1], 0.72f)),
            Hull(wrist, tips[1], Vector2.Lerp(wrist, tips[2], 0.72f)),
            Hull(wrist, tips[2], Vector2.Lerp(root, tips[2], 0.45f) + M(0.02f, 0.05f)),
            Hull(wrist, Vector2.Lerp(root, tips[2], 0.45f) + M(0.02f, 0.05f), root),
        };
        foreach (var panel in panels) { p.Solid(Palette.BatWing, panel); }
        // A second full pass, because each Solid can overlap the panel before it; the flat colours
        // then cover those seams. Panels 1 and 3 are shaded to 0.9 so that neighbours stay
        // distinct.
        for (int i = 0; i < panels.Count; i++) { p.Flat(i % 2 == 0 ? Palette.BatWing : Palette.BatWing.Shade(0.9f), panels[i]); }
        // The finger bones must follow both panel passes, or the membranes would cover them.
        foreach (var tip in tips) { p.Stroke(0.03f, Palette.BatDark, wrist, tip); }
        p.Stroke(0.06f, Palette.BatDark, shoulder, wrist);
        p.Flat(Palette.HornTip, wrist + M(-0.02f, 0.01f), wrist + M(0.02f, 0.01f), wrist + M(-0.01f, 0.08f));
        return p.Build();
    }

    private static VectorSprite BuildSpit()
    {
        var p = new Pen("bat spit", BatLine);
        // The trail narrows from radius 0.15 at the centre to 0.04 at x −0.3. It is slightly
        // see-through, and the opaque gob drawn next hides its thick end.
        p.Solid(Palette.Spit.WithAlpha(0.9f), Capsule(V(0, 0), V(-0.3f, 0.02f), 0.15f, 0.04f, 14));
        p.Solid(Palette.Spit, Ellipse(V(0.02f, 0), 0.16f, 0.15f, 18));
        p.Flat(Palette.Shadow(Palette.Spit, 0.8f), Ellipse(V(0.05f, -0.05f), 0.1f, 0.07f, 12));
        p.Dot(V(-0.03f, 0.06f), 0.05f, Color.White.WithAlpha(0.85f));
        p.Dot(V(0.07f, 0.07f), 0.02f, Color.White.WithAlpha(0.7f));
        return p.Build();
    }
}
