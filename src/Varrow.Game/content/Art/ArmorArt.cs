using System.Numerics;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using static Varrow.Content.Art.Geo;

namespace Varrow.Content.Art;

/// <summary>One armour piece: its sprite and a rough convex outline (local units, counter-clockwise, at most 8 points) for its collider.</summary>
public sealed record ArmorPiece(VectorSprite Sprite, IReadOnlyList<Vector2> Outline);

/// <summary>
/// Armour sets by grade. Head pieces sit relative to the head's origin (its centre, radius 0.55, face towards +x);
/// body pieces relative to the trunk's origin (the pelvis, trunk up +y to 1.9, shoulder at 1.6).
/// Leather has one piece, Iron two, Gold three; each is its own sprite so they can break off one by one.
/// </summary>
public static partial class ArmorArt
{
    private const float Line = 0.06f;

    private static readonly KindMap<ArmorType, IReadOnlyList<ArmorPiece>> headSets = ArmorGrades.Table.Map(g => g.HeadArt());

    private static readonly KindMap<ArmorType, IReadOnlyList<ArmorPiece>> bodySets = ArmorGrades.Table.Map(g => g.BodyArt());

    /// <summary>Head pieces for a grade, in breaking order (none for <see cref="ArmorType.None"/>).</summary>
    public static IReadOnlyList<ArmorPiece> HeadPieces(ArmorType grade) => headSets[grade];

    /// <summary>Body pieces for a grade, in breaking order (none for <see cref="ArmorType.None"/>).</summary>
    public static IReadOnlyList<ArmorPiece> BodyPieces(ArmorType grade) => bodySets[grade];

    // Each grade's sets, named by its record.
    internal static IReadOnlyList<ArmorPiece> LeatherHead() => [LeatherCap()];
    internal static IReadOnlyList<ArmorPiece> IronHead() => [IronDome(), IronNoseGuard()];
    internal static IReadOnlyList<ArmorPiece> GoldHead() => [GoldHelmet(), GoldCrest(), GoldCheekGuard()];
    internal static IReadOnlyList<ArmorPiece> LeatherBody() => [LeatherJerkin()];
    internal static IReadOnlyList<ArmorPiece> IronBody() => [IronBreastplate(), IronTasset()];
    internal static IReadOnlyList<ArmorPiece> GoldBody() => [GoldCuirass(), GoldPauldron(), GoldGemBelt()];

    /// <summary>A helmet dome: the part of a circle above a tilted brim, front (+x) edge higher than the back.</summary>
    private static Vector2[] Dome(float r, float front, float back, int n) => Arc(V(0, 0), r, front, back, n);

    private static ArmorPiece LeatherCap()
    {
        var p = new Pen("leather cap", Line);
        var dome = Dome(0.63f, 22, 200, 14);
        p.Solid(Palette.Leather, dome);
        p.Flat(Palette.Shine(Palette.Leather, 0.3f, 0.55f), Hull(Arc(V(-0.04f, 0.04f), 0.5f, 95, 165, 6).Append(V(-0.12f, 0.3f))));
        // A rolled brim along the cap's lower edge, stitched.
        var brimA = V(-0.6f, -0.18f);
        var brimB = V(0.6f, 0.25f);
        p.Rod(0.13f, Palette.LeatherDark, brimA, brimB);
        p.Dashes(0.03f, Palette.Stitch, 0.07f, 0.05f, brimA + V(0.03f, 0.02f), brimB + V(-0.03f, 0f));
        p.Dashes(0.03f, Palette.Stitch, 0.06f, 0.05f, Arc(V(0.06f, 0.08f), 0.46f, 40, 150, 8));
        p.Disc(V(-0.08f, 0.62f), 0.07f, Palette.LeatherDark);
        return new ArmorPiece(p.Build(), Dome(0.63f, 22, 200, 7));
    }

    private static ArmorPiece IronDome()
    {
        var p = new Pen("iron helmet", Line);
        p.Solid(Palette.Steel, Dome(0.65f, 26, 196, 16));
        p.Flat(Palette.Shine(Palette.Steel, 0.6f, 0.7f), Hull(Arc(V(-0.02f, 0.02f), 0.55f, 100, 150, 5).Concat(Arc(V(-0.02f, 0.02f), 0.4f, 100, 150, 5))));
        p.Stroke(0.04f, Palette.SteelDark.WithAlpha(0.6f), V(0.02f, 0.12f), V(-0.05f, 0.63f));
        var rimA = V(-0.63f, -0.2f);
        var rimB = V(0.58f, 0.28f);
        p.Rod(0.12f, Palette.SteelDark, rimA, rimB);
        for (int i = 1; i < 5; i++) { p.Rivet(Vector2.Lerp(rimA, rimB, i / 5f), 0.045f); }
        return new ArmorPiece(p.Build(), Dome(0.65f, 26, 196, 7));
    }

    private static ArmorPiece IronNoseGuard()
    {
        var p = new Pen("iron nose guard", Line);
        var bar = Hull(V(0.47f, 0.3f), V(0.66f, 0.3f), V(0.7f, -0.12f), V(0.6f, -0.3f), V(0.52f, -0.26f), V(0.49f, -0.1f));
        p.Solid(Palette.Steel, bar);
        p.Stroke(0.04f, Palette.SteelLight, V(0.53f, 0.22f), V(0.55f, -0.16f));
        p.Rivet(V(0.58f, 0.2f), 0.045f);
        return new ArmorPiece(p.Build(), bar);
    }

    private static ArmorPiece GoldHelmet()
    {
        var p = new Pen("gold helmet", Line);
        p.Solid(Palette.Gold, Dome(0.66f, 24, 196, 16));
        p.Flat(Palette.Shine(Palette.Gold, 0.65f, 0.75f), Hull(Arc(V(-0.02f, 0.02f), 0.56f, 100, 155, 5).Concat(Arc(V(-0.02f, 0.02f), 0.42f, 100, 155, 5))));
        p.Stroke(0.035f, Palette.GoldDark.WithAlpha(0.7f), Arc(V(0.02f, 0.02f), 0.47f, 30, 170, 8));
        var rimA = V(-0.64f, -0.18f);
        var rimB = V(0.6f, 0.26f);
        p.Rod(0.12f, Palette.GoldDark, rimA, rimB);
        p.Stroke(0.035f, Palette.GoldLight, rimA + V(0.05f, 0.03f), rimB + V(-0.05f, 0.03f));
        p.Gem(V(0.3f, 0.42f), 0.11f, Palette.Ruby);
        return new ArmorPiece(p.Build(), Dome(0.66f, 24, 196, 7));
    }

    private static ArmorPiece GoldCrest()
    {
        var p = new Pen("gold crest", Line);
        // An ivory plume sweeping back from a gold holder on the crown.
        var plume = Palette.Feather;
        p.Solid(plume, Hull(Ellipse(V(-0.42f, 0.82f), 0.26f, 0.18f, 14).Concat(Ellipse(V(-0.74f, 0.56f), 0.12f, 0.13f, 10))));
        p.Solid(plume, Ellipse(V(-0.12f, 0.9f), 0.26f, 0.19f, 14));
        p.Flat(Palette.Shadow(plume, 0.85f), Hull(Ellipse(V(-0.48f, 0.74f), 0.18f, 0.07f, 10).Concat(Ellipse(V(-0.72f, 0.54f), 0.06f, 0.07f, 8))));
        p.Stroke(0.03f, Palette.Shadow(plume, 0.7f), V(0.02f, 0.94f), V(-0.22f, 0.88f), V(-0.48f, 0.8f), V(-0.7f, 0.6f));
        p.Dot(V(-0.08f, 0.98f), 0.07f, Color.White);
        var holder = Hull(V(-0.18f, 0.58f), V(0.12f, 0.6f), V(0.06f, 0.86f), V(-0.12f, 0.86f));
        p.Solid(Palette.Gold, holder);
        p.Stroke(0.03f, Palette.GoldLight, V(-0.08f, 0.64f), V(-0.06f, 0.82f));
        var outline = Hull(V(-0.18f, 0.58f), V(0.12f, 0.6f), V(0.14f, 0.96f), V(-0.12f, 1.1f), V(-0.5f, 1.02f), V(-0.88f, 0.6f), V(-0.74f, 0.42f));
        return new ArmorPiece(p.Build(), outline);
    }

    private static ArmorPiece GoldCheekGuard()
    {
        var p = new Pen("gold cheek guard", Line);
        var plate = Hull(V(-0.26f, -0.02f), V(0.16f, 0.02f), V(0.2f, -0.2f), V(0.1f, -0.44f), V(-0.1f, -0.5f), V(-0.26f, -0.3f));
        p.Solid(Palette.Gold, plate);
        p.Flat(Palette.Shine(Palette.Gold, 0.6f, 0.7f), Hull(V(-0.2f, -0.04f), V(-0.08f, -0.03f), V(-0.1f, -0.36f), V(-0.2f, -0.3f)));
        p.Rivet(V(0.04f, -0.1f), 0.04f).Rivet(V(0.0f, -0.34f), 0.035f);
        return new ArmorPiece(p.Build(), plate);
    }
}
