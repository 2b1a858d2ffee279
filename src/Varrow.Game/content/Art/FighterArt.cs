using System.Numerics;
using Varrow.Engine.Drawing;
using static Varrow.Content.Art.Geo;

namespace Varrow.Content.Art;

/// <summary>How a limb sprite ends.</summary>
public enum LimbEnd
{
    /// <summary>A plain round cap (upper arm, thigh).</summary>
    Plain,
    /// <summary>A round fist at the far end (forearm).</summary>
    Hand,
    /// <summary>A boot at the far end, toe along local +y: forward when the shin hangs straight down.</summary>
    Foot,
}

/// <summary>
/// The stick fighter and its rig. Facing right (+x forward, +y up); the fighter's origin is at its feet.
/// Limbs are ink strokes drawn from their origin along +x; a node's rotation poses them.
/// </summary>
public static class FighterArt
{
    public static readonly Color PlayerAccent = Color.Hex(0x3B7DE3);
    public static readonly Color EnemyAccent = Color.Hex(0xA3243A);

    public const float PelvisHeight = 2.2f;
    public const float TrunkLength = 1.9f;
    public const float ShoulderHeight = 1.6f;
    public const float HeadRadius = 0.55f;
    /// <summary>The head's centre sits this far above the neck (the trunk's top).</summary>
    public const float HeadLift = 0.6f;
    public const float ThighLength = 1.15f;
    public const float ShinLength = 1.1f;
    public const float UpperArmLength = 0.95f;
    public const float ForearmLength = 0.9f;
    public const float InkWidth = 0.22f;

    private const float Line = 0.07f;

    private static readonly SpriteCache<Color> heads = new(BuildHead);
    private static readonly SpriteCache<Color> trunks = new(BuildTrunk);
    private static readonly SpriteCache<(float, LimbEnd, Color?)> limbs = new(k => BuildLimb(k.Item1, k.Item2, k.Item3));

    /// <summary>Round head centred on its origin, radius 0.55, face towards +x; the accent is a headband.</summary>
    public static VectorSprite Head(Color accent) => heads.Get(accent);

    /// <summary>Spine and tabard from the pelvis (origin) up +y to the neck at 1.9, about 0.6 wide.</summary>
    public static VectorSprite Trunk(Color accent) => trunks.Get(accent);

    /// <summary>An ink limb from its origin along +x for the length, 0.22 thick with round caps; an accent adds a cuff near the end.</summary>
    public static VectorSprite Limb(float length, LimbEnd end = LimbEnd.Plain, Color? accent = null) => limbs.Get((length, end, accent));

    private static VectorSprite BuildHead(Color accent)
    {
        var p = new Pen("head", Line);
        // Headband tails flutter behind, under the head.
        p.Rod(0.09f, accent, V(-0.45f, 0.2f), V(-0.78f, 0.1f), V(-0.98f, -0.12f));
        p.Rod(0.08f, accent, V(-0.45f, 0.16f), V(-0.72f, -0.06f), V(-0.8f, -0.3f));
        p.Circle(V(0, 0), HeadRadius, Palette.SkinShade, Palette.Ink, Line);
        p.Dot(V(-0.035f, 0.04f), HeadRadius - 0.07f, Palette.Skin);
        p.Dot(V(-0.2f, 0.28f), 0.13f, Color.White.WithAlpha(0.45f));
        p.Poly(accent, Palette.Edge(accent), 0.035f, Hull(V(-0.54f, 0.12f), V(-0.53f, 0.27f), V(0.52f, 0.33f), V(0.54f, 0.19f)));
        p.Stroke(0.035f, Palette.Shine(accent, 0.5f, 0.7f), V(-0.4f, 0.25f), V(0.4f, 0.29f));
        // Face hint: one eye and a short mouth, near the front.
        p.Dot(V(0.3f, -0.02f), 0.075f, Palette.Ink);
        p.Dot(V(0.28f, 0.005f), 0.025f, Color.White.WithAlpha(0.8f));
        p.Stroke(0.045f, Palette.Ink.WithAlpha(0.7f), V(0.3f, -0.28f), V(0.42f, -0.24f));
        return p.Build();
    }

    private static VectorSprite BuildTrunk(Color accent)
    {
        var p = new Pen("trunk", Line);
        p.Stroke(0.26f, Palette.Ink, V(0, 0), V(0, TrunkLength));
        var tabard = Hull(Arc(V(0, 1.52f), 0.25f, 0, 180, 7).Concat(RoundedRect(V(0, 0.5f), 0.5f, 0.8f, 0.12f)));
        p.Solid(accent, tabard);
        p.Flat(Palette.Shine(accent, 0.35f, 0.6f), Hull(V(0.05f, 0.35f), V(0.16f, 0.35f), V(0.16f, 1.55f), V(0.05f, 1.65f)));
        p.Flat(Palette.Shadow(accent, 0.8f), Hull(V(-0.24f, 0.25f), V(-0.14f, 0.25f), V(-0.14f, 1.5f), V(-0.22f, 1.5f)));
        p.Stroke(0.12f, Palette.LeatherDark, V(-0.25f, 0.4f), V(0.25f, 0.4f));
        p.Solid(Palette.Gold, RoundedRect(V(0.12f, 0.4f), 0.12f, 0.14f, 0.03f, 2));
        return p.Build();
    }

    private static VectorSprite BuildLimb(float length, LimbEnd end, Color? accent)
    {
        var p = new Pen("limb", Line);
        float r = InkWidth / 2;
        p.Stroke(InkWidth, Palette.Ink, V(0, 0), V(length, 0));
        p.Dot(V(0, 0), r, Palette.Ink).Dot(V(length, 0), r, Palette.Ink);
        if (length > 0.3f) { p.Stroke(0.045f, Palette.InkShine, V(0.12f, 0.045f), V(length - 0.12f, 0.045f)); }
        if (accent is { } a)
        {
            float from = MathF.Max(0.05f, length - 0.34f), to = MathF.Max(from, length - 0.14f);
            p.Rod(0.2f, a, V(from, 0), V(to, 0));
            p.Stroke(0.04f, Palette.Shine(a, 0.5f, 0.7f), V(from, 0.05f), V(to, 0.05f));
        }
        switch (end)
        {
            case LimbEnd.Hand:
                p.Circle(V(length, 0), 0.14f, Palette.Ink, null, 0f).Dot(V(length - 0.03f, 0.05f), 0.05f, Palette.InkShine);
                break;
            case LimbEnd.Foot:
                p.Poly(Palette.Ink, null, 0f, Capsule(V(length - 0.02f, -0.02f), V(length + 0.03f, 0.3f), 0.14f, 0.1f));
                p.Stroke(0.04f, Palette.InkShine, V(length - 0.09f, 0.05f), V(length - 0.06f, 0.28f));
                break;
        }
        return p.Build();
    }
}
