using System.Numerics;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using static Varrow.Content.Art.Geo;

namespace Varrow.Content.Art;

/// <summary>
/// Projectiles drawn along +x. An arrow or bolt is a shaft sprite plus one head sprite for its
/// <see cref="BoltType"/>, drawn on top at the shaft's tip. The thrown spear is the spear itself.
/// </summary>
public static class ProjectileArt
{
    private const float Line = 0.03f;

    public const float ArrowTail = -0.8f;
    public const float ArrowShaftTip = 0.7f;
    public const float ArrowHeadLength = 0.3f;
    public const float BoltTail = -0.5f;
    public const float BoltShaftTip = 0.5f;
    /// <summary>Bolt heads are the arrow heads drawn this much larger.</summary>
    public const float BoltHeadScale = 1.25f;

    private static readonly Color ShaftWood = Color.Hex(0xD9B47A);
    private static readonly Color Bodkin = Color.Hex(0x3A3F48);

    /// <summary>Arrow shaft from −0.8 to +0.7 on the x axis, fletching at the rear.</summary>
    public static readonly VectorSprite ArrowShaft = BuildShaft("arrow shaft", ArrowTail, ArrowShaftTip, 0.075f, 0.33f, 0.15f);

    /// <summary>Crossbow bolt shaft from −0.5 to +0.5, thicker, with short stiff vanes.</summary>
    public static readonly VectorSprite BoltShaft = BuildShaft("bolt shaft", BoltTail, BoltShaftTip, 0.11f, 0.24f, 0.14f);

    private static readonly KindMap<BoltType, VectorSprite> arrowHeads = Heads("arrow", ArrowShaftTip, 1f);
    private static readonly KindMap<BoltType, VectorSprite> boltHeads = Heads("bolt", BoltShaftTip, BoltHeadScale);

    /// <summary>The arrow head for a kind, from the shaft tip at x = 0.7 to about 1.0 (the bodkin reaches 1.07).</summary>
    public static VectorSprite ArrowHead(BoltType kind) => arrowHeads[kind];

    /// <summary>The bolt head for a kind: the arrow head's style, 1.25× larger, from x = 0.5.</summary>
    public static VectorSprite BoltHead(BoltType kind) => boltHeads[kind];

    /// <summary>The thrown spear: <see cref="WeaponArt.Spear"/> (shaft −1.8…+1.8, head at +x).</summary>
    public static VectorSprite Spear => WeaponArt.Spear;

    private static VectorSprite BuildShaft(string name, float tail, float tip, float width, float vaneLength, float vaneHeight)
    {
        var p = new Pen(name, Line);
        float half = width / 2;
        // The shaft stops short of the tip by its rounded end, which the head covers.
        p.Rod(width, ShaftWood, V(tail + 0.04f, 0), V(tip - half - Line, 0));
        p.Stroke(width * 0.3f, Palette.Shine(ShaftWood, 0.5f, 0.8f), V(tail + 0.1f, half * 0.35f), V(tip - 0.04f, half * 0.35f));
        // Two vanes seen from the side, swept back, and the one edge-on in the middle.
        float a = tail + 0.05f, b = a + vaneLength;
        foreach (float s in new[] { 1f, -1f })
        {
            var vane = Hull(V(a, s * half), V(b, s * half), V(b - vaneLength * 0.3f, s * (half + vaneHeight * 0.55f)), V(a + 0.02f, s * (half + vaneHeight)), V(a - 0.03f, s * (half + vaneHeight * 0.8f)));
            p.Solid(Palette.Feather, vane);
            p.Stroke(Line, Palette.FireRed.WithAlpha(0.85f), V(a + vaneLength * 0.35f, s * (half + 0.01f)), V(a + vaneLength * 0.28f, s * (half + vaneHeight * 0.75f)));
        }
        p.Stroke(width * 0.7f, Palette.FireRed, V(a + 0.02f, 0), V(b - 0.02f, 0));
        // The nock: a dark notch at the very end.
        p.Solid(Palette.Ink, RoundedRect(V(tail + 0.02f, 0), 0.06f, width + 0.05f, 0.02f, 2));
        return p.Build();
    }

    private static KindMap<BoltType, VectorSprite> Heads(string what, float at, float size) =>
        ArrowKinds.Table.Map(k => k.DrawHead(new Pen($"{what} {k.ArtName} head", Line).Place(V(at, 0), size)));

    // Each kind's head, named by its record; drawn with the shaft tip at x = 0 and the point at x = 0.3.

    internal static VectorSprite IronHead(Pen p)
    {
        p.Solid(Palette.SteelDark, RoundedRect(V(0.0f, 0), 0.08f, 0.07f, 0.02f, 2));
        p.Solid(Palette.Steel, V(0.02f, -0.12f), V(0.3f, 0f), V(0.02f, 0.12f));
        p.Flat(Palette.SteelLight, V(0.04f, 0.01f), V(0.26f, 0.01f), V(0.04f, 0.09f));
        p.Flat(Palette.Shadow(Palette.Steel, 0.8f), V(0.04f, -0.09f), V(0.26f, -0.01f), V(0.04f, -0.01f));
        return p.Build();
    }

    internal static VectorSprite FireHead(Pen p)
    {
        // A flame tuft licking back over the shaft, then the hot head on top.
        p.Flat(Palette.FireRed.WithAlpha(0.8f), Capsule(V(0.1f, 0.02f), V(-0.2f, 0.14f), 0.11f, 0.02f, 10));
        p.Flat(Palette.Fire.WithAlpha(0.9f), Capsule(V(0.1f, 0.02f), V(-0.12f, 0.1f), 0.08f, 0.02f, 10));
        p.Flat(Palette.FireCore, Capsule(V(0.1f, 0.02f), V(-0.03f, 0.07f), 0.045f, 0.015f, 8));
        p.Flat(Palette.Fire.WithAlpha(0.8f), Capsule(V(0.06f, -0.03f), V(-0.14f, -0.1f), 0.06f, 0.015f, 8));
        p.Poly(Palette.FireRed, Palette.Edge(Palette.FireRed), Line, V(0.02f, -0.12f), V(0.3f, 0f), V(0.02f, 0.12f));
        p.Flat(Palette.Fire, V(0.05f, -0.02f), V(0.25f, 0f), V(0.05f, 0.09f));
        p.Dot(V(0.1f, 0.02f), 0.03f, Palette.FireCore);
        return p.Build();
    }

    internal static VectorSprite FrostHead(Pen p)
    {
        // Small shards angled back, then the long main crystal.
        p.Solid(ArrowKinds.Cold.Deep, Hull(V(0.04f, 0.04f), V(0.0f, 0.2f), V(-0.05f, 0.17f), V(0.0f, 0.05f)));
        p.Solid(ArrowKinds.Cold.Deep, Hull(V(0.04f, -0.04f), V(0.0f, -0.2f), V(-0.05f, -0.17f), V(0.0f, -0.05f)));
        var crystal = Hull(V(-0.02f, 0), V(0.05f, 0.1f), V(0.2f, 0.1f), V(0.32f, 0), V(0.2f, -0.1f), V(0.05f, -0.1f));
        p.Poly(ArrowKinds.Frost.Colors.Main, ArrowKinds.Cold.Deep, Line, crystal);
        p.Flat(Color.White.WithAlpha(0.85f), Hull(V(0.03f, 0.01f), V(0.06f, 0.08f), V(0.19f, 0.08f), V(0.28f, 0.01f)));
        p.Stroke(0.015f, ArrowKinds.Cold.Deep, V(0.05f, -0.02f), V(0.28f, -0.02f));
        p.Dot(V(0.22f, 0.05f), 0.02f, Color.White);
        return p.Build();
    }

    internal static VectorSprite PiercingHead(Pen p)
    {
        var spike = Hull(V(-0.14f, 0.05f), V(-0.14f, -0.05f), V(0.22f, -0.045f), V(0.34f, 0f), V(0.22f, 0.045f));
        p.Solid(Bodkin, spike);
        p.Flat(Palette.Shine(Bodkin, 0.4f, 0.9f), Hull(V(-0.1f, 0.01f), V(0.22f, 0.01f), V(0.3f, 0.005f), V(-0.1f, 0.035f), V(0.2f, 0.035f)));
        p.Solid(Palette.FireRed, RoundedRect(V(-0.06f, 0), 0.08f, 0.13f, 0.02f, 2));
        return p.Build();
    }
}
