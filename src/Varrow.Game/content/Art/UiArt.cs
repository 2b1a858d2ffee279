using System.Numerics;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using static Varrow.Content.Art.Geo;

namespace Varrow.Content.Art;

/// <summary>
/// Icons of the screens, in the house style (ink outlines, a shine): each fits a box about 2 units wide centred on
/// its origin, and the interface scales it to its element.
/// </summary>
public static class UiArt
{
    public static readonly Color PanelFill = Palette.Ink.WithAlpha(0.88f);
    public static readonly Color PanelEdge = Palette.GoldDark;
    public static readonly Color Text = Palette.Skin;
    public static readonly Color TextShadow = Palette.Ink;
    public static readonly Color Accent = Palette.Gold;
    public static readonly Color ButtonFill = Palette.Wood;
    public static readonly Color ButtonPrimary = Palette.Gold;
    public static readonly Color Dim = Palette.Ink.WithAlpha(0.55f);
    /// <summary>
    /// Must stay above the sprite fields: static fields are initialised in textual order, and
    /// BuildHeart and BuildHeal read this one. Placed lower, it would still hold its default value
    /// when they run. The same goes for Crystal and BuildCrystal.
    /// </summary>
    public static readonly Color LifeFill = Color.Hex(0xE5484D);
    public static readonly Color Crystal = Palette.Cyan;

    /// <summary>Behind a whole screen that covers the field (the shop).</summary>
    public static readonly Color ScreenBackdrop = Palette.Ink.WithAlpha(0.97f);

    /// <summary>A sunken panel inside a card.</summary>
    public static readonly Color Inset = Palette.InkShine.WithAlpha(0.6f);

    /// <summary>Secondary text: captions and descriptions.</summary>
    public static readonly Color TextFaded = Text.WithAlpha(0.72f);

    public static readonly VectorSprite Heart = BuildHeart();
    public static readonly VectorSprite Pause = BuildPause();
    public static readonly VectorSprite Heal = BuildHeal();
    public static readonly VectorSprite SoundOff = BuildSoundOff();
    public static readonly VectorSprite Trophy = BuildTrophy();
    public static readonly VectorSprite CrystalIcon = BuildCrystal();

    /// <summary>A dot of the flight preview, radius 0.12.</summary>
    // A light dot in a dark rim: it reads on a bright sky, a cloud, the night and the panels alike.
    public static readonly VectorSprite PreviewDot = new Pen("preview dot", 0.03f).Circle(V(0, 0), 0.2f, Palette.Skin, Palette.Ink, 0.09f).Build();

    private static readonly KindMap<BoltType, VectorSprite> arrowIcons = ArrowKinds.Table.Map(BuildArrowIcon);

    /// <summary>A special arrow's toggle icon: the arrow's head and shaft on a slant, coloured by its kind.</summary>
    public static VectorSprite ArrowIcon(BoltType kind) => arrowIcons[kind];

    private static VectorSprite BuildHeart()
    {
        var p = new Pen("heart", 0.1f);
        // The heart is not convex: two lobes and the point below, each a convex piece.
        p.Disc(V(-0.45f, 0.3f), 0.5f, LifeFill).Disc(V(0.45f, 0.3f), 0.5f, LifeFill);
        // The point below the lobes, outlined like them, so at this stage edge lines still run
        // through the middle of the heart.
        p.Solid(LifeFill, V(-0.92f, 0.2f), V(0, -0.95f), V(0.92f, 0.2f), V(0, 0.35f));
        // Painted without an outline over those inner lines, so it must follow all three pieces.
        // Its tip at y = -0.85 stops 0.1 short of the heart's point, which keeps the outer outline
        // there visible.
        p.Flat(LifeFill, V(-0.85f, 0.28f), V(0, -0.85f), V(0.85f, 0.28f), V(0.5f, 0.7f), V(-0.5f, 0.7f));
        p.Dot(V(-0.5f, 0.45f), 0.16f, Color.White.WithAlpha(0.8f));
        return p.Build();
    }

    private static VectorSprite BuildPause()
    {
        var p = new Pen("pause", 0.1f);
        // The bars mirror each other about x = 0. Each is 0.44 wide and centred 0.38 out, so their
        // inner edges at ±0.16 leave a gap of 0.32.
        p.Solid(Palette.Skin, RoundedRect(V(-0.38f, 0), 0.44f, 1.5f, 0.12f));
        p.Solid(Palette.Skin, RoundedRect(V(0.38f, 0), 0.44f, 1.5f, 0.12f));
        return p.Build();
    }

    private static VectorSprite BuildHeal()
    {
        var p = new Pen("heal", 0.1f);
        var red = LifeFill;
        p.Solid(red, RoundedRect(V(0, 0), 0.6f, 1.7f, 0.12f));
        p.Solid(red, RoundedRect(V(0, 0), 1.7f, 0.6f, 0.12f));
        // The horizontal bar's outline cuts across the upright one. This slightly smaller upright,
        // inset by 0.05 on each side, covers those lines so the two bars read as one cross.
        p.Flat(red, RoundedRect(V(0, 0), 0.5f, 1.6f, 0.1f));
        p.Dot(V(-0.12f, 0.55f), 0.1f, Color.White.WithAlpha(0.8f));
        return p.Build();
    }

    private static VectorSprite BuildSoundOff()
    {
        var p = new Pen("sound off", 0.08f);
        p.Solid(Palette.Skin, V(-0.9f, -0.35f), V(-0.5f, -0.35f), V(-0.5f, 0.35f), V(-0.9f, 0.35f));
        // The flared part starts on the box's right edge, x = -0.5 between y = ±0.35, so the two
        // pieces meet without a gap.
        p.Solid(Palette.Skin, V(-0.5f, -0.35f), V(0.05f, -0.85f), V(0.05f, 0.85f), V(-0.5f, 0.35f));
        p.Rod(0.16f, Palette.FireRed, V(0.3f, -0.45f), V(0.95f, 0.45f));
        // Drawn second, so its dark rim crosses over the first bar. Both bars are centred on
        // (0.625, 0).
        p.Rod(0.16f, Palette.FireRed, V(0.3f, 0.45f), V(0.95f, -0.45f));
        return p.Build();
    }

    private static VectorSprite BuildTrophy()
    {
        var p = new Pen("trophy", 0.08f);
        p.Solid(Palette.GoldDark, RoundedRect(V(0, -0.82f), 1.0f, 0.28f, 0.06f));
        // Overlaps the base by 0.02 at the bottom and runs up to y = -0.2, behind the bowl, whose
        // lowest point is 0.35 - 0.75 = -0.4.
        p.Solid(Palette.Gold, V(-0.12f, -0.7f), V(0.12f, -0.7f), V(0.2f, -0.2f), V(-0.2f, -0.2f));
        p.Solid(Palette.Gold, Arc(V(0, 0.35f), 0.72f, 0.75f, 180, 360, 14));
        // The straight upper part of the cup. It starts at y = 0.35 with the same half width of
        // 0.72 at which the bowl's arc ends.
        p.Solid(Palette.Gold, V(-0.72f, 0.35f), V(0.72f, 0.35f), V(0.72f, 0.85f), V(-0.72f, 0.85f));
        // The handles are centred on the cup's side edges and drawn after it, so the inner half of
        // each ring lies over the cup.
        p.Ring(V(-0.72f, 0.35f), 0.28f, 0.12f, Palette.GoldDark).Ring(V(0.72f, 0.35f), 0.28f, 0.12f, Palette.GoldDark);
        p.Dot(V(-0.3f, 0.5f), 0.12f, Palette.GoldLight);
        return p.Build();
    }

    private static VectorSprite BuildCrystal()
    {
        var p = new Pen("crystal", 0.08f);
        var c = Crystal;
        // Listed clockwise, with a signed area of -1.24, so Pen.Poly reverses the points before
        // they reach the sprite.
        p.Solid(c, V(0, 1f), V(0.62f, 0.3f), V(0, -1f), V(-0.62f, 0.3f));
        p.Flat(Color.Lerp(c, Color.White, 0.45f), V(0, 0.9f), V(0.3f, 0.3f), V(0, -0.2f), V(-0.3f, 0.3f));
        p.Flat(c.Shade(0.7f), V(0.6f, 0.28f), V(0, -0.95f), V(0.1f, 0.2f));
        p.Dot(V(-0.22f, 0.45f), 0.09f, Color.White.WithAlpha(0.9f));
        return p.Build();
    }

    private static VectorSprite BuildArrowIcon(ArrowKind kind)
    {
        var p = new Pen("arrow icon " + kind.Kind, 0.08f);
        var head = kind.Colors.Main;
        var dir = Vector2.Normalize(V(1, 1));
        var tail = -dir * 0.95f;
        var tip = dir * 0.95f;
        p.Rod(0.14f, Palette.Wood, tail, dir * 0.35f);
        var side = V(-dir.Y, dir.X);
        // Fletching at the tail.
        p.Solid(Palette.Feather, tail, tail + dir * 0.45f + side * 0.28f, tail + dir * 0.5f);
        p.Solid(Palette.Feather, tail, tail + dir * 0.5f, tail + dir * 0.45f - side * 0.28f);
        if (kind.Icon.NarrowHead)
            p.Solid(head, tip, dir * 0.2f + side * 0.2f, dir * 0.35f, dir * 0.2f - side * 0.2f);
        else
            p.Solid(head, tip, dir * 0.3f + side * 0.34f, dir * 0.42f, dir * 0.3f - side * 0.34f);
        if (kind.Icon.Dot is { } dot) p.Dot(dir * dot.Along + side * dot.Across, dot.Radius, dot.Color);
        return p.Build();
    }
}
