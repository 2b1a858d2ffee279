/*
 * Builds the vector sprites for fighters' armour, shields and ice shell, all from fixed
 * coordinates in world-sized units. Head and body pieces are chosen by grade: leather gives one
 * sprite, iron two, gold three, and any other grade an empty array, so callers can loop without a
 * null check. Each of those calls, and each call for a shield, builds new sprites, while the ice
 * shell is built once when the type initialises and then shared. Helmets take their curve from one
 * dome helper, and shields share one outline. Shapes are layered in call order: base first, then
 * highlights, seams and rivets on top.
 */
using System.Numerics;
using Varrow.Engine.Drawing;

namespace Varrow.Content.Fighters;

/// <summary>Armour pieces (one sprite each, so they break off one by one) and the three shields.</summary>
internal static class ArmorLook
{
    /// <summary>
    /// Taken from FighterLook so that armour outlines match the body beneath them; changing the
    /// colour there changes both.
    /// </summary>
    private static readonly Color Ink = FighterLook.Ink;
    private static readonly Color Leather = Color.Hex(0x8B5A2B), LeatherDark = Color.Hex(0x5E3A1A);
    /// <summary>
    /// These tints serve more than iron armour: the default shield is built from all three, and the
    /// wooden shield takes its band and boss from SteelDark, so a new tint shows there too.
    /// </summary>
    private static readonly Color Steel = Color.Hex(0xA7B0BA), SteelDark = Color.Hex(0x6B7480), SteelLight = Color.Hex(0xE3E8ED);
    /// <summary>
    /// GoldDark is a base colour as well as a shade: the cheek guard, pauldron and belt are filled
    /// with it, which sets them apart from the brighter helm and cuirass they sit beside.
    /// </summary>
    private static readonly Color Gold = Color.Hex(0xF2C230), GoldDark = Color.Hex(0xB8860B), GoldLight = Color.Hex(0xFFF0A8);
    private static readonly Color Gem = Color.Hex(0xE23A5C);

    /// <summary>
    /// Returns the upper half of a slightly flattened ellipse, running from (r, y0) over the top to
    /// (-r, y0); the polygon's closing edge then forms the flat brim. The radii passed in, 0.62 to
    /// 0.66, exceed the 0.55 radius of FighterLook.Head, so the helmet covers the skull. n must be
    /// at least 2, because the angle step divides by n - 1.
    /// </summary>
    private static Vector2[] Dome(float r, float y0, int n = 8)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // Dividing by n - 1 rather than n makes the last point land exactly on pi, so both
            // brim ends sit at y0. With the default 8 points the step is about 25.7 degrees, and
            // points 3 and 4 share the greatest height, giving the dome a short flat top.
            float a = MathF.PI * i / (n - 1);
            pts[i] = new Vector2(MathF.Cos(a) * r, y0 + MathF.Sin(a) * r * 0.95f);
        }
        return pts;
    }

    /// <summary>Head armour pieces of a grade (Leather 1, Iron 2, Gold 3), relative to the head's centre.</summary>
    public static VectorSprite[] HeadPieces(ArmorType grade) => grade switch
    {
        ArmorType.Leather => new[]
        {
            new SpriteBuilder("leatherCap").Polygon(Leather, Ink, 0.06f, Dome(0.62f, 0.02f))
                .Stroke(0.05f, LeatherDark, new Vector2(-0.5f, 0.2f), new Vector2(0.5f, 0.2f))
                .Stroke(0.04f, Color.Hex(0xD9A066), new Vector2(-0.3f, 0.35f), new Vector2(-0.15f, 0.45f), new Vector2(0, 0.5f)).Build(),
        },
        ArmorType.Iron => new[]
        {
            new SpriteBuilder("ironHelm").Polygon(Steel, Ink, 0.06f, Dome(0.64f, 0.0f))
                .Fill(SteelLight, new(-0.35f, 0.3f), new(-0.1f, 0.5f), new(-0.2f, 0.55f), new(-0.45f, 0.35f))
                .Circle(new Vector2(-0.45f, 0.12f), 0.05f, SteelDark).Circle(new Vector2(0.45f, 0.12f), 0.05f, SteelDark).Build(),
            new SpriteBuilder("ironNose").Polygon(SteelDark, Ink, 0.04f, new(0.28f, 0.05f), new(0.4f, 0.05f), new(0.38f, -0.32f), new(0.3f, -0.32f)).Build(),
        },
        ArmorType.Gold => new[]
        {
            new SpriteBuilder("goldHelm").Polygon(Gold, Ink, 0.06f, Dome(0.66f, 0.0f))
                .Fill(GoldLight, new(-0.35f, 0.3f), new(-0.1f, 0.52f), new(-0.2f, 0.57f), new(-0.45f, 0.35f))
                .Circle(new Vector2(0, 0.3f), 0.1f, Gem, Ink, 0.03f).Build(),
            new SpriteBuilder("goldCrest").Polygon(Color.Hex(0xD8282F), Ink, 0.05f, new(-0.1f, 0.6f), new(0.12f, 0.62f), new(-0.2f, 1.15f), new(-0.45f, 1.0f)).Build(),
            new SpriteBuilder("goldCheek").Polygon(GoldDark, Ink, 0.04f, new(0.05f, 0.0f), new(0.45f, 0.0f), new(0.35f, -0.42f), new(0.12f, -0.38f)).Build(),
        },
        _ => Array.Empty<VectorSprite>(),
    };

    /// <summary>Body armour pieces of a grade, relative to the trunk's origin (the pelvis, trunk up +y).</summary>
    public static VectorSprite[] BodyPieces(ArmorType grade) => grade switch
    {
        ArmorType.Leather => new[]
        {
            new SpriteBuilder("jerkin").Polygon(Leather, Ink, 0.06f, new(-0.36f, 0.15f), new(0.36f, 0.15f), new(0.33f, 1.55f), new(-0.33f, 1.55f))
                .Stroke(0.05f, Color.Hex(0xD9A066), new Vector2(0.05f, 0.3f), new Vector2(0.05f, 1.45f))
                .Stroke(0.09f, LeatherDark, new Vector2(-0.35f, 0.5f), new Vector2(0.35f, 0.5f)).Build(),
        },
        ArmorType.Iron => new[]
        {
            new SpriteBuilder("breastplate").Polygon(Steel, Ink, 0.06f, new(-0.38f, 0.8f), new(0.38f, 0.8f), new(0.36f, 1.6f), new(-0.36f, 1.6f))
                .Fill(SteelLight, new(-0.05f, 0.9f), new(0.12f, 0.9f), new(0.1f, 1.5f), new(-0.05f, 1.5f)).Build(),
            new SpriteBuilder("tasset").Polygon(SteelDark, Ink, 0.06f, new(-0.38f, 0.12f), new(0.38f, 0.12f), new(0.38f, 0.78f), new(-0.38f, 0.78f))
                .Circle(new Vector2(-0.25f, 0.45f), 0.05f, SteelLight).Circle(new Vector2(0.25f, 0.45f), 0.05f, SteelLight).Build(),
        },
        ArmorType.Gold => new[]
        {
            new SpriteBuilder("cuirass").Polygon(Gold, Ink, 0.06f, new(-0.4f, 0.7f), new(0.4f, 0.7f), new(0.38f, 1.6f), new(-0.38f, 1.6f))
                .Fill(GoldLight, new(-0.05f, 0.8f), new(0.14f, 0.8f), new(0.12f, 1.5f), new(-0.05f, 1.5f)).Build(),
            new SpriteBuilder("pauldron").Polygon(GoldDark, Ink, 0.05f, new(-0.35f, 1.45f), new(0.35f, 1.45f), new(0.3f, 1.8f), new(-0.3f, 1.8f)).Build(),
            new SpriteBuilder("gemBelt").Polygon(GoldDark, Ink, 0.05f, new(-0.4f, 0.2f), new(0.4f, 0.2f), new(0.4f, 0.55f), new(-0.4f, 0.55f))
                .Circle(new Vector2(0.05f, 0.37f), 0.11f, Gem, Ink, 0.03f).Build(),
        },
        _ => Array.Empty<VectorSprite>(),
    };

    /// <summary>A shield centred on its origin, about 1.7 tall and 1.1 wide.</summary>
    public static VectorSprite Shield(ShieldType type)
    {
        // Listed clockwise from the top left corner. The extremes are x = ±0.55 and y = ±0.85, and
        // the details added below are placed by hand to fit within them, so reshaping the outline
        // means checking each case again.
        Vector2[] outline = { new(-0.55f, 0.75f), new(0, 0.85f), new(0.55f, 0.75f), new(0.5f, -0.2f), new(0, -0.85f), new(-0.5f, -0.2f) };
        var b = new SpriteBuilder("shield" + type);
        switch (type)
        {
            case ShieldType.Wood:
                // The plank seams stop just short of the rim: at x = 0.18 the outline runs from
                // about y = 0.82 down to -0.62, and the seams from 0.8 to -0.55. The metal band
                // comes after them so that it crosses over the planks.
                b.Polygon(Color.Hex(0xA0652E), Ink, 0.08f, outline)
                 .Stroke(0.04f, Color.Hex(0x6E4220), new Vector2(-0.18f, 0.8f), new Vector2(-0.18f, -0.55f))
                 .Stroke(0.04f, Color.Hex(0x6E4220), new Vector2(0.18f, 0.8f), new Vector2(0.18f, -0.55f))
                 .Stroke(0.09f, SteelDark, new Vector2(-0.52f, 0.45f), new Vector2(0.52f, 0.45f))
                 .Circle(new Vector2(0, 0.1f), 0.12f, SteelDark, Ink, 0.03f);
                break;
            case ShieldType.Stone:
                // The pale facet goes on before the dark jagged line, which would otherwise be
                // partly hidden. The green patch is slightly see-through at 0.9 alpha, so it tints
                // the stone rather than replacing it.
                b.Polygon(Color.Hex(0x8E9096), Ink, 0.08f, outline)
                 .Fill(Color.Hex(0xB4B6BC), new(-0.45f, 0.7f), new(0, 0.78f), new(-0.05f, 0.3f), new(-0.42f, 0.25f))
                 .Stroke(0.04f, Color.Hex(0x4E5056), new Vector2(0.1f, 0.7f), new Vector2(0.0f, 0.2f), new Vector2(0.2f, -0.2f), new Vector2(0.05f, -0.5f))
                 .Ellipse(new Vector2(-0.25f, -0.3f), 0.18f, 0.09f, Color.Hex(0x6E9B4A, 0.9f));
                break;
            // Serves ShieldType.Iron and any value without a case of its own, so a newly added
            // type gets this steel look until it has a case.
            default:
                // The small highlight lies up and to the left of the boss centre, yet stays inside
                // it: its far edge is about 0.14 from that centre, against a radius of 0.2.
                b.Polygon(Steel, Ink, 0.08f, outline)
                 .Fill(SteelLight, new(-0.45f, 0.68f), new(-0.1f, 0.76f), new(-0.12f, 0.0f), new(-0.4f, -0.1f))
                 .Circle(new Vector2(0, 0.15f), 0.2f, SteelDark, Ink, 0.04f)
                 .Circle(new Vector2(-0.05f, 0.2f), 0.07f, SteelLight);
                break;
        }
        return b.Build();
    }

    /// <summary>A translucent ice shell around the standing figure.</summary>
    public static readonly VectorSprite Ice = new SpriteBuilder("ice")
        .Polygon(Color.Hex(0xBFEFFF, 0.45f), Color.Hex(0xE9FBFF, 0.8f), 0.06f,
            new(-0.9f, -0.1f), new(0.9f, -0.1f), new(1.05f, 2.5f), new(0.7f, 5.4f), new(0f, 5.8f), new(-0.75f, 5.3f), new(-1.05f, 2.4f))
        .Fill(Color.Hex(0xF4FDFF, 0.5f), new(-0.6f, 0.4f), new(-0.3f, 0.4f), new(-0.2f, 4.8f), new(-0.55f, 4.6f))
        .Build();
}
