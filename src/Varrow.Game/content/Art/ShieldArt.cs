/*
 * Draws the wood, stone and iron shields as layered vector sprites and supplies a simpler outline
 * of each for collision. Both maps are filled from ShieldMaterials.Table when the class is
 * initialised, so For and Outline are plain lookups afterwards. Each drawing method paints back to
 * front with one Pen: the silhouette first, then shading and fittings on top. Sprite and collider
 * share their geometry only for stone, so a change to the wood or iron shape has to be made in
 * both places.
 */
using System.Numerics;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using static Varrow.Content.Art.Geo;

namespace Varrow.Content.Art;

/// <summary>Shields seen face-on, held in front of the body: about 1.1 wide and 1.7 tall, centred on their origin.</summary>
public static class ShieldArt
{
    /// <summary>
    /// A constant, so it already has its value when the static initialisers below run the drawing
    /// methods.
    /// </summary>
    private const float Line = 0.06f;

    private static readonly KindMap<ShieldType, VectorSprite?> sprites = ShieldMaterials.Table.Map(m => m.Art?.Invoke());

    /// <summary>
    /// Unlike Art above, Outline is called with no null check, so a material without a sprite still
    /// has to yield an outline.
    /// </summary>
    private static readonly KindMap<ShieldType, IReadOnlyList<Vector2>> outlines = ShieldMaterials.Table.Map(m => m.Outline());

    /// <summary>The sprite for a material; null for <see cref="ShieldType.None"/>.</summary>
    public static VectorSprite? For(ShieldType material) => sprites[material];

    /// <summary>A rough convex outline for the shield's collider (counter-clockwise, at most 8 points).</summary>
    public static IReadOnlyList<Vector2> Outline(ShieldType material) => outlines[material];

    internal static IReadOnlyList<Vector2> WoodOutline() => Chamfer(V(0, 0), 1.1f, 1.7f, 0.18f);

    internal static IReadOnlyList<Vector2> StoneOutline() => StoneSlab();

    /// <summary>
    /// Seven hand-picked points instead of IronHeater, whose rounded shoulders and arc would exceed
    /// the eight-point limit.
    /// </summary>
    internal static IReadOnlyList<Vector2> IronOutline() =>
        Hull(V(-0.55f, 0.85f), V(0.55f, 0.85f), V(0.55f, 0.05f), V(0.4f, -0.5f), V(0, -0.85f), V(-0.4f, -0.5f), V(-0.55f, 0.05f));

    internal static VectorSprite Wood()
    {
        var p = new Pen("wood shield", Line);
        p.Solid(Palette.SteelDark, RoundedRect(V(0, 0), 1.1f, 1.7f, 0.24f, 5));
        p.Flat(Palette.Steel, RoundedRect(V(0, 0), 1.02f, 1.62f, 0.2f, 5));
        // Centres 0.3 apart and planks 0.28 wide leave gaps of 0.02. The nails reuse these
        // positions, so they follow a moved plank.
        var planks = new[] { -0.3f, 0f, 0.3f };
        foreach (float x in planks)
        {
            var plank = RoundedRect(V(x, 0), 0.28f, 1.48f, 0.05f, 2);
            p.Poly(Palette.Wood, Palette.WoodDark, 0.025f, plank);
            p.Stroke(0.03f, Palette.WoodLight, V(x - 0.07f, 0.62f), V(x - 0.05f, -0.1f), V(x - 0.08f, -0.6f));
            p.Stroke(0.025f, Palette.WoodDark.WithAlpha(0.5f), V(x + 0.06f, 0.5f), V(x + 0.07f, -0.3f));
        }
        p.Dot(V(0.28f, 0.28f), 0.04f, Palette.WoodDark).Dot(V(-0.32f, -0.38f), 0.035f, Palette.WoodDark);
        // Iron bands across the planks, nailed at each plank.
        foreach (float y in new[] { 0.48f, -0.48f })
        {
            p.Rod(0.12f, Palette.Steel, V(-0.46f, y), V(0.46f, y));
            p.Stroke(0.03f, Palette.SteelLight, V(-0.42f, y + 0.03f), V(0.42f, y + 0.03f));
            foreach (float x in planks) { p.Rivet(V(x, y), 0.04f); }
        }
        // The arc shares its centre with the steel face's corner (0.51 - 0.2 = 0.31, 0.81 - 0.2 =
        // 0.61). Its radius of 0.16 against 0.2 keeps the glint 0.04 inside the edge.
        p.Flat(Palette.Shine(Palette.Steel, 0.7f, 0.6f), Hull(Arc(V(-0.31f, 0.61f), 0.16f, 95, 175, 5)));
        return p.Build();
    }

    /// <summary>The slab's chipped outline: eight corners, so it is its own collider too.</summary>
    private static Vector2[] StoneSlab() =>
        Hull(V(-0.5f, -0.82f), V(0.44f, -0.84f), V(0.55f, -0.6f), V(0.54f, 0.62f), V(0.4f, 0.84f), V(-0.38f, 0.85f), V(-0.54f, 0.66f), V(-0.55f, -0.66f));

    internal static VectorSprite Stone()
    {
        var p = new Pen("stone shield", Line);
        // The bevel faces below repeat some of these corners as literals, such as (-0.38, 0.85),
        // so moving a corner means editing them too.
        var slab = StoneSlab();
        p.Solid(Palette.Stone, slab);
        // Chiselled bevel: a lit top-left face, a shaded bottom-right one.
        p.Flat(Palette.Shine(Palette.Stone, 0.45f, 0.8f), Hull(V(-0.38f, 0.85f), V(-0.54f, 0.66f), V(-0.44f, 0.6f), V(-0.32f, 0.74f)));
        p.Flat(Palette.Shine(Palette.Stone, 0.3f, 0.7f), Hull(V(-0.32f, 0.74f), V(0.32f, 0.73f), V(0.4f, 0.84f), V(-0.38f, 0.85f)));
        p.Flat(Palette.Shadow(Palette.Stone, 0.82f), Hull(V(0.44f, -0.84f), V(0.55f, -0.6f), V(0.44f, -0.56f), V(0.36f, -0.72f)));
        p.Flat(Palette.Shadow(Palette.Stone, 0.82f), Hull(V(-0.5f, -0.82f), V(0.44f, -0.84f), V(0.36f, -0.72f), V(-0.4f, -0.7f)));
        p.Flat(Palette.Shine(Palette.Stone, 0.35f, 0.55f), Hull(V(-0.3f, 0.5f), V(-0.05f, 0.45f), V(-0.1f, 0.2f), V(-0.35f, 0.25f)));
        // Cracks.
        var crack = Palette.StoneDark;
        p.Stroke(0.05f, crack, V(0.2f, 0.73f), V(0.12f, 0.45f), V(0.22f, 0.22f), V(0.08f, -0.05f));
        // Starts at the third point of the crack above, so it reads as a branch.
        p.Stroke(0.035f, crack, V(0.22f, 0.22f), V(0.4f, 0.12f));
        p.Stroke(0.045f, crack, V(-0.42f, -0.15f), V(-0.2f, -0.25f), V(-0.26f, -0.48f));
        p.Stroke(0.03f, Palette.StoneLight.WithAlpha(0.7f), V(0.23f, 0.7f), V(0.16f, 0.45f), V(0.26f, 0.22f));
        // Moss in the low corner and along the top.
        p.Solid(Palette.Moss, Ellipse(V(-0.36f, -0.62f), 0.2f, 0.14f, 12));
        p.Solid(Palette.Moss, Ellipse(V(-0.16f, -0.7f), 0.16f, 0.1f, 12));
        p.Solid(Palette.Moss, Ellipse(V(0.3f, 0.78f), 0.14f, 0.08f, 10));
        p.Dot(V(-0.4f, -0.57f), 0.06f, Palette.Shine(Palette.Moss, 0.4f, 0.9f)).Dot(V(-0.19f, -0.67f), 0.045f, Palette.Shine(Palette.Moss, 0.4f, 0.9f));
        p.Dot(V(0.34f, -0.3f), 0.045f, Palette.StoneDark).Dot(V(-0.15f, 0.05f), 0.03f, Palette.StoneDark);
        return p.Build();
    }

    /// <summary>A heater shield: square shoulders, sides curving in to a point at the bottom.</summary>
    private static Vector2[] IronHeater()
    {
        // The rectangle spans y from -0.01 to 0.85; the filter drops its lower rounded corners and
        // leaves the shoulders.
        var top = RoundedRect(V(0, 0.42f), 1.1f, 0.86f, 0.16f, 3).Where(v => v.Y > 0.2f);
        // The arc bottoms out at 0.05 - 0.86 = -0.81, so the added point at -0.85 makes the tip.
        return Hull(top.Concat(Arc(V(0, 0.05f), 0.55f, 0.86f, 185, 355, 9)).Append(V(0, -0.85f)));
    }

    internal static VectorSprite Iron()
    {
        var p = new Pen("iron shield", Line);
        var shape = IronHeater();
        p.Solid(Palette.SteelDark, shape);
        // Shrinking to 0.9 leaves the dark shape showing as a rim, about 0.055 wide at the sides.
        p.Flat(Palette.Steel, Scale(shape, V(0, 0.02f), 0.9f));
        p.Flat(Palette.Shine(Palette.Steel, 0.5f, 0.8f), Hull(Scale(shape, V(0, 0.02f), 0.9f).Where(v => v.X < -0.02f)));
        // The top edge has no vertex between its rounded corners, so without the added point the
        // shade would begin near x = 0.35 instead of 0.18.
        p.Flat(Palette.Shadow(Palette.Steel, 0.9f), Hull(Scale(shape, V(0, 0.02f), 0.9f).Where(v => v.X > 0.18f).Append(V(0.18f, 0.78f))));
        p.Stroke(0.05f, Palette.SteelLight.WithAlpha(0.8f), V(-0.34f, 0.7f), V(-0.38f, 0.05f), V(-0.2f, -0.45f));
        // Rivets sit on every third vertex, so changing the segment counts in IronHeater moves
        // them.
        foreach (var v in Scale(shape, V(0, 0.02f), 0.82f).Where((_, i) => i % 3 == 0)) { p.Rivet(v, 0.035f); }
        // The boss: a domed steel centre with its own shine.
        p.Disc(V(0, 0.1f), 0.25f, Palette.Steel);
        // Offset down and right, while the next dot goes up and left, leaving a shaded crescent.
        // Its reach of about 0.24 stays within the 0.25 disc.
        p.Dot(V(0.03f, 0.07f), 0.2f, Palette.Shadow(Palette.Steel, 0.85f));
        p.Dot(V(-0.04f, 0.13f), 0.17f, Palette.Steel);
        p.Dot(V(-0.08f, 0.18f), 0.07f, Palette.SteelLight);
        return p.Build();
    }
}
