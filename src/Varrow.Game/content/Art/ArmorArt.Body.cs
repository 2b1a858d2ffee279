/*
 * Draws the body armour, one builder per piece, each returning a sprite and a simpler outline for
 * its collider. The builders run when bodySets is initialised, and that table sets which grade
 * wears them and the order in which they break off. Within a builder the order of pen calls is the
 * layering: base shape first, then shine and shadow, then trim, rivets and gems. Coordinates are
 * relative to the pelvis with the front towards +x, so a piece moved here must have its outline
 * moved too.
 */
using Varrow.Engine.Drawing;
using static Varrow.Content.Art.Geo;

namespace Varrow.Content.Art;

public static partial class ArmorArt
{
    /// <summary>
    /// Leather has no second body piece, so this one covers the whole trunk, from about y 0.15 to
    /// 1.77, and carries its own belt.
    /// </summary>
    private static ArmorPiece LeatherJerkin()
    {
        var p = new Pen("leather jerkin", Line);
        var body = RoundedRect(V(0.02f, 0.96f), 0.78f, 1.62f, 0.2f);
        p.Solid(Palette.Leather, body);
        p.Flat(Palette.Shine(Palette.Leather, 0.3f, 0.5f), RoundedRect(V(0.17f, 1.05f), 0.14f, 1.2f, 0.06f, 3));
        p.Flat(Palette.Shadow(Palette.Leather, 0.82f), RoundedRect(V(-0.26f, 0.98f), 0.14f, 1.3f, 0.06f, 3));
        // Front seam with lacing, and stitching round the edge.
        p.Stroke(0.03f, Palette.LeatherDark, V(0.3f, 0.55f), V(0.3f, 1.62f));
        for (int i = 0; i < 4; i++)
        {
            // The four crosses start at y 0.7, 0.96, 1.22 and 1.48; the last ends at 1.6, just
            // inside the seam's top at 1.62.
            float y = 0.7f + i * 0.26f;
            p.Stroke(0.035f, Palette.Stitch, V(0.24f, y), V(0.36f, y + 0.12f));
            p.Stroke(0.035f, Palette.Stitch, V(0.36f, y), V(0.24f, y + 0.12f));
        }
        p.Dashes(0.03f, Palette.Stitch, 0.07f, 0.05f, V(-0.28f, 0.3f), V(-0.28f, 1.6f), V(-0.12f, 1.7f), V(0.14f, 1.7f));
        p.Rod(0.13f, Palette.LeatherDark, V(-0.37f, 0.36f), V(0.4f, 0.36f));
        // Drawn after the belt so the buckle lies over it.
        p.Solid(Palette.Steel, RoundedRect(V(0.2f, 0.36f), 0.15f, 0.17f, 0.04f, 2));
        // The chamfered box has the body's centre and size but only cut corners, which keeps it
        // within the eight points an outline may have.
        return new ArmorPiece(p.Build(), Chamfer(V(0.02f, 0.96f), 0.78f, 1.62f, 0.16f));
    }

    private static ArmorPiece IronBreastplate()
    {
        var p = new Pen("iron breastplate", Line);
        // The hull merges a box with an ellipse set forward and low, giving a convex belly: the
        // front reaches x 0.44 where the box ends at 0.4, and the bottom y 0.73 instead of 0.81.
        var plate = Hull(RoundedRect(V(0.0f, 1.3f), 0.8f, 0.98f, 0.22f).Concat(Ellipse(V(0.1f, 1.05f), 0.34f, 0.32f, 14)));
        p.Solid(Palette.Steel, plate);
        p.Flat(Palette.Shine(Palette.Steel, 0.55f, 0.7f), RoundedRect(V(0.16f, 1.35f), 0.13f, 0.72f, 0.06f, 3));
        p.Flat(Palette.Shadow(Palette.Steel, 0.84f), RoundedRect(V(-0.24f, 1.3f), 0.14f, 0.8f, 0.06f, 3));
        p.Stroke(0.035f, Palette.SteelDark.WithAlpha(0.7f), V(-0.3f, 1.68f), V(0.0f, 1.58f), V(0.32f, 1.68f));
        p.Rivet(V(-0.28f, 1.66f), 0.045f).Rivet(V(0.3f, 1.66f), 0.045f).Rivet(V(-0.3f, 0.96f), 0.045f).Rivet(V(0.34f, 0.96f), 0.045f);
        return new ArmorPiece(p.Build(), Chamfer(V(0.02f, 1.28f), 0.86f, 1.06f, 0.2f));
    }

    private static ArmorPiece IronTasset()
    {
        var p = new Pen("iron tasset", Line);
        var band = RoundedRect(V(0.02f, 0.42f), 0.84f, 0.62f, 0.14f);
        p.Solid(Palette.Steel, band);
        p.Flat(Palette.Shine(Palette.Steel, 0.55f, 0.6f), RoundedRect(V(0.04f, 0.62f), 0.66f, 0.08f, 0.04f, 2));
        p.Stroke(0.04f, Palette.SteelDark, V(-0.38f, 0.45f), V(0.42f, 0.45f));
        p.Stroke(0.04f, Palette.SteelDark, V(-0.38f, 0.26f), V(0.42f, 0.26f));
        // Rivets at x −0.27, −0.07, 0.13 and 0.33, with y midway between the two grooves at 0.45
        // and 0.26.
        for (int i = 0; i < 4; i++) { p.Rivet(V(-0.27f + i * 0.2f, 0.355f), 0.04f); }
        return new ArmorPiece(p.Build(), Chamfer(V(0.02f, 0.42f), 0.84f, 0.62f, 0.12f));
    }

    private static ArmorPiece GoldCuirass()
    {
        var p = new Pen("gold cuirass", Line);
        // Built like the iron plate, but the ellipse is taller and hangs lower, to y 0.6.
        var plate = Hull(RoundedRect(V(0.0f, 1.28f), 0.82f, 1.04f, 0.22f).Concat(Ellipse(V(0.1f, 1.0f), 0.35f, 0.4f, 14)));
        p.Solid(Palette.Gold, plate);
        p.Flat(Palette.Shine(Palette.Gold, 0.6f, 0.75f), RoundedRect(V(0.16f, 1.3f), 0.13f, 0.8f, 0.06f, 3));
        p.Flat(Palette.Shadow(Palette.Gold, 0.85f), RoundedRect(V(-0.25f, 1.25f), 0.13f, 0.86f, 0.06f, 3));
        // Engraved chest scrolls.
        p.Stroke(0.035f, Palette.GoldDark.WithAlpha(0.8f), Arc(V(-0.02f, 1.4f), 0.22f, 200, 340, 7));
        p.Stroke(0.035f, Palette.GoldDark.WithAlpha(0.8f), Arc(V(-0.02f, 1.12f), 0.2f, 200, 340, 7));
        p.Gem(V(0.06f, 1.55f), 0.08f, Palette.Ruby);
        return new ArmorPiece(p.Build(), Chamfer(V(0.02f, 1.24f), 0.88f, 1.12f, 0.22f));
    }

    private static ArmorPiece GoldPauldron()
    {
        var p = new Pen("gold pauldron", Line);
        // The arc runs 15 degrees past level on each side, and the hull closes it with a flat
        // lower edge at about y 1.52.
        var cap = Hull(Arc(V(0, 1.6f), 0.4f, 0.3f, -15, 195, 12));
        p.Solid(Palette.Gold, cap);
        p.Flat(Palette.Shine(Palette.Gold, 0.65f, 0.75f), Hull(Arc(V(-0.02f, 1.62f), 0.3f, 0.22f, 90, 160, 5).Append(V(-0.05f, 1.66f))));
        p.Stroke(0.04f, Palette.GoldDark, Arc(V(0, 1.52f), 0.34f, 0.2f, 10, 170, 8));
        p.Rivet(V(-0.26f, 1.58f), 0.04f).Rivet(V(0.26f, 1.58f), 0.04f);
        // The same arc as the drawn cap with a count of 7 instead of 12, to keep the collider's
        // outline small.
        return new ArmorPiece(p.Build(), Hull(Arc(V(0, 1.6f), 0.4f, 0.3f, -15, 195, 7)));
    }

    private static ArmorPiece GoldGemBelt()
    {
        var p = new Pen("gold gem belt", Line);
        // Shares the iron tasset's centre but is about half as tall, 0.3 against 0.62.
        var band = RoundedRect(V(0.02f, 0.42f), 0.86f, 0.3f, 0.1f);
        p.Solid(Palette.Gold, band);
        p.Flat(Palette.Shine(Palette.Gold, 0.6f, 0.7f), RoundedRect(V(0.02f, 0.5f), 0.7f, 0.06f, 0.03f, 2));
        p.Stroke(0.03f, Palette.GoldDark, V(-0.36f, 0.34f), V(0.4f, 0.34f));
        p.Dot(V(-0.26f, 0.42f), 0.04f, Palette.GoldLight).Dot(V(-0.1f, 0.42f), 0.04f, Palette.GoldLight);
        p.Gem(V(0.22f, 0.42f), 0.13f, Palette.Ruby);
        return new ArmorPiece(p.Build(), Chamfer(V(0.02f, 0.42f), 0.86f, 0.3f, 0.08f));
    }
}
