/*
 * Builds the vector sprites for a fighter's body, weapons and arrows, and publishes the points
 * where bow and crossbow strings attach. Limbs are cached by length and accent colour, so equal
 * requests share one sprite; the other builders make a new one on each call. Outlined strokes are
 * made by drawing a wide ink line first and a narrower coloured line over it, so the order of
 * calls matters. The string tips are constants kept apart from the drawing code and have to agree
 * with the curves drawn there. An arrow is made of two sprites, shaft and head, which line up when
 * both get the same scale.
 */
using System.Numerics;
using Varrow.Engine.Drawing;

namespace Varrow.Content.Fighters;

/// <summary>
/// The sprites a fighter is dressed in. Limbs are drawn from their origin along +x, the trunk up +y from the
/// pelvis, the head around its centre; the accent colour tells the player's side from the enemy's.
/// </summary>
internal static class FighterLook
{
    public static readonly Color Ink = Color.Hex(0x1E1B24);
    /// <summary>
    /// Limb width, from which the trunk's spine (1.2 times, 0.288) and the limb's accent stripe
    /// (0.35 times, 0.084) are also derived.
    /// </summary>
    public const float Thickness = 0.24f;

    /// <summary>
    /// Entries are never removed, and the length is compared as an exact float, so a continuously
    /// varying length would add an entry for each value.
    /// </summary>
    private static readonly Dictionary<(float, uint), VectorSprite> limbs = new();

    /// <summary>
    /// The limb starts at the origin, so rotating its object swings it about the joint. The accent
    /// stripe covers 20% to 75% of the length, leaving bare ink at both joints. The returned sprite
    /// is shared with every caller that asks for the same key, so treat it as read-only.
    /// </summary>
    public static VectorSprite Limb(float length, Color accent)
    {
        var key = (length, Key(accent));
        if (limbs.TryGetValue(key, out var s)) return s;
        s = new SpriteBuilder("limb")
            .Stroke(Thickness, Ink, Vector2.Zero, new Vector2(length, 0))
            .Stroke(Thickness * 0.35f, accent.Shade(1.25f).WithAlpha(0.55f), new Vector2(length * 0.2f, 0.02f), new Vector2(length * 0.75f, 0.02f))
            .Build();
        limbs[key] = s;
        return s;
    }

    /// <summary>
    /// The spine reaches y = 1.9 while the coloured torso ends at 1.55, so the ink between them
    /// remains visible as the neck.
    /// </summary>
    public static VectorSprite Trunk(Color accent) => new SpriteBuilder("trunk")
        .Stroke(Thickness * 1.2f, Ink, Vector2.Zero, new Vector2(0, 1.9f))
        .Polygon(accent, Ink, 0.06f, new(-0.28f, 0.15f), new(0.28f, 0.15f), new(0.24f, 1.55f), new(-0.24f, 1.55f))
        .Fill(accent.Shade(1.3f), new(-0.06f, 0.25f), new(0.14f, 0.25f), new(0.12f, 1.45f), new(-0.04f, 1.45f))
        .Stroke(0.12f, accent.Shade(0.6f), new Vector2(-0.27f, 0.55f), new Vector2(0.27f, 0.55f))
        .Build();

    /// <summary>
    /// The eye and mouth sit at positive x, so the face looks right. The 0.55 radius is what the
    /// helmet domes in ArmorLook are sized to cover.
    /// </summary>
    public static VectorSprite Head(Color accent) => new SpriteBuilder("head")
        .Circle(Vector2.Zero, 0.55f, Color.Hex(0xF3D9B8), Ink, 0.09f)
        .Circle(new Vector2(-0.12f, 0.16f), 0.22f, Color.Hex(0xFFF1DF).WithAlpha(0.6f))
        .Circle(new Vector2(0.26f, 0.1f), 0.07f, Ink)
        .Stroke(0.06f, Ink, new Vector2(0.22f, -0.2f), new Vector2(0.38f, -0.16f))
        .Polygon(accent, Ink, 0.05f, new(-0.58f, 0.1f), new(-0.3f, 0.42f), new(0.1f, 0.56f), new(-0.5f, 0.45f))
        .Build();

    public static VectorSprite Bow(bool relic)
    {
        var wood = relic ? Color.Hex(0x5B3FA8) : Color.Hex(0x8A5A2B);
        var trim = relic ? Color.Hex(0x9FF3FF) : Color.Hex(0xC98F4E);
        // The trim below picks points 2 to 6 by index, the middle half of the bow from y = -0.8 to
        // 0.8. Another point count would move the trim off centre unless those indices change too.
        var pts = new Vector2[9];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = -1f + 2f * i / (pts.Length - 1);
            // t runs from -1 at the lower tip to 1 at the upper one in steps of 0.25. Abs keeps
            // the cubic term the same on both sides, so the limbs mirror each other: t = 0 gives
            // (0.45, 0), where the grip sits, t = 0.5 gives (0.325, 0.8), and t = ±1 gives (-0.1,
            // ±1.6).
            pts[i] = new Vector2(0.45f - 0.45f * t * t - 0.1f * MathF.Abs(t * t * t), 1.6f * t);
        }
        var b = new SpriteBuilder(relic ? "relicBow" : "bow")
            .Stroke(0.2f, Ink, pts)
            .Stroke(0.11f, wood, pts)
            .Stroke(0.05f, trim, pts[2], pts[3], pts[4], pts[5], pts[6])
            .Polygon(Color.Hex(0x3A2A1A), Ink, 0.04f, new(0.32f, -0.25f), new(0.58f, -0.25f), new(0.58f, 0.25f), new(0.32f, 0.25f));
        if (relic)
        {
            b.Circle(new Vector2(0.45f, 0), 0.13f, Color.Hex(0x7CF9FF), Ink, 0.04f)
             .Circle(new Vector2(0.45f, 0), 0.28f, Color.Hex(0x7CF9FF, 0.25f))
             .Circle(pts[0], 0.09f, trim).Circle(pts[^1], 0.09f, trim);
        }
        return b.Build();
    }

    /// <summary>Bow tips in the bow's local frame, where the string is tied.</summary>
    public static readonly Vector2 BowUpperTip = new(-0.1f, 1.6f);
    /// <summary>
    /// Both tips repeat the curve's end points in Bow, where 0.45 - 0.45 - 0.1 = -0.1. Change the
    /// curve and these must follow, or the string will hang off the wood.
    /// </summary>
    public static readonly Vector2 BowLowerTip = new(-0.1f, -1.6f);

    public static VectorSprite Crossbow() => new SpriteBuilder("crossbow")
        .Polygon(Color.Hex(0x6B4423), Ink, 0.06f, new(-0.9f, -0.12f), new(0.9f, -0.1f), new(0.9f, 0.1f), new(-0.9f, 0.14f))
        .Polygon(Color.Hex(0x4A2E17), Ink, 0.05f, new(-0.9f, -0.1f), new(-0.55f, -0.1f), new(-0.6f, -0.45f), new(-0.85f, -0.45f))
        .Stroke(0.2f, Ink, new Vector2(0.5f, -0.95f), new Vector2(0.85f, -0.4f), new Vector2(0.95f, 0), new Vector2(0.85f, 0.4f), new Vector2(0.5f, 0.95f))
        .Stroke(0.11f, Color.Hex(0x9AA3AD), new Vector2(0.5f, -0.95f), new Vector2(0.85f, -0.4f), new Vector2(0.95f, 0), new Vector2(0.85f, 0.4f), new Vector2(0.5f, 0.95f))
        .Circle(new Vector2(0.1f, 0), 0.08f, Color.Hex(0xC9A227))
        .Build();

    /// <summary>
    /// These two equal the first and last points of the crossbow's curved strokes and must move
    /// with them.
    /// </summary>
    public static readonly Vector2 CrossbowUpperTip = new(0.5f, 0.95f);
    public static readonly Vector2 CrossbowLowerTip = new(0.5f, -0.95f);

    /// <summary>
    /// Points along +x with the tip at 1.95. The wood stroke stops 0.02 short of the ink at each
    /// end, so the dark rim also closes the butt.
    /// </summary>
    public static VectorSprite Spear() => new SpriteBuilder("spear")
        .Stroke(0.16f, Ink, new Vector2(-1.8f, 0), new Vector2(1.45f, 0))
        .Stroke(0.08f, Color.Hex(0x9C6B3C), new Vector2(-1.78f, 0), new Vector2(1.43f, 0))
        .Polygon(Color.Hex(0xC7CED6), Ink, 0.05f, new(1.35f, -0.16f), new(1.95f, 0), new(1.35f, 0.16f), new(1.25f, 0))
        .Stroke(0.1f, Color.Hex(0xB8402E), new Vector2(1.15f, 0), new Vector2(1.3f, 0))
        .Build();

    /// <summary>
    /// Scale stretches positions and shaft widths, but the 0.03 feather outlines and the 0.02 gap
    /// from the centre line stay fixed. At scale 2 the shaft runs from -1.6 to 1.44.
    /// </summary>
    public static VectorSprite Arrow(float scale) => new SpriteBuilder("arrow")
        .Stroke(0.1f * scale, Ink, new Vector2(-0.8f * scale, 0), new Vector2(0.72f * scale, 0))
        .Stroke(0.05f * scale, Color.Hex(0xD9B27C), new Vector2(-0.78f * scale, 0), new Vector2(0.7f * scale, 0))
        .Polygon(Color.Hex(0xF2F2F2), Ink, 0.03f, new(-0.85f * scale, 0.02f), new(-0.55f * scale, 0.02f), new(-0.7f * scale, 0.2f * scale), new(-0.95f * scale, 0.2f * scale))
        .Polygon(Color.Hex(0xE04848), Ink, 0.03f, new(-0.95f * scale, -0.2f * scale), new(-0.7f * scale, -0.2f * scale), new(-0.55f * scale, -0.02f), new(-0.85f * scale, -0.02f))
        .Build();

    public static VectorSprite ArrowHead(BoltType kind, float scale)
    {
        var b = new SpriteBuilder("head" + kind);
        // Base, tip and half-width of the head. The base at 0.68 lies behind the shaft's end at
        // 0.72, so the two sprites overlap without a gap at equal scale.
        float x0 = 0.68f * scale, x1 = 1.02f * scale, w = 0.14f * scale;
        switch (kind)
        {
            case BoltType.Fire:
                b.Circle(new Vector2(x0 + 0.1f * scale, 0), 0.22f * scale, Color.Hex(0xFF9A2E, 0.35f))
                 .Polygon(Color.Hex(0xE8542B), Ink, 0.03f, new(x0, -w), new(x1, 0), new(x0, w))
                 .Fill(Color.Hex(0xFFD35A), new(x0 - 0.1f * scale, 0), new(x0 + 0.05f * scale, -0.08f * scale), new(x0 + 0.2f * scale, 0), new(x0 + 0.05f * scale, 0.18f * scale));
                break;
            case BoltType.Frost:
                b.Circle(new Vector2(x0 + 0.12f * scale, 0), 0.2f * scale, Color.Hex(0xBFF4FF, 0.35f))
                 .Polygon(Color.Hex(0x9BE7FF), Ink, 0.03f, new(x0, 0), new(x0 + 0.15f * scale, -w * 1.1f), new(x1 + 0.04f * scale, 0), new(x0 + 0.15f * scale, w * 1.1f))
                 .Fill(Color.Hex(0xF0FDFF), new(x0 + 0.12f * scale, 0), new(x0 + 0.18f * scale, -0.05f * scale), new(x1 - 0.05f * scale, 0), new(x0 + 0.18f * scale, 0.05f * scale));
                break;
            case BoltType.Piercing:
                // Longer and slimmer than the plain head: at scale 1 the tip reaches 1.14 instead
                // of 1.02, with a half-width of 0.084 instead of 0.14.
                b.Polygon(Color.Hex(0x3C4048), Ink, 0.03f, new(x0 - 0.05f * scale, -w * 0.6f), new(x1 + 0.12f * scale, 0), new(x0 - 0.05f * scale, w * 0.6f))
                 .Stroke(0.07f * scale, Color.Hex(0xD22B2B), new Vector2(x0 - 0.12f * scale, 0), new Vector2(x0 - 0.02f * scale, 0));
                break;
            default:
                b.Polygon(Color.Hex(0x9AA3AD), Ink, 0.03f, new(x0, -w), new(x1, 0), new(x0, w))
                 .Fill(Color.Hex(0xDDE3E8), new(x0 + 0.04f * scale, 0), new(x1 - 0.06f * scale, 0.01f), new(x0 + 0.04f * scale, w * 0.6f));
                break;
        }
        return b.Build();
    }

    /// <summary>
    /// Packs the colour into one integer, red in the top byte and alpha in the lowest, truncating
    /// each channel: (1, 0.5, 0, 1) becomes 0xFF7F00FF. Colours that truncate to the same bytes
    /// share a cached limb. Channels are expected within 0 to 1, since a larger value would spill
    /// into the neighbouring byte.
    /// </summary>
    private static uint Key(Color c) =>
        ((uint)(c.r * 255) << 24) | ((uint)(c.g * 255) << 16) | ((uint)(c.b * 255) << 8) | (uint)(c.a * 255);
}
