using System.Numerics;
using Varrow.Engine.Drawing;
using static Varrow.Content.Art.Geo;

namespace Varrow.Content.Art;

/// <summary>
/// Creatures, as separate parts that each pivot about their own origin. The dragon faces left (−x), the way
/// it flies: about 14 units from snout to tail tip with its neck and tail straight.
/// </summary>
public static partial class CreatureArt
{
    private const float DragonLine = 0.1f;

    // Where each dragon part's origin sits, relative to the body's centre.
    public static readonly Vector2 DragonNeckRoot = V(-2.3f, 0.45f);
    public static readonly Vector2 DragonTailRoot = V(2.3f, 0.05f);
    public static readonly Vector2 DragonNearWingShoulder = V(-0.9f, 0.75f);
    public static readonly Vector2 DragonFarWingShoulder = V(-0.55f, 0.95f);
    public static readonly Vector2 DragonFrontHip = V(-1.3f, -0.7f);
    public static readonly Vector2 DragonHindHip = V(1.2f, -0.6f);
    public const float DragonNeck1Length = 1.5f;
    public const float DragonNeckLength = 1.3f;
    public static readonly IReadOnlyList<float> DragonTailLengths = [1.6f, 1.4f, 1.3f];
    private static readonly float[] tailRadii = [0.8f, 0.55f, 0.36f, 0.16f];

    private static readonly Color Membrane = Color.Hex(0x5BBB9E);

    /// <summary>Torso centred on the origin, about 5 long and 2.5 tall, warm belly below, spines along the back.</summary>
    public static readonly VectorSprite DragonBody = BuildDragonBody();

    /// <summary>The first neck segment, from its root at the origin towards −x for 1.5.</summary>
    public static readonly VectorSprite DragonNeck1 = BuildNeck("dragon neck 1", DragonNeck1Length, 0.78f, 0.62f);

    /// <summary>The second neck segment, from the first's end at the origin towards −x for 1.3.</summary>
    public static readonly VectorSprite DragonNeck = BuildNeck("dragon neck", DragonNeckLength, 0.62f, 0.5f);

    /// <summary>Head with jaw, horns and eye; origin at the neck joint, snout towards −x (about 2.4 long).</summary>
    public static readonly VectorSprite DragonHead = BuildDragonHead();

    /// <summary>The near wing, raised: origin at the shoulder, spreading up and back (+x) about 5 high.</summary>
    public static readonly VectorSprite DragonWingNear = BuildWing("dragon near wing", 1f);

    /// <summary>The far wing, darker so it reads as behind the body; same shape and origin as the near one.</summary>
    public static readonly VectorSprite DragonWingFar = BuildWing("dragon far wing", 0.72f);

    private static readonly VectorSprite[] tail = [BuildTail(0), BuildTail(1), BuildTail(2)];

    /// <summary>Folded front leg, origin at the hip.</summary>
    public static readonly VectorSprite DragonFrontLeg = BuildLeg("dragon front leg", 0.75f);

    /// <summary>Folded hind leg, origin at the hip, claws trailing back.</summary>
    public static readonly VectorSprite DragonHindLeg = BuildLeg("dragon hind leg", 1f);

    /// <summary>Tail segment 0 (root) to 2 (spade tip), each from its origin towards +x.</summary>
    public static VectorSprite DragonTail(int segment) => tail[segment];

    private static VectorSprite BuildDragonBody()
    {
        var p = new Pen("dragon body", DragonLine);
        var body = Hull(Ellipse(V(0.1f, 0), 2.45f, 1.1f, 32).Concat(Ellipse(V(-1.2f, 0.08f), 1.28f, 1.22f, 24)));
        for (int i = 0; i < 6; i++)
        {
            float x = -1.9f + i * 0.72f;
            float top = BodyTop(x);
            p.Solid(Palette.ScaleDark, V(x - 0.26f, top - 0.15f), V(x + 0.24f, top - 0.15f), V(x + 0.22f, top + 0.42f - MathF.Abs(i - 2f) * 0.05f));
        }
        p.Solid(Palette.Scale, body);
        p.Flat(Palette.Belly, Hull(body.Where(v => v.Y < -0.35f).Append(V(-2.3f, -0.3f)).Append(V(2.3f, -0.3f))));
        for (int i = 0; i < 7; i++)
        {
            float x = -1.95f + i * 0.6f;
            p.Stroke(0.05f, Palette.BellyDark, V(x - 0.04f, -0.4f), V(x + 0.06f, BodyBottom(x) + 0.12f));
        }
        p.Flat(Palette.Shine(Palette.Scale, 0.35f, 0.7f), Ellipse(V(-0.7f, 0.58f), 1.35f, 0.3f, 20));
        // Scale rows: small arcs over the flank.
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < 6; i++)
            {
                var c = V(-1.75f + i * 0.62f + row * 0.31f, 0.15f - row * 0.32f);
                p.Stroke(0.04f, Palette.ScaleDark.WithAlpha(0.75f), Arc(c, 0.17f, 200, 340, 5));
            }
        }
        return p.Build();
    }

    private static float BodyTop(float x) => 1.1f * MathF.Sqrt(MathF.Max(0.02f, 1 - (x - 0.1f) * (x - 0.1f) / 6f)) + (x < -0.5f ? 0.12f : 0f);

    private static float BodyBottom(float x) => -1.05f * MathF.Sqrt(MathF.Max(0.05f, 1 - (x - 0.1f) * (x - 0.1f) / 6f));

    /// <summary>A tapered scaly cylinder from the origin to (dir·length, 0), radius r0 to r1.</summary>
    private static void Segment(Pen p, float dir, float length, float r0, float r1, int spikes)
    {
        var end = V(dir * length, 0);
        for (int i = 0; i < spikes; i++)
        {
            float t = (i + 0.5f) / spikes;
            float x = dir * length * t, r = r0 + (r1 - r0) * t;
            float w = 0.2f * (r / 0.7f) + 0.05f;
            p.Solid(Palette.ScaleDark, V(x - w, r * 0.8f), V(x + w, r * 0.8f), V(x + dir * 0.18f * r, r + 0.3f * r / 0.7f));
        }
        p.Solid(Palette.Scale, Capsule(V(0, 0), end, r0, r1, 16));
        p.Flat(Palette.Belly, Hull(V(0, -r0 * 0.93f), end + V(0, -r1 * 0.93f), end + V(0, -r1 * 0.3f), V(0, -r0 * 0.3f)));
        for (int i = 1; i < 4; i++)
        {
            float t = i / 4f, r = r0 + (r1 - r0) * t;
            float x = dir * length * t;
            p.Stroke(0.04f, Palette.BellyDark, V(x, -r * 0.35f), V(x + dir * 0.06f, -r * 0.88f));
        }
        p.Flat(Palette.Shine(Palette.Scale, 0.35f, 0.65f), Hull(V(0, r0 * 0.45f), end + V(0, r1 * 0.45f), end + V(0, r1 * 0.7f), V(0, r0 * 0.7f)));
    }

    private static VectorSprite BuildNeck(string name, float length, float r0, float r1)
    {
        var p = new Pen(name, DragonLine);
        Segment(p, -1f, length, r0, r1, 2);
        return p.Build();
    }

    private static VectorSprite BuildTail(int i)
    {
        var p = new Pen($"dragon tail {i}", DragonLine);
        float len = DragonTailLengths[i];
        if (i == 2)
        {
            // The spade at the tip.
            var s = V(len + 0.05f, 0);
            p.Solid(Palette.ScaleDark, Hull(s + V(-0.1f, 0), s + V(0.2f, 0.36f), s + V(0.6f, 0.1f), s + V(0.62f, 0), s + V(0.6f, -0.1f), s + V(0.2f, -0.36f)));
            p.Flat(Palette.Shine(Palette.ScaleDark, 0.35f, 0.8f), Hull(s + V(0.05f, 0.02f), s + V(0.22f, 0.28f), s + V(0.5f, 0.06f)));
        }
        Segment(p, 1f, len, tailRadii[i], tailRadii[i + 1], i == 2 ? 2 : 3);
        return p.Build();
    }

    private static VectorSprite BuildDragonHead()
    {
        var p = new Pen("dragon head", DragonLine).Place(V(0, 0), 1.15f);
        // Far horn behind everything, then the near one after the skull.
        p.Solid(Palette.Shadow(Palette.HornTip, 0.75f), Capsule(V(-0.45f, 0.5f), V(0.55f, 1.25f), 0.13f, 0.03f, 10));
        var jaw = Hull(V(-0.35f, -0.15f), V(-1.7f, -0.3f), V(-1.72f, -0.42f), V(-1.3f, -0.58f), V(-0.55f, -0.62f), V(-0.2f, -0.45f));
        p.Solid(Palette.ScaleDark, jaw);
        p.Flat(Palette.Belly, Hull(V(-0.3f, -0.42f), V(-1.3f, -0.52f), V(-1.6f, -0.44f), V(-0.55f, -0.58f)));
        for (int i = 0; i < 5; i++)
        {
            float x = -1.62f + i * 0.22f;
            p.Flat(Color.White, V(x - 0.05f, -0.22f + i * 0.01f), V(x + 0.05f, -0.21f + i * 0.01f), V(x, -0.34f));
        }
        var skull = Hull(Ellipse(V(-0.35f, 0.12f), 0.72f, 0.58f, 20).Concat(
            [V(-0.9f, 0.5f), V(-1.75f, 0.22f), V(-2.02f, 0.08f), V(-2.05f, -0.08f), V(-1.8f, -0.2f), V(-0.8f, -0.25f)]));
        p.Solid(Palette.Scale, skull);
        p.Flat(Palette.Shine(Palette.Scale, 0.4f, 0.7f), Hull(V(-0.2f, 0.55f), V(-0.9f, 0.46f), V(-1.7f, 0.2f), V(-1.6f, 0.12f), V(-0.7f, 0.36f), V(-0.2f, 0.42f)));
        p.Solid(Palette.HornTip, Capsule(V(-0.2f, 0.45f), V(0.9f, 1.05f), 0.15f, 0.03f, 10));
        p.Stroke(0.04f, Palette.Shadow(Palette.HornTip, 0.7f), V(0.05f, 0.52f), V(0.08f, 0.7f));
        p.Stroke(0.04f, Palette.Shadow(Palette.HornTip, 0.7f), V(0.32f, 0.66f), V(0.33f, 0.82f));
        // Cheek spikes swept back towards the neck.
        p.Solid(Palette.ScaleDark, V(0.1f, -0.2f), V(0.55f, -0.35f), V(0.15f, 0.02f));
        p.Solid(Palette.ScaleDark, V(0.2f, 0.08f), V(0.62f, 0.06f), V(0.24f, 0.28f));
        p.Dot(V(-1.82f, 0.06f), 0.06f, Palette.Ink);
        // Eye with a slit pupil under a heavy brow.
        p.Circle(V(-0.72f, 0.22f), 0.15f, Palette.DragonEye, Palette.Ink, 0.04f);
        p.Flat(Palette.Ink, Ellipse(V(-0.74f, 0.22f), 0.035f, 0.12f, 10));
        p.Dot(V(-0.77f, 0.28f), 0.03f, Color.White);
        p.Stroke(0.09f, Palette.ScaleDark, V(-0.98f, 0.36f), V(-0.72f, 0.44f), V(-0.48f, 0.4f));
        p.Stroke(0.04f, Palette.ScaleDark, V(-1.75f, -0.16f), V(-0.75f, -0.22f));
        return p.Build();
    }

    private static VectorSprite BuildWing(string name, float shade)
    {
        var p = new Pen(name, DragonLine);
        var membrane = Membrane.Shade(shade);
        var bone = Palette.ScaleDark.Shade(shade * 1.15f);
        Vector2 shoulder = V(0, 0), elbow = V(-0.7f, 1.9f), wrist = V(0.1f, 4.0f), attach = V(2.8f, -0.3f);
        Vector2[] tips = [V(1.8f, 5.0f), V(3.4f, 4.1f), V(4.3f, 2.5f), V(4.2f, 0.85f)];
        var notch = Vector2.Lerp(attach, tips[3], 0.45f) + V(-0.3f, 0.2f);
        var panels = new List<Vector2[]>
        {
            Hull(shoulder, elbow, wrist),
            Hull(shoulder, wrist, attach),
            Hull(wrist, tips[3], notch),
            Hull(wrist, notch, attach),
        };
        for (int i = 0; i < 3; i++) { panels.Add(Hull(wrist, tips[i], Vector2.Lerp(wrist, tips[i + 1], 0.74f))); }
        // Outlined once for the silhouette, then filled again so inner seams vanish.
        foreach (var panel in panels) { p.Solid(membrane, panel); }
        for (int i = 0; i < panels.Count; i++) { p.Flat(i % 2 == 0 ? membrane : membrane.Shade(0.93f), panels[i]); }
        foreach (var tip in tips) { p.Stroke(0.035f, Palette.Shine(membrane, 0.25f, 0.5f), Vector2.Lerp(wrist, tip, 0.15f), Vector2.Lerp(wrist, tip, 0.85f) + V(-0.12f, 0.08f)); }
        foreach (var tip in tips)
        {
            p.Rod(0.1f, bone, wrist, Vector2.Lerp(wrist, tip, 0.6f));
            p.Rod(0.06f, bone, Vector2.Lerp(wrist, tip, 0.55f), tip);
        }
        p.Rod(0.24f, bone, shoulder, elbow, wrist);
        p.Stroke(0.05f, Palette.Shine(bone, 0.35f, 0.7f), V(-0.1f, 0.3f), V(-0.62f, 1.85f), V(0.02f, 3.8f));
        p.Solid(Palette.HornTip.Shade(shade), wrist + V(-0.1f, 0.05f), wrist + V(-0.15f, 0.38f), wrist + V(0.08f, 0.12f));
        return p.Build();
    }

    private static VectorSprite BuildLeg(string name, float size)
    {
        var p = new Pen(name, DragonLine).Place(V(0, 0), size);
        // Thigh, shin folded back, then the foot with its claws trailing.
        p.Solid(Palette.Scale, Ellipse(V(0.15f, -0.2f), 0.55f, 0.45f, 18));
        p.Flat(Palette.Shine(Palette.Scale, 0.35f, 0.6f), Ellipse(V(0.02f, -0.05f), 0.3f, 0.16f, 12));
        p.Solid(Palette.Scale, Capsule(V(0.4f, -0.45f), V(1.0f, -0.7f), 0.22f, 0.14f, 12));
        p.Flat(Palette.Belly, Hull(V(0.42f, -0.62f), V(1.0f, -0.8f), V(1.0f, -0.72f), V(0.45f, -0.5f)));
        for (int i = 0; i < 3; i++)
        {
            var b = V(1.05f, -0.62f - i * 0.08f);
            p.Solid(Palette.HornTip, b + V(0, 0.05f), b + V(0, -0.05f), b + V(0.28f, -0.08f - i * 0.04f));
        }
        return p.Build();
    }
}
