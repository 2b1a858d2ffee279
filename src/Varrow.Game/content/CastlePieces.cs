/*
 * Draws castle scenery by stacking simple shapes on a SpriteBuilder. Each drawing method extends
 * the builder and returns it, so pieces chain, and the order of calls matters: bases go down
 * first, then shading, lines and trim over them. Larger pieces reuse smaller ones, as Door and
 * LitWindow both build on Arch, and Rock fills the points that RockOutline computes. Positions are
 * in the caller's units with y growing upwards, while line widths and many insets are fixed, so a
 * piece does not simply scale with its size. The only shared state is the read-only palette.
 */
using System.Numerics;
using Varrow.Engine.Drawing;
using static Varrow.Content.SceneryDraw;

namespace Varrow.Content;

/// <summary>The palette and the building pieces of the castles: masonry, timber, banners, windows, roofs, rocks.</summary>
internal static class CastlePieces
{
    public static readonly Color StoneLight = Color.Hex(0xC2BCAE);
    public static readonly Color Stone = Color.Hex(0xA39C8D);
    public static readonly Color StoneDark = Color.Hex(0x7F786C);
    public static readonly Color StoneLine = Color.Hex(0x4B463E);
    public static readonly Color WoodLight = Color.Hex(0xB9824A);
    public static readonly Color Wood = Color.Hex(0x95622F);
    public static readonly Color WoodDark = Color.Hex(0x6A4322);
    public static readonly Color WoodLine = Color.Hex(0x3B2412);
    public static readonly Color Red = Color.Hex(0xB8333A);
    public static readonly Color RedDark = Color.Hex(0x7C1E27);
    public static readonly Color Blue = Color.Hex(0x3E5BA6);
    public static readonly Color BlueDark = Color.Hex(0x273D78);
    public static readonly Color Gold = Color.Hex(0xEDC04A);
    public static readonly Color GoldDark = Color.Hex(0xA8801D);
    public static readonly Color Opening = Color.Hex(0x2B2420);
    public static readonly Color Lamp = Color.Hex(0xFFD877);
    public static readonly Color LampGlow = Color.Hex(0xFFB646);
    /// <summary>
    /// Translucent overlays: they tint whatever fill lies beneath, so one pair shades walls and
    /// merlons of any colour.
    /// </summary>
    private static readonly Color Shadow = new(0.12f, 0.1f, 0.16f, 0.28f);
    private static readonly Color Light = new(1f, 0.98f, 0.9f, 0.18f);

    /// <summary>A masonry block between two corners: outlined, coursed stones, lit on the left, shaded on the right.</summary>
    public static SpriteBuilder StoneWall(this SpriteBuilder b, float x0, float y0, float x1, float y1, Color fill, float course = 0.8f)
    {
        b.Rect(x0, y0, x1, y1, fill, StoneLine, 0.12f);
        int row = 0;
        // Stopping 0.05 short of the top avoids a course line on top of the wall's own outline. A
        // wall 2.4 high with 0.8 courses gets lines at 0.8 and 1.6 only.
        for (float y = y0 + course; y < y1 - 0.05f; y += course, row++)
        {
            b.Stroke(0.05f, StoneLine.WithAlpha(0.55f), V(x0 + 0.08f, y), V(x1 - 0.08f, y));
            // Even rows start their joints at 0.75 and odd rows at 1.5, half a stone apart, so
            // joints never line up between neighbouring courses.
            float stone = 1.5f, start = x0 + (row % 2 == 0 ? stone * 0.5f : stone);
            for (float x = start; x < x1 - 0.3f; x += stone)
                b.Stroke(0.05f, StoneLine.WithAlpha(0.45f), V(x, y), V(x, MathF.Min(y + course, y1) - 0.02f));
        }
        // The shaded edge is 18% of the width, capped at 0.9 from a width of 5 upwards; the lit
        // edge reaches 60% as far. A wall 4 wide gets 0.72 of shade and light up to 0.432 from its
        // left side.
        float edge = MathF.Min(0.9f, (x1 - x0) * 0.18f);
        b.Rect(x0 + 0.06f, y0 + 0.06f, x0 + edge * 0.6f, y1 - 0.06f, Light);
        b.Rect(x1 - edge, y0 + 0.06f, x1 - 0.06f, y1 - 0.06f, Shadow);
        return b;
    }

    /// <summary>A row of merlons standing on <paramref name="y"/>, each <paramref name="width"/> wide, gaps between.</summary>
    public static SpriteBuilder Merlons(this SpriteBuilder b, float x0, float x1, float y, float width, float height, float gap, Color fill)
    {
        // Only whole merlons are placed, from the left, so any remainder stays bare at the right.
        // The 0.01 forgives float rounding: from 0 to 5 with width and gap 1, merlons start at 0,
        // 2 and 4, and the last ends flush. Width plus gap must be positive or the loop would not
        // advance.
        for (float x = x0; x + width <= x1 + 0.01f; x += width + gap)
        {
            // Reaching 0.05 below the line overlaps the wall top, so no gap shows between them.
            b.Rect(x, y - 0.05f, x + width, y + height, fill, StoneLine, 0.12f);
            b.Rect(x + width * 0.68f, y, x + width - 0.06f, y + height - 0.06f, Shadow);
        }
        return b;
    }

    /// <summary>A doorway or gate: a dark arch with an outlined frame of voussoir stones.</summary>
    public static SpriteBuilder Arch(this SpriteBuilder b, float cx, float y0, float halfWidth, float springY, Color inside, Color frame)
    {
        // The frame is the same shape as the opening grown by 0.3, and must be painted first so
        // the inside covers all but its rim. The curve starts at springY and the opening peaks at
        // springY + halfWidth. Keep springY at least halfWidth + 0.3 above y0, or the frame's
        // circle dips below the sill.
        b.Circle(V(cx, springY), halfWidth + 0.3f, frame, StoneLine, 0.1f);
        b.Rect(cx - halfWidth - 0.3f, y0, cx + halfWidth + 0.3f, springY, frame, StoneLine, 0.1f);
        b.Circle(V(cx, springY), halfWidth, inside);
        b.Rect(cx - halfWidth, y0, cx + halfWidth, springY, inside);
        return b;
    }

    /// <summary>A wooden door in an arch: planks, iron bands, a ring.</summary>
    public static SpriteBuilder Door(this SpriteBuilder b, float cx, float y0, float halfWidth, float springY)
    {
        b.Arch(cx, y0, halfWidth, springY, Wood, Stone);
        // Plank lines follow the curve of the arch by Pythagoras, ending 0.1 below it. With
        // halfWidth 1 they stand at -0.5, 0 and 0.5 from the centre and end 0.766, 0.9 and 0.766
        // above springY. Max keeps a slightly negative rounding result from turning the root into
        // NaN.
        for (float x = cx - halfWidth + halfWidth / 2f; x < cx + halfWidth - 0.1f; x += halfWidth / 2f)
            b.Stroke(0.06f, WoodLine.WithAlpha(0.7f), V(x, y0 + 0.05f), V(x, springY + MathF.Sqrt(MathF.Max(0, halfWidth * halfWidth - (x - cx) * (x - cx))) - 0.1f));
        b.Stroke(0.14f, StoneLine, V(cx - halfWidth + 0.05f, y0 + 0.7f), V(cx + halfWidth - 0.05f, y0 + 0.7f));
        b.Stroke(0.14f, StoneLine, V(cx - halfWidth + 0.05f, springY - 0.2f), V(cx + halfWidth - 0.05f, springY - 0.2f));
        b.Ring(V(cx + halfWidth * 0.5f, y0 + 1.3f), 0.16f, 0.06f, GoldDark);
        return b;
    }

    /// <summary>An arched window glowing with lamplight.</summary>
    public static SpriteBuilder LitWindow(this SpriteBuilder b, float cx, float y0, float halfWidth, float height, Color frame)
    {
        // Taking the arch's radius off the height puts its crown exactly at y0 + height: height 3
        // and halfWidth 0.8 give a spring 2.2 above the sill.
        float spring = y0 + height - halfWidth;
        // The glow goes down before the arch, so it spills around the frame without washing over
        // it.
        b.Glow(V(cx, y0 + height * 0.5f), halfWidth * 1.4f, halfWidth * 3.4f, LampGlow, 4, 0.08f);
        b.Arch(cx, y0, halfWidth, spring, Lamp, frame);
        b.Stroke(0.07f, WoodDark, V(cx, y0), V(cx, y0 + height));
        b.Stroke(0.07f, WoodDark, V(cx - halfWidth, spring - 0.15f), V(cx + halfWidth, spring - 0.15f));
        return b;
    }

    /// <summary>A narrow dark arrow slit.</summary>
    public static SpriteBuilder Slit(this SpriteBuilder b, float cx, float y0, float height) =>
        b.Rect(cx - 0.14f, y0, cx + 0.14f, y0 + height, Opening, StoneLine, 0.06f);

    /// <summary>A hanging banner with a swallowtail, a trim and a round emblem.</summary>
    public static SpriteBuilder Banner(this SpriteBuilder b, float cx, float top, float halfWidth, float length, Color cloth, Color clothDark, Color trim)
    {
        // The tails hang below the given length: top 10, length 4 and halfWidth 1 put the hem at 6
        // and the tail tips at 5.1.
        float bottom = top - length, notch = halfWidth * 0.9f;
        b.Stroke(0.16f, WoodDark, V(cx - halfWidth - 0.25f, top + 0.05f), V(cx + halfWidth + 0.25f, top + 0.05f));
        b.Rect(cx - halfWidth, bottom, cx + halfWidth, top, cloth, clothDark, 0.1f);
        // Two triangles, each deepest at its outer edge, leave the swallowtail notch between them;
        // they start 0.02 above the hem to overlap the cloth.
        b.Triangle(V(cx - halfWidth, bottom + 0.02f), V(cx, bottom + 0.02f), V(cx - halfWidth, bottom - notch), cloth, clothDark, 0.1f);
        b.Triangle(V(cx, bottom + 0.02f), V(cx + halfWidth, bottom + 0.02f), V(cx + halfWidth, bottom - notch), cloth, clothDark, 0.1f);
        b.Rect(cx + halfWidth * 0.45f, bottom, cx + halfWidth - 0.05f, top - 0.05f, clothDark.WithAlpha(0.45f));
        b.Stroke(0.1f, trim, V(cx - halfWidth + 0.16f, top - 0.2f), V(cx - halfWidth + 0.16f, bottom + 0.05f));
        b.Stroke(0.1f, trim, V(cx + halfWidth - 0.16f, top - 0.2f), V(cx + halfWidth - 0.16f, bottom + 0.05f));
        float ey = top - length * 0.4f;
        b.Circle(V(cx, ey), halfWidth * 0.5f, trim, GoldDark, 0.06f);
        b.Polygon(clothDark, V(cx, ey - halfWidth * 0.3f), V(cx + halfWidth * 0.22f, ey), V(cx, ey + halfWidth * 0.3f), V(cx - halfWidth * 0.22f, ey));
        return b;
    }

    /// <summary>A flag flying to the right from a pole standing on <paramref name="foot"/>.</summary>
    public static SpriteBuilder Flag(this SpriteBuilder b, Vector2 foot, float poleHeight, float flagLength, Color cloth, Color clothDark)
    {
        var top = foot + V(0, poleHeight);
        b.Stroke(0.14f, WoodDark, foot, top);
        // The cloth hangs between 0.05 and 1.15 below the pole's top whatever the pole height;
        // only its reach to the right follows flagLength.
        b.Polygon(cloth, clothDark, 0.08f, top + V(0.05f, -1.15f), top + V(flagLength * 0.5f, -1.0f), top + V(flagLength, -0.6f),
            top + V(flagLength * 0.5f, -0.25f), top + V(0.05f, -0.05f));
        b.Circle(top + V(0, 0.08f), 0.14f, Gold, GoldDark, 0.04f);
        return b;
    }

    /// <summary>A pointed roof over a tower, with a trimmed eave and a finial.</summary>
    public static SpriteBuilder ConeRoof(this SpriteBuilder b, float x0, float x1, float eaveY, float height, Color roof, Color roofDark, Color trim)
    {
        float cx = (x0 + x1) * 0.5f;
        var apex = V(cx, eaveY + height);
        b.Polygon(roof, roofDark, 0.12f, V(x0, eaveY), V(x1, eaveY), apex);
        b.Polygon(roofDark.WithAlpha(0.55f), V(cx + 0.1f, eaveY), V(x1, eaveY), apex);
        // Tile lines at a quarter, half and three quarters of the height, each end moved inwards
        // by the same share so it meets the slope. On a roof from 0 to 4, the middle line runs
        // from 1 to 3.
        for (float t = 0.25f; t < 0.9f; t += 0.25f)
            b.Stroke(0.05f, roofDark, V(x0 + (cx - x0) * t, eaveY + height * t), V(x1 - (x1 - cx) * t, eaveY + height * t));
        // Painted after the roof so the eave hides its base line, as the finial hides the tip.
        b.Rect(x0 - 0.1f, eaveY - 0.3f, x1 + 0.1f, eaveY + 0.05f, trim, GoldDark, 0.06f);
        b.Circle(apex, 0.22f, trim, GoldDark, 0.05f);
        return b;
    }

    /// <summary>
    /// A boulder whose flat top lies at <paramref name="top"/>, its foot sunk under the ground line. The same
    /// outline serves as its collider.
    /// </summary>
    public static Vector2[] RockOutline(float cx, float top, float halfWidth)
    {
        // The foot is fixed at -2.6, so all rocks share one ground and only the top varies; top
        // must lie above it. The points run counter-clockwise and stay convex for any positive
        // width and height. With top 2.4, h is 5 and the shoulders sit at -0.35 on the right and
        // 0.15 on the left.
        float w = halfWidth, foot = -2.6f, h = top - foot;
        return new[]
        {
            V(cx - w, foot), V(cx + w, foot), V(cx + 0.9f * w, foot + 0.45f * h),
            V(cx + 0.55f * w, top), V(cx - 0.45f * w, top), V(cx - 0.85f * w, foot + 0.55f * h),
        };
    }

    /// <summary>The boulder of <see cref="RockOutline"/>: lit top, shaded flank, a crack; a tall one wears grass.</summary>
    public static SpriteBuilder Rock(this SpriteBuilder b, float cx, float top, float halfWidth, bool grassy)
    {
        // These repeat RockOutline's foot and height. Change them together, or the flank, cap and
        // crack slide off the silhouette.
        float w = halfWidth, foot = -2.6f, h = top - foot;
        b.Polygon(Stone, StoneLine, 0.12f, RockOutline(cx, top, w));
        b.Polygon(StoneDark, V(cx + 0.35f * w, foot + 0.05f), V(cx + 0.97f * w, foot + 0.05f), V(cx + 0.87f * w, foot + 0.45f * h),
            V(cx + 0.52f * w, top - 0.3f));
        b.Polygon(StoneLight, V(cx - 0.45f * w, top - 0.02f), V(cx - 0.49f * w, top - 0.3f), V(cx + 0.57f * w, top - 0.3f), V(cx + 0.55f * w, top - 0.02f));
        b.Stroke(0.06f, StoneLine.WithAlpha(0.6f), V(cx - 0.25f * w, top - 0.35f), V(cx + 0.05f * w, foot + h * 0.55f), V(cx - 0.15f * w, foot + 0.4f));
        // The foot sinks into the turf, a pebble beside it.
        var turf = Color.Hex(0x5FA843);
        // Painted over the rock to bury its foot up to -2.0. The two bands overlap by 0.05 so no
        // seam shows, and the longer left side makes room for the pebble.
        b.Rect(cx - w - 0.9f, -2.75f, cx + w + 0.3f, -2.25f, turf);
        b.Rect(cx - w - 0.9f, -2.3f, cx + w + 0.3f, -2.0f, Color.Hex(0x7DC45A));
        b.Ellipse(V(cx - w - 0.25f, -1.95f), 0.55f, 0.35f, StoneDark, StoneLine, 0.1f, 16);
        // Tuft height comes from the sine of x, between 0.28 and 0.46, so it looks irregular yet
        // the same rock is drawn alike each time.
        for (float x = cx - w - 0.7f; x < cx + w + 0.2f; x += 0.32f)
            b.Triangle(V(x - 0.12f, -2.05f), V(x + 0.12f, -2.05f), V(x + 0.04f, -2.05f + 0.28f + 0.18f * MathF.Abs(MathF.Sin(x * 2.3f))), Color.Hex(0x6BB44B));
        if (grassy)
        {
            // The caller's flag decides this, not the rock's height. The grass rises up to 0.4
            // above top, beyond the outline's flat surface.
            var grass = turf;
            b.Polygon(grass, Color.Hex(0x3F7A2C), 0.08f, V(cx - 0.47f * w, top - 0.18f), V(cx + 0.56f * w, top - 0.18f), V(cx + 0.52f * w, top + 0.08f), V(cx - 0.44f * w, top + 0.08f));
            // Spacing is fixed, so wider rocks carry more tufts: two at halfWidth 1, four at 2.
            for (float x = cx - 0.38f * w; x < cx + 0.48f * w; x += 0.45f)
                b.Triangle(V(x - 0.1f, top + 0.05f), V(x + 0.1f, top + 0.05f), V(x + 0.05f, top + 0.4f), grass);
        }
        return b;
    }
}
